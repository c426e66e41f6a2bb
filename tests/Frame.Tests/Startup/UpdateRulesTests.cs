/*
 * Calls the update's rules directly, without a server or a running flow. Most tests build small
 * manifests with E and give Compare the installed entries, the remote entries, the entries still
 * pending from the later file and the dependency paths. They then check which result list each
 * entry lands in: Dependencies, Final, Later, Delete or Refused. The clean-up and openssl tests
 * work on real files in a temporary directory that they remove themselves.
 */
using Hotframe.Engine.Files;
using Hotframe.Frame.Startup;
using Hotframe.Testing;

namespace Hotframe.Frame.Tests.Startup;

/// <summary>The rules of an update that need no server: sizes as shown, request bodies, the manifest comparison, signatures.</summary>
public sealed class UpdateRulesTests
{
    /// <summary>
    /// Values are rounded up to two decimals and trailing zeros are dropped: 500 / 1024 is 0.488
    /// and shows as 0.49KB. The unit is chosen from the byte count before rounding, so 1048575
    /// shows as 1024KB and not as 1MB.
    /// </summary>
    [Theory]
    [InlineData(0, "0KB")]
    [InlineData(500, "0.49KB")]
    [InlineData(1536, "1.5KB")]
    [InlineData(1048575, "1024KB")]
    [InlineData(1048576, "1MB")]
    [InlineData(5500000, "5.25MB")]
    public void SizesAreShownInKilobytesBelowOneMebibyteRoundedUp(double bytes, string shown) =>
        Assert.Equal(shown, PatchScene.getDescStrOfSize(bytes));

    /// <summary>
    /// A quote or backslash in the value must be escaped, or it would end the string early and
    /// change the shape of the body.
    /// </summary>
    [Theory]
    [InlineData("demo", "{\"PlatformId\":\"demo\"}")]
    [InlineData("de\"mo", "{\"PlatformId\":\"de\\\"mo\"}")]
    [InlineData("a\\b", "{\"PlatformId\":\"a\\\\b\"}")]
    public void RequestBodiesKeepEachValueInsideItsString(string id, string body) =>
        Assert.Equal(body, PatchScene.JsonBody(("PlatformId", id)));

    private static readonly string[] Dependencies = ["AssetBundles/dep.all", "AssetBundles/AssetBundles", "AssetBundles/AssetBundles.manifest"];

    /// <summary>
    /// Entries made with the defaults share the digest "m", so two with the same path count as
    /// unchanged unless a test gives another md5.
    /// </summary>
    private static ManifestConfig E(string path, string md5 = "m", long size = 10, bool now = true) =>
        new() { path = path, md5 = md5, size = size, packToPackage = now };

    [Fact]
    public void OnlyEntriesForLaterMeanNoDownloadBeforeTheGame()
    {
        // "a" has a new digest and "b" is new, so both are needed, but their flag puts them into
        // Later and they add nothing to FinalSize.
        var result = ManifestComparison.Compare([E("a", "1", now: false)], [E("a", "2", now: false), E("b", now: false)], null, Dependencies);
        Assert.Empty(result.Final);
        Assert.Equal(0, result.FinalSize);
        Assert.Equal(["a", "b"], result.Later.Select(e => e.path));
        // A map promises no key order, so the keys are sorted before they are compared.
        Assert.Equal(["a", "b"], result.LaterMap.Keys.Order());
    }

    [Fact]
    public void ADependencyFileGoesFirstWhateverItsFlag()
    {
        // The flag of dep.all would put it into Later; being in the dependency list outweighs
        // that.
        var result = ManifestComparison.Compare([], [E("AssetBundles/dep.all", now: false), E("x.ab")], null, Dependencies);
        Assert.Equal(["AssetBundles/dep.all"], result.Dependencies.Select(e => e.path));
        Assert.Equal(["x.ab"], result.Final.Select(e => e.path));
    }

