using Engine;
using Engine.App;
using Engine.Input;

namespace standardmodules.Utils;

/// <summary>Polls the back key, which is the escape key here.</summary>
public sealed class MenuInputManager : Behaviour
{
    public static bool BackPress() => Input.GetKeyDown(KeyCode.Escape);

    public void QuitGame() => Application.Quit();

    public void QuitGamePopup()
    {
    }

    protected override void Update() => BackPress();
}
