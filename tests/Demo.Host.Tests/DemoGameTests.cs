using System.Security.Cryptography;
using Hotframe.ContentBuild;
using Hotframe.DevServer;
using Hotframe.DevServer.Accounts;
using Hotframe.DevServer.Game;
using Hotframe.Testing;

namespace Hotframe.Demo.Host.Tests;

/// <summary>
/// The demo game end to end: headless clients in processes of their own install and update the demo
/// from the dev server, log in with --account and play in one room on the demo game server.
/// </summary>
public sealed class DemoGameTests : IAsyncLifetime
{
    private readonly string root = Directory.CreateTempSubdirectory("hotframe-demo-game-").FullName;
    private UpdateServer server = null!;
    private GameServer game = null!;
    private string package = "";

    public async Task InitializeAsync()
    {
        var output = Path.Combine(root, "out");
        var tree = Directory.CreateDirectory(Path.Combine(output, "server")).FullName;
        server = await UpdateServer.StartAsync(new UpdateServerOptions
        {
            TreeRoot = tree,
            Channel = new ChannelServiceOptions { AccountsFile = ChannelServiceOptions.AccountsFileIn(tree), AutoRegister = true },
        });
        game = GameServer.Start(new GameServerOptions { Items = 2, ItemSeed = 3 });
        var sources = DemoContent.FindSources();
        ContentBuilder.Build(new BuildOptions { Source = Path.Combine(sources, "1.0.0"), Output = output, Server = server.BaseUrl, GamePort = game.Port });
        ContentBuilder.Build(new BuildOptions { Source = Path.Combine(sources, "1.0.1"), Output = output, Server = server.BaseUrl, ServerOnly = true });
        File.WriteAllText(Path.Combine(tree, "notice"), "Double gems this weekend!");
        DemoContent.CopyAvatars(sources, tree);
        package = Path.Combine(output, ContentBuilder.PackageFolder);
    }

