/*
 * Exercises the limits of the account service through real HTTP calls to an update server started
 * inside the test. Each test first calls StartAsync with the limits it wants to reach, then sends
 * logins or guest calls and checks the status, message and sometimes the account store itself.
 * Time is a ManualClock handed to the service, so waits and session ages move only when a test
 * advances it. DisposeAsync stops the server and deletes the temporary tree that holds the
 * accounts file.
 */
using System.Diagnostics;
using System.Net;
using Hotframe.DevServer.Accounts;

namespace Hotframe.DevServer.Tests;

/// <summary>What keeps the account service safe to leave running: wrong-login waits, the same work
/// for unknown names, names that show as what they are, caps, and a file only its owner reads.</summary>
public sealed class AccountLimitsTests : IAsyncDisposable
{
    private readonly string tree = Directory.CreateTempSubdirectory("hotframe-account-limits-").FullName;
    /// <summary>
    /// Shared with the service through its options. While a test doesn't advance it, no wait runs
    /// out, however long the requests really take.
    /// </summary>
    private readonly ManualClock clock = new();
    private UpdateServer? server;
    private HttpClient? client;

    /// <summary>
    /// Must run before LoginAsync or any use of client and server, which stay null until then. The
    /// defaults leave a test free to tighten just the one limit it is about; null limits mean a
    /// plain LoginLimits.
    /// </summary>
    private async Task StartAsync(bool autoRegister = true, LoginLimits? limits = null, int maxGuests = 1000, int maxAccounts = 5000,
        long maxFileBytes = 16 * 1024 * 1024, int maxSessions = 10_000)
    {
        server = await UpdateServer.StartAsync(new UpdateServerOptions
        {
            TreeRoot = tree,
            Channel = new ChannelServiceOptions
            {
                AccountsFile = ChannelServiceOptions.AccountsFileIn(tree),
                AutoRegister = autoRegister,
                Clock = clock,
                Limits = limits ?? new LoginLimits(),
                MaxGuests = maxGuests,
                MaxAccounts = maxAccounts,
                MaxAccountsFileBytes = maxFileBytes,
                MaxSessions = maxSessions,
            },
        });
        client = new HttpClient { BaseAddress = new Uri(server.BaseUrl), Timeout = TimeSpan.FromSeconds(30) };
    }

