namespace AssetBake;

/// <summary>One pip of a number card: column -1, 0 or 1 and height 0 (top) to 1 (bottom) inside the pip field.</summary>
public readonly record struct PipSpot(int Column, float Row)
{
    /// <summary>Pips below the middle face the other way, as on a double-ended card.</summary>
    public bool UpsideDown => Row > 0.5f;
}
