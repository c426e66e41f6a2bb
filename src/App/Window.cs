using Hotframe.Engine;
using Hotframe.Engine.Drawing;
using Hotframe.Engine.Drawing.Raylib;

namespace Hotframe.App;

/// <summary>Opens the game window, or explains why there is none.</summary>
internal static class Window
{
    /// <summary>The window's backend; null (after saying why on <paramref name="error"/>) when no window can be opened.</summary>
    internal static IRenderBackend? Open(EngineOptions options, TextWriter error, string command) =>
        Open(options, error, command, Environment.GetEnvironmentVariable);

    internal static IRenderBackend? Open(EngineOptions options, TextWriter error, string command, Func<string, string?> environment)
    {
        if (MissingDisplay(environment) is { } reason)
        {
            error.Write(NoWindowMessage(reason, command));
            return null;
        }
        try
        {
            return new RaylibBackend(options.Title, options.ScreenWidth, options.ScreenHeight, resizable: true);
        }
        catch (WindowUnavailableException e)
        {
            error.Write(NoWindowMessage(e.Message, command));
        }
        catch (DllNotFoundException e)
        {
            error.Write(NoWindowMessage($"the window library could not be loaded ({e.Message})", command));
        }
        return null;
    }

    /// <summary>Why there can be no window on this machine, or null when a display is there to try.</summary>
    internal static string? MissingDisplay(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        var hasX = !string.IsNullOrWhiteSpace(environment("DISPLAY"));
        var hasWayland = !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"));
        return hasX || hasWayland ? null : "no display (neither DISPLAY nor WAYLAND_DISPLAY is set)";
    }

    internal static string NoWindowMessage(string reason, string command) => $"""
        hotframe: cannot open a window: {reason}.
          To run without a window:    {command} --headless --frames 120
          To run on a virtual screen: xvfb-run -a -s "-screen 0 1280x720x24" {command}

        """;
}
