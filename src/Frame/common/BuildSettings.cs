using System.Security.Cryptography;
using System.Text.Json;
using Hotframe.Engine.Files;

namespace Hotframe.Frame.Common;

/// <summary>
/// The values a build was made with: the script pass phrase, analytics ids and keys, the RSA key
/// documents and a few limits. They live in a settings file (<see cref="FileName"/> in the package
/// directory unless the command line names another), never in code.
/// </summary>
/// <remarks>
/// <para>The file is one JSON object. Keys are matched exactly (case matters); unknown keys are
/// ignored. Required, because the frame cannot run without them:</para>
/// <list type="bullet">
/// <item><c>scriptPassPhrase</c>: every stored script and hotfix chunk is enciphered with it; non-empty
/// printable ASCII (builds use 63 characters).</item>
/// </list>
/// <para>Optional, with the default in brackets:</para>
/// <list type="bullet">
/// <item><c>talkingDataAppId</c>, <c>umengAppKey</c>, <c>umengChannelPrefix</c>, <c>appsFlyerDevKey</c>
/// [empty]: the analytics services report nothing useful without them but the game runs.</item>
/// <item><c>rsaSendKey</c>, <c>rsaReciveKey</c> [empty]: RSA key documents (XML <c>RSAKeyValue</c>);
/// only scripts that call the RSA helper need them, and that call fails naming the key when it is
/// empty. When present they must load, and <c>rsaReciveKey</c> must hold the private members.</item>
/// <item><c>customAnalyticsUrl</c> [empty: no custom event collection].</item>
/// <item><c>channelServiceUrl</c> [empty: the desktop channel SDK has no account service and its
/// start-up fails saying so]: base address of the channel account service.</item>
/// <item><c>analyticsCollectorUrl</c> [empty: analytics events stay in the data directory's log]:
/// where the analytics stand-ins also send their events.</item>
/// <item><c>contentPublicKey</c> [empty]: the keys trusted to sign releases, one or more PEM "PUBLIC KEY"
/// blocks one after the other. Empty: the package trusts no release, and updates are refused unless
/// <c>allowUnsignedContent</c> is true or the run is a development run.</item>
/// <item><c>allowUnsignedContent</c> [false]: true lets a package without a key take unsigned hotfix
/// chunks, version answers and manifests (a warning at every start says so).</item>
/// <item><c>maxFrameLength</c> [16777216]: the largest game-server frame accepted, in bytes; 1 or more.</item>
/// <item><c>receiveQueueFrames</c> [65536], <c>receiveQueueBytes</c> [33554432, or <c>maxFrameLength</c> if
/// larger; never less than it]: how many game-server messages, and how many bytes of them, may wait
/// for the scripts; a server that sends more than the game takes is disconnected.</item>
/// <item><c>maxManifestBytes</c> [16777216]: the longest remote manifest taken, in bytes after decoding; 1 or more.</item>
/// <item><c>minTransferRate</c> [1024] and <c>slowTransferSeconds</c> [20]: an update-service answer or a
/// downloaded file that brings fewer than <c>minTransferRate</c> bytes a second over any
/// <c>slowTransferSeconds</c> fails (and is retried as any failure is); 0 for either turns the rule off.</item>
/// <item><c>deliveryBudgetMs</c> [4; 1 to 1000]: milliseconds of each frame spent delivering game-server
/// messages to the scripts; the rest wait for the next frame.</item>
/// <item><c>luaCallTimeLimit</c> [5]: seconds one call into the game scripts may run before the
/// watchdog stops it; more than 0, at most 3600.</item>
/// <item><c>luaFirstFrameTimeLimit</c> [30]: the same while the first frame of the game loads (the
/// main script, "awake", "start" and the first "update"); more than 0, at most 3600.</item>
/// <item><c>luaHeapLimit</c> [536870912, 512 MiB]: bytes the scripts' Lua heap may hold; from
/// 16777216 to 68719476736.</item>
/// </list>
/// <para>The three addresses, when set, must be absolute http or https addresses.
/// A key present with the JSON value <c>null</c> counts as absent. Errors never quote a value.</para>
/// </remarks>
public sealed class BuildSettings
{
    /// <summary>The settings file's name in the package directory.</summary>
    public const string FileName = "settings.json";

