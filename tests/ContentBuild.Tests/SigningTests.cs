/*
 * Builds the demo with a good key, no key and unusable keys, and checks the signatures, the public
 * key in the package's settings or the error. The tests share BuildDemo and KeyFile, which work in
 * one temp folder. xunit constructs the class anew for each test, so builds within a test share
 * the output folder "out" while different tests stay apart.
 */
using System.Text.Json.Nodes;
using Hotframe.Frame.Common;
using Hotframe.Frame.Startup;

namespace Hotframe.ContentBuild.Tests;

/// <summary>A build with a signing key: the manifest and the hotfix chunks carry signatures the package's settings can check.</summary>
public sealed class SigningTests : IDisposable
{
    private readonly TempDir work = new();

    public void Dispose() => work.Dispose();

    private BuildResult BuildDemo(string version, string? key, bool serverOnly = false) => ContentBuilder.Build(new BuildOptions
    {
        Source = Path.Combine(Demo.Sources, version),
        Output = work["out"],
        SignKey = key,
        ServerOnly = serverOnly,
    });

    /// <summary>
    /// Answers the file's path rather than the PEM text, because SignKey takes a path.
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
        BuildDemo("1.0.0", key);
        // Server only, so it must follow the full build of 1.0.0: the settings read next come from
        // the package folder.
        var result = BuildDemo("1.0.1", key, serverOnly: true);

        var settings = BuildSettings.Load(work["out/package/settings.json"]);
        Assert.Equal(ContentSignature.PublicKeyOf(File.ReadAllText(key)), settings.ContentPublicKey);
        var manifest = File.ReadAllBytes(Path.Combine(result.VersionTree, "manifest"));
        // Problem answers null when the signature fits the content and the key.
        Assert.Null(ContentSignature.Problem(manifest, File.ReadAllText(Path.Combine(result.VersionTree, "manifest.sig")), settings.ContentPublicKey));

        var answers = Directory.EnumerateFiles(Path.Combine(result.ServerTree, "hotfix"), "*.json", SearchOption.AllDirectories)
            .Select(f => JsonNode.Parse(File.ReadAllText(f))!.AsObject())
            .Where(a => a["CSharpHotfix"]!.GetValue<string>().Length > 0)
            .ToList();
        // Answers without a hotfix chunk were filtered out above, and Assert.All passes on an
        // empty list, so this keeps the check from passing with nothing looked at.
        Assert.NotEmpty(answers);
        Assert.All(answers, a => Assert.Null(ContentSignature.Problem(a["CSharpHotfix"]!.GetValue<string>(),
            a[ContentSignature.HotfixSignatureKey]!.GetValue<string>(), settings.ContentPublicKey)));
    }

    [Fact]
    public void WithoutAKeyNothingIsSigned()
    {
        var result = BuildDemo("1.0.0", null);
        Assert.False(File.Exists(Path.Combine(result.VersionTree, "manifest.sig")));
        Assert.Equal("", BuildSettings.Load(work["out/package/settings.json"]).ContentPublicKey);
    }

    [Fact]
    public void AKeyThatIsNoPrivateKeyIsAClearError()
    {
        // The public half is well-formed PEM but cannot sign. The error must name the key file,
        // and the build must stop before it makes the package folder.
        var key = KeyFile(ContentSignature.CreateKeyPair().PublicKeyPem);
        var error = Assert.Throws<ContentBuildException>(() => BuildDemo("1.0.0", key));
        Assert.Contains(key, error.Message);
        Assert.False(Directory.Exists(work["out/package"]));
    }

    [Fact]
    public void SettingsThatNameAPublicKeyNeedItsPrivateKey()
    {
        var source = work["source"];
        TempDir.CopyTree(Path.Combine(Demo.Sources, "1.0.0"), source);
        var settings = BuildSettings.Load(Path.Combine(Demo.Sources, "settings.demo.json"))
            .WithContentPublicKey(ContentSignature.CreateKeyPair().PublicKeyPem);
        // Saved beside the source folder, not in it, just as settings.demo.json lies next to
        // "1.0.0" in the demo's sources.
        settings.Save(Path.Combine(work.Path, "settings.demo.json"));
        var build = () => ContentBuilder.Build(new BuildOptions { Source = source, Output = work["out"] });
        Assert.Contains("--sign-key", Assert.Throws<ContentBuildException>(build).Message);

        // A valid private key, but from another pair than the settings' public key, so the build
        // gets past the missing-key error and fails on the mismatch.
        var other = KeyFile(ContentSignature.CreateKeyPair().PrivateKeyPem, "other.pem");
        var mismatch = () => ContentBuilder.Build(new BuildOptions { Source = source, Output = work["out"], SignKey = other });
        Assert.Contains("not the public key", Assert.Throws<ContentBuildException>(mismatch).Message);
    }
}
