using System.Numerics;
using System.Reflection;
using Hotframe.Engine;
using Hotframe.Engine.Drawing;

namespace Hotframe.App;

/// <summary>
/// The picture shown while the application starts: the application's name and version on a dark
/// backdrop, with a bar that keeps moving so that the window is seen to be alive. It scales with
/// the window.
/// </summary>
public sealed class StartupFrame : Component, IOverlayDrawer
{
    private static readonly Color BackdropTop = Color.FromBytes(16, 22, 36);
    private static readonly Color BackdropBottom = Color.FromBytes(30, 42, 64);
    private static readonly Color Glow = Color.FromBytes(255, 122, 61, 5);
    private const int GlowRings = 14;
    private static readonly Color Accent = Color.FromBytes(255, 122, 61);
    private static readonly Color TitleColour = Color.FromBytes(244, 246, 250);
    private static readonly Color Muted = Color.FromBytes(150, 163, 184);
    private static readonly Color Track = Color.FromBytes(255, 255, 255, 28);

    private Font? titleFont;
    private Font? textFont;

    /// <summary>Drawn below everything else another overlay puts on screen.</summary>
    public int DrawOrder => int.MinValue;

    public string Title { get; set; } = "";

    public string Version { get; set; } = "";

    /// <summary>The line under the version: what the application is doing.</summary>
    public string Status { get; set; } = "Starting…";

    protected override void OnCreate()
    {
        if (Title.Length == 0)
            Title = Application.ProductName is { Length: > 0 } name ? name : "Hotframe";
        if (Version.Length == 0)
            Version = Application.Version is { Length: > 0 } version && version != "0.0.0" ? version : AssemblyVersion();
    }

    public void DrawOverlay(IRenderBackend backend)
    {
        titleFont ??= FontRegistry.Get("DejaVu Sans:bold");
        textFont ??= FontRegistry.Default;
        float width = backend.ScreenWidth, height = backend.ScreenHeight;
        var unit = Math.Min(width / 16f, height / 9f) / 10f;
        var centre = new Vector2(width / 2, height * 0.44f);

        backend.DrawRectangleGradient(new Rect(0, 0, width, height), BackdropTop, BackdropBottom);
        // Faint discs stacked from large to small make a soft warm glow behind the name.
        for (var ring = GlowRings; ring >= 1; ring--)
        {
            var radius = (6 + ring * 3.2f) * unit;
            backend.DrawRoundedRectangle(new Rect(centre.X - radius, centre.Y - radius, 2 * radius, 2 * radius), radius, Glow);
        }

        var titleSize = 15 * unit;
        var titleBox = backend.MeasureText(titleFont, Title, titleSize);
        var titleAt = new Vector2(centre.X - titleBox.X / 2, centre.Y - titleBox.Y / 2 - 4 * unit);
        backend.DrawText(titleFont, Title, titleAt, titleSize, TitleColour);

        var accentWidth = Math.Max(titleBox.X * 0.2f, 18 * unit);
        var accentTop = titleAt.Y + titleBox.Y + 2.5f * unit;
        backend.DrawRoundedRectangle(new Rect(centre.X - accentWidth / 2, accentTop, accentWidth, 0.9f * unit), 0.45f * unit, Accent);

        var versionText = $"version {Version}";
        var versionSize = 4.6f * unit;
        var versionBox = backend.MeasureText(textFont, versionText, versionSize);
        var versionTop = accentTop + 5 * unit;
        backend.DrawText(textFont, versionText, new Vector2(centre.X - versionBox.X / 2, versionTop), versionSize, Muted);

        DrawProgress(backend, width, height, unit);
    }

    private void DrawProgress(IRenderBackend backend, float width, float height, float unit)
    {
        var barWidth = Math.Min(width * 0.3f, 100 * unit);
        var bar = new Rect((width - barWidth) / 2, height * 0.8f, barWidth, 0.8f * unit);
        backend.DrawRoundedRectangle(bar, bar.Height / 2, Track);

        // A highlight glides to and fro along the track, easing at the ends.
        var runner = barWidth * 0.28f;
        var swing = 0.5f - 0.5f * MathF.Cos(Time.RealTimeSinceStartup * 2.4f);
        backend.DrawRoundedRectangle(new Rect(bar.X + swing * (barWidth - runner), bar.Y, runner, bar.Height), bar.Height / 2, Accent);

        var statusSize = 3.6f * unit;
        var statusBox = backend.MeasureText(textFont!, Status, statusSize);
        backend.DrawText(textFont!, Status, new Vector2((width - statusBox.X) / 2, bar.YMax + 3 * unit), statusSize, Muted);
    }

    private static string AssemblyVersion() =>
        Assembly.GetEntryAssembly()?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? typeof(StartupFrame).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
}
