/*
 * Runs an in-process Kestrel server that answers from a folder tree and can spoil its own answers
 * on demand. StartAsync binds the socket and only then fills in the port, the base address and the
 * request guard, which depend on the port really bound. Each request goes through HandleAsync: the
 * guard, then the armed delay, hold and fault, then AnswerAsync, which picks the service or file,
 * and last the request log. DisposeAsync stops the host, which also ends requests that are still
 * being delayed.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Hotframe.DevServer.Accounts;
using Hotframe.DevServer.Collector;
using Hotframe.DevServer.Dashboard;
using Hotframe.DevServer.Game;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Hotframe.DevServer;

/// <summary>
/// The local update server: the hotfix service (PUT, answer chosen by the body's ServerGroup and
/// VersionId), the version service (PUT, by the body's PlatformId), and every file of an update-server
/// tree (GET). Listens on loopback only; usable from tests and the app's demo in-process, and as the
/// DevServer command. Faults can be armed through <see cref="Faults"/>.
/// </summary>
public sealed class UpdateServer : IAsyncDisposable
{
    /// <summary>The answer when the tree holds no hotfix for the group: nothing to run, nothing for the scripts.</summary>
    public const string EmptyHotfix = "{\"CSharpHotfix\":\"\",\"LuaHotfix\":\"\"}";

    private readonly WebApplication app;
    private readonly ServerTree tree;
    /// <summary>
    /// Null until StartAsync knows the bound port, since the accepted Host headers contain it.
    /// </summary>
    private RequestGuard? guard;

    private UpdateServer(WebApplication app, ServerTree tree, RequestLog log, AccountService? channel, long maxCollectorFileBytes)
    {
        this.app = app;
        this.tree = tree;
        Requests = log;
        Channel = channel;
        // The collector writes under a folder whose name starts with a dot, which ServerTree.File
        // refuses to serve.
        Collector = new AnalyticsCollector(Path.Combine(tree.Root, ServerTree.PrivateFolder), maxCollectorFileBytes);
    }

    public FailureInjector Faults { get; } = new();
    public RequestLog Requests { get; }

    /// <summary>The channel account service, when this server runs one.</summary>
    public AccountService? Channel { get; }

    /// <summary>The analytics and custom event collector ("/analytics/…").</summary>
    public AnalyticsCollector Collector { get; }

    /// <summary>The game server's sessions for the dashboard, when a game server runs beside this one.</summary>
    public Func<IReadOnlyList<GameSessionSummary>>? GameSessions { get; set; }
    /// <summary>
    /// The port really bound, which differs from the requested one when that was 0.
    /// </summary>
    public int Port { get; private set; }

    /// <summary>"http://127.0.0.1:PORT", without a trailing slash.</summary>
    public string BaseUrl { get; private set; } = "";

    /// <summary>What "/dashboard" and its state want as "?token=": made fresh at every start.</summary>
    public string DashboardToken { get; } = Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(24))
        .Replace('+', '-').Replace('/', '_');

    /// <summary>The dashboard's address, its token included: the one to open in a browser.</summary>
    public string DashboardUrl => $"{BaseUrl}{DashboardPage.Path}?token={DashboardToken}";

    public string TreeRoot => tree.Root;

    /// <summary>
    /// Throws ArgumentException or an IOException for bad options or a port in use; ServerCommand
    /// catches just these two kinds and turns them into an exit code.
    /// </summary>
    public static async Task<UpdateServer> StartAsync(UpdateServerOptions options, CancellationToken cancellationToken = default)
    {
        if (!IPAddress.TryParse(options.Host, out var address) || !IPAddress.IsLoopback(address))
            throw new ArgumentException($"the update server listens on loopback only, not on \"{options.Host}\"");
        if (!Directory.Exists(options.TreeRoot))
            throw new DirectoryNotFoundException($"update-server tree {options.TreeRoot} does not exist");

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
        builder.Logging.ClearProviders();
        // Signals belong to the process that hosts the server (the DevServer command, the app, a test run).
        builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        builder.WebHost.UseKestrel(k =>
        {
            k.Listen(address, options.Port);
            // 1 << 20 is 1,048,576 bytes; reading a larger request body throws. Replies are not
            // limited by this.
            k.Limits.MaxRequestBodySize = 1 << 20;
        });
        var app = builder.Build();
        var channel = options.Channel is { } channelOptions ? new AccountService(channelOptions) : null;
        var server = new UpdateServer(app, new ServerTree(options.TreeRoot), new RequestLog(options.LogLine), channel, options.MaxCollectorFileBytes);
        // One terminal handler takes every request, so there is no routing table: paths are told
        // apart in AnswerAsync.
        app.Run(server.HandleAsync);
        await app.StartAsync(cancellationToken);
        var url = app.Urls.First();
        server.Port = new Uri(url).Port;
        server.guard = new RequestGuard(address, server.Port);
        server.BaseUrl = $"http://{(address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 ? $"[{address}]" : address.ToString())}:{server.Port}";
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        // Stopping signals ApplicationStopping, which cancels the linked token in HandleAsync, so
        // held, delayed or never-answered requests let go.
        await app.StopAsync();
        await app.DisposeAsync();
    }

    private async Task HandleAsync(HttpContext context)
    {
        var request = context.Request;
        var path = request.Path.Value ?? "/";
        // Refused requests leave before Faults is consulted, so delays and faults play only on
        // requests that pass the guard.
        if (guard!.Check(request, path) is { } refused)
        {
            StartReply(context.Response, refused);
            await context.Response.Body.WriteAsync(refused.Body);
            Requests.Add(new(DateTimeOffset.Now, request.Method, path, refused.Status, refused.Body.Length, null));
            return;
        }
        // Disposed with the request: an undisposed link would stay registered on the server's stopping token.
        using var stopping = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, app.Lifetime.ApplicationStopping);

        var latency = Faults.LatencyFor(path);
        // The empty continuations here and below turn a cancelled wait into a finished one, so the
        // request carries on and is still logged instead of throwing.
        if (latency > TimeSpan.Zero)
            await Task.Delay(latency, stopping.Token).ContinueWith(_ => { });
        await Faults.HeldFor(path).WaitAsync(stopping.Token).ContinueWith(_ => { });

        // Asked for only after the waits, so a fault armed while the request is held can still
        // play on it.
        var fault = Faults.Take(path);
        if (fault?.Kind == FailureInjector.FaultKind.NeverAnswer)
        {
            // Logged before the endless wait, with status 0 for "no answer", so that a test can
            // see the request while its client is still waiting.
            Requests.Add(new(DateTimeOffset.Now, request.Method, path, 0, 0, fault.Describe()));
            await Task.Delay(Timeout.Infinite, stopping.Token).ContinueWith(_ => { });
            // Returning without the abort would send an empty 200, which is an answer.
            context.Abort();
            return;
        }
        // Neither this fault nor ReplaceBody reaches AnswerAsync, so the services never see the
        // request. CutShort and Trickle do run it: an account or collector call takes effect
        // although its reply arrives damaged.
        if (fault?.Kind == FailureInjector.FaultKind.Status)
        {
            context.Response.StatusCode = fault.Status;
            Requests.Add(new(DateTimeOffset.Now, request.Method, path, fault.Status, 0, fault.Describe()));
            return;
        }

        var reply = fault?.Kind == FailureInjector.FaultKind.ReplaceBody
            ? new Reply(200, fault.ContentType, fault.Body)
            : await AnswerAsync(request, path);
        var response = context.Response;
        StartReply(response, reply);
        if (fault?.Kind == FailureInjector.FaultKind.CutShort)
        {
            // The headers already announce the full length, so the client can tell the body is
            // incomplete: with 1000 bytes and Bytes 300 it reads Content-Length 1000, gets 300 and
            // loses the connection. The clamp turns a negative count into 0 and a too large one
            // into the whole body.
            var sent = Math.Clamp(fault.Bytes, 0, reply.Body.Length);
            await response.Body.WriteAsync(reply.Body.AsMemory(0, sent));
            // Pushes the partial body out before the abort, which could otherwise discard bytes
            // still buffered.
            await response.Body.FlushAsync();
            Requests.Add(new(DateTimeOffset.Now, request.Method, path, reply.Status, sent, fault.Describe()));
            context.Abort();
            return;
        }
        if (fault?.Kind == FailureInjector.FaultKind.Trickle)
        {
            var sent = 0;
            try
            {
                // The count grows only after a byte is flushed, so the log entry below tells how
                // far the reply came, even after a cancellation.
                for (; sent < reply.Body.Length; sent++)
                {
                    // The delay lies between bytes, not before the first: a body of 5 bytes takes
                    // 4 delays.
                    if (sent > 0)
                        await Task.Delay(fault.Delay, stopping.Token);
                    await response.Body.WriteAsync(reply.Body.AsMemory(sent, 1), stopping.Token);
                    await response.Body.FlushAsync(stopping.Token);
                }
            }
            catch (Exception e) when (e is OperationCanceledException or IOException)
            {
                // The client gave up, or the server stops.
            }
            Requests.Add(new(DateTimeOffset.Now, request.Method, path, reply.Status, sent, fault.Describe()));
            return;
        }
        // A HEAD reply carries the headers of the full answer, Content-Length included, but no
        // body; the log still records the full length.
        if (!HttpMethods.IsHead(request.Method))
            await response.Body.WriteAsync(reply.Body);
        // The dashboard asks for its state every second; those requests would bury the others.
        if (path != DashboardPage.StatePath)
            Requests.Add(new(DateTimeOffset.Now, request.Method, path, reply.Status, reply.Body.Length, fault?.Describe()));
    }

    /// <summary>
    /// Must run before the first body byte, because headers cannot change once the response has
    /// started.
    /// </summary>
    private static void StartReply(HttpResponse response, Reply reply)
    {
        response.StatusCode = reply.Status;
        response.ContentType = reply.ContentType;
        response.ContentLength = reply.Body.Length;
        if (reply.Headers is { } headers)
        {
            foreach (var (name, value) in headers)
                response.Headers[name] = value;
        }
    }

    /// <summary>
    /// The first match wins, so service and dashboard paths hide tree files of the same name. The
    /// hotfix and version branches take PUT only; a GET of "/version/x.json" falls through to the
    /// file branch.
    /// </summary>
    private async Task<Reply> AnswerAsync(HttpRequest request, string path)
    {
        // Whatever follows "/hotfix/" is ignored; the body alone chooses the answer.
        if (HttpMethods.IsPut(request.Method) && (path == "/hotfix" || path.StartsWith("/hotfix/", StringComparison.Ordinal)))
        {
            var body = await ReadBodyAsync(request);
            if (!TryMember(body, "ServerGroup", out var group) || !TryMember(body, "VersionId", out var version))
                return Reply.Text(400, "the hotfix service wants a JSON body with ServerGroup and VersionId");
            // Both values become parts of a file path, so this check must come before the lookup;
            // "../x" fails on its slash.
            if (!ServerTree.IsPlainName(group) || !ServerTree.IsPlainName(version))
                return Reply.Text(400, "ServerGroup and VersionId must be plain names");
            // For group "g1" and version "1.2" this tries "hotfix/g1/1.2.json", then
            // "hotfix/g1.json". Finding neither is a normal 200 with the empty hotfix, unlike a
            // missing version answer, which is a 404.
            var file = tree.HotfixAnswer(group, version);
            return file is null ? Reply.Json(Encoding.UTF8.GetBytes(EmptyHotfix)) : Reply.Json(await File.ReadAllBytesAsync(file));
        }
        if (HttpMethods.IsPut(request.Method) && (path == "/version" || path.StartsWith("/version/", StringComparison.Ordinal)))
        {
            var body = await ReadBodyAsync(request);
            if (!TryMember(body, "PlatformId", out var platformId))
                return Reply.Text(400, "the version service wants a JSON body with PlatformId");
            if (!ServerTree.IsPlainName(platformId))
                return Reply.Text(400, "PlatformId must be a plain name");
            var file = tree.VersionAnswer(platformId);
            return file is null ? Reply.Text(404, $"no version answer for platform {platformId}") : Reply.Json(await File.ReadAllBytesAsync(file));
        }
        if (path.StartsWith(AccountService.PathPrefix, StringComparison.Ordinal))
        {
            if (Channel is null)
                return Reply.Json(404, new Dictionary<string, object> { ["code"] = 404, ["msg"] = "no channel account service runs here (the dev server runs one with --demo or --channel)" });
            return Channel.Answer(request.Method, path, request.Headers.Authorization.ToString(), await ReadBodyAsync(request),
                request.HttpContext.Connection.RemoteIpAddress?.ToString() ?? "");
        }
        if (AnalyticsCollector.Handles(path))
            return Collector.Answer(request.Method, path, await ReadBodyAsync(request));
        if (path is DashboardPage.Path or DashboardPage.StatePath)
        {
            if (!HttpMethods.IsGet(request.Method))
                return Reply.Text(405, "the dashboard is read with GET");
            if (!DashboardPage.HasToken(request.Query["token"].ToString(), DashboardToken))
                return Reply.Text(401, "the dashboard needs its token: open the address the dev server printed when it started (/dashboard?token=…)");
            return path == DashboardPage.Path ? DashboardPage.Page() : new Reply(200, "application/json", DashboardState.Of(this));
        }
        if (HttpMethods.IsGet(request.Method) || HttpMethods.IsHead(request.Method))
        {
            // Null covers hidden names, paths that leave the tree and missing files alike, so the
            // client gets the same 404 for each.
            var file = tree.File(path);
            if (file is null)
                return Reply.Text(404, "not found");
            var bytes = await File.ReadAllBytesAsync(file);
            // The comparison is case-sensitive: "a.JSON" goes out as application/octet-stream.
            var whole = file.EndsWith(".json", StringComparison.Ordinal) ? Reply.Json(bytes) : new Reply(200, "application/octet-stream", bytes);
            return FileRange.Answer(whole, File.GetLastWriteTimeUtc(file), request.Headers.Range, request.Headers.IfRange);
        }
        return Reply.Text(405, "method not allowed");
    }

    /// <summary>
    /// Call at most once per request, since the body stream is read forward only. An empty body
    /// gives "", which TryMember then rejects as no JSON.
    /// </summary>
    private static async Task<string> ReadBodyAsync(HttpRequest request)
    {
        using var reader = new StreamReader(request.Body, Encoding.UTF8);
        return await reader.ReadToEndAsync();
    }

    /// <summary>
    /// True only for a JSON object with a string member of exactly that name, case included:
    /// {"PlatformId":7} fails. {"PlatformId":""} succeeds with an empty value, which IsPlainName
    /// refuses afterwards. On failure the value is "".
    /// </summary>
    private static bool TryMember(string body, string name, out string value)
    {
        value = "";
        try
        {
            using var doc = JsonDocument.Parse(body);
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty(name, out var member) && member.ValueKind == JsonValueKind.String)
            {
                value = member.GetString() ?? "";
                return true;
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // Not JSON, or a text member that is no text (a lone surrogate escape): the body names nothing.
        }
        return false;
    }

    /// <summary>
    /// Takes the place of the default console lifetime, which would react to Ctrl+C itself. Both
    /// methods finish at once, so the host neither waits at start nor holds up a stop.
    /// </summary>
    private sealed class EmbeddedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
