using Hotframe.Engine;
using Hotframe.Engine.Drawing;

namespace Hotframe.App;

/// <summary>Opens the game window, or explains why there is none.</summary>
internal static class Window
{
    /// <summary>The window's backend; null (after saying why on <paramref name="error"/>) when no window can be opened.</summary>
    internal static IRenderBackend? Open(EngineOptions options, TextWriter error)
    {
        error.WriteLine("hotframe: the window backend is not available yet; run with --headless.");
        return null;
    }
}
