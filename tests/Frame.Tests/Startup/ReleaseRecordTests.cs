/*
 * Checks the release record from three sides: its JSON form and the texts the parser refuses, the
 * signature lines that are matched against trusted keys, and the state that ReleaseTrust keeps in
 * a data directory. Tests take a valid record from Record and settings from Settings, load a trust
 * over the temporary folder, and ask SignatureProblem or Accept, where null means accepted and a
 * text says why not. A second Load over the same folder plays a later start of the app. xUnit
 * creates the class anew for each case, so no remembered release or key passes from one test to
 * another.
 */
using System.Text;
using Hotframe.Engine;
using Hotframe.Frame.Common;
using Hotframe.Frame.Startup;
using Hotframe.Testing;

namespace Hotframe.Frame.Tests.Startup;

/// <summary>The release record's file form, its signature lines, and the trust that checks them and remembers what it saw.</summary>
public sealed class ReleaseRecordTests : IDisposable
{
    /// <summary>
    /// Sixty-four hex digits, the length of a SHA-256. The parser refuses a shorter value such as
    /// "AB", so the record needs full-length hashes although nothing here is hashed.
    /// </summary>
    private static readonly string Hash = new('a', 64);

    private readonly TempFolder data = new("release-trust-");

    public void Dispose() => data.Dispose();

    private static ReleaseRecord Record(long release = 5, string gameId = "demo") => new()
    {
        GameId = gameId,
        Version = "1.0.1",
        ContentVersion = "1.0.1",
        Release = release,
        Expires = new DateTimeOffset(2027, 2, 4, 5, 0, 0, TimeSpan.Zero),
        VersionAnswer = Hash,
        Manifest = new string('b', 64),
        Hotfix = new Dictionary<string, string> { [ReleaseRecord.GroupHotfix] = new string('c', 64), ["1.0.0"] = new string('d', 64) },
        Files = new Dictionary<string, string> { ["manifest.sig"] = new string('e', 64) },
    };

    /// <summary>
    /// Several keys reach the settings as one joined text, which ContentPublicKeys splits again;
    /// SettingsMayTrustSeveralKeys checks that the order is kept.
    /// </summary>
    private static BuildSettings Settings(params string[] publicKeys) =>
        new BuildSettings { ScriptPassPhrase = "p" }.WithContentPublicKey(string.Concat(publicKeys));

    [Fact]
    public void ARecordReadsBackAsItWasWritten()
    {
        var record = Record();
        var json = record.ToJson();
        var again = ReleaseRecord.Parse(Encoding.UTF8.GetBytes(json));
        // Comparing the two JSON texts covers all fields that are written. Comparing the records
        // themselves would not do, because their dictionaries are different objects and compare by
        // reference.
        Assert.Equal(json, again.ToJson());
        Assert.Equal(record.Expires, again.Expires);
        Assert.Equal(record.Hotfix, again.Hotfix);
        // Pins the order of the leading fields and the time's form, UTC with "Z" and no fraction.
        // Signatures are made over these bytes, so a change in the writer changes what gets
        // signed.
        Assert.StartsWith("{\"gameId\":\"demo\",\"version\":\"1.0.1\",\"contentVersion\":\"1.0.1\",\"release\":5,\"expires\":\"2027-02-04T05:00:00Z\",", json);
    }

    /// <summary>
    /// Each row gets just far enough to fail on the field it names: "{}" stops at the version,
    /// while the "AB" row needs a good release, expiry, game id and content version first. 1e300 is
    /// whole but far beyond a long. The last row is well-formed JSON whose escape is a lone
    /// surrogate, which cannot become a string.
    /// </summary>
    [Theory]
    [InlineData("", "not JSON")]
    [InlineData("<html></html>", "not JSON")]
    [InlineData("null", "not a JSON object")]
    [InlineData("[1]", "not a JSON object")]
    [InlineData("{}", "has no \"version\"")]
    [InlineData("""{"version":"1.0.x"}""", "the record's version")]
    [InlineData("""{"version":"1.0.1","release":0}""", "\"release\" is not a whole number")]
    [InlineData("""{"version":"1.0.1","release":1e300}""", "\"release\" is not a whole number")]
    [InlineData("""{"version":"1.0.1","release":"7"}""", "\"release\" is not a whole number")]
    [InlineData("""{"version":"1.0.1","release":7,"expires":"tomorrow"}""", "\"expires\" is not a UTC time")]
    [InlineData("""{"version":"1.0.1","release":7,"expires":"2027-02-04T05:00:00Z","gameId":"d","contentVersion":"1","versionAnswer":"AB"}""", "\"versionAnswer\" is not a SHA-256")]
    [InlineData("""{"version":"\ud800"}""", "not valid")]
    public void ATextThatIsNoRecordIsAFormatErrorSayingWhy(string text, string why)
    {
        // Assert.Throws takes the exact type, so a JSON reader's own exception escaping from Parse
        // would fail the test.
        var e = Assert.Throws<FormatException>(() => ReleaseRecord.Parse(Encoding.UTF8.GetBytes(text)));
        Assert.Contains(why, e.Message);
    }

