namespace Hotframe.DevServer.Dashboard;

/// <summary>The dashboard: one plain page ("/dashboard") that reads "/dashboard/state" every second,
/// both behind the token the server prints when it starts ("?token=").</summary>
internal static class DashboardPage
{
    public const string Path = "/dashboard";
    public const string StatePath = "/dashboard/state";

    /// <summary>
    /// Read on first use and then kept; Lazy also keeps an exception its factory throws, so a
    /// missing resource fails later calls too.
    /// </summary>
    private static readonly Lazy<byte[]> html = new(static () =>
    {
        using var stream = typeof(DashboardPage).Assembly.GetManifestResourceStream("Hotframe.DevServer.Dashboard.dashboard.html")
            ?? throw new InvalidOperationException("the dashboard page is missing from the build");
        using var buffer = new MemoryStream();
        stream.CopyTo(buffer);
        return buffer.ToArray();
    });

    public static bool HasToken(string given, string token) =>
        given.Length == token.Length
        && System.Security.Cryptography.CryptographicOperations.FixedTimeEquals(System.Text.Encoding.UTF8.GetBytes(given), System.Text.Encoding.UTF8.GetBytes(token));

    public static Reply Page() => new(200, "text/html; charset=utf-8", html.Value);
}
