/*
 * Starts a real nginx over the demo's server tree and asks it over HTTP for what a client needs,
 * comparing the answers with the files on disk. The Demo fixture builds up the tree for the class,
 * while nginx lives only as long as the test. Plain content must be readable but not writable, and
 * the version and hotfix paths must answer a PUT.
 */
using System.Net;
using System.Text;

namespace Hotframe.ContentBuild.Tests;

public sealed class NginxTests(Demo demo) : IClassFixture<Demo>
{
    [NginxFact]
    public async Task Nginx_serves_the_demo_tree_with_the_documented_configuration()
    {
        using var nginx = NginxServer.Start(demo.Server);
        using var client = new HttpClient { BaseAddress = new Uri(nginx.BaseUrl), Timeout = TimeSpan.FromSeconds(10) };

        Assert.Equal(File.ReadAllBytes(Path.Combine(demo.Server, "1.0.1/manifest")), await client.GetByteArrayAsync("/1.0.1/manifest"));
        Assert.Equal(File.ReadAllBytes(Path.Combine(demo.Server, "1.0.1/LuaPath/Main.lua.txt")), await client.GetByteArrayAsync("/1.0.1/LuaPath/Main.lua.txt"));

        // The PUT stores nothing that the test looks for: its answer must be the text of the JSON
        // file at that path, not the body sent.
        var version = await client.PutAsync("/version/demo.json", Json("{\"PlatformId\":\"demo\"}"));
        Assert.Equal(HttpStatusCode.OK, version.StatusCode);
        Assert.Equal(File.ReadAllText(Path.Combine(demo.Server, "version/demo.json")), await version.Content.ReadAsStringAsync());

        var hotfix = await client.PutAsync("/hotfix/demo.json", Json("{\"ServerGroup\":\"demo\",\"VersionId\":\"1.0.0\"}"));
        Assert.Equal(HttpStatusCode.OK, hotfix.StatusCode);
        Assert.Equal(File.ReadAllText(Path.Combine(demo.Server, "hotfix/demo.json")), await hotfix.Content.ReadAsStringAsync());

        // The signed release record beside the version answer, fetched as the answers are: never from a cache.
        foreach (var file in new[] { "version/demo.release.json", "version/demo.release.json.sig" })
        {
            var record = await client.GetAsync("/" + file);
            Assert.Equal(File.ReadAllBytes(Path.Combine(demo.Server, file)), await record.Content.ReadAsByteArrayAsync());
            // A missing Cache-Control header gives null here, which fails the assertion just as a
            // false does; the file name is the failure message.
            Assert.True(record.Headers.CacheControl?.NoCache, file);
        }

        Assert.Equal(HttpStatusCode.NotFound, (await client.GetAsync("/1.0.1/absent")).StatusCode);
        // PUT is accepted for the answers above but refused on content, even where the file
        // exists.
        Assert.Equal(HttpStatusCode.MethodNotAllowed, (await client.PutAsync("/1.0.1/manifest", Json("{}"))).StatusCode);
        Assert.Equal(HttpStatusCode.MethodNotAllowed, (await client.DeleteAsync("/1.0.1/LuaPath/Main.lua.txt")).StatusCode);
    }

    private static StringContent Json(string body) => new(body, Encoding.UTF8, "application/json");
}
