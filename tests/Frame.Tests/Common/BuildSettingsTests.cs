/*
 * Checks how build settings are read from a JSON file, refused when malformed, saved again and
 * pointed at another server. Most tests pass JSON text to Write, which puts it into a temporary
 * folder, then load that path and look at the settings or at the BuildSettingsException. The save
 * tests go the other way, from an object to a file, and also check which files remain in the
 * folder. Between them the tests fix the defaults, the accepted ranges and the rule that an error
 * names the file and the key but not the secret value.
 */
using System.Security.Cryptography;
using Hotframe.Frame.Common;

namespace Hotframe.Frame.Tests.Common;

public sealed class BuildSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, theory rows included, so each case starts
    /// with an empty folder of its own. The save tests depend on that when they list the files in
    /// it.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("hotframe-settings-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Uses one fixed file name, so a second call in the same test overwrites the first file. That
    /// works because Load has already returned its settings by then.
    /// </summary>
    private string Write(string json)
    {
        var path = Path.Combine(dir, "settings.json");
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void Reads_every_key_and_ignores_unknown_ones()
    {
        using var send = RSA.Create(1024);
        using var recive = RSA.Create(1024);
        // The send key is exported with its public half only, the receive key with its private
        // half too: loading refuses a receive key that lacks the private part.
        var sendXml = send.ToXmlString(false);
        var reciveXml = recive.ToXmlString(true);
        var contentKey = Hotframe.Frame.Startup.ContentSignature.CreateKeyPair().PublicKeyPem;
        // With two dollar signs a single brace is plain JSON and a double one inserts a value. The
        // PEM text spans several lines, and JSON forbids a raw line feed inside a string, so each
        // is written as an escape that the parser turns back.
        var path = Write($$"""
            {"scriptPassPhrase":"abc def","talkingDataAppId":"0123456789ABCDEF0123456789ABCDEF",
             "umengAppKey":"0123456789abcdef01234567","umengChannelPrefix":"hf","appsFlyerDevKey":"dev",
             "rsaSendKey":"{{sendXml}}","rsaReciveKey":"{{reciveXml}}",
             "customAnalyticsUrl":"http://127.0.0.1:1/events","contentPublicKey":"{{contentKey.Replace("\n", "\\n")}}",
             "maxFrameLength":4096,"receiveQueueFrames":100,"receiveQueueBytes":5000,"deliveryBudgetMs":7,
             "maxManifestBytes":65536,"minTransferRate":0,"slowTransferSeconds":2.5,
             "luaCallTimeLimit":2.5,"luaFirstFrameTimeLimit":20,"luaHeapLimit":33554432,
             "somethingNew":{"nested":[1,2]},"zz":0}
            """);

        var s = BuildSettings.Load(path);

        Assert.Equal("abc def", s.ScriptPassPhrase);
        Assert.Equal("0123456789ABCDEF0123456789ABCDEF", s.TalkingDataAppId);
        Assert.Equal("0123456789abcdef01234567", s.UmengAppKey);
        Assert.Equal("hf", s.UmengChannelPrefix);
        Assert.Equal("dev", s.AppsFlyerDevKey);
        Assert.Equal(sendXml, s.RsaSendKey);
        Assert.Equal(reciveXml, s.RsaReciveKey);
        Assert.Equal("http://127.0.0.1:1/events", s.CustomAnalyticsUrl);
        Assert.Equal(contentKey, s.ContentPublicKey);
        Assert.Equal(4096, s.MaxFrameLength);
        // A queue of 5000 bytes passes only because maxFrameLength is 4096 here; a queue smaller
        // than one largest frame is refused, as with 1999 against 2000.
        Assert.Equal((100, 5000, 7), (s.ReceiveQueueFrames, s.ReceiveQueueBytes, s.DeliveryBudgetMs));
        Assert.Equal(65536, s.MaxManifestBytes);
        // Zero is a valid rate and must survive as zero, not be replaced by the default of 1024;
        // only negative rates are refused.
        Assert.Equal(0, s.MinTransferRate);
        Assert.Equal(2.5, s.SlowTransferSeconds);
        Assert.Equal(2.5, s.LuaCallTimeLimit);
        Assert.Equal(20, s.LuaFirstFrameTimeLimit);
        Assert.Equal(33554432, s.LuaHeapLimit);
    }

    [Fact]
    public void A_repeated_key_takes_its_last_value()
    {
        // The final null counts as if the key were absent, so the earlier 9 is dropped as well and
        // the default of 16777216 applies.
        var s = BuildSettings.Load(Write("""{"scriptPassPhrase":"first","maxFrameLength":9,"scriptPassPhrase":"last","maxFrameLength":null}"""));

        Assert.Equal("last", s.ScriptPassPhrase);
        Assert.Equal(16777216, s.MaxFrameLength);
    }

    [Fact]
    public void Absent_optional_keys_take_their_defaults()
    {
        // An explicit null on an optional key is treated like a missing key, so rsaSendKey ends up
        // as the empty string below.
        var s = BuildSettings.Load(Write("""{"scriptPassPhrase":"p","rsaSendKey":null}"""));

        Assert.Equal(16777216, s.MaxFrameLength);
        // The default queue size is 32 MiB, or the frame limit if that is larger: 100,000,000
        // exceeds 33,554,432, so the queue default rises to it.
        Assert.Equal((65536, 32 * 1024 * 1024, 4), (s.ReceiveQueueFrames, s.ReceiveQueueBytes, s.DeliveryBudgetMs));
        // The queue always holds one frame of the largest size.
        Assert.Equal(100_000_000, BuildSettings.Load(Write("""{"scriptPassPhrase":"p","maxFrameLength":100000000}""")).ReceiveQueueBytes);
        Assert.Equal(16777216, s.MaxManifestBytes);
        Assert.Equal(1024, s.MinTransferRate);
        Assert.Equal(20, s.SlowTransferSeconds);
        Assert.Equal(5, s.LuaCallTimeLimit);
        Assert.Equal(30, s.LuaFirstFrameTimeLimit);
        Assert.Equal(512L * 1024 * 1024, s.LuaHeapLimit);
        Assert.All(new[] { s.TalkingDataAppId, s.UmengAppKey, s.UmengChannelPrefix, s.AppsFlyerDevKey,
            s.RsaSendKey, s.RsaReciveKey, s.CustomAnalyticsUrl, s.ContentPublicKey }, v => Assert.Equal("", v));
    }

    /// <summary>
    /// Each row gives a file and the key its error must name. A required key that is null, empty or
    /// spelled in another case counts as missing. Whole numbers must be written plainly, so 1e2 is
    /// refused although it equals 100. When two settings conflict, as with a frame of 2000 and a
    /// queue of 1999, the queue is named. The last two rows show that a repeated key is checked at
    /// each occurrence: a wrong type fails whether it comes before or after a good value.
    /// </summary>
    [Theory]
    [InlineData("""{"talkingDataAppId":"x"}""", "scriptPassPhrase")]
    [InlineData("""{"scriptPassPhrase":""}""", "scriptPassPhrase")]
    [InlineData("""{"ScriptPassPhrase":"case matters"}""", "scriptPassPhrase")]
    [InlineData("""{"scriptPassPhrase":42}""", "scriptPassPhrase")]
    [InlineData("""{"scriptPassPhrase":"caf\u00e9"}""", "scriptPassPhrase")]
    [InlineData("""{"scriptPassPhrase":"p","maxFrameLength":"big"}""", "maxFrameLength")]
    [InlineData("""{"scriptPassPhrase":"p","maxFrameLength":1.5}""", "maxFrameLength")]
    [InlineData("""{"scriptPassPhrase":"p","maxFrameLength":0}""", "maxFrameLength")]
    [InlineData("""{"scriptPassPhrase":"p","maxFrameLength":4294967296}""", "maxFrameLength")]
    [InlineData("""{"scriptPassPhrase":"p","receiveQueueFrames":0}""", "receiveQueueFrames")]
    [InlineData("""{"scriptPassPhrase":"p","receiveQueueBytes":"64M"}""", "receiveQueueBytes")]
    [InlineData("""{"scriptPassPhrase":"p","maxFrameLength":2000,"receiveQueueBytes":1999}""", "receiveQueueBytes")]
    [InlineData("""{"scriptPassPhrase":"p","deliveryBudgetMs":1001}""", "deliveryBudgetMs")]
    [InlineData("""{"scriptPassPhrase":"p","maxManifestBytes":0}""", "maxManifestBytes")]
    [InlineData("""{"scriptPassPhrase":"p","maxManifestBytes":1024.5}""", "maxManifestBytes")]
    [InlineData("""{"scriptPassPhrase":"p","maxManifestBytes":"16M"}""", "maxManifestBytes")]
    [InlineData("""{"scriptPassPhrase":"p","minTransferRate":-1}""", "minTransferRate")]
    [InlineData("""{"scriptPassPhrase":"p","slowTransferSeconds":-0.5}""", "slowTransferSeconds")]
    [InlineData("""{"scriptPassPhrase":"p","slowTransferSeconds":1e9}""", "slowTransferSeconds")]
    [InlineData("""{"scriptPassPhrase":"p","luaCallTimeLimit":"5"}""", "luaCallTimeLimit")]
    [InlineData("""{"scriptPassPhrase":"p","luaCallTimeLimit":0}""", "luaCallTimeLimit")]
    [InlineData("""{"scriptPassPhrase":"p","luaCallTimeLimit":-1}""", "luaCallTimeLimit")]
    [InlineData("""{"scriptPassPhrase":"p","luaCallTimeLimit":3601}""", "luaCallTimeLimit")]
    [InlineData("""{"scriptPassPhrase":"p","luaFirstFrameTimeLimit":0}""", "luaFirstFrameTimeLimit")]
    [InlineData("""{"scriptPassPhrase":"p","luaHeapLimit":1048576}""", "luaHeapLimit")]
    [InlineData("""{"scriptPassPhrase":"p","luaHeapLimit":33554432.5}""", "luaHeapLimit")]
    [InlineData("""{"scriptPassPhrase":"p","luaHeapLimit":1e300}""", "luaHeapLimit")]
    [InlineData("""{"scriptPassPhrase":"p","luaHeapLimit":true}""", "luaHeapLimit")]
    [InlineData("""{"scriptPassPhrase":"p","umengAppKey":["a"]}""", "umengAppKey")]
    [InlineData("""{"scriptPassPhrase":"p","rsaSendKey":"<RSAKeyValue><Modulus>AQ==</Modulus></RSAKeyValue>"}""", "rsaSendKey")]
    [InlineData("""{"scriptPassPhrase":"p","rsaReciveKey":"not xml"}""", "rsaReciveKey")]
    [InlineData("""{"scriptPassPhrase":"p","contentPublicKey":"pk"}""", "contentPublicKey")]
    [InlineData("""{"scriptPassPhrase":"p","channelServiceUrl":"127.0.0.1:17800/channel"}""", "channelServiceUrl")]
    [InlineData("""{"scriptPassPhrase":"p","analyticsCollectorUrl":"file:///etc/passwd"}""", "analyticsCollectorUrl")]
    [InlineData("""{"scriptPassPhrase":"p","customAnalyticsUrl":"/analytics/custom"}""", "customAnalyticsUrl")]
    [InlineData("""{"scriptPassPhrase":null}""", "scriptPassPhrase")]
    [InlineData("""{"scriptPassPhrase":"\uD800"}""", "scriptPassPhrase")]
    [InlineData("""{"scriptPassPhrase":"p","maxFrameLength":1e2}""", "maxFrameLength")]
    [InlineData("""{"scriptPassPhrase":"p","umengAppKey":1,"umengAppKey":"0123456789abcdef01234567"}""", "umengAppKey")]
    [InlineData("""{"scriptPassPhrase":"p","umengAppKey":"0123456789abcdef01234567","umengAppKey":true}""", "umengAppKey")]
    public void A_missing_or_malformed_key_is_an_error_naming_file_and_key(string json, string key)
    {
        var path = Write(json);

        var e = Assert.Throws<BuildSettingsException>(() => BuildSettings.Load(path));

        // Callers can read the key and path as properties, while the message must carry both for a
        // person reading it, with the key in double quotes.
        Assert.Equal(key, e.Key);
        Assert.Equal(path, e.FilePath);
        Assert.Contains(path, e.Message);
        Assert.Contains($"\"{key}\"", e.Message);
    }

    [Fact]
    public void A_public_key_where_the_private_one_belongs_is_refused()
    {
        using var rsa = RSA.Create(1024);
        // The public export is well-formed RSA XML with a modulus and an exponent, so the refusal
        // can only come from the missing private values. This XML contains no double quotes and
        // can stand in the JSON string unescaped.
        var path = Write($$"""{"scriptPassPhrase":"p","rsaReciveKey":"{{rsa.ToXmlString(false)}}"}""");

        var e = Assert.Throws<BuildSettingsException>(() => BuildSettings.Load(path));

        Assert.Equal("rsaReciveKey", e.Key);
    }

    /// <summary>
    /// Covers a truncated object, an array, a bare null and an empty file. No single key is at
    /// fault in these, so the exception's Key stays null and only the path identifies the problem.
    /// </summary>
    [Theory]
    [InlineData("{\"scriptPassPhrase\":")]
    [InlineData("[\"scriptPassPhrase\"]")]
    [InlineData("null")]
    [InlineData("")]
    public void A_file_that_is_not_a_json_object_is_an_error_naming_the_file(string json)
    {
        var path = Write(json);

        var e = Assert.Throws<BuildSettingsException>(() => BuildSettings.Load(path));

        Assert.Null(e.Key);
        Assert.Contains(path, e.Message);
    }

    [Fact]
    public void A_missing_file_is_an_error_naming_it()
    {
        // The parent folder is missing too, so a directory that cannot be found has to be reported
        // in the same way as a missing file.
        var path = Path.Combine(dir, "nowhere", "settings.json");

        var e = Assert.Throws<BuildSettingsException>(() => BuildSettings.Load(path));

        Assert.Contains(path, e.Message);
        Assert.Contains("does not exist", e.Message);
    }

    [Fact]
    public void Errors_never_quote_the_secret_values()
    {
        // The accented letter is what makes loading fail: a pass phrase in plain ASCII would be
        // accepted and no exception would be thrown.
        const string secret = "s3cr3t\u00e9-value";
        var path = Write($$"""{"scriptPassPhrase":"{{secret}}"}""");

        var e = Assert.Throws<BuildSettingsException>(() => BuildSettings.Load(path));

        // ToString also covers inner exceptions, not just the message. Only the ASCII start of the
        // secret is searched for, so a leak is noticed even if the accented letter was escaped.
        Assert.DoesNotContain("s3cr3t", e.ToString());
    }

    [Fact]
    public void Saved_settings_load_back_the_same()
    {
        using var recive = RSA.Create(1024);
        // MinTransferRate is left unset, and the loaded copy must then show the default of 1024.
        // The other values must satisfy the loader's rules, for instance a queue of 70000 bytes
        // for frames of 65536.
        var original = new BuildSettings
        {
            ScriptPassPhrase = TestBuildSettings.PassPhrase,
            UmengChannelPrefix = "hf",
            RsaReciveKey = recive.ToXmlString(true),
            ChannelServiceUrl = "http://127.0.0.1:17800/channel",
            AnalyticsCollectorUrl = "http://127.0.0.1:17800/analytics/events",
            MaxFrameLength = 65536,
            ReceiveQueueFrames = 300,
            ReceiveQueueBytes = 70000,
            DeliveryBudgetMs = 2,
            MaxManifestBytes = 1 << 20,
            SlowTransferSeconds = 0.25,
        };
        var path = Path.Combine(dir, "saved.json");
        File.WriteAllText(path, "an older, longer file that the save must replace entirely");

        original.Save(path);
        var loaded = BuildSettings.Load(path);

        Assert.Equal(original.ScriptPassPhrase, loaded.ScriptPassPhrase);
        Assert.Equal("hf", loaded.UmengChannelPrefix);
        Assert.Equal(original.RsaReciveKey, loaded.RsaReciveKey);
        Assert.Equal(65536, loaded.MaxFrameLength);
        Assert.Equal((300, 70000, 2), (loaded.ReceiveQueueFrames, loaded.ReceiveQueueBytes, loaded.DeliveryBudgetMs));
        Assert.Equal(1 << 20, loaded.MaxManifestBytes);
        Assert.Equal(1024, loaded.MinTransferRate);
        Assert.Equal(0.25, loaded.SlowTransferSeconds);
        Assert.Equal(original.ChannelServiceUrl, loaded.ChannelServiceUrl);
        Assert.Equal(original.AnalyticsCollectorUrl, loaded.AnalyticsCollectorUrl);
        // The folder held nothing else, so this proves that saving leaves no temporary or backup
        // file beside the target.
        Assert.Equal(["saved.json"], Directory.GetFiles(dir).Select(Path.GetFileName));
    }

    [Fact]
    public void A_save_that_cannot_replace_the_target_leaves_no_temporary_file()
    {
        // A directory occupies the target's name, so the save cannot put its file there and has to
        // fail at that step.
        var target = Directory.CreateDirectory(Path.Combine(dir, "settings.json")).FullName;
        var settings = new BuildSettings { ScriptPassPhrase = TestBuildSettings.PassPhrase };

        // Accepts IOException and types derived from it. UnauthorizedAccessException is not one of
        // them and would fail the test.
        Assert.ThrowsAny<IOException>(() => settings.Save(target));

        // GetFiles does not list directories, so the target itself is not counted and any entry
        // would be a leftover of the failed save.
        Assert.Empty(Directory.GetFiles(dir));
        Assert.True(Directory.Exists(target));
    }

    [Fact]
    public void A_build_for_another_server_moves_the_service_addresses_that_were_on_the_old_one()
    {
        // The variable holds what WithServerMoved returns, not the object built here. Two
        // addresses begin with the old server and one lies on a different host.
        var settings = new BuildSettings
        {
            ScriptPassPhrase = TestBuildSettings.PassPhrase,
            ChannelServiceUrl = "http://127.0.0.1:17800/channel",
            AnalyticsCollectorUrl = "http://127.0.0.1:17800/analytics/events",
            CustomAnalyticsUrl = "https://collect.example.org/custom",
        }.WithServerMoved("http://127.0.0.1:17800", "http://127.0.0.1:40123");

        // Only the server part is exchanged and the path behind it is kept; the address on the
        // other host must come through unchanged.
        Assert.Equal("http://127.0.0.1:40123/channel", settings.ChannelServiceUrl);
        Assert.Equal("http://127.0.0.1:40123/analytics/events", settings.AnalyticsCollectorUrl);
        Assert.Equal("https://collect.example.org/custom", settings.CustomAnalyticsUrl);
        Assert.Equal(TestBuildSettings.PassPhrase, settings.ScriptPassPhrase);
        // The text form of the settings must not reveal the pass phrase, since such text easily
        // ends up in logs.
        Assert.DoesNotContain(TestBuildSettings.PassPhrase, settings.ToString());
    }
}
