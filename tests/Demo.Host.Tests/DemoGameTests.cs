using System.Security.Cryptography;
using System.Text.RegularExpressions;
using Hotframe.ContentBuild;
using Hotframe.DevServer;
using Hotframe.DevServer.Accounts;
using Hotframe.DevServer.Game;
using Hotframe.Engine.Tests.Window;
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
        game = GameServer.Start(new GameServerOptions { Items = 2, ItemSeed = 3 });
        (server, package) = await ServeDemo("out", game.Port);
        File.WriteAllText(Path.Combine(server.TreeRoot, "notice"), "Double gems this weekend!");
        DemoContent.CopyAvatars(DemoContent.FindSources(), server.TreeRoot);
    }

    /// <summary>
    /// An update server with its channel service on a tree of its own below the test's folder,
    /// serving the demo built for it and for the game server at <paramref name="gamePort"/>: 1.0.0
    /// in the package, 1.0.1 on the server unless <paramref name="update"/> is false.
    /// </summary>
    private async Task<(UpdateServer Server, string Package)> ServeDemo(string name, int gamePort, bool update = true)
    {
        var output = Path.Combine(root, name);
        var tree = Directory.CreateDirectory(Path.Combine(output, "server")).FullName;
        var served = await UpdateServer.StartAsync(new UpdateServerOptions
        {
            TreeRoot = tree,
            Channel = new ChannelServiceOptions { AccountsFile = ChannelServiceOptions.AccountsFileIn(tree), AutoRegister = true },
        });
        var sources = DemoContent.FindSources();
        ContentBuilder.Build(new BuildOptions { Unsigned = true, Source = Path.Combine(sources, "1.0.0"), Output = output, Server = served.BaseUrl, GamePort = gamePort });
        if (update)
            ContentBuilder.Build(new BuildOptions { Unsigned = true, Source = Path.Combine(sources, "1.0.1"), Output = output, Server = served.BaseUrl, ServerOnly = true });
        return (served, Path.Combine(output, ContentBuilder.PackageFolder));
    }

    /// <summary>Where the update server serves the night skin's bundle, which 1.0.1 leaves for later.</summary>
    private static string NightSkinBundle =>
        "/1.0.1/AssetBundles/" + Convert.ToHexStringLower(SHA1.HashData("assets.gameres.game.map.night.png"u8)) + ".ab";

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
        // Ann plays by the keyboard (arrows and WASD), a click on a cell, the chat box and a click on a
        // gem. The click lands on the cell while the score board slides away over it.
        await using var ann = DemoClient.Start(package, Path.Combine(root, "ann"), "ann", """
            waitfor player bob
            key Right 3
            key S 2
            scores
            key D
            wait 40
            scores
            click 6 5
            waitfor at 6 5
            chat hello from ann
            collect
            """);

        await ann.WaitForAsync(@"game: notice: Double gems this weekend!");
        // Bob entered first, on the top row's first cell; ann on the next one.
        var walked = await bob.WaitForAsync("game: sees ann at 4 0");
        walked = await bob.WaitForAsync("game: sees ann at 4 2", walked);
        // Tab opened the score board and closed it again, and left the keys to the walk.
        await ann.WaitForAsync("game: score board hidden", await ann.WaitForAsync("game: score board shown"));
        walked = await bob.WaitForAsync("game: sees ann at 5 2", walked);
        await bob.WaitForAsync("game: sees ann at 6 5", walked);
        await bob.WaitForAsync("game: chat ann: hello from ann");
        await ann.WaitForAsync("game: scores ann 1, bob 0");
        await bob.WaitForAsync("game: scores ann 1, bob 0");
        Assert.DoesNotContain("cannot follow", ann.Log);
        // Both fetched the two avatars from the update server, each shown beside its player.
        await bob.WaitForAsync("game: avatars shown for ann, bob$");
        await ann.WaitForAsync("game: avatars shown for ann, bob$");
        // Each figure has the colour of its player's avatar, on both clients alike.
        foreach (var name in new[] { "ann", "bob" })
        {
            var figure = Regex.Match(bob.Log, $@"game: figure of {name} in #([0-9A-F]{{6}}), the colour of (avatars/\d\.png)");
            Assert.True(figure.Success, $"bob logged no colour for {name}'s figure");
            Assert.Contains(figure.Value, ann.Log);
            var tint = Convert.FromHexString(figure.Groups[1].Value);
            var ring = RingColour(Path.Combine(server.TreeRoot, figure.Groups[2].Value));
            Assert.True(Enumerable.Range(0, 3).All(i => Math.Abs(ring[i] - tint[i]) <= 24),
                $"{name}'s figure is #{figure.Groups[1].Value}, the ring of {figure.Groups[2].Value} #{Convert.ToHexString(ring)}");
        }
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
        var (first, firstPackage) = await ServeDemo("only-1.0.0", game.Port, update: false);
        await using var _ = first;
        const string plan = "click 6 5\nwait 40\nscores\nwait 5\nchat done\n";
        await using var eve = DemoClient.Start(firstPackage, Path.Combine(root, "eve"), "eve", plan);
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
        // Avatars that are no pictures (an error page, say) are drawn plainly.
        foreach (var avatar in Directory.GetFiles(Path.Combine(server.TreeRoot, DemoContent.AvatarsFolder)))
            File.WriteAllText(avatar, "<html>not here</html>");
        await using var cy = DemoClient.Start(package, Path.Combine(root, "cy"), "cy");
        await cy.WaitForAsync("game: joined the room as cy");
        await cy.WaitForAsync("game: avatars drawn plainly for cy$");

        var port = game.Port;
        await game.DisposeAsync();
        var lost = await cy.WaitForAsync("game: disconnected: Lost the game server at 127.0.0.1:" + port + @"\. Reconnecting");
        // While it is down, each attempt says so.
        await cy.WaitForAsync("game: disconnected: The game server at 127.0.0.1:" + port + @" is not answering\. Trying again in 2 s \(attempt 2\)", lost);

        game = GameServer.Start(new GameServerOptions { Port = port });
        var back = await cy.WaitForAsync("game: joined the room as cy", lost);
        await cy.WaitForAsync("game: sees cy at 0 0", back);
        // Back in the room the game knows the picture is broken: it neither fetches nor says so again
        // (the score board comes after the room's state, so by now the avatars were looked at).
        await cy.WaitForAsync("game: scores cy 0", back);
        Assert.Single(cy.Log.Split('\n'), l => l.Contains("is no picture"));
        Assert.Single(cy.Log.Split('\n'), l => l.Contains("game: avatars drawn plainly"));
    }

    [Fact]
    public async Task Long_names_end_in_an_ellipsis_and_the_names_of_players_side_by_side_do_not_cover_each_other()
    {
        // The longest names the room takes, on two cells side by side (the first two places).
        const string first = "Bartholomew-the-Boldest!", second = "Wilhelmina-Whitewater-Jr";
        await using var one = DemoClient.Start(package, Path.Combine(root, "first"), first);
        await one.WaitForAsync("game: joined the room as " + first);
        await using var two = DemoClient.Start(package, Path.Combine(root, "second"), second,
            $"waitfor player {first}\nwaitfor shown SkinButton\nwait 30\noverlaps\n");

        await two.WaitForAsync("game: plan: overlaps: ");
        Assert.Equal("game: plan: overlaps: none", Regex.Match(two.Log, "game: plan: overlaps: .*").Value.TrimEnd());
    }

    [Fact]
    public async Task The_night_skin_arrives_by_the_later_download_while_playing_and_the_next_start_shows_the_last_choice()
    {
        // The night skin's bundle is held on the server until the player is in the room.
        var night = NightSkinBundle;
        server.Faults.Hold(night);
        var data = Path.Combine(root, "nyx");
        // The skin button shows the skin a click switches to: the day while the night is on, and back.
        const string plan = """
            waitfor shown SkinButton
            waitfor shown DayPicture
            waitfor hidden SkinPicture
            wait 5
            click SkinButton
            waitfor shown SkinPicture
            waitfor hidden DayPicture
            """;
        await using (var nyx = DemoClient.Start(package, data, "nyx", plan))
        {
            var joined = await nyx.WaitForAsync("game: joined the room as nyx");
            Assert.Matches(@"game: skin day\n(.*\n)*.*game: joined the room", nyx.Log);
            Assert.DoesNotContain("game: skin night", nyx.Log);

            server.Faults.Release(night);
            var here = await nyx.WaitForAsync("game: skin night is here", joined);
            var swapped = await nyx.WaitForAsync("game: skin night$", here);
            // The player switches back to the meadow with the skin button.
            await nyx.WaitForAsync("game: plan: done", await nyx.WaitForAsync("game: skin day$", swapped));
            Assert.DoesNotContain("[exception]", nyx.Log);
        }

        // The next start shows the day, as chosen, and offers the night at once; the N key brings it.
        await using var again = DemoClient.Start(package, data, "nyx", "waitfor shown SkinButton\nkey N\n");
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
        // The later download stays under way, so that each time in the room has its downloader.
        server.Faults.Hold(NightSkinBundle);
        // A line the plan cannot read is said and skipped. The plan runs again from its start after
        // each restart: a census in the room each time.
        await using var dee = DemoClient.Start(package, Path.Combine(root, "dee"), "dee", "key Nonsense\nwaitfor room\nwait 30\ncensus\nupdates\n");
        await dee.WaitForAsync("game: plan: cannot follow \"key Nonsense\"");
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
        // Nothing of the game before the restart is left in the scene or on the UI: the second time
        // in the room holds what the first did.
        await dee.WaitForAsync("game: plan: census: ", await dee.WaitForAsync("game: joined the room as dee", asked));
        var censuses = dee.Log.Split('\n').Where(l => l.Contains("game: plan: census: ")).Select(l => l[l.IndexOf("census: ", StringComparison.Ordinal)..]).ToList();
        Assert.True(censuses[0] == censuses[1], "after the restart:\n" + string.Join("\n", censuses));
        server.Faults.Release(NightSkinBundle);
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

    [Theory]
    // Keys, on the update.
    [InlineData(true, "key Right 3")]
    // Clicks on a far cell in 1.0.0, each one step that way.
    [InlineData(false, "click 12 0\nclick 12 0\nclick 12 0")]
    public async Task Keys_and_clicks_faster_than_the_room_answers_each_take_their_step(bool update, string steps)
    {
        // The room's answers come 150 ms late: the three steps, a frame apart, all go before the first
        // answer is in; the key after them steps on from the third.
        await using var link = SlowLink.Start(game.Port, TimeSpan.FromMilliseconds(150));
        var (slow, slowPackage) = await ServeDemo("slow", link.Port, update);
        await using var _ = slow;
        await using var kim = DemoClient.Start(slowPackage, Path.Combine(root, "kim"), "kim", "waitfor player kim\n" + steps + "\nkey S\n");

        await kim.WaitForAsync("game: sees kim at 3 1");
    }

    [Fact]
    public async Task Players_without_an_account_log_in_through_the_login_window_as_a_guest_or_by_typing_their_account()
    {
        // Neither client has --account: the login window opens and the plans click and type into it.
        await using var guest = DemoClient.Start(package, Path.Combine(root, "guest"), account: null, "click guest", name: "the guest");
        await using var eve = DemoClient.Start(package, Path.Combine(root, "eve"), account: null, $"""
            click account
            type eve
            click password
            type {DemoClient.Password}
            click login
            waitfor player eve
            chat hi, I typed my way in
            """, name: "eve");

        var loggedIn = await guest.WaitForAsync(@"logged in as guest-\w+ \(guest\)");
        var name = Regex.Match(guest.Log, @"logged in as (guest-\w+) \(guest\)").Groups[1].Value;
        await guest.WaitForAsync("game: joined the room as " + name, loggedIn);
        await eve.WaitForAsync("logged in as eve$");
        await eve.WaitForAsync("game: joined the room as eve");
        await eve.WaitForAsync("game: sees " + name + " at ");
        await guest.WaitForAsync("game: chat eve: hi, I typed my way in");

        var account = server.Channel!.Accounts.ByName(name);
        Assert.NotNull(account);
        Assert.True(account.IsGuest);
        Assert.True(PasswordHash.Verify(DemoClient.Password, server.Channel.Accounts.ByName("eve")!.PasswordHash));
        Assert.DoesNotContain(DemoClient.Password, eve.Log);
        Assert.DoesNotContain("[exception]", guest.Log + eve.Log);
    }

    [Fact]
    public async Task A_player_of_the_login_window_stays_logged_in_through_check_for_updates_and_the_next_start_offers_the_account()
    {
        var data = Path.Combine(root, "fay");
        // Wider than the chat: it goes on over the next lines rather than off the screen.
        var line = string.Join(" ", Enumerable.Repeat("gems are lovely", 12));
        // Escape leaves the chat box unsent, and the arrow keys walk again.
        await using (var fay = DemoClient.Start(package, data, account: null, $"""
            click account
            type fay
            click password
            type {DemoClient.Password}
            click login
            chat {line}
            key Enter
            type never said
            key Escape
            key Right
            waitfor at 1 0
            overlaps
            updates
            """, name: "fay"))
        {
            await fay.WaitForAsync("game: chat fay: " + Regex.Escape(line));
            var overlaps = await fay.WaitForAsync("game: plan: overlaps: ");
            Assert.Equal("game: plan: overlaps: none", Regex.Match(fay.Log, "game: plan: overlaps: .*").Value.TrimEnd());
            var asked = await fay.WaitForAsync("game: checking for updates", overlaps);
            await fay.WaitForAsync("game: joined the room as fay", await fay.WaitForAsync("still logged in as fay$", asked));
            Assert.DoesNotContain("never said", fay.Log);
            Assert.DoesNotContain("[exception]", fay.Log);
        }

        // The next start's login window holds the account: the password is all the player types.
        await using var again = DemoClient.Start(package, data, account: null, $"click password\ntype {DemoClient.Password}\nclick login\n", name: "fay again");
        await again.WaitForAsync("game: joined the room as fay", await again.WaitForAsync("logged in as fay$"));
    }

    [Fact]
    public async Task A_development_run_of_the_demos_scripts_loads_the_map_s_bundles_from_the_package()
    {
        // Nothing installed in the data directory: the bundles' dependency data is the package's.
        var scripts = Path.Combine(DemoContent.FindSources(), "1.0.0", "scripts");
        await using var dev = RunningProgram.StartBuilt("Hotframe.App",
            ["--headless", "--fps", "60", "--frames", "7200", "--package-dir", package, "--data-dir", Path.Combine(root, "dev"), "--dev", scripts],
            name: "the development run");
        await dev.WaitForLineAsync("game: map assets loaded", DemoClient.Deadline);
        Assert.DoesNotContain("game: the map bundle is missing", dev.Log);
        Assert.DoesNotContain("[exception]", dev.Log);
    }

    [Fact]
    public async Task A_paused_client_keeps_its_place_in_the_room_and_hears_what_was_said_meanwhile()
    {
        await using var fay = DemoClient.Start(package, Path.Combine(root, "fay"), "fay", """
            waitfor player gus
            pause
            wait 300
            resume
            chat back again
            """);
        await using var gus = DemoClient.Start(package, Path.Combine(root, "gus"), "gus", """
            waitfor player fay
            wait 120
            chat are you there?
            """);

        var paused = await fay.WaitForAsync("game: paused");
        var heard = await fay.WaitForAsync(@"game: chat gus: are you there\?", paused);
        var back = await fay.WaitForAsync("game: back in the room", paused);
        Assert.True(heard < back, "gus's line arrived after the pause:\n" + fay.Log);
        await gus.WaitForAsync("game: chat fay: back again");
        Assert.DoesNotContain("game: disconnected", fay.Log);
        Assert.DoesNotContain("fay left", gus.Log);
    }

    [WindowFact]
    [Trait("Category", "Window")]
    public async Task In_a_window_the_login_the_transition_the_map_with_two_players_and_the_score_board_are_drawn()
    {
        await using var bob = DemoClient.Start(package, Path.Combine(root, "bob"), "bob", "waitfor player hal\nchat hello hal\nkey D 2\n");
        await bob.WaitForAsync("game: joined the room as bob");
        var data = Path.Combine(root, "hal");
        await using var hal = DemoClient.Start(package, data, account: null, """
            waitfor shown account
            wait 20
            screenshot login
            click account
            type hal
            click password
            type a window player's password
            click login
            waitfor transition
            wait 12
            screenshot transition
            waitfor player bob
            wait 60
            screenshot map
            scores
            wait 60
            screenshot scores
            quit
            """, window: true, name: "hal in a window");

        await hal.WaitForAsync("game: joined the room as hal");
        Assert.Equal(0, await hal.WaitForExitAsync());
        var shots = new[] { "login", "transition", "map", "scores" }.ToDictionary(n => n, n => Picture(Path.Combine(data, "shots", n + ".png")));
        foreach (var (name, shot) in shots)
            Assert.True(Colours(shot) >= 12, $"the {name} screenshot is (nearly) one flat colour: {Colours(shot)} colours");
        // Each moment looks different from the one before it.
        foreach (var (before, after) in new[] { ("login", "transition"), ("transition", "map"), ("map", "scores") })
            Assert.True(Difference(shots[before], shots[after]) > 0.02, $"the {after} screenshot looks like the {before} one");
        Assert.DoesNotContain("[exception]", hal.Log);
    }

    /// <summary>The colour of an avatar picture's ring, just inside its top edge (red, green, blue).</summary>
    private static byte[] RingColour(string file)
    {
        var (width, _, rgba) = Picture(file);
        var at = (6 * width + width / 2) * 4;
        return rgba[at..(at + 3)];
    }

    private static (int Width, int Height, byte[] Rgba) Picture(string file)
    {
        Assert.True(File.Exists(file), file + " was not written");
        using var picture = Hotframe.Engine.Drawing.Texture2D.Decode(File.ReadAllBytes(file));
        return (picture.Width, picture.Height, picture.Pixels.ToArray());
    }

    /// <summary>The distinct colours of every 7th pixel.</summary>
    private static int Colours((int Width, int Height, byte[] Rgba) shot) =>
        Enumerable.Range(0, shot.Rgba.Length / 4 / 7).Select(i => i * 7 * 4).Select(i => (shot.Rgba[i], shot.Rgba[i + 1], shot.Rgba[i + 2])).Distinct().Count();

    /// <summary>The mean difference of the colour channels, 0 (same) to 1.</summary>
    private static double Difference((int Width, int Height, byte[] Rgba) a, (int Width, int Height, byte[] Rgba) b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        long sum = 0;
        for (var i = 0; i < a.Rgba.Length; i += 4)
            sum += Math.Abs(a.Rgba[i] - b.Rgba[i]) + Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]) + Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2]);
        return sum / (a.Rgba.Length / 4 * 3 * 255.0);
    }
}
