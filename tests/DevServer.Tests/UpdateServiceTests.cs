/*
 * Checks the update server over real HTTP: what it answers to version, hotfix and file requests,
 * what its request log keeps, and that it refuses a non-loopback host. The Requests table feeds
 * Answers, which starts a fresh server for every row, sends one request and compares status, body
 * and log entry. The other two tests stand alone, one filling the log past its limit and one
 * expecting the start itself to fail.
 */
using System.Net;

namespace Hotframe.DevServer.Tests;

public sealed class UpdateServiceTests
{
    /// <summary>
    /// The two PUT endpoints treat unknown names differently: a plain but unknown PlatformId is
    /// 404, while an unknown ServerGroup is 200 with the empty hotfix. For the group demo, version
    /// 1.0.0 has its own answer and 0.9.0 gets the group's. A name that is not plain, or a missing
    /// VersionId, is 400. The doubled backslashes keep the escapes in the JSON text, so the newline
    /// or lone surrogate appears only once the server parses the body.
    /// </summary>
    public static TheoryData<string, string, string?, HttpStatusCode, string?> Requests => new()
    {
        // method, path, body, status, answer (null: do not compare)
        { "PUT", "/version/demo.json", "{\"PlatformId\":\"demo\"}", HttpStatusCode.OK, ServerFixture.VersionAnswer },
        { "PUT", "/version", "{\"PlatformId\":\"other\"}", HttpStatusCode.NotFound, null },
        { "PUT", "/version", "{\"PlatformId\":\"../hotfix/demo\"}", HttpStatusCode.BadRequest, null },
        { "PUT", "/version", "not json", HttpStatusCode.BadRequest, null },
        // Found by fuzzing: a trailing newline passed the plain-name check; half a surrogate pair made the server fail.
        { "PUT", "/version", "{\"PlatformId\":\"demo\\n\"}", HttpStatusCode.BadRequest, null },
        { "PUT", "/hotfix", "{\"ServerGroup\":\"demo\\n\",\"VersionId\":\"1.0.0\"}", HttpStatusCode.BadRequest, null },
        { "PUT", "/version", "{\"PlatformId\":\"de\\ud800mo\"}", HttpStatusCode.BadRequest, null },
        { "PUT", "/hotfix/demo.json", "{\"ServerGroup\":\"demo\",\"VersionId\":\"1.0.0\"}", HttpStatusCode.OK, ServerFixture.VersionHotfix },
        { "PUT", "/hotfix", "{\"ServerGroup\":\"demo\",\"VersionId\":\"0.9.0\"}", HttpStatusCode.OK, ServerFixture.GroupHotfix },
        { "PUT", "/hotfix", "{\"ServerGroup\":\"nobody\",\"VersionId\":\"1.0.0\"}", HttpStatusCode.OK, UpdateServer.EmptyHotfix },
        { "PUT", "/hotfix", "{\"ServerGroup\":\"demo\"}", HttpStatusCode.BadRequest, null },
        { "PUT", "/hotfix", "{\"ServerGroup\":\"demo\",\"VersionId\":\"..\"}", HttpStatusCode.BadRequest, null },
        { "GET", "/1.0.1/manifest", null, HttpStatusCode.OK, ServerFixture.Manifest },
        { "GET", "/1.0.1/LuaPath/Main.lua.txt", null, HttpStatusCode.OK, "abcde" },
        { "GET", "/1.0.1/missing", null, HttpStatusCode.NotFound, null },
        { "GET", "/1.0.1", null, HttpStatusCode.NotFound, null },
        { "GET", "/%2e%2e/" + "x-outside/secret.txt", null, HttpStatusCode.NotFound, null },
        { "DELETE", "/1.0.1/manifest", null, HttpStatusCode.MethodNotAllowed, null },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public async Task Answers(string method, string path, string? body, HttpStatusCode status, string? answer)
    {
        // A server per case keeps the log empty until this request, which the single-entry check
        // below depends on.
        await using var f = await ServerFixture.StartAsync();
        // The escape case names the sibling folder the fixture made beside the tree.
        path = path.Replace("x-outside", Path.GetFileName(f.Root) + "-outside");
        using var request = new HttpRequestMessage(new HttpMethod(method), path);
        if (body is not null)
            request.Content = new StringContent(body);
        using var response = await f.Client.SendAsync(request);
        Assert.Equal(status, response.StatusCode);
        if (answer is not null)
            Assert.Equal(answer, await response.Content.ReadAsStringAsync());
        // Refused requests are logged as well: every row, whatever its status, must leave exactly
        // one entry.
        var logged = Assert.Single(f.Server.Requests.Entries);
        // RequestUri is relative until SendAsync resolves it against the client's base address,
        // and AbsolutePath throws on a relative URI, so it can be read only after the send.
        Assert.Equal((method, request.RequestUri!.AbsolutePath, (int)status), (logged.Method, logged.Path, logged.Status));
    }

    [Fact]
    public async Task The_request_log_keeps_the_newest_requests_only()
    {
        await using var f = await ServerFixture.StartAsync();
        // Sends /missing/0 up to /missing/(Kept + 49), one after another so that their order is
        // certain. The first 50 must fall out, leaving /missing/50 as the oldest entry, at index
        // 0, and the last request at the end.
        for (var i = 0; i < RequestLog.Kept + 50; i++)
            (await f.Client.GetAsync($"/missing/{i}")).Dispose();

        var entries = f.Server.Requests.Entries;
        Assert.Equal(RequestLog.Kept, entries.Count);
        Assert.Equal("/missing/50", entries[0].Path);
        Assert.Equal($"/missing/{RequestLog.Kept + 49}", entries[^1].Path);
    }

    [Fact]
    public async Task Refuses_to_listen_off_loopback()
    {
        var root = Directory.CreateTempSubdirectory().FullName;
        await Assert.ThrowsAsync<ArgumentException>(() =>
            UpdateServer.StartAsync(new UpdateServerOptions { TreeRoot = root, Host = "0.0.0.0" }));
        // A non-recursive delete throws on a folder with content, so this also requires that the
        // refused start left nothing in the tree.
        Directory.Delete(root);
    }
}
