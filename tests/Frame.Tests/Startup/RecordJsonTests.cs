/*
 * Pins the JSON text of the startup records in both directions. A test either builds a record in
 * memory and compares its ToJson text, or gives text to FromJson and reads the fields back. Key
 * order, key spelling, defaults and escaping are held as literals, so a changed member name or
 * initial value shows up here. The last tests hold two rules that other code leans on: what makes
 * two manifest entries equal, and which numbers the enumerations are stored as. The tests share no
 * state and use no files.
 */
using System.Text.Json;
using Hotframe.Frame.Startup;

namespace Hotframe.Frame.Tests.Startup;

public sealed class RecordJsonTests
{
    [Fact]
    public void A_fresh_version_record_writes_every_field_in_order_compactly()
    {
        // The whole string is compared, so a moved key, an added space or a changed default fails
        // it. The string language and the enumeration Language differ only in case and are both
        // written, the second as the number 1.
        Assert.Equal(
            """{"channel":"","platformId":"platformId","version":"0.0.0","versionUrl":"versionUrl","hotfixUrl":"hotUrl","sdkSystem":0,"host":"host","port":"80","noticeUrl":"noticeUrl","product_key":"","product_code":"","SDKPath":"","isRelease":true,"language":"","Language":1}""",
            new VersionConfig().ToJson());
    }

    [Fact]
    public void A_fresh_server_answer_and_hotfix_record_write_their_defaults()
    {
        // HexieVersion starts at -1.0.0 and not at 0.0.0. The remote check tests use the same
        // value for answers that must not be taken as the hexie version.
        Assert.Equal(
            """{"VersionId":"0.0.0","ServerListUrl":"serverListUrl","ManifestUrl":"manifestUrl","ResourceUrl":"resourcePreUrl","PlatformId":"platformId","HexieVersion":"-1.0.0","MinHotFixVersion":"0.0.0","FullPackageUrl":"fullVersionUpdateUrl","HasFullPackageUpdate":true,"ServerGroup":""}""",
            new VersionConfigForServer().ToJson());
        Assert.Equal("""{"CSharpHotfix":"","LuaHotfix":""}""", new GameHotfixConfig().ToJson());
    }

    [Fact]
    public void Carried_through_fields_survive_a_rewrite()
    {
        // The keys are out of the written order, language and Language both appear, and "extra"
        // has no member to go to.
        const string file = """
            { "channel": "store-7", "version": "1.4.2", "product_key": "pk-1", "product_code": "pc-2",
              "SDKPath": "sdk/path", "Language": 3, "language": "en", "sdkSystem": 5, "extra": [1, {"x": 2}] }
            """;

        // Two reads with one write between them, so a field lost on either side shows in the
        // second record.
        var record = VersionConfig.FromJson(file);
        record.version = "1.5.0";
        var again = VersionConfig.FromJson(record.ToJson());

        Assert.Equal("store-7", again.channel);
        Assert.Equal("pk-1", again.product_key);
        Assert.Equal("pc-2", again.product_code);
        Assert.Equal("sdk/path", again.SDKPath);
        Assert.Equal(SDKLanguage.English, again.Language);
        Assert.Equal("en", again.language);
        Assert.Equal(SDKSystem.GOOGLE, again.sdkSystem);
        Assert.Equal("1.5.0", again.version);
        // An unknown key is accepted on reading but has no place in the record, so a rewrite drops
        // it.
        Assert.DoesNotContain("extra", record.ToJson());
    }

    [Fact]
    public void Absent_keys_read_as_the_defaults()
    {
        // An absent key keeps the record's own initial value, not the default of its type:
        // isRelease stays true where a plain bool would be false, and Language stays 1 where an
        // enumeration would be 0.
        var version = VersionConfig.FromJson("""{"version":"2.0.0"}""");
        var server = VersionConfigForServer.FromJson("""{"VersionId":"2.0.1"}""");

        Assert.Equal("80", version.port);
        Assert.True(version.isRelease);
        Assert.Equal(SDKLanguage.Chinese, version.Language);
        Assert.True(server.HasFullPackageUpdate);
        Assert.Equal("-1.0.0", server.HexieVersion);
        Assert.Equal("2.0.1", server.VersionId);
    }

    [Fact]
    public void Keys_match_case_exactly()
    {
        // "Version" and "PORT" match no member and are passed over without an error. "language"
        // reaches only the string; matching without regard to case would make it collide with
        // Language.
        var version = VersionConfig.FromJson("""{"Version":"9.9.9","PORT":"1","language":"zh"}""");

        Assert.Equal("0.0.0", version.version);
        Assert.Equal("80", version.port);
        Assert.Equal("zh", version.language);
        Assert.Equal(SDKLanguage.Chinese, version.Language);
    }

