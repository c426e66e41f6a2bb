namespace Hotframe.DevServer;

/// <summary>One answered (or dropped) request: what was asked, what was answered, and which fault played.</summary>
public sealed record RequestLogEntry(DateTimeOffset At, string Method, string Path, int Status, long BodyBytes, string? Fault)
{
    // Console lines carry their own time stamp.
    public override string ToString() =>
        $"{Method} {Path} -> {Status} {BodyBytes} B{(Fault is null ? "" : " [" + Fault + "]")}";
}
