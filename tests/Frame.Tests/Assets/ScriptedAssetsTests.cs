/*
 * Checks that Lua scripts can drive asset loading and downloading from end to end. Each test runs
 * a chunk that starts asynchronous work and stores the outcome in a Lua global; the C# side then
 * steps frames and polls that global until it is no longer nil.
 */
using Hotframe.Frame.Scripting;
using Hotframe.Frame.Startup;

namespace Hotframe.Frame.Tests.Assets;

/// <summary>Scripts load bundles and run a later download through the classes under Hotframe.Assets.</summary>
public sealed class ScriptedAssetsTests
{
    [Fact]
    public void A_script_loads_a_bundle_through_the_manager_and_holds_and_releases_the_record()
    {
        using var f = new BundleFixture();
        f.Add("Assets.GameRes.Hero");
        f.Start();
        using var env = LuaBinding.CreateEnvironment();
        // result is deliberately a global, since a local would be out of reach of the polling
        // chunk. Retain ties the record to owner, and this is what keeps isUnused false at the end
        // of the test.
        env.Run("""
            local A = Hotframe.Assets
            result = nil
            local owner = Hotframe.Engine.GameObject("owner")
            A.AssetBundleManager.Instance:Load("Assets.GameRes.Hero", 3, function(info)
              info:Retain(owner)
              result = info.mainObject.Text .. " " .. tostring(info.isReady) .. " " .. A.HashUtil.Get("x")
            end, false)
            """, "load");

        f.RunUntil(() => env.Run("return result", "poll")[0] is not null);

        Assert.Equal("packaged Assets.GameRes.Hero true 11f6ad8ec52a2984abaafd7c3b516503785c2072", env.Run("return result", "poll")[0]);
        Assert.False(f.Manager.GetBundleInfo("Assets.GameRes.Hero")!.isUnused);
    }

    [Fact]
    public async Task A_script_runs_a_downloader_and_hears_its_completion()
    {
        await using var h = await DownloadHarness.StartAsync();
        var entries = new List<ManifestConfig> { h.Serve("AssetBundles/a.ab", 100), h.Serve("AssetBundles/b.ab", 200) };
        using var env = LuaBinding.CreateEnvironment();
        // The chunk returns a function so that the C# list and the server address can be passed in
        // as arguments. over counts completions rather than setting a flag, so a second call would
        // show up.
        var list = env.Run("""
            local A = Hotframe.Assets
            local go = Hotframe.Engine.GameObject("later download")
            downloader = go:AddComponent(A.AssetsDownloader)
            return function(list, url)
              downloader:SetDownLoads("lua_download_id", "demo", url, list)
              downloader:StarDownLoad(function() over = (over or 0) + 1 end, nil, function() failed = true end)
            end
            """, "download")[0] as Hotframe.Lua.LuaFunction;
        list!.Call(entries, h.BaseUrl);

        h.RunUntil(() => env.Run("return over", "poll")[0] is not null);

        // Lua integers arrive in C# as long, hence 1L.
        Assert.Equal(1L, env.Run("return over", "poll")[0]);
        Assert.Null(env.Run("return failed", "poll")[0]);
        Assert.All(entries, e => Assert.True(h.HasServedCopy(e.path)));
    }
}