    [Fact]
    public void EntriesOfTheLaterFileStayPendingEvenWhenTheManifestIsUnchanged()
    {
        // The same list serves as installed and remote, so nothing has changed and the results
        // come from the later file alone. Its entry "c" is flagged for now and therefore goes to
        // Final.
        List<ManifestConfig> manifest = [E("a"), E("b", now: false)];
        // "gone" is no longer in the manifest but still waits in the later file: it is taken too.
        var result = ManifestComparison.Compare(manifest, manifest, [E("b", now: false), E("gone", now: false), E("c", now: true)], Dependencies);
        Assert.Equal(["b", "gone"], result.Later.Select(e => e.path));
        Assert.Equal(["c"], result.Final.Select(e => e.path));
        Assert.Empty(result.Delete);
    }

    [Fact]
    public void EntriesThatLeftTheManifestAreToBeDeletedAndSizesOfTheNeededOnesAddUp()
    {
        // Delete goes by path alone: "a" has a new digest but is still listed, so it is downloaded
        // again and not deleted. The needed sizes are 7 + 5 = 12.
        var result = ManifestComparison.Compare([E("a"), E("old1"), E("old2")], [E("a", "new", size: 7), E("n", size: 5)], null, Dependencies);
        Assert.Equal(["old1", "old2"], result.Delete.Select(e => e.path));
        Assert.Equal(12, result.FinalSize);
    }

    public static TheoryData<string> Orders => ["same order", "blocks added and removed", "shuffled", "installed twice", "refused paths"];

    [Theory]
    [MemberData(nameof(Orders))]
    public void The_changes_are_the_same_whatever_the_order_of_the_two_manifests(string order)
    {
        // The seed comes from the name of the case, so a failing shuffle can be repeated.
        var random = new Random(order.Length);
        var installed = Enumerable.Range(0, 300).Select(i => E($"f{i}", $"m{i}")).ToList();
        // Leaves out runs of three neighbours in every 37 entries (f5 to f7, f42 to f44 and so
        // on), then gives every seventh remaining entry another digest.
        var remote = installed.Where((_, i) => order == "same order" || i % 37 is not (5 or 6 or 7))
            .Select((e, i) => i % 7 == 0 ? E(e.path, "changed") : E(e.path, e.md5))
            .ToList();
        if (order != "same order")
        {
            // Puts blocks of three new entries in between, so the two lists run out of step in
            // both directions.
            for (var at = 10; at < remote.Count; at += 41)
                remote.InsertRange(at, Enumerable.Range(0, 3).Select(k => E($"new{at}-{k}")));
        }
        if (order == "shuffled")
            remote = [.. remote.OrderBy(_ => random.Next())];
        // Twenty installed entries appear a second time. The removed ones among them, f5 to f7,
        // are then expected twice in Delete.
        if (order == "installed twice")
            installed.InsertRange(150, installed.Take(20).Select(e => E(e.path, e.md5)));
        // Three entries must be refused. The added f4 lands ahead of the f4 already there, so the
        // added one counts and the earlier entry becomes the refused duplicate.
        if (order == "refused paths")
            remote.InsertRange(3, [E("../up"), E("f4", "second"), E("a//b")]);

        var result = ManifestComparison.Compare(installed, remote, null, Dependencies);

        // What the comparison means, the slow way: an entry changed unless an installed one has its path and digest.
        var accepted = remote.Where(e => SafePath.IsPlain(e.path)).DistinctBy(e => e.path).ToList();
        var kept = installed.Select(e => (e.path, e.md5)).ToHashSet();
        Assert.Equal(accepted.Where(e => !kept.Contains((e.path, e.md5))).Select(e => e.path), result.Final.Select(e => e.path));
        var paths = accepted.Select(e => e.path).ToHashSet();
        Assert.Equal(installed.Where(e => !paths.Contains(e.path)).Select(e => e.path), result.Delete.Select(e => e.path));
        // Each remote entry is either refused or part of Full, so the two counts together make up
        // the remote list.
        Assert.Equal(remote.Count - accepted.Count, result.Refused.Count);
        Assert.Equal(accepted.Count, result.Full.Count);
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("LuaPath/../../x")]
    [InlineData("")]
    public void PathsThatWouldLeaveTheDataDirectoryAreRefused(string path)
    {
        // The path comes once from the remote manifest and once from the later file, which makes
        // two refusals; the plain entry beside it is still taken.
        var result = ManifestComparison.Compare([], [E(path), E("fine")], [E(path, now: false)], Dependencies);
        Assert.Equal(["fine"], result.Final.Select(e => e.path));
        Assert.Empty(result.Later);
        Assert.Equal(2, result.Refused.Count);
    }

