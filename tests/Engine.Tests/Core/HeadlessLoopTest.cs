namespace Hotframe.Engine.Tests.Core;

/// <summary>A test with its own manual-clock loop, a quiet console and an empty step journal.</summary>
public abstract class HeadlessLoopTest : IDisposable
{
    protected readonly GameLoop loop;

    protected HeadlessLoopTest()
    {
        Log.ConsoleWriter = null;
        Recorder.Journal.Clear();
        loop = GameLoop.CreateHeadless();
    }

    public virtual void Dispose()
    {
        loop.Dispose();
        Log.ConsoleWriter = Console.Out;
    }
}
