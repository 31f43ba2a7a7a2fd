namespace Game.Tests.SaveSystem;

/// <summary>What is wrong with one device file when a run starts.</summary>
public enum FileFault
{
    None = 0,
    Damaged = 1,
    Unreadable = 2,
    Missing = 3,
}
