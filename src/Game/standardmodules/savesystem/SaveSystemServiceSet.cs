using Engine.Storage;

namespace StandardModules.SaveSystem;

/// <summary>What the save-file manager and its local store take from the program: where, under what key, and whom to tell.</summary>
public sealed record SaveSystemServiceSet
{
    /// <summary>The folder of the device files.</summary>
    public required string Folder { get; init; }

    /// <summary>The key the device files are encrypted under.</summary>
    public required string Password { get; init; }

    /// <summary>The program clock in UTC ticks, stamped into "meta" at each save.</summary>
    public required Func<long> UtcNowTicks { get; init; }

    /// <summary>The app version stamped into "meta" at each save.</summary>
    public required Func<string> AppVersion { get; init; }

    /// <summary>Receives the texts of save and load failure alerts.</summary>
    public required Action<string> Alerts { get; init; }

    /// <summary>Asks the attribution service for its install id, which every alert carries; the answer may come later.</summary>
    public required Action<Action<string>> InstallId { get; init; }

    /// <summary>The signed-in user's id, carried by every alert; empty while no one is signed in.</summary>
    public required Func<string> UserId { get; init; }

    /// <summary>The device files' operations.</summary>
    public required IDeviceFiles Files { get; init; }

    /// <summary>Tells the player, without stopping play, that progress is not being saved.</summary>
    public required ISaveProblemNotice Notice { get; init; }

    /// <summary>
    /// Seconds of real time a file may stay dirty before it is written on its own. Pause and quit are not the only
    /// ends of a desktop process: a crash or a kill must not take the last minutes of play with it.
    /// </summary>
    public double SettleSaveSeconds { get; init; } = 1.0;
}
