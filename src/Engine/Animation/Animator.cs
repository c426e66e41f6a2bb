/*
 * Drives transforms and sprite renderers from the curves, sprite tracks and events of one current
 * clip. Play looks up the objects the clip names, then shows time 0; from then on OnUpdate adds
 * scaled game time to Time, ClipTime folds that into the clip's range by its wrap mode, and Apply
 * writes the values and runs the events that came due. Sample takes the same path through Apply
 * without advancing. Targets are looked up in Bind alone, so a child added later is picked up by
 * the next Play.
 */
using Hotframe.Engine.Drawing;

namespace Hotframe.Engine;

/// <summary>
/// Plays animation clips on its object and the children the clips name, once per frame on game
/// time times <see cref="Speed"/>. One clip plays at a time; <see cref="Play(string)"/> starts one
/// from its beginning. Objects a clip names that do not exist are skipped.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds one entry per curve even when the object or its renderer was not found; Apply skips
    /// the nulls.
    /// </summary>
    private readonly List<(AnimationClip.CurveBinding Binding, Transform? Target, SpriteRenderer? Renderer)> bound = [];
    private readonly List<(AnimationClip.SpriteTrack Track, SpriteRenderer? Renderer)> boundSprites = [];
    /// <summary>
    /// Clip time up to which events have run. -1 lies before the clip's start, so an event at
    /// exactly 0 still counts as due.
    /// </summary>
    private float lastClipTime;

    public AnimationClip? CurrentClip { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds played of the current clip (keeps growing while it loops).</summary>
    public float Time { get; set; }

    public float Speed { get; set; } = 1;

    /// <summary>Plays this clip when the animator starts.</summary>
    public string? DefaultClip { get; set; }

    /// <summary>Raised when a clip that plays once reaches its end.</summary>
    public event Action<AnimationClip>? Finished;

    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clips[clip.Name] = clip;
    }

    public AnimationClip? GetClip(string name) => clips.GetValueOrDefault(name);

    /// <exception cref="ArgumentException">No clip of that name was added.</exception>
    public void Play(string name) =>
        Play(clips.GetValueOrDefault(name) ?? throw new ArgumentException("the animator has no clip named " + name, nameof(name)));

    /// <summary>
    /// A different clip already registered under this name stays registered, though the one passed
    /// in is played. IsPlaying and lastClipTime are set before Apply, because Apply(0) already runs
    /// the events at time 0 and a callback that calls Stop there must have the last word.
    /// </summary>
    public void Play(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clips.TryAdd(clip.Name, clip);
        CurrentClip = clip;
        Time = 0;
        lastClipTime = -1;
        IsPlaying = true;
        Bind(clip);
        Apply(0);
    }

    /// <summary>
    /// False while paused, even if the named clip is still the current one.
    /// </summary>
    public bool IsPlayingClip(string name) => IsPlaying && CurrentClip?.Name == name;

    public void Stop() => IsPlaying = false;

    public void Pause() => IsPlaying = false;

    /// <summary>
    /// Time is kept while halted, so playing goes on from where it was; without a current clip this
    /// does nothing.
    /// </summary>
    public void Resume() => IsPlaying = CurrentClip != null;

    /// <summary>Shows the current clip at a time without playing.</summary>
    public void Sample(float time)
    {
        if (CurrentClip == null)
            return;
        Time = time;
        Apply(ClipTime(CurrentClip, time));
    }

    protected internal override void OnStart()
    {
        // A clip played before the start wins over the default. The ContainsKey test lets an
        // unknown default name pass silently, where Play(string) would throw.
        if (CurrentClip == null && DefaultClip != null && clips.ContainsKey(DefaultClip))
            Play(DefaultClip);
    }

    protected internal override void OnUpdate()
    {
        if (!IsPlaying || CurrentClip is not { } clip)
            return;
        Time += Engine.Time.DeltaTime * Speed;
        float t = ClipTime(clip, Time);
        Apply(t);
        // Tests the running Time, not t, which is clamped to the clip. IsPlaying is cleared before
        // the event so that a handler can start the next clip and have it keep playing.
        if (clip.WrapMode == WrapMode.Once && Time >= clip.Length)
        {
            IsPlaying = false;
            Finished?.Invoke(clip);
        }
    }

    private static float ClipTime(AnimationClip clip, float time)
    {
        float length = clip.Length;
        // A remainder by zero would give NaN and spread into every animated value.
        if (length <= 0)
            return 0;
        switch (clip.WrapMode)
        {
            case WrapMode.Loop:
                // The remainder keeps the sign of the time, which a negative Speed can push below
                // 0: with length 2, time -0.5 gives -0.5, then 1.5.
                float r = time % length;
                return r < 0 ? r + length : r;
            case WrapMode.PingPong:
                // One period is there and back. With length 2, time 3 gives p = 3 and shows 4 - 3
                // = 1, on the way back.
                float p = time % (2 * length);
                if (p < 0) p += 2 * length;
                return p <= length ? p : 2 * length - p;
            // Once and ClampForever show the same frames; they differ in OnUpdate, which ends only
            // Once.
            default:
                return Math.Clamp(time, 0, length);
        }
    }

    private void Bind(AnimationClip clip)
    {
        bound.Clear();
        boundSprites.Clear();
        foreach (var binding in clip.Curves)
        {
            var target = Find(binding.Path);
            bound.Add((binding, target, target?.GetComponent<SpriteRenderer>()));
        }
        foreach (var track in clip.SpriteTracks)
            boundSprites.Add((track, Find(track.Path)?.GetComponent<SpriteRenderer>()));
    }

    /// <summary>
    /// An empty path means the animator's own object.
    /// </summary>
    private Transform? Find(string path) => path.Length == 0 ? Transform : Transform.Find(path);

    private void Apply(float t)
    {
        foreach (var (binding, target, renderer) in bound)
        {
            // Targets are kept from Bind, so one may have been destroyed since.
            if (target is null || target.IsDestroyed)
                continue;
            float v = binding.Curve.Evaluate(t);
            switch (binding.Property)
            {
                // Each curve replaces a single component and keeps the others, so X, Y and Z can
                // be animated by separate curves or left to other code.
                case AnimationClip.AnimatedProperty.PositionX: target.LocalPosition = target.LocalPosition with { X = v }; break;
                case AnimationClip.AnimatedProperty.PositionY: target.LocalPosition = target.LocalPosition with { Y = v }; break;
                case AnimationClip.AnimatedProperty.PositionZ: target.LocalPosition = target.LocalPosition with { Z = v }; break;
                case AnimationClip.AnimatedProperty.ScaleX: target.LocalScale = target.LocalScale with { X = v }; break;
                case AnimationClip.AnimatedProperty.ScaleY: target.LocalScale = target.LocalScale with { Y = v }; break;
                case AnimationClip.AnimatedProperty.ScaleZ: target.LocalScale = target.LocalScale with { Z = v }; break;
                case AnimationClip.AnimatedProperty.AngleX: target.LocalEulerAngles = target.LocalEulerAngles with { X = v }; break;
                case AnimationClip.AnimatedProperty.AngleY: target.LocalEulerAngles = target.LocalEulerAngles with { Y = v }; break;
                case AnimationClip.AnimatedProperty.AngleZ: target.LocalEulerAngles = target.LocalEulerAngles with { Z = v }; break;
                // What remains, the colour channels and Enabled, needs a renderer.
                default:
                    if (renderer is null || renderer.IsDestroyed)
                        break;
                    var c = renderer.Color;
                    switch (binding.Property)
                    {
                        case AnimationClip.AnimatedProperty.ColorR: renderer.Color = c with { R = v }; break;
                        case AnimationClip.AnimatedProperty.ColorG: renderer.Color = c with { G = v }; break;
                        case AnimationClip.AnimatedProperty.ColorB: renderer.Color = c with { B = v }; break;
                        case AnimationClip.AnimatedProperty.ColorA: renderer.Color = c with { A = v }; break;
                        // A curve has no on or off, so the value is cut at one half; exactly 0.5
                        // is off.
                        case AnimationClip.AnimatedProperty.Enabled: renderer.Enabled = v > 0.5f; break;
                    }
                    break;
            }
        }
        foreach (var (track, renderer) in boundSprites)
        {
            if (renderer is null || renderer.IsDestroyed)
                continue;
            // With a FrameTime of 0.25 and 4 frames, t = 0.6 shows index 2, and t = 1 computes 4
            // and is held at 3. The track needs at least one frame, since Clamp throws when its
            // maximum is -1.
            int frame = Math.Clamp((int)(t / track.FrameTime), 0, track.Frames.Length - 1);
            renderer.Sprite = track.Frames[frame];
        }
        // Stays after both loops: a callback may call Play, which refills the two lists, and
        // changing a list during its foreach throws.
        FireEvents(t);
    }

    // Events between the last shown time and this one run, in time order; a wrap runs those at the end first.
    private void FireEvents(float t)
    {
        var clip = CurrentClip!;
        if (clip.Events.Count == 0)
        {
            lastClipTime = t;
            return;
        }
        if (t < lastClipTime)
        {
            // In a loop of length 2 going from 1.9 to 0.1, this runs events after 1.9, then the
            // call below those up to 0.1. Looped time never equals the length, so an event placed
            // exactly at the end is reached here.
            Fire(clip, lastClipTime, clip.Length + 1);
            lastClipTime = -1;
        }
        Fire(clip, lastClipTime, t);
        lastClipTime = t;
    }

    /// <summary>
    /// The start is excluded and the end included, so neighbouring spans do not run an event twice.
    /// Callbacks run in the order of clip.Events.
    /// </summary>
    private static void Fire(AnimationClip clip, float after, float upTo)
    {
        foreach (var (time, callback) in clip.Events)
            if (time > after && time <= upTo)
                callback();
    }
}
