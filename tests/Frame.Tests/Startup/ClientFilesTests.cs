/*
 * Checks that paths belonging to the client itself are refused when a manifest names them, at
 * three levels. ClientFiles is asked directly about single paths, ManifestComparison is given
 * small hand-made lists, and a whole update runs against a dev server whose manifest has been
 * tampered with. Preferences and the auto-confirm flag are static state, so the tests that set
 * them reset them in a finally block.
 */
using System.Security.Cryptography;
using System.Text;
using Hotframe.Engine;
using Hotframe.Frame.Services;
using Hotframe.Frame.Startup;

namespace Hotframe.Frame.Tests.Startup;

/// <summary>The client's own files are never manifest paths: not downloaded over, not deleted, each refusal named.</summary>
public sealed class ClientFilesTests
{
    /// <summary>
    /// The rows cover plain names, other letter case, temporary and unreadable variants with a
    /// suffix, and a path inside the staging folder. The second value is a piece of the reason that
    /// the refusal must give.
    /// </summary>
    [Theory]
    [InlineData("channel_guest_id", "guest id")]
    [InlineData("preferences.json", "preferences")]
    [InlineData("Preferences.JSON", "preferences")]
    [InlineData("preferences.json.0123456789abcdef0123456789abcdef.tmp", "preferences")]
    [InlineData("preferences.json.unreadable", "preferences")]
    [InlineData("version", "installed version record")]
    [InlineData("manifest", "installed manifest")]
    [InlineData("manifest_later", "later download")]
    [InlineData("later_been_loaded_files", "later files that arrived")]
    [InlineData("gameLog.log", "log")]
    [InlineData("login_hotfix_download_iddonwload_cache.txt", "download record")]
    [InlineData("dep_download_iddonwload_cache.txt.0123456789abcdef0123456789abcdef.tmp", "download record")]
    [InlineData("umeng_device_id", "Umeng")]
    [InlineData("appsflyer_id", "AppsFlyer")]
    [InlineData("analytics.log", "analytics")]
    [InlineData("update_staging/LuaPath/Main.lua.txt", "staging folder")]
    [InlineData("update_journal", "journal")]
    [InlineData("release_state", "releases seen")]
    [InlineData("Release_State.0123456789abcdef0123456789abcdef.tmp", "releases seen")]
    public void TheClientsOwnFilesAreRefusedWithWhatTheyAre(string path, string named)
    {
        var problem = ClientFiles.ProblemNow(path);
        Assert.NotNull(problem);
        Assert.Contains(named, problem);
    }

    /// <summary>
    /// A name counts only as the whole path from the root: the same name in a subfolder, with
    /// another ending or with a prefix is ordinary content.
    /// </summary>
    [Theory]
    [InlineData("LuaPath/Main.lua.txt")]
    [InlineData("AssetBundles/dep.all")]
    [InlineData("version.json")]
    [InlineData("manifests/list.txt")]
    [InlineData("LuaPath/version")]
    [InlineData("AssetBundles/preferences.json")]
    [InlineData("my_channel_guest_id")]
    public void ContentThatOnlyLooksLikeThemIsNot(string path) => Assert.Null(ClientFiles.ProblemNow(path));

    /// <summary>
    /// Entries made without an md5 share "m", so only those given different values look changed.
    /// </summary>
    private static ManifestConfig E(string path, string md5 = "m") => new() { path = path, md5 = md5, size = 3, packToPackage = true };

    [Fact]
    public void TheComparisonNeitherFetchesNorDeletesThem()
    {
        // The first key lists the names of caches, and each name is itself a key holding that
        // cache's paths, separated by semicolons. That makes avatars/1.png the client's own, while
        // avatars/9.png in the same folder is not.
        Preferences.SetString(ImageDownloader.CacheKeysKey, "avatars;");
        Preferences.SetString("avatars", "avatars/0.png;avatars/1.png;");
        try
        {
            var result = ManifestComparison.Compare(
                local: [E("LuaPath/Main.lua.txt", "1"), E("preferences.json")],
                remote: [E("LuaPath/Main.lua.txt", "2"), E("channel_guest_id"), E("gameLog.log"), E("avatars/1.png"), E("avatars/9.png")],
                later: [E("version")],
                dependencyPaths: []);
            // Main.lua.txt is fetched because its md5 went from 1 to 2, and avatars/9.png because
            // it is new.
            Assert.Equal(["LuaPath/Main.lua.txt", "avatars/9.png"], result.Final.Select(e => e.path));
            // The installed manifest's "preferences.json" left the remote one: it is still not deleted.
            Assert.Empty(result.Delete);
            // Refusals come in the order remote, local, later, and within the remote list in its
            // own order.
            Assert.Equal(["channel_guest_id", "gameLog.log", "avatars/1.png", "preferences.json", "version"], result.Refused.Select(r => r.Path));
            Assert.Contains("image cache", result.Refused.Single(r => r.Path == "avatars/1.png").Problem);
        }
        finally
        {
            // Preferences are shared by the process, so the made-up cache must not reach other
            // tests.
            Preferences.DeleteAll();
        }
    }

    [Fact]
    public void AnUpdateNamingTheGuestIdLeavesItAsItWas()
    {
        using var flow = new PatchFlowFixture(serverVersion: "1.0.1");
        PatchScene.AutoConfirmDownload = true;
        try
        {
            // The server's 1.0.1 lists the guest id and the preferences as files needed now.
            var tree = Path.Combine(flow.ServerTree, "1.0.1");
            var manifest = ManifestList.FromJson(File.ReadAllText(Path.Combine(tree, "manifest")));
            foreach (var name in (string[])["channel_guest_id", "preferences.json"])
            {
                var bytes = Encoding.UTF8.GetBytes("{\"from\":\"the server\"}");
                File.WriteAllBytes(Path.Combine(tree, name), bytes);
                // Size and md5 match the bytes on the server, so the entries are sound downloads
                // and only their paths can get them refused.
                manifest.assetsList.Add(new ManifestConfig { path = name, size = bytes.Length, md5 = Convert.ToHexStringLower(MD5.HashData(bytes)), packToPackage = true });
            }
            File.WriteAllText(Path.Combine(tree, "manifest"), manifest.ToJson());
            // Written before the flow starts, so the update meets a guest id that already exists.
            File.WriteAllText(flow.DataFile("channel_guest_id"), "mine");

            using var log = new CapturedLog();
            flow.Start();
            // A refused entry does not stop the update: the game is still reached at 1.0.1.
            Assert.Equal("1.0.1", flow.RunToGame().version);
            Assert.Equal("mine", File.ReadAllText(flow.DataFile("channel_guest_id")));
            Assert.DoesNotContain("the server", File.ReadAllText(flow.DataFile("preferences.json")));
            // The refusal comes before the download, so the server is not even asked for the file.
            Assert.Equal(0, flow.Server.Requests.Count("GET", "/1.0.1/channel_guest_id"));
            Assert.Contains(log.Messages(LogKind.Error), m => m.StartsWith("manifest entry \"channel_guest_id\" is refused: the path is the client's own guest id", StringComparison.Ordinal));
        }
        finally
        {
            PatchScene.AutoConfirmDownload = false;
        }
    }
}
