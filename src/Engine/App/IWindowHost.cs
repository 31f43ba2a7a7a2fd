namespace Engine.App;

/// <summary>What the engine may ask of the window it draws into; the drawing host implements it.</summary>
public interface IWindowHost
{
    /// <summary>Asks for a new client size in pixels; the runtime learns the real size through its screen size.</summary>
    void RequestSize(int width, int height);

    void SetFullScreen(bool fullScreen);

    string Title { get; set; }
}
