using System.Runtime.InteropServices;

namespace Hotframe.Engine.Drawing.Raylib;

/// <summary>
/// Asks the X server whether it takes a connection, before raylib tries: raylib's window layer
/// does not survive a display that refuses it, so the answer decides between a window and a clear
/// message.
/// </summary>
internal static partial class X11Display
{
    private const string Library = "libX11.so.6";

    private static IntPtr held;

    /// <summary>
    /// Null when the display named by DISPLAY can be opened; otherwise why not. The first connection that
    /// succeeds is kept for the life of the process: an X server resets when its last client leaves and
    /// refuses connections meanwhile, which would fail a window opened just after the check.
    /// </summary>
    public static string? Problem()
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(name))
            return "no X display (DISPLAY is not set)";
        lock (typeof(X11Display))
        {
            if (held != IntPtr.Zero)
                return null;
            try
            {
                held = XOpenDisplay(name);
                return held == IntPtr.Zero ? $"the X display \"{name}\" cannot be opened" : null;
            }
            catch (DllNotFoundException)
            {
                return $"the X11 client library ({Library}) is not installed";
            }
        }
    }

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);
}
