using System.Numerics;

namespace Hotframe.Engine;

/// <summary>
/// What the keyboard and mouse did, as of this frame. The backend reports key and button states in
/// its input step; the state works out which went down or up since the previous frame.
/// </summary>
/// <remarks>
/// Keys and buttons have two sources: the device the backend reads, and input fed by tests and
/// scripts (<see cref="SyntheticInput"/>). A key is held while either source holds it, so a fed key
/// stays held in a window run although the real keyboard reports it up every frame, and the frame
/// sees one down and one up, as from a real key.
/// </remarks>
public sealed class InputState
{
    public const int MouseButtonCount = 3;

    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> deviceHeld = new();
    private readonly HashSet<Key> fedHeld = new();
    private readonly HashSet<Key> down = new();
    private readonly HashSet<Key> up = new();
    private readonly bool[] buttonsHeld = new bool[MouseButtonCount];
    private readonly bool[] deviceButtons = new bool[MouseButtonCount];
    private readonly bool[] fedButtons = new bool[MouseButtonCount];
    private readonly bool[] buttonsDown = new bool[MouseButtonCount];
    private readonly bool[] buttonsUp = new bool[MouseButtonCount];
    private Vector2 devicePointer;
    private Vector2? fedPointer;

    /// <summary>
    /// Mouse position in screen pixels, origin at the top left. A fed position holds until the
    /// device reports the mouse somewhere else.
    /// </summary>
    public Vector2 MousePosition
    {
        get => fedPointer ?? devicePointer;
        set
        {
            if (value == devicePointer)
                return;
            devicePointer = value;
            fedPointer = null;
        }
    }

    /// <summary>Mouse wheel movement this frame (positive: away from the user).</summary>
    public float MouseWheel { get; set; }

    /// <summary>Text typed this frame, for text fields.</summary>
    public string TypedText { get; set; } = "";

    /// <summary>Reports whether a key is held now; a change from the previous report counts as down or up this frame.</summary>
    public void SetKey(Key key, bool isHeld) => SetKey(deviceHeld, key, isHeld);

    public void SetMouseButton(int button, bool isHeld) => SetButton(deviceButtons, button, isHeld);

    internal void FeedKey(Key key, bool isHeld) => SetKey(fedHeld, key, isHeld);

    internal void FeedMouseButton(int button, bool isHeld) => SetButton(fedButtons, button, isHeld);

    internal void FeedPointer(Vector2 position) => fedPointer = position;

    public bool IsHeld(Key key) => held.Contains(key);

    public bool WentDown(Key key) => down.Contains(key);

    public bool WentUp(Key key) => up.Contains(key);

    public bool IsButtonHeld(int button) => (uint)button < MouseButtonCount && buttonsHeld[button];

    public bool ButtonWentDown(int button) => (uint)button < MouseButtonCount && buttonsDown[button];

    public bool ButtonWentUp(int button) => (uint)button < MouseButtonCount && buttonsUp[button];

    private void SetKey(HashSet<Key> source, Key key, bool isHeld)
    {
        if (key == Key.None)
            return;
        if (isHeld)
            source.Add(key);
        else
            source.Remove(key);
        var now = deviceHeld.Contains(key) || fedHeld.Contains(key);
        if (now && held.Add(key))
            down.Add(key);
        else if (!now && held.Remove(key))
            up.Add(key);
    }

    private void SetButton(bool[] source, int button, bool isHeld)
    {
        if ((uint)button >= MouseButtonCount)
            return;
        source[button] = isHeld;
        var now = deviceButtons[button] || fedButtons[button];
        if (now && !buttonsHeld[button])
            buttonsDown[button] = true;
        else if (!now && buttonsHeld[button])
            buttonsUp[button] = true;
        buttonsHeld[button] = now;
    }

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
