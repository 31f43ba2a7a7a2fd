using System.Numerics;
using Engine.Hosting;

namespace Engine.Input;

/// <summary>Static view of the current runtime's input. The mouse stands for the primary touch.</summary>
public static class Input
{
    private static InputState S => EngineRuntime.Require().Input;

    /// <summary>Pointer in screen pixels, origin bottom-left.</summary>
    public static Vector3 MousePosition => new(S.PointerPosition, 0);

    public static bool GetMouseButton(int button) => S.GetButton(button);

    public static bool GetMouseButtonDown(int button) => S.GetButtonDown(button);

    public static bool GetMouseButtonUp(int button) => S.GetButtonUp(button);

    public static bool GetKey(KeyCode key) => S.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);

    /// <summary>Takes this frame's press of the key; see <see cref="InputState.TakeKeyDown"/>.</summary>
    public static bool TakeKeyDown(KeyCode key) => S.TakeKeyDown(key);

    public static bool AnyKeyDown => S.AnyKeyDown;

    public static float MouseScrollDelta => S.ScrollDelta;

    /// <summary>One touch while the primary button is held.</summary>
    public static int TouchCount => S.GetButton(0) ? 1 : 0;
}
