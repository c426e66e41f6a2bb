namespace Hotframe.Engine;

/// <summary>Yielded by a routine: go on in the first frame the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : IYieldInstruction
{
    public bool KeepWaiting => !condition();
}
