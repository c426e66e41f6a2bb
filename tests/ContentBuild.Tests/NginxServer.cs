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

    public static NginxServer Start(string tree)
    {
        var serverBlock = File.ReadAllText(Path.Combine(Path.GetDirectoryName(Demo.Sources)!, "..", "docs", "deploy", "update-server.nginx.conf"));
        for (var attempt = 1; ; attempt++)
        {
            var prefix = new TempDir();
            var port = FreePort();
            var config = $$"""
                daemon off;
                master_process off;
                worker_processes 1;
                pid {{prefix["nginx.pid"]}};
                error_log {{prefix["error.log"]}} warn;
                events { worker_connections 64; }
                http {
                    access_log {{prefix["access.log"]}};
                    client_body_temp_path {{prefix["body"]}};
                    proxy_temp_path {{prefix["proxy"]}};
                    fastcgi_temp_path {{prefix["fastcgi"]}};
                    uwsgi_temp_path {{prefix["uwsgi"]}};
                    scgi_temp_path {{prefix["scgi"]}};
                    {{serverBlock.Replace("@LISTEN@", $"127.0.0.1:{port}").Replace("@TREE@", Path.GetFullPath(tree))}}
                }
                """;
            prefix.Write("nginx.conf", config);
            var process = System.Diagnostics.Process.Start(new ProcessStartInfo(Program!, ["-p", prefix.Path, "-e", prefix["error.log"], "-c", prefix["nginx.conf"]])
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

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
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
