using Hotframe.Engine;

namespace Hotframe.Frame.Common;

/// <summary>An empty component that scripts add to scene objects to host routines that run across frames.</summary>
public sealed class CoroutineRunner : Component
{
}