    /// <summary>
    /// The server stops before its tree is deleted, since it works on files in there. The null
    /// checks cover a test that ended before StartAsync finished, or that returned early.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        client?.Dispose();
        if (server is not null)
            await server.DisposeAsync();
        Directory.Delete(tree, true);
    }

    private Task<ChannelCalls.Answer> LoginAsync(string account, string password) =>
        ChannelCalls.CallAsync(client!, "login", new { account, password });

    /// <summary>
    /// The first login registers dana, as auto-registration is on. From then on the test follows
    /// one wait from 1 s up to 16 s and back to nothing.
    /// </summary>
    [Fact]
    public async Task Wrong_passwords_make_the_account_wait_twice_as_long_each_time_and_the_right_one_waits_too()
    {
        await StartAsync();
        Assert.Equal(HttpStatusCode.OK, (await LoginAsync("dana", "right")).Status);

        // 600 guesses as fast as they go: five are checked, the rest are told to wait.
        var answers = new List<ChannelCalls.Answer>();
        for (var i = 0; i < 600; i++)
            answers.Add(await LoginAsync("dana", $"guess-{i}"));
        Assert.Equal(5, answers.Count(a => a.Status == HttpStatusCode.Unauthorized));
        // The clock stands still during the loop, so guesses 6 to 600 all get the same 1 s.
        // Refused guesses are neither checked nor counted, or the wait would have grown.
        Assert.All(answers.Skip(5), a => Assert.Equal((HttpStatusCode.TooManyRequests, "too many wrong logins; try again in 1 s"), (a.Status, a.Msg)));

        // Other letter case doesn't give a fresh set of tries, and the right password gets no
        // exception: answering it differently during a wait would tell a guesser that it was
        // right.
        var waiting = await LoginAsync("DANA", "right");
        Assert.Equal(HttpStatusCode.TooManyRequests, waiting.Status);
        Assert.Equal("1", waiting.Headers.RetryAfter!.Delta!.Value.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture));

        // Each further wrong one doubles the wait.
        foreach (var seconds in new[] { 1, 2, 4, 8 })
        {
            // Advancing by exactly the current wait lets one guess through. In the first round 1 s
            // passes, the wrong password is checked and gives 401, and the login after it is told
            // 2 s; the rounds go on to 4, 8 and 16 s.
            clock.Advance(TimeSpan.FromSeconds(seconds));
            Assert.Equal(HttpStatusCode.Unauthorized, (await LoginAsync("dana", "wrong")).Status);
            Assert.Equal($"too many wrong logins; try again in {seconds * 2} s", (await LoginAsync("dana", "right")).Msg);
        }
        clock.Advance(TimeSpan.FromSeconds(16));
        Assert.Equal(HttpStatusCode.OK, (await LoginAsync("dana", "right")).Status);
        // The right password starts the count again.
        Assert.Equal(HttpStatusCode.Unauthorized, (await LoginAsync("dana", "wrong")).Status);
        // Had the success not cleared the count, the single wrong login before this would have
        // started another wait and this one would get 429.
        Assert.Equal(HttpStatusCode.OK, (await LoginAsync("dana", "right")).Status);
    }

    /// <summary>
    /// Sequential guesses can't show a race between checking the count and raising it. Forty
    /// parallel ones can: if tries were counted only after the slow password check, many more than
    /// five would come back as 401.
    /// </summary>
    [Fact]
    public async Task Guesses_sent_all_at_once_are_checked_no_more_than_the_free_tries()
    {
        await StartAsync();
        await LoginAsync("erin", "right");

        var answers = await Task.WhenAll(Enumerable.Range(0, 40).Select(i => LoginAsync("erin", $"guess-{i}")));

        Assert.InRange(answers.Count(a => a.Status == HttpStatusCode.Unauthorized), 1, 5);
        Assert.All(answers, a => Assert.Contains(a.Status, new[] { HttpStatusCode.Unauthorized, HttpStatusCode.TooManyRequests }));
    }

    [Fact]
    public async Task Wrong_logins_under_many_names_make_the_address_wait()
    {
        // Auto-registration is off so that an unknown name counts as a wrong login instead of
        // creating an account. Each name is used once, which keeps the per-account limit out of
        // play.
        await StartAsync(autoRegister: false, limits: new LoginLimits { FreeTriesPerAddress = 8 });
        for (var i = 0; i < 8; i++)
            Assert.Equal(HttpStatusCode.Unauthorized, (await LoginAsync($"name{i}", "x")).Status);

        var next = await LoginAsync("someone-new", "x");
        Assert.Equal((HttpStatusCode.TooManyRequests, "too many wrong logins; try again in 1 s"), (next.Status, next.Msg));
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(HttpStatusCode.Unauthorized, (await LoginAsync("someone-new", "x")).Status);
        Assert.Equal("too many wrong logins; try again in 2 s", (await LoginAsync("another", "x")).Msg);

        // An hour without a wrong login and the address starts from nothing.
        clock.Advance(TimeSpan.FromHours(1) + TimeSpan.FromSeconds(1));
        // Seven stays below the eight free tries. If the old count had survived the hour, the
        // first of these would be checked but the second told to wait.
        for (var i = 0; i < 7; i++)
            Assert.Equal(HttpStatusCode.Unauthorized, (await LoginAsync($"later{i}", "x")).Status);
    }

    [Fact]
    public async Task An_unknown_name_costs_the_same_password_check_as_a_known_one()
    {
        // Both free-try limits are raised far above the 18 wrong logins below, because a login
        // refused with 429 skips the password check and would spoil the timing.
        await StartAsync(autoRegister: false, limits: new LoginLimits { FreeTriesPerAccount = 1000, FreeTriesPerAddress = 1000 });
        var guest = await ChannelCalls.CallAsync(client!, "guest", new { guestId = new string('g', 32) });
        // With auto-registration off, binding a guest is how this test gets a known account.
        var bound = await ChannelCalls.CallAsync(client!, "bind", new { account = "known", password = "right" }, guest.Body.GetProperty("token").GetString());
        Assert.Equal(HttpStatusCode.OK, bound.Status);

        async Task<double> TimeAsync(string name)
        {
            var watch = Stopwatch.StartNew();
            Assert.Equal(HttpStatusCode.Unauthorized, (await LoginAsync(name, "wrong")).Status);
            return watch.Elapsed.TotalMilliseconds;
        }
        var known = new List<double>();
        var unknown = new List<double>();
        // Known and unknown names take turns, so that a slow spell of the machine hits both lists
        // alike.
        for (var i = 0; i < 9; i++)
        {
            known.Add(await TimeAsync("known"));
            unknown.Add(await TimeAsync($"unknown-{i}"));
        }
        // Of nine sorted values this takes index 4, the middle one, so a slow first request or a
        // single pause doesn't decide the result.
        double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

        // Without the stand-in hash an unknown name answered some thirty times sooner.
        Assert.True(Median(unknown) > Median(known) / 3, $"known {Median(known):F1} ms, unknown {Median(unknown):F1} ms");
    }

    /// <summary>
    /// Each case pairs a name with the code point and Unicode category the refusal must report.
    /// Several would look just like "dana" on screen, such as "dana" followed by a zero-width
    /// space.
    /// </summary>
    [Theory]
    [InlineData("dana\u200b", "U+200B, Format")]
    [InlineData("\u202egnp.exe", "U+202E, Format")]
    [InlineData("da\u2066na", "U+2066, Format")]
    [InlineData("\ufeffdana", "U+FEFF, Format")]
    [InlineData("da\u00a0na", "U+00A0, SpaceSeparator")]
    [InlineData("da\u2028na", "U+2028, LineSeparator")]
    [InlineData("da\ue000na", "U+E000, PrivateUse")]
    [InlineData("da\u0085na", "U+0085, Control")]
    public async Task Names_with_invisible_or_direction_characters_are_refused(string name, string named)
    {
        await StartAsync();
        await LoginAsync("dana", "pw");

        var answer = await LoginAsync(name, "pw");

        Assert.Equal(HttpStatusCode.BadRequest, answer.Status);
        Assert.Equal($"an account name cannot hold control, invisible or direction characters ({named})", answer.Msg);
        // The refused name must also leave no account behind: the only one is the dana registered
        // above.
        Assert.Equal(["dana"], server!.Channel!.Accounts.All().Select(a => a.Name));
    }

    [Fact]
    public async Task Names_are_kept_in_normal_form_c_so_that_one_name_has_one_spelling()
    {
        await StartAsync();
        // A letter followed by a combining mark: A with U+030A composes to U+00C5, and o with
        // U+0308 to U+00F6. The answer must carry the composed letters.
        var decomposed = "A\u030angstro\u0308m";
        var registered = await LoginAsync(decomposed, "pw");
        Assert.Equal("\u00c5ngstr\u00f6m", registered.Body.GetProperty("userName").GetString());

        // Composed and in capitals this time, so normal form and case folding have to work
        // together to reach the same uid.
        var again = await LoginAsync("\u00c5NGSTR\u00d6M", "pw");
        Assert.Equal((HttpStatusCode.OK, registered.Body.GetProperty("uid").GetString()), (again.Status, again.Body.GetProperty("uid").GetString()));
        Assert.Equal(["\u00c5ngstr\u00f6m"], server!.Channel!.Accounts.All().Select(a => a.Name));
        // The Hangul syllable and its letters are one name too.
        var hangul = await LoginAsync("\u1112\u1161\u11ab", "pw");
        Assert.Equal("\ud55c", hangul.Body.GetProperty("userName").GetString());
        Assert.Equal(HttpStatusCode.OK, (await LoginAsync("\ud55c", "pw")).Status);
    }

    /// <summary>
    /// Guests count towards the account cap as well: two guests and finn make three, so gina is
    /// refused although only one named account exists. Returning guests and accounts add no record
    /// and pass at a full cap.
    /// </summary>
    [Fact]
    public async Task Guests_and_accounts_stop_at_their_caps_and_known_ones_still_come_back()
    {
        await StartAsync(maxGuests: 2, maxAccounts: 3);
        var first = new string('a', 32);
        Assert.Equal("new guest", (await ChannelCalls.CallAsync(client!, "guest", new { guestId = first })).Msg);
        Assert.Equal("new guest", (await ChannelCalls.CallAsync(client!, "guest", new { guestId = new string('b', 32) })).Msg);

        var third = await ChannelCalls.CallAsync(client!, "guest", new { guestId = new string('c', 32) });
        Assert.Equal((HttpStatusCode.ServiceUnavailable, "the service keeps at most 2 guests; no new guest now"), (third.Status, third.Msg));
        Assert.Equal("welcome back", (await ChannelCalls.CallAsync(client!, "guest", new { guestId = first })).Msg);

        Assert.Equal(HttpStatusCode.OK, (await LoginAsync("finn", "pw")).Status);
        var fourth = await LoginAsync("gina", "pw");
        Assert.Equal((HttpStatusCode.ServiceUnavailable, "the service keeps at most 3 accounts; no new account now"), (fourth.Status, fourth.Msg));
        Assert.Equal(3, server!.Channel!.Accounts.Count);
        Assert.Equal(HttpStatusCode.OK, (await LoginAsync("finn", "pw")).Status);
    }

    [Fact]
    public async Task A_change_that_would_pass_the_file_cap_is_refused_and_leaves_the_file()
    {
        await StartAsync(maxFileBytes: 1200);
        Assert.Equal(HttpStatusCode.OK, (await LoginAsync("hana", "pw")).Status);
        var file = ChannelServiceOptions.AccountsFileIn(tree);
        var before = await File.ReadAllTextAsync(file);

        ChannelCalls.Answer answer;
        var i = 0;
        // Registers name0, name1 and so on until the file cap refuses one; the bound of 50 ends
        // the loop if that never happens.
        do
            answer = await LoginAsync($"name{i++}", "pw");
        while (answer.Status == HttpStatusCode.OK && i < 50);

        Assert.Equal((HttpStatusCode.InsufficientStorage, "the accounts file would pass its cap of 1200 bytes"), (answer.Status, answer.Msg));
        Assert.InRange(new FileInfo(file).Length, before.Length, 1200);
        // i counts the attempts, the last of them refused. If name3 is refused, i is 4, and the
        // accounts are hana, name0, name1 and name2, also 4. The refused name must not linger in
        // memory either.
        Assert.Equal(i, server!.Channel!.Accounts.Count);
        Assert.Null(server.Channel.Accounts.ByName($"name{i - 1}"));
    }

    [Fact]
    public async Task Past_the_session_cap_a_login_ends_the_oldest_session()
    {
        await StartAsync(maxSessions: 2);
        var tokens = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            tokens.Add((await LoginAsync("ivy", "pw")).Body.GetProperty("token").GetString()!);
            // The step gives each session its own start time, so it is clear which is the oldest.
            // The third login exceeds the cap of two and ends the first session.
            clock.Advance(TimeSpan.FromSeconds(1));
        }
        Assert.Equal(HttpStatusCode.Unauthorized, (await ChannelCalls.CallAsync(client!, "bindinfo", null, tokens[0])).Status);
        Assert.Equal(HttpStatusCode.OK, (await ChannelCalls.CallAsync(client!, "bindinfo", null, tokens[1])).Status);
        Assert.Equal(HttpStatusCode.OK, (await ChannelCalls.CallAsync(client!, "bindinfo", null, tokens[2])).Status);
    }

    [Fact]
    public async Task The_accounts_file_and_its_folder_are_the_owners_only()
    {
        if (OperatingSystem.IsWindows())
            return; // Windows keeps the folder's inherited access list.
        // A folder an older run left open to everyone is closed.
        var folder = Path.GetDirectoryName(ChannelServiceOptions.AccountsFileIn(tree))!;
        Directory.CreateDirectory(folder);
        // The bits are 755: everything for the owner, read and enter for group and others. The
        // server has to narrow an existing folder, not just create new ones closed.
        File.SetUnixFileMode(folder, (UnixFileMode)0b111_101_101);
        await StartAsync();
        await LoginAsync("jo", "pw");
        // A second registration changes the file again, so the mode is checked after an update and
        // not only after its creation.
        await LoginAsync("kim", "pw");
        var file = ChannelServiceOptions.AccountsFileIn(tree);

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.GetDirectoryName(file)!));
    }
}
