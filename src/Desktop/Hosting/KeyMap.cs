/*
 * Translates the framework's key values into the engine's by a stateless switch; MonoGameInput
 * uses it when it polls the keyboard, and posts nothing for a key that comes out as None.
 */
using Engine.Input;
using Microsoft.Xna.Framework.Input;

namespace Desktop.Hosting;

/// <summary>The window's keys in the engine's key codes.</summary>
public static class KeyMap
{
    /// <summary>
    /// Letters, digits and F1 to F12 map by offset, so KeyCode must keep each run consecutive and
    /// in the same order as Keys: D7 is D0 + 7 and gives Alpha0 + 7. Keys without an arm, such as
    /// F13 or the number pad's, give None rather than throw.
    /// </summary>
    public static KeyCode ToKeyCode(Keys key) => key switch
    {
        >= Keys.A and <= Keys.Z => KeyCode.A + (key - Keys.A),
        >= Keys.D0 and <= Keys.D9 => KeyCode.Alpha0 + (key - Keys.D0),
        >= Keys.F1 and <= Keys.F12 => KeyCode.F1 + (key - Keys.F1),
        Keys.Back => KeyCode.Backspace,
        Keys.Tab => KeyCode.Tab,
        Keys.Enter => KeyCode.Return,
        Keys.Escape => KeyCode.Escape,
        Keys.Space => KeyCode.Space,
        Keys.Delete => KeyCode.Delete,
        Keys.Up => KeyCode.UpArrow,
        Keys.Down => KeyCode.DownArrow,
        Keys.Left => KeyCode.LeftArrow,
        Keys.Right => KeyCode.RightArrow,
        Keys.Home => KeyCode.Home,
        Keys.End => KeyCode.End,
        Keys.PageUp => KeyCode.PageUp,
        Keys.PageDown => KeyCode.PageDown,
        Keys.LeftShift => KeyCode.LeftShift,
        Keys.RightShift => KeyCode.RightShift,
        Keys.LeftControl => KeyCode.LeftControl,
        Keys.RightControl => KeyCode.RightControl,
        Keys.LeftAlt => KeyCode.LeftAlt,
        Keys.RightAlt => KeyCode.RightAlt,
        _ => KeyCode.None,
    };
}
