using System.Diagnostics;
using Hotframe.Engine.Drawing;

namespace Hotframe.Engine;

/// <summary>
/// The frame loop on the main thread. One frame: input (the backend's, then what was fed through
/// <see cref="SyntheticInput"/>), starts, fixed steps (as many as the
/// elapsed game time asks for), starts of components made meanwhile, updates, routines, late updates,
/// deferred destruction, preference saving, drawing. A manual-clock loop advances only when
/// <see cref="Step"/> is called, so time-dependent behaviour is tested exactly; a real-time loop
/// measures the clock and paces itself to the target frame rate.
/// </summary>
public sealed class GameLoop : IDisposable
{
    /// <summary>The longest real time one real-time frame feeds the clocks, so a stall does not burst into fixed steps.</summary>
    public const double MaximumFrameTime = 0.25;

    private const double FixedStepTolerance = 1e-7;

    private readonly InputState input = new();

    // Each walk goes over a snapshot, so components added or destroyed during it do not disturb it;
    // one buffer serves every walk of a frame (walks never nest).
    private static readonly List<Component> walk = new();
    private bool quitRequested;
    private bool reportedPaused;
    private bool inFrame;
    private bool disposed;
    private readonly bool ownsBackend;

    /// <param name="ownsBackend">Whether disposing the loop disposes <paramref name="backend"/> too (a window
    /// that outlives the loop, shared by several loops in turn, is not owned).</param>
    public GameLoop(EngineOptions options, IRenderBackend backend, bool manualClock, bool ownsBackend = true)
    {
        this.ownsBackend = ownsBackend;
        Current?.Dispose();
        Options = options;
        Backend = backend;
        IsManualClock = manualClock;
        World.Reset();
        Time.Reset();
        Input.State = input;
        SyntheticInput.Clear();
        Application.Configure(options);
        Preferences.Bind(options.DataDirectory);
        Log.SetMainThread();
        Current = this;
    }

    /// <summary>The loop that the static facades (time, input, application) belong to.</summary>
    public static GameLoop? Current { get; private set; }

    /// <summary>A manual-clock loop with a headless backend of the options' screen size: the form tests use.</summary>
    public static GameLoop CreateHeadless(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        return new GameLoop(options, new HeadlessBackend(options.ScreenWidth, options.ScreenHeight), manualClock: true);
    }

    public EngineOptions Options { get; }

    public IRenderBackend Backend { get; }

    public bool IsManualClock { get; }

    public long FrameCount => Time.FrameCount;

    public bool IsQuitRequested => quitRequested;

    /// <summary>
    /// Failures raised by component steps, routines and drawing so far, and those reported through
    /// <see cref="ReportFailure(string)"/> (each was logged and ended only its own work).
    /// </summary>
    public int FailedSteps => World.FailedSteps;

    /// <summary>
    /// Logs <paramref name="message"/> as an error and counts it with the failed steps: work that
    /// stopped short of its goal without an exception reaching the loop (a start-up that cannot go
    /// on, say), so that a headless run's exit code tells.
    /// </summary>
    public static void ReportFailure(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        World.CountFailure();
        Log.Error(message);
    }

    /// <summary>Logs an exception that ended a piece of work outside a step (a completion handler, say) and counts it like a failed step.</summary>
    public static void ReportFailure(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        World.Failed(exception);
    }

