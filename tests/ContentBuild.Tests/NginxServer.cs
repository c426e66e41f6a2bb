using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Hotframe.ContentBuild.Tests;

/// <summary>
/// A real nginx on a free loopback port, serving a tree with the server block of docs/deploy. Everything
/// it writes (pid, logs, temp files) stays in its own temp folder; it runs in the foreground as one
/// process, so stopping it is killing that process.
/// </summary>
public sealed class NginxServer : IDisposable
{
    private readonly Process process;
    private readonly TempDir prefix;

    public static string? Program { get; } =
        new[] { "/usr/sbin/nginx", "/usr/local/sbin/nginx", "/usr/bin/nginx" }.FirstOrDefault(File.Exists);

    private NginxServer(Process process, TempDir prefix, int port)
    {
        this.process = process;
        this.prefix = prefix;
        BaseUrl = $"http://127.0.0.1:{port}";
    }

    public string BaseUrl { get; }

    /// <summary>The access log's lines so far (nginx's default format: request line, then status and body bytes).</summary>
    public string[] AccessLog() => File.Exists(prefix["access.log"]) ? File.ReadAllLines(prefix["access.log"]) : [];

    public static NginxServer Start(string tree)
    {
        // The same command docs/deploy.md gives for a local nginx run by a normal user.
        var script = Path.Combine(Path.GetDirectoryName(Demo.Sources)!, "..", "docs", "deploy", "local-nginx.sh");
        for (var attempt = 1; ; attempt++)
        {
            var prefix = new TempDir();
            var port = Hotframe.Testing.LoopbackHttpServer.FreePort();
            var process = System.Diagnostics.Process.Start(new ProcessStartInfo("bash", [script, Path.GetFullPath(tree), $"127.0.0.1:{port}", prefix.Path])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
            if (WaitListening(process, port))
                return new NginxServer(process, prefix, port);
            var log = File.Exists(prefix["error.log"]) ? File.ReadAllText(prefix["error.log"]) : "";
            if (!process.HasExited)
                process.Kill();
            process.WaitForExit();
            prefix.Dispose();
            if (attempt == 3)
                throw new InvalidOperationException($"nginx did not start: {log}");
        }
    }

    public void Dispose()
    {
        if (!process.HasExited)
            process.Kill();
        process.WaitForExit();
        process.Dispose();
        prefix.Dispose();
    }

    private static bool WaitListening(Process process, int port)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < deadline && !process.HasExited)
        {
            try
            {
                using var client = new TcpClient();
                client.Connect(IPAddress.Loopback, port);
                return true;
            }
            catch (SocketException)
            {
                Thread.Sleep(50);
            }
        }
        return false;
    }
}
