using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Http;
using Microsoft.Net.Http.Headers;

namespace Hotframe.DevServer;

/// <summary>
/// What every request must show before the server looks at it, so that a web page on another site
/// cannot use the browser of someone running the dev server: a Host header naming this server (a
/// page that rebinds its own name to 127.0.0.1 still sends its own name), no Origin of another site
/// on a request that is not a plain read, and a JSON body type on every request that changes
/// something (a browser sends those cross-site only after asking, which this server never allows).
/// Native clients send no Origin and are let through.
/// </summary>
internal sealed class RequestGuard
{
    private readonly HashSet<string> hosts;
    private readonly HashSet<string> origins;
    private readonly string named;

    public RequestGuard(IPAddress address, int port)
    {
        var literal = address.AddressFamily == AddressFamily.InterNetworkV6 ? $"[{address}]" : address.ToString();
        string[] names = [literal, "localhost"];
        hosts = new HashSet<string>(names.Select(n => $"{n}:{port}"), StringComparer.OrdinalIgnoreCase);
        if (port == 80)
            hosts.UnionWith(names);
        origins = new HashSet<string>(hosts.Select(h => "http://" + h), StringComparer.OrdinalIgnoreCase);
        named = $"{literal}:{port} and localhost:{port}";
    }

    /// <summary>The refusal of a request that does not pass, or null.</summary>
    public Reply? Check(HttpRequest request, string path)
    {
        var host = request.Headers.Host.ToString();
        if (!hosts.Contains(host))
            return Reply.Text(421, $"this server answers for {named}, not for \"{Shorten(host)}\"");
        if (HttpMethods.IsGet(request.Method) || HttpMethods.IsHead(request.Method))
            return null;
        var origin = request.Headers.Origin.ToString();
        if (origin.Length > 0 && !origins.Contains(origin))
            return Reply.Text(403, $"requests from another site are refused (Origin \"{Shorten(origin)}\")");
        if (ChangesState(path) && !IsJson(request.ContentType, path))
            return Reply.Text(415, $"the body must be JSON, sent with Content-Type: {(path == Collector.AnalyticsCollector.EventsPath ? "application/x-ndjson or application/json" : "application/json")}");
        return null;
    }

    private static bool ChangesState(string path) =>
        path.StartsWith(Accounts.AccountService.PathPrefix, StringComparison.Ordinal) || Collector.AnalyticsCollector.Handles(path);

    private static bool IsJson(string? contentType, string path)
    {
        if (!MediaTypeHeaderValue.TryParse(contentType, out var type))
            return false;
        if (type.Charset.HasValue && !type.Charset.Equals("utf-8", StringComparison.OrdinalIgnoreCase))
            return false;
        return type.MediaType.Equals("application/json", StringComparison.OrdinalIgnoreCase)
            || (path == Collector.AnalyticsCollector.EventsPath && type.MediaType.Equals("application/x-ndjson", StringComparison.OrdinalIgnoreCase));
    }

    private static string Shorten(string text) => text.Length <= 100 ? text : text[..100] + "…";
}
