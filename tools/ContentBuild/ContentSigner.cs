using System.Text.Json.Nodes;
using Hotframe.Frame.Common;
using Hotframe.Frame.Startup;

namespace Hotframe.ContentBuild;

/// <summary>
/// Signs what the update server hands out with the build's private key: the manifest gets a
/// "manifest.sig" beside it, each hotfix answer with a chunk the chunk's signature under
/// "CSharpHotfixSignature", and the release gets its signed record beside the version answer. The
/// package's settings carry the matching public key.
/// </summary>
internal sealed class ContentSigner
{
    private readonly string privateKey;
    private readonly List<string> coSignKeys;
    private readonly List<string> introduced;
    private readonly List<string> revoked;

    private ContentSigner(string privateKey, List<string> coSignKeys, List<string> introduced, List<string> revoked, BuildSettings packageSettings)
    {
        this.privateKey = privateKey;
        this.coSignKeys = coSignKeys;
        this.introduced = introduced;
        this.revoked = revoked;
        PackageSettings = packageSettings;
    }

    /// <summary>The package's settings: the source's, with the public key of the signing key.</summary>
    public BuildSettings PackageSettings { get; }

    /// <summary>
    /// The signer of the options' key, or null for an unsigned build, which must be asked for.
    /// Settings that name public keys need a signing key among them when the build makes a
    /// package: content built with another would be refused by every client of it.
    /// </summary>
    public static ContentSigner? From(BuildOptions options, BuildSettings settings)
    {
        var keyFile = options.SignKey;
        if (keyFile is null)
        {
            if (settings.ContentPublicKey.Length > 0)
                throw new ContentBuildException("the settings carry a contentPublicKey: sign the content with --sign-key and its private key");
            if (!options.Unsigned)
                throw new ContentBuildException("releases are signed: give --sign-key FILE (a PEM private key; ContentBuild --new-settings FILE --new-key KEYFILE makes one), or --unsigned for a development build");
            return null;
        }
        if (options.Unsigned)
            throw new ContentBuildException("--unsigned and --sign-key exclude each other");
        var pem = ReadPrivateKey(keyFile);
        var publicKey = ContentSignature.PublicKeyOf(pem);
        var trusted = settings.ContentPublicKeys.Select(Normalized).ToList();
        if (!options.ServerOnly && trusted.Count > 0 && !trusted.Contains(Normalized(publicKey)))
            throw new ContentBuildException($"{keyFile}: the settings' contentPublicKey is not the public key of this signing key");
        var introduced = options.IntroduceKeys.Select(PublicKeyFile).ToList();
        var revoked = options.RevokeKeys.Select(RevokedId).ToList();
        return new ContentSigner(pem, [.. options.CoSignKeys.Select(ReadPrivateKey)], introduced, revoked,
            trusted.Count > 0 ? settings : settings.WithContentPublicKey(publicKey));
    }

    public void SignManifest(string versionTree)
    {
        var manifest = File.ReadAllBytes(Path.Combine(versionTree, VersionConfig.manifestName));
        File.WriteAllText(Path.Combine(versionTree, ContentSignature.ManifestSignatureName), ContentSignature.Sign(manifest, privateKey));
    }

    /// <summary>The hotfix answer's JSON, with the chunk's signature after the record's own keys.</summary>
    public string SignedHotfixAnswer(GameHotfixConfig answer)
    {
        if (answer.CSharpHotfix.Length == 0)
            return answer.ToJson();
        var json = JsonNode.Parse(answer.ToJson())!.AsObject();
        json[ContentSignature.HotfixSignatureKey] = ContentSignature.Sign(answer.CSharpHotfix, privateKey);
        return json.ToJsonString();
    }

    /// <summary>Writes the signed release record of the built answers and version folder among the answers.</summary>
    public void SignRelease(string answers, string versionTree, string platformId, string version, string serverTree, TimeSpan lifetime)
    {
        var record = ReleasePublisher.Describe(answers, versionTree, platformId, version,
            ReleasePublisher.NextRelease(serverTree, platformId), DateTimeOffset.UtcNow + lifetime, introduced, revoked);
        ReleasePublisher.Write(ReleasePublisher.RecordPath(answers, platformId), record, [privateKey, .. coSignKeys]);
    }

    private static string ReadPrivateKey(string keyFile) => ReadKey(keyFile, "the signing key", pem =>
    {
        ContentSignature.PublicKeyOf(pem);
        return pem;
    });

    // A key to introduce: its public key, from a public or a private PEM file.
    private static string PublicKeyFile(string file) => ReadKey(file, "the key", pem =>
        pem.Contains("PRIVATE KEY", StringComparison.Ordinal) ? ContentSignature.PublicKeyOf(pem) : PublicKeyText(pem));

    /// <summary>
    /// The PEM text of <paramref name="file"/> through <paramref name="check"/>, which raises
    /// <see cref="ArgumentException"/> for a key it cannot take; either failure names the file.
    /// </summary>
    private static string ReadKey(string file, string what, Func<string, string> check)
    {
        string pem;
        try
        {
            pem = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentBuildException($"{file}: {what} cannot be read: {e.Message}");
        }
        try
        {
            return check(pem);
        }
        catch (ArgumentException e)
        {
            throw new ContentBuildException($"{file}: {e.Message}");
        }
    }

    private static string PublicKeyText(string pem)
    {
        ContentSignature.KeyId(pem);
        return pem.Trim() + "\n";
    }

    // A key to revoke: its id as given, or the id of the key in a PEM file.
    private static string RevokedId(string idOrFile)
    {
        if (idOrFile.Length == 64 && idOrFile.All(c => char.IsAsciiHexDigitLower(c) || char.IsAsciiDigit(c)))
            return idOrFile;
        return ContentSignature.KeyId(PublicKeyFile(idOrFile));
    }

    private static string Normalized(string pem) => string.Concat(pem.Where(c => !char.IsWhiteSpace(c)));
}
