using Hotframe.Engine;
using Hotframe.Engine.Web;

namespace Hotframe.Frame.Common;

/// <summary>The engine types scripts wait on inside routines that run across frames; each is offered to scripts.</summary>
public static class CoroutineConfig
{
    private static readonly List<Type> waitTypes = [typeof(WaitForSeconds), typeof(WebRequest)];

    /// <summary>The timed wait and the web request.</summary>
    public static IReadOnlyList<Type> WaitTypes => waitTypes;
}
