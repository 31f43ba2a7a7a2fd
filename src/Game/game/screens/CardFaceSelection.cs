using Engine;

/// <summary>Marks the card-face choice on a settings screen.</summary>
public sealed class CardFaceSelection : Behaviour;
