namespace Engine.App;

/// <summary>The operating system family the program runs on.</summary>
public enum AppPlatform
{
    Unknown = 0,
    Linux = 1,
    Windows = 2,
    MacOS = 3,
}