    /// <summary>The default of <see cref="MaxFrameLength"/>.</summary>
    public const int DefaultMaxFrameLength = 16 * 1024 * 1024;

    /// <summary>The defaults of <see cref="ReceiveQueueFrames"/>, <see cref="ReceiveQueueBytes"/> and <see cref="DeliveryBudgetMs"/>.</summary>
    public const int DefaultReceiveQueueFrames = 65536, DefaultReceiveQueueBytes = 32 * 1024 * 1024, DefaultDeliveryBudgetMs = 4;

    /// <summary>The default of <see cref="MaxManifestBytes"/>: 16 MiB, about a hundred thousand entries.</summary>
    public const long DefaultMaxManifestBytes = 16L << 20;

    /// <summary>The default of <see cref="LuaCallTimeLimit"/>, in seconds.</summary>
    public const double DefaultLuaCallTimeLimit = 5;

    /// <summary>The default of <see cref="LuaFirstFrameTimeLimit"/>, in seconds.</summary>
    public const double DefaultLuaFirstFrameTimeLimit = 30;

    /// <summary>The default of <see cref="LuaHeapLimit"/>, in bytes.</summary>
    public const long DefaultLuaHeapLimit = 512L * 1024 * 1024;

    private const double MaxLuaTimeLimit = 3600;
    private const long MinLuaHeapLimit = 16L * 1024 * 1024;
    private const long MaxLuaHeapLimit = 64L * 1024 * 1024 * 1024;

    private static readonly JsonDocumentOptions DocumentOptions =
        new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static volatile BuildSettings? current;

    /// <summary>The script cipher's pass phrase (<c>scriptPassPhrase</c>).</summary>
    public required string ScriptPassPhrase { get; init; }

    /// <summary>TalkingData application id (<c>talkingDataAppId</c>).</summary>
    public string TalkingDataAppId { get; init; } = "";

    /// <summary>Umeng application key (<c>umengAppKey</c>).</summary>
    public string UmengAppKey { get; init; } = "";

    /// <summary>Umeng channel prefix (<c>umengChannelPrefix</c>).</summary>
    public string UmengChannelPrefix { get; init; } = "";

    /// <summary>AppsFlyer developer key (<c>appsFlyerDevKey</c>).</summary>
    public string AppsFlyerDevKey { get; init; } = "";

    /// <summary>The peer's public RSA key document (<c>rsaSendKey</c>).</summary>
    public string RsaSendKey { get; init; } = "";

    /// <summary>This client's private RSA key document (<c>rsaReciveKey</c>).</summary>
    public string RsaReciveKey { get; init; } = "";

    /// <summary>Address of the custom event collection (<c>customAnalyticsUrl</c>); empty: none.</summary>
    public string CustomAnalyticsUrl { get; init; } = "";

    /// <summary>Base address of the desktop channel SDK's account service (<c>channelServiceUrl</c>); empty: none.</summary>
    public string ChannelServiceUrl { get; init; } = "";

    /// <summary>Address the analytics stand-ins send their events to (<c>analyticsCollectorUrl</c>); empty: none.</summary>
    public string AnalyticsCollectorUrl { get; init; } = "";

    /// <summary>The PEM public keys trusted to sign releases (<c>contentPublicKey</c>, one or more blocks); empty: none.</summary>
    public string ContentPublicKey { get; init; } = "";

    /// <summary>Whether a package without a key takes unsigned content (<c>allowUnsignedContent</c>).</summary>
    public bool AllowUnsignedContent { get; init; }

    /// <summary>The blocks of <see cref="ContentPublicKey"/>, each one PEM public key, in their order.</summary>
    public IReadOnlyList<string> ContentPublicKeys => Startup.ContentSignature.SplitKeys(ContentPublicKey);

