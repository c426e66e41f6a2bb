namespace Hotframe.Engine;

/// <summary>
/// A behaviour attached to a <see cref="GameObject"/>. The loop drives its steps: created when it
/// is added to an active object or its object first becomes active; enabled and disabled; started
/// before its first update; updated, fixed-stepped and late-updated every frame while enabled and
/// active; told of the application's pause; destroyed.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? gameObject;
    private bool enabled = true;

    internal bool created;
    internal bool enableCalled;
    internal bool started;
    private LoopSteps loopSteps;

    /// <summary>The per-frame steps besides the update that a kind of component has its own code for.</summary>
    [Flags]
    internal enum LoopSteps : byte
    {
        Known = 1,
        FixedUpdate = 2,
        LateUpdate = 4,
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, LoopSteps> stepsOfKind = new();

    /// <summary>
    /// Whether this component's kind overrides <paramref name="step"/>: the loop skips the empty
    /// base step of every other component, a call per component and frame that adds up over
    /// thousands of them.
    /// </summary>
    internal bool Overrides(LoopSteps step)
    {
        if (loopSteps == 0)
            loopSteps = stepsOfKind.GetOrAdd(GetType(), static kind => LoopSteps.Known
                | (Declares(kind, nameof(OnFixedUpdate)) ? LoopSteps.FixedUpdate : 0)
                | (Declares(kind, nameof(OnLateUpdate)) ? LoopSteps.LateUpdate : 0));
        return (loopSteps & step) != 0;
    }

    private static bool Declares(Type kind, string step) =>
        kind.GetMethod(step, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType
            is not { } declaring || declaring != typeof(Component);

    public GameObject GameObject =>
        gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached; add components with GameObject.AddComponent.");

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    /// <summary>A disabled component keeps its state but gets no updates.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            if (!created || IsDestroyed || gameObject is null || !gameObject.ActiveInHierarchy)
                return;
            if (value)
                CallEnable();
            else
                CallDisable();
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => enableCalled && !IsDestroyed;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    /// <summary>
    /// Starts a routine that runs across frames on this component, up to its first yield at once.
    /// It ends with the component, or when the object stops being active.
    /// </summary>
    public Coroutine StartCoroutine(System.Collections.IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed || gameObject is null || !gameObject.ActiveInHierarchy)
            throw new InvalidOperationException($"A routine cannot start on \"{gameObject?.Name}\": the object is not active.");
        var coroutine = new Coroutine(this, routine);
        World.Routines.Add(coroutine);
        coroutine.Advance();
        return coroutine;
    }

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine is not null && coroutine.Owner == this)
            coroutine.Stop();
    }

    public void StopAllCoroutines()
    {
        foreach (var coroutine in World.Routines)
            if (coroutine.Owner == this)
                coroutine.Stop();
    }

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnFixedUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnDestroy() { }

    internal void Attach(GameObject owner) => gameObject = owner;

    /// <summary>Creation and enabling when the object is (or becomes) active in the hierarchy.</summary>
    internal void Activate()
    {
        if (IsDestroyed)
            return;
        if (!created)
        {
            created = true;
            World.Invoke(this, static c => c.OnCreate());
        }
        if (enabled && !enableCalled && !IsDestroyed && GameObject.ActiveInHierarchy)
            CallEnable();
    }

    internal void Deactivate()
    {
        if (enableCalled)
            CallDisable();
        StopAllCoroutines();
    }

    private void CallEnable()
    {
        enableCalled = true;
        World.Invoke(this, static c => c.OnEnable());
    }

    private void CallDisable()
    {
        enableCalled = false;
        World.Invoke(this, static c => c.OnDisable());
    }
}
