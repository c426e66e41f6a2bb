using System.Collections.Concurrent;
using Hotframe.Testing;

namespace Hotframe.Platform.Tests.Analytics;

/// <summary>A real HTTP server on a free loopback port that keeps every body POSTed to it, or answers a set status.</summary>
public sealed class LoopbackCollector : IDisposable
{
    private readonly LoopbackHttpServer server;

    public LoopbackCollector()
    {
        server = new LoopbackHttpServer(async context =>
        {
            if (RefuseWith != 0)
            {
                context.Response.StatusCode = RefuseWith;
                return;
            }
            using var reader = new StreamReader(context.Request.InputStream);
            Bodies.Enqueue(await reader.ReadToEndAsync());
        });
        Address = new Uri(server.Url("events"));
    }

    public ConcurrentQueue<string> Bodies { get; } = new();

    /// <summary>Answer with this status instead of taking the body (0: take it).</summary>
    public int RefuseWith { get; set; }

    public Uri Address { get; }

    public IEnumerable<string> Lines => Bodies.SelectMany(b => b.Split('\n', StringSplitOptions.RemoveEmptyEntries));

    public void Dispose() => server.Dispose();
}