    public async Task DisposeAsync()
    {
        await game.DisposeAsync();
        await server.DisposeAsync();
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public async Task Two_players_see_each_others_moves_and_chat_and_a_collected_gem_changes_the_score_board()
    {
        await using var bob = DemoClient.Start(package, Path.Combine(root, "bob"), "bob");
        await bob.WaitForAsync("game: joined the room as bob");
        await using var ann = DemoClient.Start(package, Path.Combine(root, "ann"), "ann", """
            waitfor bob
            move 6 5
            chat hello from ann
            collect
            """);

        await ann.WaitForAsync(@"game: notice: Double gems this weekend!");
        await bob.WaitForAsync("game: sees ann at 6 5");
        await bob.WaitForAsync("game: chat ann: hello from ann");
        await bob.WaitForAsync("game: scores ann 1, bob 0");
        await ann.WaitForAsync("game: scores ann 1, bob 0");
        // Both fetched the two avatars from the update server, each shown beside its player.
        await bob.WaitForAsync("game: avatars shown for ann, bob$");
        await ann.WaitForAsync("game: avatars shown for ann, bob$");
        // Kept in the image cache of the data directory, for the next start.
        Assert.Equal(2, Directory.GetFiles(Path.Combine(root, "ann", DemoContent.AvatarsFolder), "*.png").Length);
        Assert.DoesNotContain("[exception]", ann.Log + bob.Log);
        foreach (var moment in new[] { "start_game_all_right", "unzip_game_over", "hotfix_finished", "enter_login_scene", "login_account_success" })
            Assert.Equal(2, server.Collector.CustomRecords.Count(r => r.Json.Contains($"\"EventName\":\"{moment}\"")));
    }

    [Fact]
    public async Task The_update_changes_the_walking_rule_and_brings_the_score_board()
    {
        // A server that offers only 1.0.0: its clients keep playing the first version.
        var output = Path.Combine(root, "only-1.0.0");
        var tree = Directory.CreateDirectory(Path.Combine(output, "server")).FullName;
        await using var first = await UpdateServer.StartAsync(new UpdateServerOptions
        {
            TreeRoot = tree,
            Channel = new ChannelServiceOptions { AccountsFile = ChannelServiceOptions.AccountsFileIn(tree), AutoRegister = true },
        });
        ContentBuilder.Build(new BuildOptions { Source = Path.Combine(DemoContent.FindSources(), "1.0.0"), Output = output, Server = first.BaseUrl, GamePort = game.Port });
        const string plan = "click 6 5\nwait 40\nscores\nwait 5\nchat done\n";
        await using var eve = DemoClient.Start(Path.Combine(output, ContentBuilder.PackageFolder), Path.Combine(root, "eve"), "eve", plan);
        await using var fay = DemoClient.Start(package, Path.Combine(root, "fay"), "fay", plan);

        // 1.0.0: a click takes one step that way, and there is no score board.
        await eve.WaitForAsync("Hotframe demo, content 1.0.0");
        await eve.WaitForAsync("game: chat eve: done");
        // Where the room put eve, then the one step.
        Assert.Equal(2, eve.Log.Split('\n').Count(l => l.Contains("game: sees eve at ", StringComparison.Ordinal)));
        Assert.DoesNotContain("game: score board", eve.Log);
        // Nor a night skin to load.
        Assert.DoesNotContain("Cant load AB", eve.Log);
        Assert.DoesNotContain("game: skin", eve.Log);
        // 1.0.1: the same click walks the whole way, cell by cell, and the score board opens.
        await fay.WaitForAsync("game: walked to 6 5");
        await fay.WaitForAsync("game: score board shown");
        foreach (var cell in new[] { "6 0", "6 3", "6 5" })
            Assert.Contains($"game: sees fay at {cell}", fay.Log);
        Assert.DoesNotContain("[exception]", eve.Log + fay.Log);
    }

    [Fact]
    public async Task A_client_shows_the_server_down_and_plays_on_once_it_is_back()
    {
        await using var cy = DemoClient.Start(package, Path.Combine(root, "cy"), "cy");
        await cy.WaitForAsync("game: joined the room as cy");

        var port = game.Port;
        await game.DisposeAsync();
        var lost = await cy.WaitForAsync("game: disconnected: Lost the game server at 127.0.0.1:" + port + @"\. Reconnecting");
        // While it is down, each attempt says so.
        await cy.WaitForAsync("game: disconnected: The game server at 127.0.0.1:" + port + @" is not answering\. Trying again in 2 s \(attempt 2\)", lost);

        game = GameServer.Start(new GameServerOptions { Port = port });
        var back = await cy.WaitForAsync("game: joined the room as cy", lost);
        await cy.WaitForAsync("game: sees cy at 0 0", back);
    }

    [Fact]
    public async Task The_night_skin_arrives_by_the_later_download_while_playing_and_the_next_start_shows_the_last_choice()
    {
        // The night skin's bundle is held on the server until the player is in the room.
        var night = "/1.0.1/AssetBundles/" + Convert.ToHexStringLower(SHA1.HashData("assets.gameres.game.map.night.png"u8)) + ".ab";
        server.Faults.Hold(night);
        var data = Path.Combine(root, "eve");
        await using (var eve = DemoClient.Start(package, data, "eve", "waitskin\nwait 5\nkey N\n"))
        {
            var joined = await eve.WaitForAsync("game: joined the room as eve");
            Assert.Matches(@"game: skin day\n(.*\n)*.*game: joined the room", eve.Log);
            Assert.DoesNotContain("game: skin night", eve.Log);

            server.Faults.Release(night);
            var here = await eve.WaitForAsync("game: skin night is here", joined);
            var swapped = await eve.WaitForAsync("game: skin night$", here);
            // The player switches back to the meadow with the N key.
            await eve.WaitForAsync("game: skin day$", swapped);
            Assert.DoesNotContain("[exception]", eve.Log);
        }

        // The next start shows the day, as chosen, and offers the night at once.
        await using var again = DemoClient.Start(package, data, "eve", "waitskin\nkey N\n");
        var offered = await again.WaitForAsync("game: skin night is here");
        Assert.Matches(@"game: skin day\n(.*\n)*.*game: skin night is here", again.Log);
        await again.WaitForAsync("game: skin night$", offered);
        Assert.Equal(1, server.Requests.Count("GET", night));
    }

    [Fact]
    public async Task Check_for_updates_goes_back_through_the_version_check_and_into_the_room_again()
    {
        // Without avatars on the server the player's is drawn plainly: one line each time, no storm of errors.
        Directory.Delete(Path.Combine(server.TreeRoot, DemoContent.AvatarsFolder), recursive: true);
        await using var dee = DemoClient.Start(package, Path.Combine(root, "dee"), "dee", "wait 10\nupdates\n");
        var plain = await dee.WaitForAsync("game: avatars drawn plainly for dee$");
        var asked = await dee.WaitForAsync("game: checking for updates");
        await dee.WaitForAsync("This is the latest version.", asked);
        await dee.WaitForAsync("game: joined the room as dee", asked);
        await dee.WaitForAsync("game: avatars drawn plainly for dee$", asked);
        Assert.DoesNotContain("[exception]", dee.Log);
        // Each time in the room: the one file that failed, and what is drawn instead.
        var avatarLines = dee.Log.Split('\n').Where(l => l.Contains("game: avatar")).ToList();
        Assert.True(avatarLines.Count == 4 && avatarLines.Count(l => l.Contains("could not be fetched")) == 2, string.Join("\n", avatarLines));
        Assert.True(plain < asked);
    }

    [FfmpegFact]
    public async Task The_intro_plays_before_the_login_on_a_version_s_first_start_and_not_on_the_next()
    {
        var data = Path.Combine(root, "eve");
        await using (var first = DemoClient.Start(package, data, "eve"))
        {
            var playing = await first.WaitForAsync(@"game: intro playing \(1\.0\.1\)");
            var played = await first.WaitForAsync("game: intro played", playing);
            Assert.True(await first.WaitForAsync("logged in as eve") > played, "the login came before the intro's end:\n" + first.Log);
            await first.WaitForAsync("game: joined the room as eve", played);
        }

        await using var second = DemoClient.Start(package, data, "eve");
        var seen = await second.WaitForAsync(@"game: intro seen already in 1\.0\.1");
        await second.WaitForAsync("game: joined the room as eve", seen);
        Assert.DoesNotContain("game: intro playing", second.Log);
    }

    [Fact]
    public async Task Without_ffmpeg_the_intro_is_not_available_and_the_game_goes_on_to_the_login()
    {
        // A search path with the font lookup but no ffmpeg.
        var bin = Directory.CreateDirectory(Path.Combine(root, "bin-without-ffmpeg")).FullName;
        foreach (var tool in new[] { "fc-match", "fc-list" })
        {
            var found = Environment.GetEnvironmentVariable("PATH")!.Split(Path.PathSeparator)
                .Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);
            if (found is not null)
                File.CreateSymbolicLink(Path.Combine(bin, tool), found);
        }
        await using var fay = DemoClient.Start(package, Path.Combine(root, "fay"), "fay", environment: new Dictionary<string, string> { ["PATH"] = bin });

        var missing = await fay.WaitForAsync("game: intro not available: ffmpeg is not installed");
        await fay.WaitForAsync("game: joined the room as fay", missing);
        Assert.Single(fay.Log.Split('\n'), l => l.Contains("game: intro"));
    }
}
