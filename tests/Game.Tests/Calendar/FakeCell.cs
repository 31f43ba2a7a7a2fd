using Engine.Rendering;

namespace Game.Tests.Calendar;

/// <summary>What a fake calendar view was told about one cell.</summary>
public sealed class FakeCell
{
    public bool Visible, Playable, Completed, Halo;
    public int Day = -1;
    public Sprite? Sprite;
    public int GoldMedals;
}
