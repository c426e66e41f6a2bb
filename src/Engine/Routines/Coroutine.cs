using System.Collections;

namespace Hotframe.Engine;

/// <summary>
/// A routine that runs across frames, started by <see cref="Component.StartCoroutine"/>. It runs up
/// to its first yield at once; afterwards it is resumed once per frame after the updates, when what
/// it yielded lets it go on.
/// </summary>
/// <remarks>
/// What a routine may yield: null (go on next frame), <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, a web request (go on once it is done), another
/// <see cref="Coroutine"/> (once it finished), an <see cref="IEnumerator"/> (run it as a nested
/// routine first), or any <see cref="IYieldInstruction"/>. Anything else waits one frame.
/// </remarks>
public sealed class Coroutine
{
    private readonly Stack<IEnumerator> stack = new();
    private object? waitingOn;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    public Component Owner { get; }

    /// <summary>True once the routine ran to its end, failed, or was stopped.</summary>
    public bool IsDone { get; private set; }

    internal void Stop()
    {
        IsDone = true;
        stack.Clear();
        waitingOn = null;
    }

    /// <summary>Advances the routine when its wait is over; the first call runs it up to its first yield.</summary>
    internal void Advance()
    {
        if (IsDone)
            return;
        if (waitingOn is not null && KeepsWaiting(waitingOn))
            return;
        waitingOn = null;
        while (stack.TryPeek(out var top))
        {
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                World.Failed(e);
                Stop();
                return;
            }
            if (IsDone)
                return; // stopped from inside its own step
            if (!more)
            {
                stack.Pop();
                continue; // the enclosing routine goes on in the same frame
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }
            waitingOn = Start(yielded);
            return;
        }
        IsDone = true;
    }

    private static object Start(object? yielded) => yielded switch
    {
        WaitForSeconds wait => new TimedWait(Time.GameTimeAsDouble + wait.Seconds, RealTime: false),
        WaitForSecondsRealtime wait => new TimedWait(Time.RealTimeAsDouble + wait.Seconds, RealTime: true),
        Web.WebRequest or Coroutine or IYieldInstruction => yielded,
        _ => new NextFrame(Time.FrameCount),
    };

    private static bool KeepsWaiting(object wait) => wait switch
    {
        NextFrame next => Time.FrameCount <= next.Frame,
        TimedWait timed => (timed.RealTime ? Time.RealTimeAsDouble : Time.GameTimeAsDouble) < timed.Until - 1e-6,
        Web.WebRequest request => !request.IsDone,
        Coroutine other => !other.IsDone,
        IYieldInstruction instruction => instruction.KeepWaiting,
        _ => false,
    };

    private sealed record NextFrame(long Frame);

    private sealed record TimedWait(double Until, bool RealTime);
}
