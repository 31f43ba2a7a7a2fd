using Engine;

/// <summary>Marks the card-back choice on a settings screen.</summary>
public sealed class CardBackSelection : Behaviour;
