/*
 * Copies raylib's keyboard, mouse and typed text into an InputState once per call to Poll. Keys
 * and buttons are reported in two steps, first any press since the last poll and then whether they
 * are down now, so a quick tap is still seen. The static collections are reused between polls, so
 * Poll must not run on two threads at once.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hotframe.Engine.Drawing.Raylib;

/// <summary>Reads raylib's keyboard and mouse into the engine's input state.</summary>
internal static class RaylibInput
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeys();

    private static readonly HashSet<KeyboardKey> pressed = [];

    /// <summary>
    /// The position is the engine's button number: 0 left, 1 right, 2 middle.
    /// </summary>
    private static readonly MouseButton[] buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    // Kept across polls: a frame without typing makes nothing.
    private static readonly System.Text.StringBuilder typed = new();

    public static void Poll(InputState state)
    {
        // A press and release between two frames still counts as gone down. Raylib's own "pressed"
        // test misses a tap that went down and up within one of its polls; its queue of pressed
        // keys keeps it.
        pressed.Clear();
        // Raylib returns 0 once its queue is empty. Reading takes keys out, so they are gathered
        // before the loop over Keys looks them up.
        for (var k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
            pressed.Add((KeyboardKey)k);
        foreach (var (key, raylibKey) in Keys)
        {
            if (pressed.Contains(raylibKey) || RL.IsKeyPressed(raylibKey))
                state.SetKey(key, true);
            // For a tap already released, this sets the key up again right after the line above
            // set it down.
            state.SetKey(key, RL.IsKeyDown(raylibKey));
        }
        state.MousePosition = RL.GetMousePosition();
        state.MouseWheel = RL.GetMouseWheelMove();
        // Stops at the shorter of the two, so neither the array nor the state is indexed past its
        // end.
        for (var i = 0; i < buttons.Length && i < InputState.MouseButtonCount; i++)
        {
            if (RL.IsMouseButtonPressed(buttons[i]))
                state.SetMouseButton(i, true);
            state.SetMouseButton(i, RL.IsMouseButtonDown(buttons[i]));
        }
        typed.Clear();
        // Characters are Unicode code points; those above U+FFFF become two chars.
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            typed.Append(char.ConvertFromUtf32(c));
        // Appends, so text from an earlier poll that has not been cleared is kept.
        if (typed.Length > 0)
            state.TypedText += typed.ToString();
    }

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var keys = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
        };
        // Relies on both enums numbering their letters in a row: offset 2 pairs C with C. The
        // digits and F1 to F12 below work the same way.
        for (var i = 0; i < 26; i++)
            keys.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++)
            keys.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++)
            keys.Add((Key.F1 + i, KeyboardKey.F1 + i));
        return [.. keys];
    }
}
