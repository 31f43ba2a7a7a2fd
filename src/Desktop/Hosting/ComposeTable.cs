namespace Desktop.Hosting;

/// <summary>
/// The window system's library opens an input method as its video starts, and that reads the locale's table of
/// compose sequences: half a MiB of text parsed a character at a time, some 15 ms of the main thread before the
/// window. The game takes no typed text, so nothing would use the table; while the window system starts it reads
/// an empty one instead, and the environment is given back as it was for what the game starts later.
/// </summary>
internal static class ComposeTable
{
    public const string FileVariable = "XCOMPOSEFILE";

    /// <summary>Read as a table with no sequences in it.</summary>
    public const string EmptyTable = "/dev/null";

    /// <summary>Null when the player names a table of their own, which is left as it is.</summary>
    public static IDisposable? SkipWhileTheWindowOpens()
        => string.IsNullOrEmpty(NativeEnvironment.Get(FileVariable)) ? NativeEnvironment.SetUntilDisposed(FileVariable, EmptyTable) : null;
}