    /// <summary>Advances the clocks by <paramref name="seconds"/> of real time and runs one frame.</summary>
    public void Step(double seconds)
    {
        if (seconds < 0 || double.IsNaN(seconds) || double.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A frame covers zero or more seconds.");
        RunFrame(seconds);
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="secondsEach"/> on the manual clock.</summary>
    public void StepFrames(int frames, double secondsEach)
    {
        for (var i = 0; i < frames && !quitRequested; i++)
            Step(secondsEach);
    }

    /// <summary>
    /// Runs frames until quit, the window closes, or <paramref name="maxFrames"/> frames ran (0: no
    /// limit). On the real clock frames are paced to <see cref="Application.TargetFrameRate"/>; on the
    /// manual clock each frame covers one target interval and no time is waited.
    /// </summary>
    public void Run(int maxFrames = 0)
    {
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        var nextFrameAt = 0.0;
        for (var frames = 0; !quitRequested && !Backend.ShouldClose && (maxFrames <= 0 || frames < maxFrames); frames++)
        {
            var rate = Options.TargetFrameRate;
            var interval = rate > 0 ? 1.0 / rate : 0.0;
            if (IsManualClock)
            {
                RunFrame(rate > 0 ? interval : 1.0 / 60);
                continue;
            }
            var now = clock.Elapsed.TotalSeconds;
            RunFrame(Math.Min(now - last, MaximumFrameTime));
            last = now;
            if (interval <= 0)
                continue;
            nextFrameAt = Math.Max(nextFrameAt + interval, clock.Elapsed.TotalSeconds - interval);
            WaitUntil(clock, nextFrameAt);
        }
    }

    /// <summary>Stops <see cref="Run"/> after the current frame.</summary>
    public void Quit() => quitRequested = true;

    /// <summary>Tells every active component that the application was paused or resumed.</summary>
    public void ReportPause(bool paused)
    {
        reportedPaused = paused;
        foreach (var component in World.Components.ToArray())
            if (component.IsActiveAndEnabled)
                World.Invoke(component, c => c.OnApplicationPause(paused));
    }

    private void RunFrame(double seconds)
    {
        if (disposed)
            throw new ObjectDisposedException(nameof(GameLoop));
        if (inFrame)
            throw new InvalidOperationException("A frame cannot be run from inside a frame.");
        inFrame = true;
        try
        {
            Time.BeginFrame(seconds);
            input.NextFrame();
            Backend.PollInput(input);
            SyntheticInput.Apply(input);
            Log.DeliverQueued();
            var paused = SyntheticInput.IsPaused || Backend is IPauseSource { IsPaused: true };
            if (paused != reportedPaused)
                ReportPause(paused);

            RunStarts();
            RunFixedSteps();
            RunStarts();
            ForEachLive(static c => c.OnUpdate());
            World.ResumeRoutines();
            ForEachLive(static c => c.OnLateUpdate(), Component.LoopSteps.LateUpdate);
            World.FlushDestruction();
            FailureLog.Tick();
            Preferences.Save();

            Backend.BeginFrame(FrameRenderer.ClearColor);
            FrameRenderer.Draw(Backend);
            Backend.EndFrame();
        }
        finally
        {
            inFrame = false;
        }
    }

    private static void RunStarts()
    {
        Snapshot();
        foreach (var component in walk)
        {
            if (component.started || !component.IsActiveAndEnabled)
                continue;
            component.started = true;
            World.Invoke(component, static c => c.OnStart());
        }
        walk.Clear();
    }

    private static void RunFixedSteps()
    {
        var step = (double)Time.FixedDeltaTime;
        while (Time.FixedTimeAsDouble + step <= Time.GameTimeAsDouble + FixedStepTolerance)
        {
            Time.FixedTimeAsDouble += step;
            Time.InFixedStep = true;
            try
            {
                ForEachLive(static c => c.OnFixedUpdate(), Component.LoopSteps.FixedUpdate);
            }
            finally
            {
                Time.InFixedStep = false;
            }
            step = Time.FixedDeltaTime;
        }
    }

    /// <summary>Runs a step of every started live component; with <paramref name="only"/>, of those whose kind has code for it.</summary>
    private static void ForEachLive(Action<Component> step, Component.LoopSteps only = 0)
    {
        Snapshot();
        foreach (var component in walk)
            if (component.started && component.IsActiveAndEnabled && (only == 0 || component.Overrides(only)))
                World.Invoke(component, step);
        walk.Clear();
    }

    private static void Snapshot()
    {
        walk.Clear();
        walk.AddRange(World.Components);
    }

    private static void WaitUntil(Stopwatch clock, double at)
    {
        while (true)
        {
            var left = at - clock.Elapsed.TotalSeconds;
            if (left <= 0)
                return;
            if (left > 0.002)
                Thread.Sleep(TimeSpan.FromSeconds(left - 0.001));
            else
                Thread.SpinWait(200);
        }
    }

    /// <summary>Destroys every object (running their destroy steps), saves the preferences and closes the backend.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        World.Reset();
        Preferences.Save();
        Preferences.Bind("");
        Log.ClearMainThread();
        if (ownsBackend)
            Backend.Dispose();
        if (Current == this)
            Current = null;
    }
}
