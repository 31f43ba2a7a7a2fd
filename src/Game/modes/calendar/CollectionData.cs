using Engine.Rendering;

/// <summary>One month of the medal collection window: its medal picture and its label.</summary>
public sealed class CollectionData(Sprite? medalImage, string monthText)
{
    private readonly Sprite? medalImage = medalImage;
    private readonly string monthText = monthText;

    public Sprite? MedalImage => medalImage;

    public string MonthText => monthText;
}
