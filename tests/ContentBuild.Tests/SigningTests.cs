/*
 * Runs the content builder on the demo with different signing options and checks what lands in the
 * output: signatures, release records, the package's settings, or a refusal. Keys are generated
 * afresh in a test and handed to the builder as paths of PEM files in the work folder. Successive
 * builds in one test share one output folder, so a server-only update can follow the full build
 * that made the package.
 */
using System.Text.Json.Nodes;
using Hotframe.Frame.Common;
using Hotframe.Frame.Startup;

namespace Hotframe.ContentBuild.Tests;

/// <summary>A build with a signing key: the manifest and the hotfix chunks carry signatures the package's settings can check.</summary>
public sealed class SigningTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no test sees another's keys or
    /// output.
    /// </summary>
    private readonly TempDir work = new();

    public void Dispose() => work.Dispose();

    /// <summary>
    /// With the defaults and a null key the build is neither signed nor declared unsigned, which is
    /// the case the builder must refuse.
    /// </summary>
    private BuildResult BuildDemo(string version, string? key, bool serverOnly = false, bool unsigned = false) => ContentBuilder.Build(new BuildOptions
    {
        Source = Path.Combine(Demo.Sources, version),
        Output = work["out"],
        SignKey = key,
        ServerOnly = serverOnly,
        Unsigned = unsigned,
    });

    /// <summary>
    /// Answers the path, since the builder takes keys as files. A test that needs two keys must
    /// give the second another name, as both go into the same folder.
    /// </summary>
    private string KeyFile(string pem, string name = "key.pem")
    {
        work.Write(name, pem);
        return work[name];
    }

    [Fact]
    public void TheManifestAndTheHotfixChunkAreSignedForThePackagesKey()
    {
        var key = KeyFile(ContentSignature.CreateKeyPair().PrivateKeyPem);
        // The full build comes first because it writes the package whose settings are read below;
        // the 1.0.1 build that follows is server-only.
        BuildDemo("1.0.0", key);
        var result = BuildDemo("1.0.1", key, serverOnly: true);

        var settings = BuildSettings.Load(work["out/package/settings.json"]);
        Assert.Equal(ContentSignature.PublicKeyOf(File.ReadAllText(key)), settings.ContentPublicKey);
        var manifest = File.ReadAllBytes(Path.Combine(result.VersionTree, "manifest"));
        // Problem answers null when the signature fits the content and the key, so null is the
        // passing result.
        Assert.Null(ContentSignature.Problem(manifest, File.ReadAllText(Path.Combine(result.VersionTree, "manifest.sig")), settings.ContentPublicKey));

        // Answers without a hotfix chunk are left out. The check for a non-empty list matters,
        // because Assert.All passes on an empty one and would then prove nothing.
        var answers = Directory.EnumerateFiles(Path.Combine(result.ServerTree, "hotfix"), "*.json", SearchOption.AllDirectories)
            .Select(f => JsonNode.Parse(File.ReadAllText(f))!.AsObject())
            .Where(a => a["CSharpHotfix"]!.GetValue<string>().Length > 0)
            .ToList();
        Assert.NotEmpty(answers);
        Assert.All(answers, a => Assert.Null(ContentSignature.Problem(a["CSharpHotfix"]!.GetValue<string>(),
            a[ContentSignature.HotfixSignatureKey]!.GetValue<string>(), settings.ContentPublicKey)));
    }

    [Fact]
    public void AnUnsignedBuildSignsNothingAndItsPackageSaysSo()
    {
        var result = BuildDemo("1.0.0", null, unsigned: true);
        Assert.False(File.Exists(Path.Combine(result.VersionTree, "manifest.sig")));
        Assert.False(File.Exists(ReleasePublisher.RecordPath(result.ServerTree, "demo")));
        var settings = BuildSettings.Load(work["out/package/settings.json"]);
        Assert.Equal("", settings.ContentPublicKey);
        Assert.True(settings.AllowUnsignedContent);
    }

    [Fact]
    public void EveryReleaseGetsARecordWhoseNumberGrowsAndWhichIntroducesAndRevokesKeys()
    {
        var key = KeyFile(ContentSignature.CreateKeyPair().PrivateKeyPem);
        var first = BuildDemo("1.0.0", key);
        // The first record is parsed before the second build runs, because that build publishes
        // for the same "demo" name in the same output folder.
        var firstRecord = ReleaseRecord.Parse(File.ReadAllBytes(ReleasePublisher.RecordPath(first.ServerTree, "demo")));
        Assert.Equal("1.0.0", firstRecord.Version);

        var next = ContentSignature.CreateKeyPair();
        // A key to introduce is given by its public half alone; the private half stays out of the
        // build.
        var nextFile = KeyFile(next.PublicKeyPem, "next.pub.pem");
        var update = ContentBuilder.Build(new BuildOptions
        {
            Source = Path.Combine(Demo.Sources, "1.0.1"),
            Output = work["out"],
            ServerOnly = true,
            SignKey = key,
            IntroduceKeys = [nextFile],
            RevokeKeys = [new string('a', 64)],
            ReleaseLifetime = TimeSpan.FromDays(2),
        });
        var path = ReleasePublisher.RecordPath(update.ServerTree, "demo");
        var record = ReleaseRecord.Parse(File.ReadAllBytes(path));
        Assert.True(record.Release > firstRecord.Release);
        Assert.Equal("1.0.1", record.Version);
        // Keys are compared by their id rather than as PEM text, so a difference in layout would
        // not fail the test.
        Assert.Equal([ContentSignature.KeyId(next.PublicKeyPem)], record.Keys.Select(ContentSignature.KeyId));
        Assert.Equal([new string('a', 64)], record.RevokedKeys);
        // The time left is measured after the build, so it is a little under the two days asked
        // for. The lower bound of 1.9 days allows 0.1 day, about 2.4 hours, for the test to get
        // here.
        Assert.InRange(record.Expires - DateTimeOffset.UtcNow, TimeSpan.FromDays(1.9), TimeSpan.FromDays(2));
        // One signature line, by the signing key.
        var lines = ReleaseRecord.SignatureLines(File.ReadAllText(path + ".sig"));
        Assert.Equal([ContentSignature.KeyId(ContentSignature.PublicKeyOf(File.ReadAllText(key)))], lines.Select(l => l.KeyId));
    }

    [Fact]
    public void ACoSigningKeySignsTheRecordBesideTheSigningKey()
    {
        var key = KeyFile(ContentSignature.CreateKeyPair().PrivateKeyPem);
        var old = ContentSignature.CreateKeyPair();
        var result = ContentBuilder.Build(new BuildOptions
        {
            Source = Path.Combine(Demo.Sources, "1.0.0"),
            Output = work["out"],
            SignKey = key,
            CoSignKeys = [KeyFile(old.PrivateKeyPem, "old.pem")],
        });
        var path = ReleasePublisher.RecordPath(result.ServerTree, "demo");
        var record = File.ReadAllBytes(path);
        var signatures = File.ReadAllText(path + ".sig");
        // One line for each key: the signing key and the co-signing one.
        Assert.Equal(2, ReleaseRecord.SignatureLines(signatures).Count);
        // A client that trusts only the old key takes the record by its line.
        using var trust = ReleaseTrust.Load(work["trust"], new BuildSettings { ScriptPassPhrase = "p" }.WithContentPublicKey(old.PublicKeyPem));
        // The line of the signing key, which this trust was not given, must not spoil the result.
        Assert.Null(trust.SignatureProblem(record, signatures));
    }

    [Fact]
    public void ABuildWithoutAKeyIsRefused()
    {
        // The error has to name both ways out, a key or an explicit unsigned build, and must come
        // before a package folder is created.
        var error = Assert.Throws<ContentBuildException>(() => BuildDemo("1.0.0", null));
        Assert.Contains("--sign-key", error.Message);
        Assert.Contains("--unsigned", error.Message);
        Assert.False(Directory.Exists(work["out/package"]));
    }

    [Fact]
    public void AKeyThatIsNoPrivateKeyIsAClearError()
    {
        // The file is valid PEM but holds the public half, so it cannot sign; the message must
        // contain its path.
        var key = KeyFile(ContentSignature.CreateKeyPair().PublicKeyPem);
        var error = Assert.Throws<ContentBuildException>(() => BuildDemo("1.0.0", key));
        Assert.Contains(key, error.Message);
        Assert.False(Directory.Exists(work["out/package"]));
    }

    [Fact]
    public void SettingsThatNameAPublicKeyNeedItsPrivateKey()
    {
        // The settings file sits beside the version folder, not in it. The copy keeps that layout:
        // "source" and the changed settings.demo.json are neighbours in the work folder.
        var source = work["source"];
        TempDir.CopyTree(Path.Combine(Demo.Sources, "1.0.0"), source);
        var settings = BuildSettings.Load(Path.Combine(Demo.Sources, "settings.demo.json"))
            .WithContentPublicKey(ContentSignature.CreateKeyPair().PublicKeyPem);
        settings.Save(Path.Combine(work.Path, "settings.demo.json"));
        // Both builds are held as delegates, so they run only inside Assert.Throws.
        var build = () => ContentBuilder.Build(new BuildOptions { Source = source, Output = work["out"] });
        Assert.Contains("--sign-key", Assert.Throws<ContentBuildException>(build).Message);

        // This key could sign, but it belongs to another pair than the public key in the settings,
        // so packages with those settings could not verify its signatures.
        var other = KeyFile(ContentSignature.CreateKeyPair().PrivateKeyPem, "other.pem");
        var mismatch = () => ContentBuilder.Build(new BuildOptions { Source = source, Output = work["out"], SignKey = other });
        Assert.Contains("not the public key", Assert.Throws<ContentBuildException>(mismatch).Message);
    }
}
