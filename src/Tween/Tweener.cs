namespace Hotframe.Tweening;

/// <summary>
/// A tween of one value read and written through a getter and a setter: from the value it finds
/// when it starts (or a given value, see <see cref="From(bool)"/>) to an end value.
/// </summary>
public sealed class Tweener<T> : Tween
{
    private static readonly ValueMath<T> math = ValueMath<T>.Default;

    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private T endValue;
    private T startValue = default!;
    private T change = default!;
    private T resolvedEnd = default!;
    private bool isFrom;
    private T fromValue = default!;
    private bool fromRelative;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration)
        : base(duration)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.endValue = endValue;
    }

    /// <summary>Rounds the value to whole numbers on every change.</summary>
    public bool Snapping { get; private set; }

    public T StartValue => startValue;

    public T EndValue => endValue;

    public Tweener<T> SetSnapping(bool snapping = true)
    {
        Snapping = snapping;
        return this;
    }

    /// <summary>
    /// Turns the tween around: it goes from the end value it was given to the value it finds now.
    /// The given value is applied at once. <paramref name="relative"/>: the given value is an offset from the current one.
    /// </summary>
    public Tweener<T> From(bool relative = false)
    {
        if (HasStarted)
            throw new InvalidOperationException("a tween is turned into a from tween before it starts");
        isFrom = true;
        fromValue = endValue;
        fromRelative = relative || IsRelative;
        EnsureStarted();
        setter(Shape(startValue));
        return this;
    }

    /// <summary>Like <see cref="From(bool)"/>, from a value given here.</summary>
    public Tweener<T> From(T value, bool relative = false)
    {
        endValue = value;
        return From(relative);
    }

    /// <summary>Changes the end value; <paramref name="fromCurrent"/> also takes the start value anew.</summary>
    public Tweener<T> ChangeEndValue(T value, bool fromCurrent = false)
    {
        endValue = value;
        if (HasStarted)
        {
            if (fromCurrent)
                startValue = getter();
            resolvedEnd = IsRelative ? math.Add(startValue, value) : value;
            change = math.Subtract(resolvedEnd, startValue);
        }
        return this;
    }

    private protected override void Startup()
    {
        T current = getter();
        if (isFrom)
        {
            startValue = fromRelative ? math.Add(current, fromValue) : fromValue;
            endValue = resolvedEnd = current;
            change = math.Subtract(current, startValue);
            return;
        }
        startValue = current;
        resolvedEnd = IsRelative ? math.Add(current, endValue) : endValue;
        change = math.Subtract(resolvedEnd, current);
    }

    private protected override void Evaluate(float time, int loop)
    {
        float progress = EasedAt(time);
        if (LoopType == LoopType.Incremental && loop > 0)
        {
            setter(Shape(math.Lerp(math.Add(startValue, math.Scale(change, loop)), change, progress)));
            return;
        }
        // The ends are set as they are, so that a finished tween holds its end value exactly.
        setter(Shape(progress == 0 ? startValue : progress == 1 ? resolvedEnd : math.Lerp(startValue, change, progress)));
    }

    private T Shape(T value) => Snapping ? math.Round(value) : value;
}
