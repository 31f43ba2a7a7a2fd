/// <summary>Told true when a settings screen opens and false when it closes.</summary>
public delegate void MenuStatusListener(bool opened);
