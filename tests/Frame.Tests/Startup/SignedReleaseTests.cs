using System.Security.Cryptography;
using Hotframe.Engine;
using Hotframe.Frame.Startup;

namespace Hotframe.Frame.Tests.Startup;

/// <summary>
/// A release signed by the package's key, through the real flow against the dev server: what the
/// signed release record lets through (the honest update) and what it stops — another version's
/// answer, an older release, an expired record, a manifest of other content, another game's record —
/// and the keys moving on: one rotation, one revocation.
/// </summary>
public sealed class SignedReleaseTests : IDisposable
{
    private readonly PatchFlowFixture flow = new(serverVersion: "1.0.1", signed: true);

    public void Dispose() => flow.Dispose();

    private string StatePath => flow.DataFile(ReleaseTrust.StateFileName);

    private string OwnKey => flow.KeyPem!;

    private static (string Private, string Public) NewKey()
    {
        var (privateKey, publicKey) = ContentSignature.CreateKeyPair();
        return (privateKey, publicKey);
    }

    private void UpdateToGame()
    {
        flow.Start();
        flow.RunUntil(() => flow.Page == PatchScene.GET_VERSION, "the size prompt");
        flow.Click();
        Assert.Equal("1.0.1", flow.RunToGame().version);
    }

    private void RunToRefusal()
    {
        flow.Start();
        flow.RunUntil(() => flow.Page == PatchScene.CHECK_VERSION_ERROR && flow.Patch!.ConfirmAction != null, "the refusal page");
        Assert.Null(flow.Patch!.DepUpdateList);
    }

    private void RunToComparison()
    {
        flow.Start();
        flow.RunUntil(() => flow.Patch!.DepUpdateList != null, "the manifest comparison");
    }

