/*
 * Forwards each query to the current InputState, whose down and up answers last until the loop
 * clears them at the next frame.
 */
using System.Numerics;

namespace Hotframe.Engine;

/// <summary>Keyboard and mouse as of the current frame. Mouse buttons: 0 left, 1 right, 2 middle.</summary>
public static class Input
{
    /// <summary>
    /// Each new GameLoop puts its own state here, so held keys don't carry over between loops.
    /// </summary>
    internal static InputState State { get; set; } = new();

    public static bool GetKey(Key key) => State.IsHeld(key);

    public static bool GetKeyDown(Key key) => State.WentDown(key);

    public static bool GetKeyUp(Key key) => State.WentUp(key);

    public static Vector2 MousePosition => State.MousePosition;

    public static float MouseWheel => State.MouseWheel;

    public static string TypedText => State.TypedText;

    /// <summary>
    /// A button outside 0 to 2 gives false, not an exception.
    /// </summary>
    public static bool GetMouseButton(int button) => State.IsButtonHeld(button);

    public static bool GetMouseButtonDown(int button) => State.ButtonWentDown(button);

    public static bool GetMouseButtonUp(int button) => State.ButtonWentUp(button);
}
