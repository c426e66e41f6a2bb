using Hotframe.Engine;

namespace Hotframe.Tweening;

/// <summary>
/// The component that advances every playing tween once per frame, on its own object kept across
/// scene changes, made with the first tween of a loop. Tweens advance in the order they were made;
/// a tween made during a frame first moves in the next one. A failure raised by a tween's callback
/// ends that tween's step only; the first one of the frame is raised again after every tween moved,
/// so the loop counts it as a failed step.
/// </summary>
internal sealed class TweenManager : Component
{
    private readonly List<Tween> tweens = new(256);
    private long lastFrame;

    internal static TweenManager? Current { get; private set; }

    internal static TweenManager Ensure()
    {
        if (Current is null || Current.IsDestroyed || Current.IsDestroyPending)
        {
            var holder = new GameObject("TweenManager");
            SceneManager.KeepAcrossScenes(holder);
            Current = holder.AddComponent<TweenManager>();
            Current.lastFrame = Time.FrameCount;
        }
        return Current;
    }

    internal List<Tween> Tweens => tweens;

    internal void Add(Tween tween) => tweens.Add(tween);

    protected override void OnUpdate() => Advance(Time.DeltaTime, Time.UnscaledDeltaTime, Time.FrameCount);

    internal void Advance(float gameDelta, float realDelta, long frame)
    {
        Exception? failure = null;
        int count = tweens.Count;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var tween = tweens[i];
            // A tween that went into a sequence is driven by the sequence from now on.
            bool alive = !tween.IsNested;
            if (alive && (tween.CreatedFrame <= lastFrame || !tween.IsActive))
            {
                try
                {
                    alive = tween.Advance(tween.IsIndependentUpdate ? realDelta : gameDelta);
                }
                catch (Exception e)
                {
                    if (failure == null) failure = e;
                    else Log.Exception(e);
                    alive = tween.IsActive;
                }
            }
            if (alive)
                tweens[kept++] = tween;
        }
        // Tweens made by callbacks during the walk stay, after the ones walked.
        int added = tweens.Count - count;
        for (int i = 0; i < added; i++)
            tweens[kept + i] = tweens[count + i];
        tweens.RemoveRange(kept + added, tweens.Count - kept - added);
        lastFrame = frame;
        if (failure != null)
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
    }

    protected override void OnDestroy()
    {
        tweens.Clear();
        if (ReferenceEquals(Current, this))
            Current = null;
    }
}
