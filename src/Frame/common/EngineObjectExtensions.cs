using Hotframe.Engine;

namespace Hotframe.Frame.Common;

public static class EngineObjectExtensions
{
    /// <summary>True when <paramref name="o"/> is absent or its engine object has been destroyed.</summary>
    public static bool IsNull(this EngineObject? o) => o is null || o.IsDestroyed;
}
