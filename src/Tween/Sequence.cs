namespace Hotframe.Tweening;

/// <summary>
/// Tweens and callbacks placed on one time line, played as one tween: <see cref="Append"/> puts a
/// tween after everything so far, <see cref="Join"/> beside the last appended one,
/// <see cref="Insert"/> at a time; intervals and callbacks go the same ways. A tween in a sequence
/// takes its start values when the sequence first reaches it. Add everything before the sequence
/// starts playing (the frame after it was made).
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> items = [];
    private float lastTime = -1;
    private float lastAppendStart;

    internal Sequence()
        : base(0)
    {
    }

    private readonly record struct Item(float Start, Tween? Tween, Action? Callback);

    public Sequence Append(Tween tween)
    {
        float at = Duration;
        Place(at, tween);
        lastAppendStart = at;
        return this;
    }

    /// <summary>Plays the tween together with the last appended one (from its start).</summary>
    public Sequence Join(Tween tween)
    {
        Place(lastAppendStart, tween);
        return this;
    }

    public Sequence Insert(float atPosition, Tween tween)
    {
        CheckTime(atPosition);
        Place(atPosition, tween);
        return this;
    }

    /// <summary>Moves everything later by the tween's span and puts the tween first.</summary>
    public Sequence Prepend(Tween tween)
    {
        Adopt(tween);
        Shift(tween.NestedSpan);
        items.Add(new Item(0, tween, null));
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        CheckTime(seconds);
        Duration += seconds;
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        CheckTime(seconds);
        Shift(seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        items.Add(new Item(Duration, null, callback ?? throw new ArgumentNullException(nameof(callback))));
        return this;
    }

    /// <summary>Runs the callback together with the start of the last appended tween.</summary>
    public Sequence JoinCallback(Action callback)
    {
        items.Add(new Item(lastAppendStart, null, callback ?? throw new ArgumentNullException(nameof(callback))));
        return this;
    }

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        CheckTime(atPosition);
        items.Add(new Item(atPosition, null, callback ?? throw new ArgumentNullException(nameof(callback))));
        Duration = Math.Max(Duration, atPosition);
        return this;
    }

    public Sequence PrependCallback(Action callback)
    {
        items.Add(new Item(0, null, callback ?? throw new ArgumentNullException(nameof(callback))));
        return this;
    }

    public override Tween SetRelative(bool relative = true)
    {
        foreach (var item in items)
            item.Tween?.SetRelative(relative);
        return base.SetRelative(relative);
    }

    private void Place(float at, Tween tween)
    {
        Adopt(tween);
        items.Add(new Item(at, tween, null));
        Duration = Math.Max(Duration, at + tween.NestedSpan);
    }

    private void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (HasStarted)
            throw new InvalidOperationException("a sequence takes tweens before it starts playing");
        if (ReferenceEquals(tween, this) || tween.IsNested || !tween.IsActive)
            throw new ArgumentException("a tween goes into one sequence, once, while it is alive", nameof(tween));
        if (tween.Elapsed > 0 || tween.IsComplete)
            throw new ArgumentException("a tween that already played cannot join a sequence", nameof(tween));
        tween.IsNested = true;
    }

    private void Shift(float by)
    {
        for (int i = 0; i < items.Count; i++)
            items[i] = items[i] with { Start = items[i].Start + by };
        lastAppendStart += by;
        Duration += by;
    }

    private static void CheckTime(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a place on a sequence is a finite number of seconds, 0 or more");
    }

    private protected override void Startup()
    {
        lastTime = -1;
    }

    private protected override void Reset()
    {
        // A restart loop begins again: every tween goes back to its start, the callbacks may run again.
        for (int i = items.Count - 1; i >= 0; i--)
            if (items[i].Tween is { HasStarted: true } tween)
                tween.SetNestedTime(0);
        lastTime = -1;
    }

    private protected override void Evaluate(float time, int loop)
    {
        // A callback that raises ends its own item's step only: the others still reach this time, and
        // the time is passed, so no callback runs twice. The first failure is raised at the end. A
        // callback that killed the sequence ends the walk: what comes after it neither moves nor completes.
        Exception? failure = null;
        bool forward = time >= lastTime;
        if (forward)
        {
            for (int i = 0; i < items.Count && IsActive; i++)
                Visit(items[i], time, forward, ref failure);
        }
        else
        {
            for (int i = items.Count - 1; i >= 0 && IsActive; i--)
                Visit(items[i], time, forward, ref failure);
        }
        lastTime = time;
        if (failure != null)
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
    }

    private void Visit(Item item, float time, bool forward, ref Exception? failure)
    {
        try
        {
            Visit(item, time, forward);
        }
        catch (Exception e)
        {
            if (failure == null) failure = e;
            else Hotframe.Engine.Log.Exception(e);
        }
    }

    private void Visit(Item item, float time, bool forward)
    {
        if (item.Tween is { } tween)
        {
            if (time < item.Start && !tween.HasStarted)
                return;
            tween.SetNestedTime(time - item.Start - tween.Delay);
            return;
        }
        if (forward && item.Start > lastTime && item.Start <= time)
            item.Callback!();
    }

    private protected override void KillNested()
    {
        foreach (var item in items)
            if (item.Tween is { } tween)
            {
                tween.IsNested = false;
                tween.Kill();
            }
    }
}