    /// <summary>Largest game-server frame accepted, in bytes (<c>maxFrameLength</c>).</summary>
    public int MaxFrameLength { get; init; } = DefaultMaxFrameLength;

    /// <summary>Longest remote manifest taken, in bytes after decoding (<c>maxManifestBytes</c>).</summary>
    public long MaxManifestBytes { get; init; } = DefaultMaxManifestBytes;

    /// <summary>Bytes a second an update transfer must keep up (<c>minTransferRate</c>); 0: no minimum.</summary>
    public long MinTransferRate { get; init; } = Engine.Web.WebRequest.DefaultMinimumRate;

    /// <summary>The stretch, in seconds, over which <see cref="MinTransferRate"/> is measured (<c>slowTransferSeconds</c>); 0: no minimum.</summary>
    public double SlowTransferSeconds { get; init; } = Engine.Web.WebRequest.DefaultRateWindowSeconds;

    /// <summary>Game-server messages that may wait for the scripts (<c>receiveQueueFrames</c>).</summary>
    public int ReceiveQueueFrames { get; init; } = DefaultReceiveQueueFrames;

    /// <summary>Bytes of game-server messages that may wait for the scripts (<c>receiveQueueBytes</c>).</summary>
    public int ReceiveQueueBytes { get; init; } = DefaultReceiveQueueBytes;

    /// <summary>Milliseconds of a frame spent delivering game-server messages (<c>deliveryBudgetMs</c>).</summary>
    public int DeliveryBudgetMs { get; init; } = DefaultDeliveryBudgetMs;

    /// <summary>Seconds one call into the game scripts may run (<c>luaCallTimeLimit</c>).</summary>
    public double LuaCallTimeLimit { get; init; } = DefaultLuaCallTimeLimit;

    /// <summary>Seconds one call into the game scripts may run while the game's first frame loads (<c>luaFirstFrameTimeLimit</c>).</summary>
    public double LuaFirstFrameTimeLimit { get; init; } = DefaultLuaFirstFrameTimeLimit;

    /// <summary>Bytes the scripts' Lua heap may hold (<c>luaHeapLimit</c>).</summary>
    public long LuaHeapLimit { get; init; } = DefaultLuaHeapLimit;

    /// <summary>
    /// The settings of this run, set once by the application at start (tests set their own).
    /// Reading it before it is set is an error that says so.
    /// </summary>
    public static BuildSettings Current
    {
        get => current ?? throw new InvalidOperationException(
            "The build settings are not loaded; the application sets BuildSettings.Current at start.");
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Whether <see cref="Current"/> has been set.</summary>
    public static bool IsLoaded => current is not null;

    /// <summary>Reads and checks a settings file.</summary>
    /// <exception cref="BuildSettingsException">The file is missing or unreadable, is not a JSON object,
    /// or a key is missing or malformed; the message names the file and the key.</exception>
    public static BuildSettings Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new BuildSettingsException(path, null, $"The settings file \"{path}\" does not exist.", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BuildSettingsException(path, null, $"The settings file \"{path}\" cannot be read: {e.Message}", e);
        }
        return Parse(bytes, path);
    }

