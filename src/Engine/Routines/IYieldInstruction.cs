namespace Hotframe.Engine;

/// <summary>Something a routine can yield to wait on; the routine goes on once <see cref="KeepWaiting"/> turns false.</summary>
public interface IYieldInstruction
{
    bool KeepWaiting { get; }
}