    [Fact]
    public void BytesThatAreNoUtf8OrTooManyAreRefusedBeforeTheyAreRead()
    {
        // 0xC3 opens a two-byte sequence, and the closing brace is no continuation byte.
        Assert.Contains("not UTF-8", Assert.Throws<FormatException>(() => ReleaseRecord.Parse([(byte)'{', 0xC3, (byte)'}'])).Message);
        // Zero bytes are not JSON either, so getting the size message shows that the length is
        // checked first.
        Assert.Contains("more than", Assert.Throws<FormatException>(() => ReleaseRecord.Parse(new byte[ReleaseRecord.MaxRecordBytes + 1])).Message);
    }

    /// <summary>
    /// The rows cover a ".json" ending that is replaced, a query that is dropped, and a path
    /// without the ending, which gets the whole suffix appended.
    /// </summary>
    [Theory]
    [InlineData("http://h/version/demo.json", "http://h/version/demo.release.json")]
    [InlineData("https://h/version/demo.json?x=1", "https://h/version/demo.release.json")]
    [InlineData("https://h/api/version", "https://h/api/version.release.json")]
    public void TheRecordLiesBesideTheVersionAnswer(string versionUrl, string expected) =>
        Assert.Equal(expected, ReleaseRecord.AddressFor(versionUrl));

    [Fact]
    public void OnlyASignatureOfATrustedKeyThatMatchesLetsARecordIn()
    {
        var (own, ownPublic) = ContentSignature.CreateKeyPair();
        var (other, _) = ContentSignature.CreateKeyPair();
        var bytes = Encoding.UTF8.GetBytes(Record().ToJson());
        using var trust = ReleaseTrust.Load(data.Path, Settings(ownPublic));

        Assert.Null(trust.SignatureProblem(bytes, ReleaseRecord.SignatureLine(bytes, own)));
        // One trusted line is enough, and an untrusted line ahead of it does not end the search.
        Assert.Null(trust.SignatureProblem(bytes, ReleaseRecord.SignatureLine(bytes, other) + "\n" + ReleaseRecord.SignatureLine(bytes, own)));
        Assert.Equal("no key that signs it is trusted here", trust.SignatureProblem(bytes, ReleaseRecord.SignatureLine(bytes, other)));
        // The added space changes the bytes while the key stays trusted, so the answer is a
        // mismatch and not an unknown key.
        Assert.Equal("its signature does not match it", trust.SignatureProblem([.. bytes, (byte)' '], ReleaseRecord.SignatureLine(bytes, own)));
        Assert.Equal("its signature file holds no signature", trust.SignatureProblem(bytes, "<html>"));
        // Lines past the limit are not read, so a file of many lines costs no more than a few checks.
        var many = string.Concat(Enumerable.Repeat(ReleaseRecord.SignatureLine(bytes, other) + "\n", ReleaseRecord.MaxSignatures)) + ReleaseRecord.SignatureLine(bytes, own);
        Assert.Equal("no key that signs it is trusted here", trust.SignatureProblem(bytes, many));
    }

