namespace Hotframe.Frame.Tests.Net;

/// <summary>
/// A test that needs a handshake which never completes. Linux and macOS drop handshakes that
/// meet a full accept queue, so a listener that never accepts serves; Windows refuses them
/// instead, and there the test is skipped.
/// </summary>
public sealed class FullBacklogFactAttribute : FactAttribute
{
    public FullBacklogFactAttribute()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            Skip = "this platform refuses handshakes at a full accept queue instead of leaving them unanswered";
    }
}
