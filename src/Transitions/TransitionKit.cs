using Hotframe.Engine;
using Hotframe.Engine.Drawing;

namespace Hotframe.Transitions;

/// <summary>
/// Runs screen transitions, one at a time: <see cref="Start"/> hands over an effect, which the kit drives
/// over the following frames, drawn over everything else, and announces with two class-wide events. A
/// transition started while another runs waits for it to complete and then begins, so transitions run in
/// the order they were started.
/// </summary>
/// <remarks>
/// Time is real time (a paused game still finishes its transition). Events are raised in the frame's
/// update, never while drawing, so handlers may change the scene. Headless, nothing is drawn and the
/// timing and events are the same.
/// </remarks>
public static class TransitionKit
{
    /// <summary>At most this many transitions wait behind the running one; later starts are refused.</summary>
    public const int MaxWaiting = 16;

    private static readonly Queue<TransitionEffect> waiting = new();
    private static TransitionDriver? driver;

    // True while the complete handlers run: nothing is drawn then, yet a start from a handler still
    // waits behind the transitions started before it.
    private static bool completing;

    // Shaders let go of while a transition still draws with them: disposed when the last such completes.
    private static readonly List<Shader> retiring = new();

    static TransitionKit() => SceneManager.WorldReset += Reset;

    /// <summary>The screen is fully covered: the moment to change the scene.</summary>
    public static event Action? ScreenObscured;

    /// <summary>The transition is over and nothing of it is drawn any more.</summary>
    public static event Action? TransitionComplete;

    /// <summary>The transition being drawn, or null.</summary>
    public static TransitionEffect? Current => driver is { IsDestroyed: false } d ? d.Effect : null;

    public static bool IsRunning => Current is not null;

    /// <summary>Transitions started but waiting for the running one.</summary>
    public static int WaitingCount => waiting.Count;

    /// <summary>
    /// Starts <paramref name="effect"/> now, or after the transitions already started. False (with a
    /// warning) when <see cref="MaxWaiting"/> transitions are already waiting.
    /// </summary>
    public static bool Start(TransitionEffect effect)
    {
        ArgumentNullException.ThrowIfNull(effect);
        if (IsRunning || completing)
        {
            if (waiting.Count >= MaxWaiting)
            {
                Log.Warning($"{effect} is refused: {MaxWaiting} transitions are already waiting");
                return false;
            }
            waiting.Enqueue(effect);
            return true;
        }
        Driver().Begin(effect);
        return true;
    }

    /// <summary>
    /// Disposes <paramref name="shader"/> as soon as no transition draws with it: at once when neither the
    /// running transition nor a waiting one has it, otherwise when the last of those has completed. For
    /// owners that replace or drop a shader a transition may still be using.
    /// </summary>
    public static void DisposeWhenUnused(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        if (!Uses(shader))
            shader.Dispose();
        else if (!retiring.Contains(shader))
            retiring.Add(shader);
    }

    /// <summary>True while the running transition or one waiting to run draws with <paramref name="shader"/>.</summary>
    public static bool Uses(Shader shader)
    {
        if (ReferenceEquals(Current?.Shader, shader))
            return true;
        foreach (var effect in waiting)
            if (ReferenceEquals(effect.Shader, shader))
                return true;
        return false;
    }

    /// <summary>Called by the driver when its transition has completed: the next waiting one begins.</summary>
    internal static void Completed()
    {
        completing = true;
        try
        {
            Raise(TransitionComplete, "complete");
        }
        finally
        {
            completing = false;
        }
        if (!IsRunning && waiting.TryDequeue(out var next))
            Driver().Begin(next);
        for (var i = retiring.Count - 1; i >= 0; i--)
        {
            if (Uses(retiring[i]))
                continue;
            retiring[i].Dispose();
            retiring.RemoveAt(i);
        }
    }

    internal static void Obscured() => Raise(ScreenObscured, "screen obscured");

    private static TransitionDriver Driver()
    {
        if (driver is { IsDestroyed: false })
            return driver;
        var holder = new GameObject("Transitions");
        SceneManager.KeepAcrossScenes(holder);
        return driver = holder.AddComponent<TransitionDriver>();
    }

    /// <summary>Calls every handler; one that fails is logged and the others still run.</summary>
    private static void Raise(Action? handlers, string moment)
    {
        if (handlers is null)
            return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler).Invoke();
            }
            catch (Exception e)
            {
                Log.Warning($"a transition {moment} handler failed");
                Log.Exception(e);
            }
        }
    }

    private static void Reset()
    {
        waiting.Clear();
        driver = null;
        completing = false;
        // The loop ended (or begins): no transition draws any more.
        foreach (var shader in retiring)
            shader.Dispose();
        retiring.Clear();
    }
}
