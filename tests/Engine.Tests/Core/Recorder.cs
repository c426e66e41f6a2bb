/*
 * Logs each lifecycle call a component receives as "name.step" in one static list, so tests can
 * compare the order of calls across objects.
 */
using Hotframe.Engine;

namespace Hotframe.Engine.Tests.Core;

/// <summary>A component that writes every step it is given into a shared journal.</summary>
public class Recorder : Component
{
    /// <summary>
    /// Shared by all recorders and not emptied here; a test clears it before the part it wants to
    /// check.
    /// </summary>
    public static readonly List<string> Journal = new();

    public string Label = "";

    public Action<Recorder>? OnUpdateDo;
    /// <summary>
    /// Takes effect only if it is assigned before OnCreate runs.
    /// </summary>
    public Action<Recorder>? OnCreateDo;

    private string Me => Label.Length > 0 ? Label : GameObject.Name;

    protected internal override void OnCreate()
    {
        // The entry is added before the hook runs, so anything the hook causes is listed after it.
        Journal.Add($"{Me}.create");
        OnCreateDo?.Invoke(this);
    }

    protected internal override void OnEnable() => Journal.Add($"{Me}.enable");
    protected internal override void OnDisable() => Journal.Add($"{Me}.disable");
    protected internal override void OnStart() => Journal.Add($"{Me}.start");

    protected internal override void OnUpdate()
    {
        Journal.Add($"{Me}.update");
        OnUpdateDo?.Invoke(this);
    }

    protected internal override void OnFixedUpdate() => Journal.Add($"{Me}.fixed");
    protected internal override void OnLateUpdate() => Journal.Add($"{Me}.late");
    protected internal override void OnApplicationPause(bool paused) => Journal.Add($"{Me}.pause:{paused}");
    protected internal override void OnDestroy() => Journal.Add($"{Me}.destroy");
}

/// <summary>
/// Adds nothing, but gives searches a subclass to tell apart from its base type.
/// </summary>
public sealed class OtherRecorder : Recorder
{
}