    [Fact]
    public void Null_strings_read_and_write_as_empty()
    {
        // Null comes in from the text for host and by assignment for channel, so both reading and
        // writing must turn it into "".
        var record = VersionConfig.FromJson("""{"host":null}""");
        record.channel = null!;

        Assert.Equal("", record.host);
        Assert.Contains("\"channel\":\"\"", record.ToJson());
    }

    [Fact]
    public void Text_outside_ascii_is_written_as_it_is()
    {
        var list = new ManifestList { assetsList = [new ManifestConfig { path = "ui/登录+背景.png", size = 3 }] };

        Assert.Equal("""{"assetsList":[{"path":"ui/登录+背景.png","size":3,"md5":"","packToPackage":false}]}""", list.ToJson());
    }

    [Fact]
    public void Characters_beyond_the_basic_plane_are_escaped_and_read_back_unchanged()
    {
        // The first character of the file name is U+1F3AE, which UTF-16 holds as the pair D83C
        // DFAE. Only that pair is escaped, while the letter after it stays as it is.
        var list = new ManifestList { assetsList = [new ManifestConfig { path = "ui/🎮图.png" }] };

        var json = list.ToJson();

        Assert.Contains("ui/\\uD83C\\uDFAE图.png", json);
        Assert.Equal("ui/🎮图.png", ManifestList.FromJson(json).assetsList[0].path);
    }

    [Fact]
    public void A_manifest_keeps_file_order_and_a_missing_list_reads_empty()
    {
        // 5000000000 is above the 32-bit limit of 2147483647, so size has to be read and written
        // as a 64-bit number.
        const string text = """{"assetsList":[{"path":"b","size":5000000000,"md5":"x","packToPackage":true},{"path":"a"}]}""";

        var list = ManifestList.FromJson(text);

        Assert.Equal(["b", "a"], list.assetsList.Select(e => e.path));
        Assert.Equal(5000000000L, list.assetsList[0].size);
        Assert.True(list.assetsList[0].packToPackage);
        Assert.False(list.assetsList[1].packToPackage);
        // The rewrite equals the input except that the second entry, given only a path, now has
        // its defaults spelled out.
        Assert.Equal(text.Replace("""{"path":"a"}""", """{"path":"a","size":0,"md5":"","packToPackage":false}"""), list.ToJson());
        // A missing list and a null list both read as an empty one, so callers can enumerate it
        // without a null check.
        Assert.Empty(ManifestList.FromJson("{}").assetsList);
        Assert.Empty(ManifestList.FromJson("""{"assetsList":null}""").assetsList);
    }

    /// <summary>
    /// The cases are no JSON, broken JSON, a root that is no object, and values of the wrong type:
    /// the number 80 is not turned into a string, nor "yes" into a bool. Assert.Throws accepts
    /// JsonException itself only, not a type derived from it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"version\":")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("{\"port\":80}")]
    [InlineData("{\"isRelease\":\"yes\"}")]
    public void Text_that_is_not_the_record_raises(string text)
    {
        Assert.Throws<JsonException>(() => VersionConfig.FromJson(text));
    }

    [Fact]
    public void Manifest_entries_are_equal_by_path_and_md5_only()
    {
        // The second entry differs from the first in size and packToPackage, which equality
        // ignores. The update tests rely on this when they subtract one manifest from another with
        // Contains.
        var a = new ManifestConfig { path = "x/y.ab", md5 = "0123", size = 1, packToPackage = true };
        var sameButSize = new ManifestConfig { path = "x/y.ab", md5 = "0123", size = 2 };
        var otherMd5 = new ManifestConfig { path = "x/y.ab", md5 = "0124", size = 1, packToPackage = true };
        var otherPath = new ManifestConfig { path = "x/Y.ab", md5 = "0123", size = 1, packToPackage = true };

        Assert.Equal(a, sameButSize);
        Assert.Equal(a.GetHashCode(), sameButSize.GetHashCode());
        // String hash codes change from process to process, so the expected value is computed here
        // and cannot be a literal.
        Assert.Equal("x/y.ab".GetHashCode() ^ "0123".GetHashCode(), a.GetHashCode());
        Assert.NotEqual(a, otherMd5);
        Assert.NotEqual(a, otherPath);
        Assert.Single(new HashSet<ManifestConfig> { a, sameButSize });
    }

    [Fact]
    public void Enumerations_have_their_stored_values()
    {
        // Records store these as numbers, so inserting or reordering a member would change what
        // stored files mean. Both lists come in value order and pair up: GOOGLE is 5.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 8], Enum.GetValues<SDKSystem>().Select(v => (int)v));
        Assert.Equal(["CUSTOM", "YIJIE", "TENCENT", "OTHER", "QUICK", "GOOGLE", "QUANMING", "BTARD", "XIAO7"], Enum.GetNames<SDKSystem>());
        Assert.Equal(1, (int)SDKLanguage.Chinese);
        Assert.Equal(3, (int)SDKLanguage.English);
    }
}