    /// <summary>Checks settings given as JSON text; <paramref name="sourceName"/> names them in errors.</summary>
    public static BuildSettings Parse(ReadOnlySpan<byte> utf8Json, string sourceName)
    {
        // Syntax first, so a truncated or broken file is blamed on the file, not on the key it ends in.
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8Json.ToArray(), DocumentOptions);
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is long line ? $" (line {line + 1})" : "";
            throw new BuildSettingsException(sourceName, null, $"The settings file \"{sourceName}\" is not valid JSON{where}.", e);
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new BuildSettingsException(sourceName, null, $"The settings file \"{sourceName}\" is not a JSON object.");
            return FromFile(Read(document.RootElement, sourceName), sourceName);
        }
    }

    // The keys of the file's form that hold texts (a null value counts as absent); the others are numbers.
    private static readonly Dictionary<string, Action<BuildSettingsFile, string?>> TextKeys = new(StringComparer.Ordinal)
    {
        ["scriptPassPhrase"] = static (f, v) => f.scriptPassPhrase = v,
        ["talkingDataAppId"] = static (f, v) => f.talkingDataAppId = v,
        ["umengAppKey"] = static (f, v) => f.umengAppKey = v,
        ["umengChannelPrefix"] = static (f, v) => f.umengChannelPrefix = v,
        ["appsFlyerDevKey"] = static (f, v) => f.appsFlyerDevKey = v,
        ["rsaSendKey"] = static (f, v) => f.rsaSendKey = v,
        ["rsaReciveKey"] = static (f, v) => f.rsaReciveKey = v,
        ["customAnalyticsUrl"] = static (f, v) => f.customAnalyticsUrl = v,
        ["channelServiceUrl"] = static (f, v) => f.channelServiceUrl = v,
        ["analyticsCollectorUrl"] = static (f, v) => f.analyticsCollectorUrl = v,
        ["contentPublicKey"] = static (f, v) => f.contentPublicKey = v,
    };

    private static readonly Dictionary<string, Action<BuildSettingsFile, long?>> NumberKeys = new(StringComparer.Ordinal)
    {
        ["maxFrameLength"] = static (f, v) => f.maxFrameLength = v,
        ["maxManifestBytes"] = static (f, v) => f.maxManifestBytes = v,
        ["minTransferRate"] = static (f, v) => f.minTransferRate = v,
        ["receiveQueueFrames"] = static (f, v) => f.receiveQueueFrames = v,
        ["receiveQueueBytes"] = static (f, v) => f.receiveQueueBytes = v,
        ["deliveryBudgetMs"] = static (f, v) => f.deliveryBudgetMs = v,
    };

    /// <summary>
    /// The known keys of the parsed file, in its order, so that a repeated key gives its last value
    /// and the first value of the wrong kind is the one reported. Read from the document that the
    /// syntax check made: the serializer's first use alone costs ten to twenty milliseconds of the start.
    /// </summary>
    private static BuildSettingsFile Read(JsonElement root, string sourceName)
    {
        var file = new BuildSettingsFile();
        foreach (var property in root.EnumerateObject())
        {
            var value = property.Value;
            if (NumberKeys.TryGetValue(property.Name, out var setNumber))
            {
                setNumber(file, value.ValueKind switch
                {
                    JsonValueKind.Null => null,
                    JsonValueKind.Number when value.TryGetInt64(out var whole) => whole,
                    _ => throw WrongKind(sourceName, property.Name),
                });
            }
            else if (property.Name == "slowTransferSeconds")
            {
                file.slowTransferSeconds = value.ValueKind switch
                {
                    JsonValueKind.Null => null,
                    JsonValueKind.Number when value.TryGetDouble(out var seconds) => seconds,
                    _ => throw WrongKind(sourceName, property.Name),
                };
            }
            else if (property.Name == "allowUnsignedContent")
            {
                file.allowUnsignedContent = value.ValueKind switch
                {
                    JsonValueKind.Null => null,
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw WrongKind(sourceName, property.Name),
                };
            }
            else if (property.Name is "luaCallTimeLimit" or "luaFirstFrameTimeLimit" or "luaHeapLimit")
            {
                double? number = value.ValueKind switch
                {
                    JsonValueKind.Null => null,
                    JsonValueKind.Number => value.GetDouble(),
                    _ => throw WrongKind(sourceName, property.Name),
                };
                if (property.Name == "luaCallTimeLimit")
                    file.luaCallTimeLimit = number;
                else if (property.Name == "luaFirstFrameTimeLimit")
                    file.luaFirstFrameTimeLimit = number;
                else
                    file.luaHeapLimit = number;
            }
            else if (TextKeys.TryGetValue(property.Name, out var set))
            {
                set(file, value.ValueKind switch
                {
                    JsonValueKind.Null => null,
                    JsonValueKind.String => Text(value) ?? throw WrongKind(sourceName, property.Name),
                    _ => throw WrongKind(sourceName, property.Name),
                });
            }
        }
        return file;
    }

    // A text that is no valid UTF-16 once its escapes are undone (a lone surrogate) is no text.
    private static string? Text(JsonElement value)
    {
        try
        {
            return value.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static BuildSettingsException WrongKind(string source, string key) =>
        new(source, key, $"The settings file \"{source}\": key \"{key}\" has a value of the wrong kind.");

    /// <summary>Writes these settings as a settings file (the content build makes the demo's this way); the file is replaced whole, never left half written.</summary>
    public void Save(string path)
    {
        var file = new BuildSettingsFile
        {
            scriptPassPhrase = ScriptPassPhrase,
            talkingDataAppId = TalkingDataAppId,
            umengAppKey = UmengAppKey,
            umengChannelPrefix = UmengChannelPrefix,
            appsFlyerDevKey = AppsFlyerDevKey,
            rsaSendKey = RsaSendKey,
            rsaReciveKey = RsaReciveKey,
            customAnalyticsUrl = CustomAnalyticsUrl,
            channelServiceUrl = ChannelServiceUrl,
            analyticsCollectorUrl = AnalyticsCollectorUrl,
            contentPublicKey = ContentPublicKey,
            maxFrameLength = MaxFrameLength,
            maxManifestBytes = MaxManifestBytes,
            minTransferRate = MinTransferRate,
            slowTransferSeconds = SlowTransferSeconds,
            receiveQueueFrames = ReceiveQueueFrames,
            receiveQueueBytes = ReceiveQueueBytes,
            deliveryBudgetMs = DeliveryBudgetMs,
            allowUnsignedContent = AllowUnsignedContent ? true : null,
            luaCallTimeLimit = LuaCallTimeLimit,
            luaFirstFrameTimeLimit = LuaFirstFrameTimeLimit,
            luaHeapLimit = LuaHeapLimit,
        };
        var json = JsonSerializer.SerializeToUtf8Bytes(file, BuildSettingsJsonContext.Default.BuildSettingsFile);
        AtomicFile.WriteAllBytes(path, json);
    }

    /// <summary>These settings with another <see cref="ContentPublicKey"/> (the content build sets the one of its signing key).</summary>
    public BuildSettings WithContentPublicKey(string publicKeyPem) => new(this) { ContentPublicKey = publicKeyPem ?? "" };

    /// <summary>These settings with <see cref="AllowUnsignedContent"/> set as given (the content build's unsigned builds say so).</summary>
    public BuildSettings WithUnsignedContentAllowed(bool allowed) => new(this) { AllowUnsignedContent = allowed };

    /// <summary>
    /// These settings with every service address that starts with <paramref name="from"/> moved to
    /// <paramref name="to"/> (the content build builds a package for another server address).
    /// </summary>
    public BuildSettings WithServerMoved(string from, string to)
    {
        string Move(string url) => from.Length > 0 && url.StartsWith(from, StringComparison.Ordinal) ? to + url[from.Length..] : url;
        return new(this)
        {
            CustomAnalyticsUrl = Move(CustomAnalyticsUrl),
            ChannelServiceUrl = Move(ChannelServiceUrl),
            AnalyticsCollectorUrl = Move(AnalyticsCollectorUrl),
        };
    }

    public BuildSettings()
    {
    }

    [System.Diagnostics.CodeAnalysis.SetsRequiredMembers]
    private BuildSettings(BuildSettings other)
    {
        ScriptPassPhrase = other.ScriptPassPhrase;
        TalkingDataAppId = other.TalkingDataAppId;
        UmengAppKey = other.UmengAppKey;
        UmengChannelPrefix = other.UmengChannelPrefix;
        AppsFlyerDevKey = other.AppsFlyerDevKey;
        RsaSendKey = other.RsaSendKey;
        RsaReciveKey = other.RsaReciveKey;
        CustomAnalyticsUrl = other.CustomAnalyticsUrl;
        ChannelServiceUrl = other.ChannelServiceUrl;
        AnalyticsCollectorUrl = other.AnalyticsCollectorUrl;
        ContentPublicKey = other.ContentPublicKey;
        AllowUnsignedContent = other.AllowUnsignedContent;
        MaxFrameLength = other.MaxFrameLength;
        MaxManifestBytes = other.MaxManifestBytes;
        MinTransferRate = other.MinTransferRate;
        SlowTransferSeconds = other.SlowTransferSeconds;
        ReceiveQueueFrames = other.ReceiveQueueFrames;
        ReceiveQueueBytes = other.ReceiveQueueBytes;
        DeliveryBudgetMs = other.DeliveryBudgetMs;
        LuaCallTimeLimit = other.LuaCallTimeLimit;
        LuaFirstFrameTimeLimit = other.LuaFirstFrameTimeLimit;
        LuaHeapLimit = other.LuaHeapLimit;
    }

    /// <summary>Never shows a value: settings hold secrets.</summary>
    public override string ToString() => "build settings";

    private static BuildSettings FromFile(BuildSettingsFile file, string source)
    {
        if (string.IsNullOrEmpty(file.scriptPassPhrase))
            throw Missing(source, "scriptPassPhrase");
        foreach (var ch in file.scriptPassPhrase)
        {
            if (ch < 0x20 || ch > 0x7E)
                throw Malformed(source, "scriptPassPhrase", "must be printable ASCII");
        }
        foreach (var (key, number, most) in new[] { ("maxFrameLength", file.maxFrameLength, int.MaxValue), ("receiveQueueFrames", file.receiveQueueFrames, int.MaxValue), ("receiveQueueBytes", file.receiveQueueBytes, int.MaxValue), ("deliveryBudgetMs", file.deliveryBudgetMs, 1000), ("maxManifestBytes", file.maxManifestBytes, int.MaxValue) })
            if (number is long n && (n < 1 || n > most))
                throw Malformed(source, key, $"must be a whole number from 1 to {most}");
        if (file.minTransferRate is long rate && (rate < 0 || rate > int.MaxValue))
            throw Malformed(source, "minTransferRate", $"must be a whole number from 0 to {int.MaxValue}");
        if (file.slowTransferSeconds is double seconds && (seconds < 0 || seconds > 3600))
            throw Malformed(source, "slowTransferSeconds", "must be a number of seconds from 0 to 3600");
        var maxFrameLength = (int)(file.maxFrameLength ?? DefaultMaxFrameLength);
        // A frame larger than the queue could never be delivered.
        if (file.receiveQueueBytes < maxFrameLength)
            throw Malformed(source, "receiveQueueBytes", "must be at least maxFrameLength");
        foreach (var (key, given) in new[] { ("luaCallTimeLimit", file.luaCallTimeLimit), ("luaFirstFrameTimeLimit", file.luaFirstFrameTimeLimit) })
            if (given is double limit && !(limit > 0 && limit <= MaxLuaTimeLimit))
                throw Malformed(source, key, $"must be a number of seconds more than 0 and at most {MaxLuaTimeLimit}");
        if (file.luaHeapLimit is double heap && !(heap >= MinLuaHeapLimit && heap <= MaxLuaHeapLimit && heap == Math.Floor(heap)))
            throw Malformed(source, "luaHeapLimit", $"must be a whole number of bytes from {MinLuaHeapLimit} to {MaxLuaHeapLimit}");
        var send = file.rsaSendKey ?? "";
        var recive = file.rsaReciveKey ?? "";
        if (send.Length > 0 && !LoadsAsRsaKey(send, needPrivate: false))
            throw Malformed(source, "rsaSendKey", "is not an RSA key document (RSAKeyValue with Modulus and Exponent)");
        if (recive.Length > 0 && !LoadsAsRsaKey(recive, needPrivate: true))
            throw Malformed(source, "rsaReciveKey", "is not a private RSA key document (RSAKeyValue with Modulus, Exponent, P, Q, DP, DQ, InverseQ and D)");
        foreach (var (key, url) in new[] { ("customAnalyticsUrl", file.customAnalyticsUrl), ("channelServiceUrl", file.channelServiceUrl), ("analyticsCollectorUrl", file.analyticsCollectorUrl) })
            if (!string.IsNullOrEmpty(url) && (!Uri.TryCreate(url, UriKind.Absolute, out var address) || address.Scheme is not ("http" or "https")))
                throw Malformed(source, key, "must be an absolute http or https address");
        var contentKey = file.contentPublicKey ?? "";
        if (contentKey.Length > 0 && !LoadsAsContentKey(contentKey))
            throw Malformed(source, "contentPublicKey", "is not one or more PEM public keys of the P-256 curve");

        return new BuildSettings
        {
            ScriptPassPhrase = file.scriptPassPhrase,
            TalkingDataAppId = file.talkingDataAppId ?? "",
            UmengAppKey = file.umengAppKey ?? "",
            UmengChannelPrefix = file.umengChannelPrefix ?? "",
            AppsFlyerDevKey = file.appsFlyerDevKey ?? "",
            RsaSendKey = send,
            RsaReciveKey = recive,
            CustomAnalyticsUrl = file.customAnalyticsUrl ?? "",
            ChannelServiceUrl = file.channelServiceUrl ?? "",
            AnalyticsCollectorUrl = file.analyticsCollectorUrl ?? "",
            ContentPublicKey = file.contentPublicKey ?? "",
            AllowUnsignedContent = file.allowUnsignedContent ?? false,
            MaxFrameLength = maxFrameLength,
            MaxManifestBytes = file.maxManifestBytes ?? DefaultMaxManifestBytes,
            MinTransferRate = file.minTransferRate ?? Engine.Web.WebRequest.DefaultMinimumRate,
            SlowTransferSeconds = file.slowTransferSeconds ?? Engine.Web.WebRequest.DefaultRateWindowSeconds,
            ReceiveQueueFrames = (int)(file.receiveQueueFrames ?? DefaultReceiveQueueFrames),
            ReceiveQueueBytes = (int)(file.receiveQueueBytes ?? Math.Max(DefaultReceiveQueueBytes, maxFrameLength)),
            DeliveryBudgetMs = (int)(file.deliveryBudgetMs ?? DefaultDeliveryBudgetMs),
            LuaCallTimeLimit = file.luaCallTimeLimit ?? DefaultLuaCallTimeLimit,
            LuaFirstFrameTimeLimit = file.luaFirstFrameTimeLimit ?? DefaultLuaFirstFrameTimeLimit,
            LuaHeapLimit = (long)(file.luaHeapLimit ?? DefaultLuaHeapLimit),
        };
    }

    private static bool LoadsAsContentKey(string pem)
    {
        try
        {
            var keys = Startup.ContentSignature.SplitKeys(pem);
            foreach (var key in keys)
                Startup.ContentSignature.KeyId(key);
            return keys.Count > 0;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    private static bool LoadsAsRsaKey(string xml, bool needPrivate)
    {
        try
        {
            using var rsa = RsaProvider.Create();
            rsa.FromXmlString(xml);
            if (needPrivate)
                rsa.ExportParameters(includePrivateParameters: true);
            return true;
        }
        catch (Exception e) when (e is CryptographicException or FormatException or System.Xml.XmlException)
        {
            return false;
        }
    }

    private static BuildSettingsException Missing(string source, string key) =>
        new(source, key, $"The settings file \"{source}\" lacks the required key \"{key}\" (or it is empty).");

    private static BuildSettingsException Malformed(string source, string key, string what) =>
        new(source, key, $"The settings file \"{source}\": key \"{key}\" {what}.");
}
