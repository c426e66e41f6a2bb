using System.Text;
using Hotframe.DevServer;

namespace Hotframe.Fuzz;

/// <summary>
/// The dev server's request bodies, sent over HTTP to a real update server with its account
/// service and collector. An input is "METHOD path" on its first line and the body after it. An
/// answer of 500 (a handler that threw) or a dropped connection is a finding; 4xx, and the caps'
/// 503 and 507, are the server's clear answer.
/// </summary>
internal static class DevServerBodies
{
    private static UpdateServer? server;
    private static HttpClient? http;
    private static string? tree;

    public static FuzzTarget Target(Seeds seeds) => new()
    {
        Name = "dev-server-bodies",
        Description = "the dev server's request bodies (hotfix, version, channel accounts, analytics)",
        Seeds = Seeds.RequestBodies,
        SetUp = () =>
        {
            tree = Directory.CreateTempSubdirectory("hotframe-fuzz-tree-").FullName;
            CopyTree(seeds.ServerTree, tree);
            server = UpdateServer.StartAsync(new UpdateServerOptions { TreeRoot = tree, Port = 0, Channel = new() { AccountsFile = Hotframe.DevServer.Accounts.ChannelServiceOptions.AccountsFileIn(tree), AutoRegister = true } }).GetAwaiter().GetResult();
            http = new HttpClient { BaseAddress = new Uri(server.BaseUrl), Timeout = TimeSpan.FromSeconds(10) };
        },
        TearDown = () =>
        {
            http?.Dispose();
            server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
            if (tree is not null)
                Directory.Delete(tree, recursive: true);
        },
        Run = Run,
        ClearErrors = [typeof(ArgumentException), typeof(UriFormatException)],
        HangAfter = TimeSpan.FromSeconds(5),
        MaxInput = 64 * 1024,
    };

    private static void Run(byte[] input)
    {
        var text = Encoding.UTF8.GetString(input);
        var newline = text.IndexOf('\n');
        var head = (newline < 0 ? text : text[..newline]).Split(' ', 2);
        if (head.Length != 2 || head[0] is not ("PUT" or "POST" or "GET") || !head[1].StartsWith('/') || head[1].StartsWith("//", StringComparison.Ordinal)
            || !Uri.TryCreate(head[1], UriKind.Relative, out _))
            return; // not a request line for this server: nothing to send
        using var request = new HttpRequestMessage(new HttpMethod(head[0]), head[1])
        {
            Content = new ByteArrayContent(newline < 0 ? [] : input[(Encoding.UTF8.GetByteCount(text[..newline]) + 1)..]),
        };
        // The type the client sends: the server refuses any other before it reads the body.
        request.Content.Headers.TryAddWithoutValidation("Content-Type", head[1] == "/analytics/events" ? "application/x-ndjson" : "application/json");
        using var answer = http!.Send(request);
        // 503 and 507 are the account service's caps (guests, accounts, the file's size), reached as the run goes on.
        if ((int)answer.StatusCode >= 500 && (int)answer.StatusCode is not (503 or 507))
            throw new InvalidOperationException($"{head[0]} {head[1]} answered {(int)answer.StatusCode}");
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