    /// <summary>
    /// A digest of the installed version, manifest and scripts (the game's later downloads and logs
    /// go on writing beside them once it runs).
    /// </summary>
    private string Installed()
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var scripts = Directory.EnumerateFiles(flow.DataFile("LuaPath"), "*", SearchOption.AllDirectories);
        foreach (var file in scripts.Append(flow.DataFile("version")).Append(flow.DataFile("manifest")).Order(StringComparer.Ordinal))
        {
            var name = Path.GetRelativePath(flow.Data, file);
            hash.AppendData(System.Text.Encoding.UTF8.GetBytes(name));
            hash.AppendData(File.ReadAllBytes(file));
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    [Fact]
    public void ASignedReleaseUpdatesAndItsReleaseNumberIsKept()
    {
        using var log = new CapturedLog();
        UpdateToGame();
        var release = flow.Release.Release;
        Assert.Contains($"release {release} of demo, version 1.0.1, is signed and current", log.Messages(LogKind.Info));
        Assert.Equal("1.0.1", flow.Patch!.LuaEnv!.Globals.Get<string>("HotfixApplied"));
        Assert.Contains($"\"release\":{release}", File.ReadAllText(StatePath));
        Assert.DoesNotContain(log.Messages(LogKind.Warning), m => m.Contains("unsigned", StringComparison.Ordinal));
    }

    [Fact]
    public void AnAnswerNamingANewerVersionOverOlderContentIsRefused()
    {
        flow.SetVersionAnswer(a =>
        {
            a.VersionId = "9.0.0";
            a.ManifestUrl = a.ResourceUrl = flow.Server.BaseUrl + "/1.0.0";
        });
        using var log = new CapturedLog();
        RunToRefusal();
        Assert.Contains("load remote version error : the version answer does not match the signed release record", log.Messages(LogKind.Info));
        Assert.Equal(0, flow.Server.Requests.Count("GET", "/1.0.0/manifest"));
        Assert.Equal("1.0.0", PatchScene.GetCacheVersion(flow.Data));
    }

    [Fact]
    public void FromAnInstalledUpdateTheSameTrickPutsNoOlderFileBack()
    {
        UpdateToGame();
        var installed = Installed();
        flow.SetVersionAnswer(a =>
        {
            a.VersionId = "9.0.0";
            a.ManifestUrl = a.ResourceUrl = flow.Server.BaseUrl + "/1.0.0";
        });
        RunToRefusal();
        Assert.Equal("1.0.1", PatchScene.GetCacheVersion(flow.Data));
        Assert.Equal(installed, Installed());
    }

    [Theory]
    [InlineData("version")]
    [InlineData("hotfix")]
    public void AReleasePublishedWhileTheCheckRanIsTakenByTheRetry(string answer)
    {
        // The new answer is out, its record not yet: the two do not match...
        if (answer == "version")
            flow.SetVersionAnswer(a => a.ServerListUrl = flow.Server.BaseUrl + "/servers-moved");
        else
            File.WriteAllText(Path.Combine(flow.ServerTree, "hotfix", "demo.json"), "{\"CSharpHotfix\":\"\",\"LuaHotfix\":\"moved\"}");
        RunToRefusal();
        // ...until the record follows; the retry asks for it again instead of holding the old one.
        flow.Republish();
        flow.Click();
        flow.RunUntil(() => flow.Patch!.DepUpdateList != null, "the manifest comparison");
        Assert.Equal(2, flow.Server.Requests.Count("GET", "/version/demo.release.json"));
    }

    [Fact]
    public void AnOlderReleaseNumberIsARollbackAndIsRefused()
    {
        UpdateToGame();
        var seen = flow.Release.Release;
        // The studio's own older record, served again: signed, but behind what this client has seen.
        flow.Republish(r => r with { Release = seen - 1 });
        using var log = new CapturedLog();
        RunToRefusal();
        Assert.Contains($"the release record is refused: its release number {seen - 1} is older than release {seen}, seen before (a rollback)",
            log.Messages(LogKind.Error));
        Assert.Contains($"\"release\":{seen}", File.ReadAllText(StatePath));
        // The version answer of the refused release was never asked for: only the update's own request.
        Assert.Equal(1, flow.Server.Requests.Count("PUT", "/version/demo.json"));
    }

    [Fact]
    public void AnExpiredRecordPlaysTheInstalledContentAndInstallsNothing()
    {
        var expires = flow.Release.Expires;
        PatchScene.Now = () => expires.AddMinutes(1);
        try
        {
            using var log = new CapturedLog();
            flow.Start();
            Assert.Equal("1.0.0", flow.RunToGame().version);
            Assert.Single(log.Messages(LogKind.Warning), m => m.StartsWith("the release record of demo expired at ", StringComparison.Ordinal));
            Assert.Equal(0, flow.Server.Requests.Count("PUT", "/hotfix/demo.json"));
            Assert.Equal(0, flow.Server.Requests.Count("PUT", "/version/demo.json"));
            Assert.Null(flow.Patch!.LuaEnv!.Globals.Get<string>("HotfixApplied"));
            Assert.Equal(0, flow.Server.Requests.Count("GET", "/1.0.1/manifest"));
        }
        finally
        {
            PatchScene.Now = () => DateTimeOffset.UtcNow;
        }
    }

    [Fact]
    public void AManifestOfOtherContentUnderTheReleasesAddressIsRefused()
    {
        flow.Server.Faults.ReplaceBody("/1.0.1/manifest", File.ReadAllBytes(Path.Combine(flow.ServerTree, "1.0.0", "manifest")));
        using var log = new CapturedLog();
        flow.Start();
        flow.RunUntil(() => flow.Page == PatchScene.CHECK_MANIFEST_ERROR, "the manifest error page");
        Assert.Equal(4, log.Messages(LogKind.Warning).Count(m => m == "remote manifest: it does not match the signed release record"));
        Assert.Null(flow.Patch!.DepUpdateList);
    }

    [Fact]
    public void ASideFileOtherThanTheRecordNamesIsRefusedEvenWhenItIsValid()
    {
        // Signed again by the release's own key: a valid signature, but not the file this release published.
        var manifest = Path.Combine(flow.ServerTree, "1.0.1", "manifest");
        File.WriteAllText(manifest + ".sig", ContentSignature.Sign(File.ReadAllBytes(manifest), OwnKey));
        using var log = new CapturedLog();
        flow.Start();
        flow.RunUntil(() => flow.Page == PatchScene.CHECK_MANIFEST_ERROR, "the manifest error page");
        Assert.Equal(4, log.Messages(LogKind.Warning).Count(m => m == "remote manifest: its signature file does not match the signed release record"));
    }

    [Fact]
    public void ARecordOfAnotherGameIsRefused()
    {
        flow.Republish(r => r with { GameId = "another-game" });
        using var log = new CapturedLog();
        RunToRefusal();
        Assert.Contains("the release record is refused: it is the release of \"another-game\", not of \"demo\"", log.Messages(LogKind.Error));
    }

    [Fact]
    public void ARecordWithoutASignatureOrSignedByAnUnknownKeyIsRefused()
    {
        File.Delete(ReleasePublisherPath() + ReleaseRecord.SignatureFileSuffix);
        using var log = new CapturedLog();
        RunToRefusal();
        Assert.Contains(log.Messages(LogKind.Error), m => m.StartsWith("the release record is refused: its signature could not be fetched: ", StringComparison.Ordinal));
        Assert.Equal(PatchScene.RefusedReleaseText, flow.Main.GetChildByPath("tips_window.title")!.Text);

        flow.Republish(null, resignContent: false, NewKey().Private);
        RunToRefusal();
        Assert.Contains("the release record is refused: no key that signs it is trusted here", log.Messages(LogKind.Error));
        Assert.Equal(0, flow.Server.Requests.Count("PUT", "/hotfix/demo.json"));
    }

    [Fact]
    public void ATrustedReleaseIntroducesTheNextKey()
    {
        var next = NewKey();
        flow.Republish(r => r with { Keys = [next.Public] });
        RunToComparison();

        // From here releases signed by the new key alone are trusted on this machine...
        flow.Republish(null, resignContent: true, next.Private);
        RunToComparison();

        // ...but not on one that never saw the release that introduced it.
        File.Delete(StatePath);
        using var log = new CapturedLog();
        RunToRefusal();
        Assert.Contains("the release record is refused: no key that signs it is trusted here", log.Messages(LogKind.Error));
    }

    [Fact]
    public void ARevokedKeyIsNeverTrustedAgainNotEvenFromTheSettings()
    {
        var next = NewKey();
        var own = ContentSignature.KeyId(ContentSignature.PublicKeyOf(OwnKey));
        // A release that revokes its own key is made by the next one, and co-signed by the old for the clients that do not know the next yet.
        flow.Republish(r => r with { Keys = [next.Public], RevokedKeys = [own] }, resignContent: true, next.Private, OwnKey);
        RunToComparison();

        flow.Republish();
        using var log = new CapturedLog();
        RunToRefusal();
        Assert.Contains("the release record is refused: no key that signs it is trusted here", log.Messages(LogKind.Error));
        Assert.Contains(own, File.ReadAllText(StatePath));

        flow.Republish(null, resignContent: false, next.Private);
        RunToComparison();
    }

    private string ReleasePublisherPath() => Hotframe.ContentBuild.ReleasePublisher.RecordPath(flow.ServerTree, "demo");
}
