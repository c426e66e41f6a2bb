using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Hotframe.Platform.Tests.Analytics;

/// <summary>A real HTTP server on a free loopback port that keeps every body POSTed to it, or answers a set status.</summary>
public sealed class LoopbackCollector : IAsyncDisposable
{
    private readonly WebApplication app;

    private LoopbackCollector(WebApplication app) => this.app = app;

    public ConcurrentQueue<string> Bodies { get; } = new();

    /// <summary>Answer with this status instead of taking the body (0: take it).</summary>
    public int RefuseWith { get; set; }

    public Uri Address { get; private set; } = null!;

    public IEnumerable<string> Lines => Bodies.SelectMany(b => b.Split('\n', StringSplitOptions.RemoveEmptyEntries));

    public static async Task<LoopbackCollector> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(k => k.Listen(IPAddress.Loopback, 0));
        var app = builder.Build();
        var collector = new LoopbackCollector(app);
        app.Run(async context =>
        {
            if (collector.RefuseWith != 0)
            {
                context.Response.StatusCode = collector.RefuseWith;
                return;
            }
            using var reader = new StreamReader(context.Request.Body);
            collector.Bodies.Enqueue(await reader.ReadToEndAsync());
        });
        await app.StartAsync();
        collector.Address = new Uri(app.Urls.First() + "/events");
        return collector;
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
