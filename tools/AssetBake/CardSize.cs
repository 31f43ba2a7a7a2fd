namespace AssetBake;

/// <summary>
/// Pixel size of every card picture. The table shows a card one unit wide; the largest card of the 1280 x 720 layout
/// is about 102 x 153 pixels and of 1920 x 1080 about 153 x 229, so 240 x 360 keeps downscaling everywhere while
/// staying small on disk. The 2:3 shape matches the 1 x 1.5 unit card.
/// </summary>
public static class CardSize
{
    public const int Width = 240;
    public const int Height = 360;
    public const float CornerRadius = 17f;
}