    [Fact]
    public void TheHighestReleaseIsKeptAcrossStartsAndAnOlderOneIsARollback()
    {
        var (_, key) = ContentSignature.CreateKeyPair();
        using (var trust = ReleaseTrust.Load(data.Path, Settings(key)))
        {
            Assert.Null(trust.Accept(Record(release: 7), "demo"));
            // A record for another game must leave no trace: had its 8 been remembered, the
            // highest release below would not be 7 and release 7 would be refused as a rollback.
            Assert.Contains("not of \"other\"", trust.Accept(Record(release: 8), "other"));
        }
        using var again = ReleaseTrust.Load(data.Path, Settings(key));
        Assert.Equal(7, again.HighestRelease);
        // The same release is accepted again, as happens on each start without a new release; only
        // a lower number is refused.
        Assert.Null(again.Accept(Record(release: 7), "demo"));
        Assert.Equal("its release number 6 is older than release 7, seen before (a rollback)", again.Accept(Record(release: 6), "demo"));
        Assert.Empty(Directory.GetFiles(data.Path, "*.tmp"));
    }

    [Fact]
    public void ARecordWhoseReleaseCannotBeRememberedIsNotActedOn()
    {
        var (_, key) = ContentSignature.CreateKeyPair();
        // A folder where the state file goes: the write fails as on a full or read-only disk.
        Directory.CreateDirectory(Path.Combine(data.Path, ReleaseTrust.StateFileName));
        using var trust = ReleaseTrust.Load(data.Path, Settings(key));
        // The record revokes the only trusted key, so applying it despite the failed write would
        // show below as an empty key list and a highest release of 7.
        Assert.StartsWith("the release state ", trust.Accept(Record(release: 7) with { RevokedKeys = [ContentSignature.KeyId(key)] }, "demo"));
        Assert.Equal(0, trust.HighestRelease);
        Assert.Equal([ContentSignature.KeyId(key)], trust.TrustedKeyIds);
    }

    [Fact]
    public void KeysThatARecordIntroducesOrRevokesLastAcrossStarts()
    {
        var (_, first) = ContentSignature.CreateKeyPair();
        var (_, second) = ContentSignature.CreateKeyPair();
        using (var trust = ReleaseTrust.Load(data.Path, Settings(first)))
        {
            // One record both brings in the second key and withdraws the first, so the trusted set
            // is swapped in a single step.
            Assert.Null(trust.Accept(Record() with { Keys = [second], RevokedKeys = [ContentSignature.KeyId(first)] }, "demo"));
            Assert.Equal([ContentSignature.KeyId(second)], trust.TrustedKeyIds);
        }
        using var again = ReleaseTrust.Load(data.Path, Settings(first));
        // The settings still name the first key; the stored revocation has to win over them.
        Assert.Equal([ContentSignature.KeyId(second)], again.TrustedKeyIds);
    }

    /// <summary>
    /// The three states fail at different depths: no JSON at all, a release of the wrong type, and
    /// a key that cannot be read.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"release":"high"}""")]
    [InlineData("""{"keys":["no key"]}""")]
    public void ADamagedStateIsSaidOnceAndStartsFromTheSettingsKeys(string state)
    {
        var (_, key) = ContentSignature.CreateKeyPair();
        File.WriteAllText(Path.Combine(data.Path, ReleaseTrust.StateFileName), state);
        using var log = new CapturedLog();
        using var trust = ReleaseTrust.Load(data.Path, Settings(key));
        Assert.Single(log.Messages(LogKind.Error), m => m.StartsWith("the release state ", StringComparison.Ordinal));
        Assert.Equal([ContentSignature.KeyId(key)], trust.TrustedKeyIds);
    }

    [Fact]
    public void SettingsMayTrustSeveralKeys()
    {
        var (_, a) = ContentSignature.CreateKeyPair();
        var (_, b) = ContentSignature.CreateKeyPair();
        // The serializer quotes and escapes the joined keys so that they form one valid JSON
        // string.
        var json = "{\"scriptPassPhrase\":\"p\",\"contentPublicKey\":" + System.Text.Json.JsonSerializer.Serialize(a + b) + ",\"allowUnsignedContent\":false}";
        var settings = BuildSettings.Parse(Encoding.UTF8.GetBytes(json), "settings.json");
        Assert.Equal([ContentSignature.KeyId(a), ContentSignature.KeyId(b)], settings.ContentPublicKeys.Select(ContentSignature.KeyId));
        // A string where a boolean belongs is an error naming the setting; it is not read as true
        // or false.
        Assert.Contains("allowUnsignedContent", Assert.Throws<BuildSettingsException>(() =>
            BuildSettings.Parse("{\"scriptPassPhrase\":\"p\",\"allowUnsignedContent\":\"yes\"}"u8, "settings.json")).Message);
    }
}
