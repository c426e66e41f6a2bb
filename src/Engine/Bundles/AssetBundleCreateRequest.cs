namespace Hotframe.Engine.Bundles;

/// <summary>
/// A bundle file being read off the main thread. The main thread polls <see cref="IsDone"/>; once it is
/// true, <see cref="Bundle"/> holds the bundle, or null when the file was missing or damaged.
/// </summary>
public sealed class AssetBundleCreateRequest : IYieldInstruction
{
    private readonly Task<AssetBundle?> task;

    internal AssetBundleCreateRequest(Task<AssetBundle?> task) => this.task = task;

    public bool IsDone => task.IsCompleted;

    public float Progress => IsDone ? 1f : 0f;

    /// <summary>A routine that yields the request resumes once the bundle is loaded (or refused).</summary>
    public bool KeepWaiting => !IsDone;

    /// <summary>The loaded bundle, null while loading and for a file that could not be loaded.</summary>
    public AssetBundle? Bundle => task.IsCompletedSuccessfully ? task.Result : null;

    /// <summary>Blocks until done or the time is up; for tools and tests, never for the main thread.</summary>
    public bool Wait(TimeSpan timeout) => ((IAsyncResult)task).AsyncWaitHandle.WaitOne(timeout);
}
