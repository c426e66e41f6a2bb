using System.Numerics;

namespace Hotframe.Engine;

/// <summary>
/// What the keyboard and mouse did, as of this frame. The backend reports key and button states in
/// its input step; the state works out which went down or up since the previous frame.
/// </summary>
public sealed class InputState
{
    public const int MouseButtonCount = 3;

    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> down = new();
    private readonly HashSet<Key> up = new();
    private readonly bool[] buttonsHeld = new bool[MouseButtonCount];
    private readonly bool[] buttonsDown = new bool[MouseButtonCount];
    private readonly bool[] buttonsUp = new bool[MouseButtonCount];

    /// <summary>Mouse position in screen pixels, origin at the top left.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Mouse wheel movement this frame (positive: away from the user).</summary>
    public float MouseWheel { get; set; }

    /// <summary>Text typed this frame, for text fields.</summary>
    public string TypedText { get; set; } = "";

    /// <summary>Reports whether a key is held now; a change from the previous report counts as down or up this frame.</summary>
    public void SetKey(Key key, bool isHeld)
    {
        if (key == Key.None)
            return;
        if (isHeld && held.Add(key))
            down.Add(key);
        else if (!isHeld && held.Remove(key))
            up.Add(key);
    }

    public void SetMouseButton(int button, bool isHeld)
    {
        if ((uint)button >= MouseButtonCount)
            return;
        if (isHeld && !buttonsHeld[button])
            buttonsDown[button] = true;
        else if (!isHeld && buttonsHeld[button])
            buttonsUp[button] = true;
        buttonsHeld[button] = isHeld;
    }

    public bool IsHeld(Key key) => held.Contains(key);

    public bool WentDown(Key key) => down.Contains(key);

    public bool WentUp(Key key) => up.Contains(key);

    public bool IsButtonHeld(int button) => (uint)button < MouseButtonCount && buttonsHeld[button];

    public bool ButtonWentDown(int button) => (uint)button < MouseButtonCount && buttonsDown[button];

    public bool ButtonWentUp(int button) => (uint)button < MouseButtonCount && buttonsUp[button];

    /// <summary>Forgets this frame's transitions; the loop calls it before the backend's input step.</summary>
    internal void NextFrame()
    {
        down.Clear();
        up.Clear();
        Array.Clear(buttonsDown);
        Array.Clear(buttonsUp);
        MouseWheel = 0f;
        TypedText = "";
    }
}
