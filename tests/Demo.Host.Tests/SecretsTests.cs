/*
 * Plays through a demo run and then searches what it left behind for known secrets. It starts an
 * update server with the account service, builds two content versions, logs an account in over
 * HTTP to obtain a token, and runs the client with that account. The secrets come from the
 * package's settings, the login and the RSA key; the places searched are the client's console, the
 * server's log lines and the files in the data folder. A match is reported by the secret's label,
 * not its value.
 */
using System.Security.Cryptography;
using System.Text;
using Hotframe.ContentBuild;
using Hotframe.DevServer;
using Hotframe.DevServer.Accounts;
using Hotframe.Frame.Common;
using Hotframe.Testing;

namespace Hotframe.Demo.Host.Tests;

/// <summary>
/// The demo run as a player runs it, with every line and file it leaves looked through for its
/// secrets: the script pass phrase, the private RSA key, account passwords and session tokens.
/// </summary>
public sealed class SecretsTests : IDisposable
{
    private readonly TempFolder temp = new("secrets-");

    private string root => temp.Path;

    public void Dispose() => temp.Dispose();

    [Fact]
    public async Task No_log_data_file_or_console_line_of_a_demo_run_holds_a_secret()
    {
        var content = Path.Combine(root, "content");
        var tree = Directory.CreateDirectory(Path.Combine(content, ContentBuilder.ServerFolder)).FullName;
        // The server calls LogLine from its own threads while the test runs, so additions and the
        // later read both lock this list.
        var serverLines = new List<string>();
        await using var server = await UpdateServer.StartAsync(new UpdateServerOptions
        {
            TreeRoot = tree,
            Port = 0,
            Channel = new ChannelServiceOptions { AccountsFile = ChannelServiceOptions.AccountsFileIn(tree), AutoRegister = true },
            LogLine = line => { lock (serverLines) serverLines.Add(line); },
        });
        var sources = DemoContent.FindSources();
        ContentBuilder.Build(new BuildOptions { Unsigned = true, Source = Path.Combine(sources, DemoContent.FirstVersion), Output = content, Server = server.BaseUrl });
        ContentBuilder.Build(new BuildOptions { Unsigned = true, Source = Path.Combine(sources, DemoContent.UpdateVersion), Output = content, Server = server.BaseUrl, ServerOnly = true });
        var package = DemoContent.PackageDirectory(content);
        var settings = BuildSettings.Load(Path.Combine(package, BuildSettings.FileName));

        // An account of the demo's service, logged in once, so that a password and a token exist.
        const string password = "correct horse battery staple 42";
        using var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
        // AutoRegister turns this first login into a registration, so the client's later login
        // with the same password finds an existing account.
        var login = await http.PostAsync("/channel/login", new StringContent($$"""{"account":"secret-keeper","password":"{{password}}"}""", Encoding.UTF8, "application/json"));
        var token = System.Text.Json.JsonDocument.Parse(await login.Content.ReadAsStringAsync()).RootElement.GetProperty("token").GetString()!;

        var data = Path.Combine(root, "data");
        // The client holds the password for its logins, as a player's run does.
        var run = await ProgramRun.RunBuiltAsync("Hotframe.App",
            ["--headless", "--frames", "600", "--package-dir", package, "--data-dir", data, "--yes", "--account", "secret-keeper"],
            TimeSpan.FromMinutes(2), environment: new Dictionary<string, string?> { ["HOTFRAME_PASSWORD"] = password });
        var console = run.All;
        // The run installed, updated, started the game and logged the account in.
        Assert.Contains("Hotframe demo, updated to content 1.0.1", console);
        Assert.Contains("logged in as secret-keeper", console);

        var secrets = new Dictionary<string, string>
        {
            ["the script pass phrase"] = settings.ScriptPassPhrase,
            ["an account password"] = password,
            ["a session token"] = token,
        };
        using (var rsa = RSA.Create())
        {
            rsa.FromXmlString(settings.RsaReciveKey);
            // Exporting with private parameters throws if the key holds only its public half, so
            // the test can't pass by searching for nothing. D and P are written back as Base64,
            // the form RSA XML uses for them.
            var key = rsa.ExportParameters(includePrivateParameters: true);
            secrets["the private key's exponent"] = Convert.ToBase64String(key.D!);
            secrets["the private key's first prime"] = Convert.ToBase64String(key.P!);
        }

        var places = new List<(string Where, string Text)> { ("the client's console", console) };
        lock (serverLines)
            places.Add(("the dev server's log", string.Join('\n', serverLines)));
        // Binary files are decoded as UTF-8 too: invalid bytes turn into replacement characters,
        // while ASCII text between them stays searchable.
        foreach (var file in Directory.EnumerateFiles(data, "*", SearchOption.AllDirectories))
            places.Add((Path.GetRelativePath(data, file), Encoding.UTF8.GetString(File.ReadAllBytes(file))));

        // Two places are the console and the server log, so more than three means at least two
        // data files were read. Otherwise an empty data folder would make the search below pass
        // without proof.
        Assert.True(places.Count > 3, "the run left no files to look through");
        var leaks = from place in places
                    from secret in secrets
                    where place.Text.Contains(secret.Value, StringComparison.Ordinal)
                    select $"{place.Where} holds {secret.Key}";
        Assert.Empty(leaks);
    }
}
