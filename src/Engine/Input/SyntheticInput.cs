using System.Numerics;

namespace Hotframe.Engine;

/// <summary>
/// Keys, pointer, text and pause fed by tests and scripts, in headless runs and in a window alike.
/// What is fed reaches <see cref="Input"/>, the UI and the components exactly as the same key,
/// click or minimize would: in a frame's input step, after the backend read the device.
/// </summary>
/// <remarks>
/// Feeds land in the next frame's input step. <see cref="Wait"/> moves later feeds on by whole
/// frames, so a sequence can be written at once:
/// <code>
/// SyntheticInput.Click(200, 120);   // pressed next frame, released the frame after
/// SyntheticInput.Wait(2);
/// SyntheticInput.TypeText("alice");
/// SyntheticInput.Wait(1);
/// SyntheticInput.TapKey(Key.Enter);
/// </code>
/// Each new loop starts with nothing fed.
/// </remarks>
public static class SyntheticInput
{
    private readonly record struct Feed(long Step, Action<InputState> Apply);

    private static readonly List<Feed> feeds = new();
    private static long step;
    private static long writeAt;

    /// <summary>True while a fed pause holds: the components were told <c>OnApplicationPause(true)</c>.</summary>
    public static bool IsPaused { get; private set; }

    /// <summary>Feeds not yet applied.</summary>
    public static int Pending => feeds.Count;

    /// <summary>Feeds written from now on land <paramref name="frames"/> frames after those written so far.</summary>
    public static void Wait(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        writeAt = Math.Max(writeAt, step + 1) + frames;
    }

    /// <summary>The key goes down and stays held until <see cref="ReleaseKey"/>.</summary>
    public static void PressKey(Key key) => Add(s => s.FeedKey(key, true));

    public static void ReleaseKey(Key key) => Add(s => s.FeedKey(key, false));

    /// <summary>Down and up in one frame: the key counts as gone down (and up) that frame and is not held after it.</summary>
    public static void TapKey(Key key) => Add(s =>
    {
        s.FeedKey(key, true);
        s.FeedKey(key, false);
    });

    /// <summary>Puts the pointer at a screen point (pixels, origin top left); it stays there until the real mouse moves.</summary>
    public static void MovePointer(float x, float y)
    {
        var point = CheckedPoint(x, y);
        Add(s => s.FeedPointer(point));
    }

    /// <summary>Presses a mouse button (0 left, 1 right, 2 middle) where the pointer is.</summary>
    public static void PressButton(int button = 0)
    {
        CheckButton(button);
        Add(s => s.FeedMouseButton(button, true));
    }

    public static void ReleaseButton(int button = 0)
    {
        CheckButton(button);
        Add(s => s.FeedMouseButton(button, false));
    }

    /// <summary>Moves the pointer to the point and presses the button there; it is released in the frame after.</summary>
    public static void Click(float x, float y, int button = 0)
    {
        var point = CheckedPoint(x, y);
        CheckButton(button);
        Add(s =>
        {
            s.FeedPointer(point);
            s.FeedMouseButton(button, true);
        });
        Add(s => s.FeedMouseButton(button, false), later: 1);
    }

    /// <summary>Turns the mouse wheel (positive: away from the user).</summary>
    public static void Scroll(float amount)
    {
        if (!float.IsFinite(amount))
            throw new ArgumentOutOfRangeException(nameof(amount), amount, "A wheel movement is a finite number.");
        Add(s => s.MouseWheel += amount);
    }

    /// <summary>Characters typed, as a text field receives them (no key presses).</summary>
    public static void TypeText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length > 0)
            Add(s => s.TypedText += text);
    }

    /// <summary>The application goes to the background, as when its window is minimized.</summary>
    public static void Pause() => Add(_ => IsPaused = true);

    /// <summary>The application comes back from a fed <see cref="Pause"/>.</summary>
    public static void Resume() => Add(_ => IsPaused = false);

    /// <summary>Forgets everything fed and not yet applied, and any fed pause.</summary>
    public static void Clear()
    {
        feeds.Clear();
        step = 0;
        writeAt = 0;
        IsPaused = false;
    }

    /// <summary>Applies what is due in this frame's input step, in the order it was fed.</summary>
    internal static void Apply(InputState state)
    {
        step++;
        if (feeds.Count == 0)
            return;
        var due = feeds.FindIndex(f => f.Step > step);
        if (due < 0)
            due = feeds.Count;
        for (var i = 0; i < due; i++)
            feeds[i].Apply(state);
        feeds.RemoveRange(0, due);
    }

    private static void Add(Action<InputState> apply, int later = 0)
    {
        var at = Math.Max(writeAt, step + 1) + later;
        // Kept in step order; feeds of the same step keep the order they were written in.
        var index = feeds.Count;
        while (index > 0 && feeds[index - 1].Step > at)
            index--;
        feeds.Insert(index, new Feed(at, apply));
    }

    private static Vector2 CheckedPoint(float x, float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y))
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y})", "A pointer position is two finite numbers.");
        return new Vector2(x, y);
    }

    private static void CheckButton(int button)
    {
        if ((uint)button >= InputState.MouseButtonCount)
            throw new ArgumentOutOfRangeException(nameof(button), button, "Mouse buttons are 0 (left), 1 (right) and 2 (middle).");
    }
}
