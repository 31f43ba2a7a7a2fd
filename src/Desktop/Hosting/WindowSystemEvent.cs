namespace Desktop.Hosting;

/// <summary>What the window system did to the window itself; the framework passes on only resizes and focus.</summary>
internal enum WindowSystemEvent
{
    Shown,
    Hidden,
    Exposed,
    Resized,
    Minimized,
    Maximized,
    Restored,
}
