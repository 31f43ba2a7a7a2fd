/*
 * Translates the key symbol that SdlEventWatch.Decode reads from a key event through one stateless
 * switch; a symbol without an entry becomes None, on which Decode drops the event.
 */
using Engine.Input;

namespace Desktop.Hosting;

/// <summary>The window system's key codes (SDL2 keycodes) in the engine's key codes.</summary>
internal static class SdlKeyMap
{
    // Keys without a character carry their scancode with this bit.
    private const int ScancodeKey = 1 << 30;

    /// <summary>
    /// The three ranges map by offset, so they need KeyCode's letters, digits and F1 to F12 each to
    /// be consecutive and ascending: 'c' gives A + 2, and ScancodeKey + 60 gives F1 + 2. Letters
    /// match in lower case only; 'A' (65) falls through to None.
    /// </summary>
    public static KeyCode ToKeyCode(int sym) => sym switch
    {
        >= 'a' and <= 'z' => KeyCode.A + (sym - 'a'),
        >= '0' and <= '9' => KeyCode.Alpha0 + (sym - '0'),
        >= ScancodeKey + 58 and <= ScancodeKey + 69 => KeyCode.F1 + (sym - (ScancodeKey + 58)),
        8 => KeyCode.Backspace,
        9 => KeyCode.Tab,
        13 or ScancodeKey + 88 => KeyCode.Return,
        27 => KeyCode.Escape,
        32 => KeyCode.Space,
        127 => KeyCode.Delete,
        ScancodeKey + 82 => KeyCode.UpArrow,
        ScancodeKey + 81 => KeyCode.DownArrow,
        ScancodeKey + 80 => KeyCode.LeftArrow,
        ScancodeKey + 79 => KeyCode.RightArrow,
        ScancodeKey + 74 => KeyCode.Home,
        ScancodeKey + 77 => KeyCode.End,
        ScancodeKey + 75 => KeyCode.PageUp,
        ScancodeKey + 78 => KeyCode.PageDown,
        ScancodeKey + 225 => KeyCode.LeftShift,
        ScancodeKey + 229 => KeyCode.RightShift,
        ScancodeKey + 224 => KeyCode.LeftControl,
        ScancodeKey + 228 => KeyCode.RightControl,
        ScancodeKey + 226 => KeyCode.LeftAlt,
        ScancodeKey + 230 => KeyCode.RightAlt,
        _ => KeyCode.None,
    };
}
