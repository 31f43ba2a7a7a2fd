using System.Runtime.InteropServices;

namespace Desktop.Hosting;

/// <summary>
/// The framework starts SDL's joystick, game-controller and haptic parts, which then look for new devices on every
/// event pump (a udev poll and a HID scan each frame). The game is played with the mouse and keyboard alone.
/// </summary>
internal static class SdlGamepads
{
    private const uint Joystick = 0x200;
    private const uint Haptic = 0x1000;
    private const uint GameController = 0x2000;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void QuitSubSystemCall(uint flags);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint WasInitCall(uint flags);

    /// <summary>Stops those parts, if they run.</summary>
    public static void Stop()
    {
        var quit = SdlLibrary.Function<QuitSubSystemCall>("SDL_QuitSubSystem");
        var wasInit = SdlLibrary.Function<WasInitCall>("SDL_WasInit");
        if (quit is null || wasInit is null || wasInit(GameController | Joystick | Haptic) == 0) return;
        // The controller part holds the joystick part, so it goes first.
        quit(GameController | Haptic);
        quit(Joystick);
    }
}