    [Fact]
    public void ASecondEntryForOnePathIsRefused()
    {
        var result = ManifestComparison.Compare([], [E("a", "1"), E("a", "2")], null, Dependencies);
        // The first entry of a path wins and the second is reported, not merged.
        Assert.Equal(["1"], result.Final.Select(e => e.md5));
        Assert.Single(result.Refused);
    }

    [Fact]
    public void TheCleanUpDeletesRemovedFilesOnlyInsideTheDataDirectory()
    {
        var root = Directory.CreateTempSubdirectory("hotframe-cleanup-").FullName;
        try
        {
            var data = Directory.CreateDirectory(Path.Combine(root, "data")).FullName;
            // A real file beside the data directory, so that following ../outside.txt would
            // visibly delete it.
            File.WriteAllText(Path.Combine(root, "outside.txt"), "keep");
            File.WriteAllText(Path.Combine(data, "gone.txt"), "x");
            Directory.CreateDirectory(Path.Combine(data, "folder"));
            // Of the four entries only gone.txt may go. The outside path and the folder must be
            // left alone, and the missing file must not raise.
            PatchScene.DeleteRemovedFiles(data, [E("gone.txt"), E("../outside.txt"), E("folder"), E("missing.txt")]);
            Assert.False(File.Exists(Path.Combine(data, "gone.txt")));
            Assert.True(File.Exists(Path.Combine(root, "outside.txt")));
            Assert.True(Directory.Exists(Path.Combine(data, "folder")));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void ASignatureHoldsOnlyForItsContentAndKey()
    {
        var (privateKey, publicKey) = ContentSignature.CreateKeyPair();
        var (_, otherPublic) = ContentSignature.CreateKeyPair();
        var signature = ContentSignature.Sign("the manifest", privateKey);

        // Problem returns null when the signature holds and a description when it does not. A
        // missing, unreadable or overlong signature is such an answer too, because it arrives with
        // the content, whereas an unusable public key raises.
        Assert.Null(ContentSignature.Problem("the manifest", signature, publicKey));
        Assert.NotNull(ContentSignature.Problem("the manifesT", signature, publicKey));
        Assert.NotNull(ContentSignature.Problem("the manifest", signature, otherPublic));
        Assert.NotNull(ContentSignature.Problem("the manifest", null, publicKey));
        Assert.NotNull(ContentSignature.Problem("the manifest", "not base64!", publicKey));
        Assert.NotNull(ContentSignature.Problem("the manifest", new string('A', 4000), publicKey));
        Assert.Throws<ArgumentException>(() => ContentSignature.Problem("x", signature, "not a key"));
        // The public key can be worked out again from the private one and gives the same text.
        Assert.Equal(publicKey, ContentSignature.PublicKeyOf(privateKey));
    }

    [Fact]
    public void SignaturesMadeByOpensslAreAccepted()
    {
        var root = Directory.CreateTempSubdirectory("hotframe-sign-").FullName;
        try
        {
            var (privateKey, publicKey) = ContentSignature.CreateKeyPair();
            File.WriteAllText(Path.Combine(root, "key.pem"), privateKey);
            File.WriteAllText(Path.Combine(root, "manifest"), "{\"assetsList\":[]}");
            // Needs openssl on the machine. It writes the signature as raw bytes while Problem
            // takes Base64 text, hence the conversion on the next line.
            Run("openssl", "dgst", "-sha256", "-sign", Path.Combine(root, "key.pem"), "-out", Path.Combine(root, "sig"), Path.Combine(root, "manifest"));
            var signature = Convert.ToBase64String(File.ReadAllBytes(Path.Combine(root, "sig")));
            // The content is passed as the bytes of the file, exactly as openssl signed them.
            Assert.Null(ContentSignature.Problem(File.ReadAllBytes(Path.Combine(root, "manifest")), signature, publicKey));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static void Run(string program, params string[] args)
    {
        // The limit of a minute keeps a hanging program from holding up the test run; a failure
        // shows the program's own error text.
        var run = ProgramRun.Run(program, args, TimeSpan.FromSeconds(60));
        Assert.True(run.ExitCode == 0, $"{program} failed: {run.Error}");
    }
}
