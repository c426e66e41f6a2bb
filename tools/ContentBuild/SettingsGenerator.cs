using System.Security.Cryptography;
using Hotframe.Frame.Common;

namespace Hotframe.ContentBuild;

/// <summary>
/// Fresh build settings for a new game: a random script pass phrase, analytics ids and an RSA key
/// pair, each in the form the settings check expects. Only for development and demos: a game that
/// ships keeps settings its own team made, out of the repository.
/// </summary>
public static class SettingsGenerator
{
    private const string Printable = "!#$%&'()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[]^_`abcdefghijklmnopqrstuvwxyz{|}~";

    /// <param name="server">The update server's base address; the channel account service is served below it.</param>
    public static BuildSettings Create(string server = "http://127.0.0.1:17800")
    {
        using var rsa = RSA.Create(1024);
        return new BuildSettings
        {
            ScriptPassPhrase = RandomNumberGenerator.GetString(Printable, 63),
            TalkingDataAppId = RandomNumberGenerator.GetHexString(32),
            UmengAppKey = RandomNumberGenerator.GetHexString(24, lowercase: true),
            UmengChannelPrefix = RandomNumberGenerator.GetString("abcdefghijklmnopqrstuvwxyz", 2),
            // One pair for both directions: a new game talks to its own test server, which holds the same key.
            RsaSendKey = rsa.ToXmlString(includePrivateParameters: false),
            RsaReciveKey = rsa.ToXmlString(includePrivateParameters: true),
            ChannelServiceUrl = server.TrimEnd('/') + "/channel",
        };
    }

    /// <summary>
    /// Writes fresh settings to <paramref name="path"/>; an existing file is never replaced (its game's
    /// scripts depend on it). With <paramref name="keyFile"/>, also the game's signing key pair: the
    /// private key into that file (readable by its owner only), the public key into the settings.
    /// </summary>
    public static void Write(string path, string server = "http://127.0.0.1:17800", string? keyFile = null)
    {
        var full = Path.GetFullPath(path);
        if (File.Exists(full))
            throw new ContentBuildException($"{full} already exists; new settings are only written where there are none (scripts built with the old pass phrase depend on it)");
        var folder = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(folder))
            throw new ContentBuildException($"{folder} does not exist");
        var settings = Create(server);
        if (keyFile is not null)
            settings = settings.WithContentPublicKey(NewKey(keyFile));
        settings.Save(full);
    }

    /// <summary>Writes a new private signing key to <paramref name="keyFile"/>, which must not exist (its folder is made); answers its public key.</summary>
    public static string NewKey(string keyFile)
    {
        var full = Path.GetFullPath(keyFile);
        if (File.Exists(full))
            throw new ContentBuildException($"{full} already exists; a signing key is never replaced (the game's clients trust it)");
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var (privateKey, publicKey) = Hotframe.Frame.Startup.ContentSignature.CreateKeyPair();
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(full, options))
        using (var writer = new StreamWriter(stream))
            writer.Write(privateKey);
        return publicKey;
    }
}
