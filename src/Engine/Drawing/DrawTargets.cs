namespace Hotframe.Engine.Drawing;

/// <summary>
/// The bookkeeping every backend shares: whether a frame is open, the stack of render textures
/// being drawn into, and per target the stack of clip rectangles (each one the intersection with
/// the one below). Misuse — drawing outside a frame, unbalanced ends — fails the same way with or
/// without a window, so headless tests catch it.
/// </summary>
internal sealed class DrawTargets
{
    private readonly Stack<Level> levels = new();

    // Levels let go of, kept with their clip stacks for the next frame's: a frame allocates none.
    private readonly Stack<Level> spare = new();

    public bool InFrame { get; private set; }

    /// <summary>The render texture drawn into now; null for the screen.</summary>
    public RenderTexture? Current => levels.Count > 0 ? levels.Peek().Target : null;

    /// <summary>The clip in force on the current target, or null when it is not clipped.</summary>
    public Rect? Clip => levels.Count > 0 && levels.Peek().Clips.Count > 0 ? levels.Peek().Clips.Peek() : null;

    public int Depth => levels.Count;

    /// <summary>The shader drawn through now, if any.</summary>
    public Shader? Shader { get; private set; }

    public void BeginFrame()
    {
        if (InFrame)
            throw new InvalidOperationException("BeginFrame called twice without EndFrame");
        if (levels.Count != 0)
            throw new InvalidOperationException("BeginFrame called while a render texture is still being drawn into");
        InFrame = true;
        levels.Push(Rent(null));
    }

    /// <summary>
    /// Closes the frame. Render textures or clips left open (a drawer that failed half-way) are
    /// closed with it and reported in the log, so that one faulty drawer cannot stop every later frame.
    /// </summary>
    public void EndFrame()
    {
        if (!InFrame)
            throw new InvalidOperationException("EndFrame called without BeginFrame");
        var openTargets = levels.Count - 1;
        var openClips = 0;
        foreach (var level in levels)
            openClips += level.Clips.Count;
        var openShader = Shader is null ? "" : $" and the shader {Shader.Name}";
        if (openTargets > 0 || openClips > 0 || Shader is not null)
            Log.Error($"frame ended with {openTargets} render texture(s), {openClips} clip(s){openShader} still open; they were closed");
        while (levels.TryPop(out var level))
            Return(level);
        Shader = null;
        InFrame = false;
    }

    public void RequireTarget(string operation)
    {
        if (levels.Count == 0)
            throw new InvalidOperationException($"{operation} needs an open frame or render texture");
    }

    /// <summary>The same check for a drawing call of the headless backend; its name is made only when it fails.</summary>
    public void RequireTarget(DrawCommandKind kind)
    {
        if (levels.Count == 0)
            RequireTarget($"Draw {kind}");
    }

    public void PushTarget(RenderTexture target)
    {
        ArgumentNullException.ThrowIfNull(target);
        RequireNoShader("BeginRenderTexture");
        ObjectDisposedException.ThrowIf(target.IsDestroyed, target);
        foreach (var level in levels)
            if (ReferenceEquals(level.Target, target))
                throw new InvalidOperationException("a render texture cannot be drawn into while it is already being drawn into");
        levels.Push(Rent(target));
    }

    /// <summary>Ends the current render texture; answers the target drawn into after it (null: the screen, or none).</summary>
    public RenderTexture? PopTarget()
    {
        if (levels.Count == 0 || levels.Peek().Target is null)
            throw new InvalidOperationException("EndRenderTexture called without BeginRenderTexture");
        RequireNoShader("EndRenderTexture");
        if (levels.Peek().Clips.Count != 0)
            throw new InvalidOperationException("EndRenderTexture called with a clip still pushed");
        Return(levels.Pop());
        return Current;
    }

    /// <summary>Whether a target remains after the pop: the screen of an open frame or an outer render texture.</summary>
    public bool HasTarget => levels.Count > 0;

    public Rect PushClip(Rect rect)
    {
        RequireTarget("PushClip");
        var clips = levels.Peek().Clips;
        var clip = clips.Count > 0 ? Intersect(clips.Peek(), rect) : Normalise(rect);
        clips.Push(clip);
        return clip;
    }

    /// <summary>Removes the top clip; answers the one in force after it, or null.</summary>
    public Rect? PopClip()
    {
        if (levels.Count == 0 || levels.Peek().Clips.Count == 0)
            throw new InvalidOperationException("PopClip called without PushClip");
        levels.Peek().Clips.Pop();
        return Clip;
    }

    public void BeginShader(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        ObjectDisposedException.ThrowIf(shader.IsDestroyed, shader);
        RequireTarget("BeginShader");
        RequireNoShader("BeginShader");
        Shader = shader;
    }

    public void EndShader()
    {
        if (Shader is null)
            throw new InvalidOperationException("EndShader called without BeginShader");
        Shader = null;
    }

    /// <summary>Checks that the screen itself is drawn into now, as a screen capture needs.</summary>
    public void RequireScreenLevel(string operation)
    {
        if (!InFrame || levels.Count != 1)
            throw new InvalidOperationException($"{operation} needs an open frame with no render texture open");
        RequireNoShader(operation);
    }

    private void RequireNoShader(string operation)
    {
        if (Shader is not null)
            throw new InvalidOperationException($"{operation} called while the shader {Shader.Name} is in use; end it first");
    }

    public static Rect Intersect(Rect a, Rect b)
    {
        a = Normalise(a);
        b = Normalise(b);
        var x = Math.Max(a.X, b.X);
        var y = Math.Max(a.Y, b.Y);
        var right = Math.Min(a.XMax, b.XMax);
        var bottom = Math.Min(a.YMax, b.YMax);
        return new Rect(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }

    private static Rect Normalise(Rect r) => new(
        r.Width < 0 ? r.X + r.Width : r.X, r.Height < 0 ? r.Y + r.Height : r.Y, Math.Abs(r.Width), Math.Abs(r.Height));

    private Level Rent(RenderTexture? target)
    {
        var level = spare.TryPop(out var kept) ? kept : new Level();
        level.Target = target;
        return level;
    }

    private void Return(Level level)
    {
        level.Target = null;
        level.Clips.Clear();
        spare.Push(level);
    }

    private sealed class Level
    {
        public RenderTexture? Target { get; set; }

        public Stack<Rect> Clips { get; } = new();
    }
}
