using Hotframe.Engine;
using Hotframe.Tweening;

namespace Hotframe.Tween.Tests;

/// <summary>A headless loop on the manual clock; every test starts with no tween and time scale 1.</summary>
public abstract class LoopFixture : IDisposable
{
    protected LoopFixture()
    {
        Log.ConsoleWriter = null;
        Loop = GameLoop.CreateHeadless();
        Time.TimeScale = 1;
        Log.MessageReceived += Record;
    }

    protected GameLoop Loop { get; }

    protected List<string> Failures { get; } = [];

    /// <summary>Runs frames of <paramref name="dt"/> seconds until <paramref name="seconds"/> have passed.</summary>
    protected void Run(double seconds, double dt = 0.1)
    {
        int frames = (int)Math.Round(seconds / dt);
        Loop.StepFrames(frames, dt);
    }

    private void Record(string message, string stackTrace, LogKind kind)
    {
        if (kind is LogKind.Exception or LogKind.Error)
            Failures.Add(message);
    }

    public void Dispose()
    {
        Log.MessageReceived -= Record;
        Tweens.DefaultEase = Ease.OutQuad;
        Loop.Dispose();
        Log.ConsoleWriter = Console.Out;
        GC.SuppressFinalize(this);
    }
}
