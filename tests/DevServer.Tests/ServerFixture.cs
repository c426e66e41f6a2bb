/*
 * Gives a test its own update server, with files on disk and an HTTP client already pointed at it.
 * StartAsync writes the tree, starts the server on it and only then builds the client, since the
 * address is known once the server runs. The caller owns the result and must dispose it, which
 * stops the server and deletes both folders.
 */
using System.Text;

namespace Hotframe.DevServer.Tests;

/// <summary>A small update-server tree in a temp folder and a server on a free loopback port.</summary>
public sealed class ServerFixture : IAsyncDisposable
{
    public const string Manifest = "{\"assetsList\":[{\"path\":\"LuaPath/Main.lua.txt\",\"size\":5,\"md5\":\"x\",\"packToPackage\":true}]}";
    public const string VersionAnswer = "{\"VersionId\":\"1.0.1\",\"ManifestUrl\":\"http://127.0.0.1/1.0.1\"}";
    /// <summary>
    /// Answer for the whole group, expected when the requested version has no file of its own;
    /// VersionHotfix is the one stored for 1.0.0.
    /// </summary>
    public const string GroupHotfix = "{\"CSharpHotfix\":\"\",\"LuaHotfix\":\"group\"}";
    public const string VersionHotfix = "{\"CSharpHotfix\":\"abc\",\"LuaHotfix\":\"for 1.0.0\"}";

    private ServerFixture(string root, UpdateServer server, HttpClient client)
    {
        Root = root;
        Server = server;
        Client = client;
    }

    public string Root { get; }
    public UpdateServer Server { get; }
    public HttpClient Client { get; }

    public static async Task<ServerFixture> StartAsync()
    {
        var root = Directory.CreateTempSubdirectory("hotframe-devserver-").FullName;
        Write(root, "1.0.1/manifest", Manifest);
        Write(root, "1.0.1/LuaPath/Main.lua.txt", "abcde");
        Write(root, "version/demo.json", VersionAnswer);
        Write(root, "hotfix/demo.json", GroupHotfix);
        Write(root, "hotfix/demo/1.0.0.json", VersionHotfix);
        // This sibling folder's path begins with the tree's own path, so a containment check that
        // merely compared string prefixes would let it through.
        Write(root.TrimEnd('/') + "-outside", "secret.txt", "outside the tree");
        var server = await UpdateServer.StartAsync(new UpdateServerOptions { TreeRoot = root });
        var client = new HttpClient { BaseAddress = new Uri(server.BaseUrl), Timeout = TimeSpan.FromSeconds(10) };
        return new ServerFixture(root, server, client);
    }

    public Task<HttpResponseMessage> PutAsync(string path, string body) =>
        Client.PutAsync(path, new StringContent(body, Encoding.UTF8, "application/json"));

    public async ValueTask DisposeAsync()
    {
        // Client and server go first, so that neither is still using the files when the folders
        // are deleted.
        Client.Dispose();
        await Server.DisposeAsync();
        Directory.Delete(Root, true);
        Directory.Delete(Root.TrimEnd('/') + "-outside", true);
    }

    private static void Write(string root, string relative, string text)
    {
        var path = Path.Combine(root, relative);
        // Relative paths may be several folders deep, and WriteAllText does not create missing
        // folders.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
