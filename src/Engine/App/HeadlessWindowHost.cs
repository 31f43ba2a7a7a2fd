using Engine.Hosting;

namespace Engine.App;

/// <summary>The window of a run without one: a size request becomes the runtime's size at the next frame.</summary>
public sealed class HeadlessWindowHost : IWindowHost
{
    public bool IsFullScreen { get; private set; }

    public string Title { get; set; } = "";

    public void RequestSize(int width, int height) => EngineRuntime.Current?.ScreenSize.Resize(width, height);

    public void SetFullScreen(bool fullScreen) => IsFullScreen = fullScreen;
}
