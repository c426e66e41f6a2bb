using System.Text.Json.Nodes;
using Hotframe.Frame.Common;
using Hotframe.Frame.Startup;

namespace Hotframe.ContentBuild;

/// <summary>
/// Signs what the update server hands out with the build's private key: the manifest gets a
/// "manifest.sig" beside it, each hotfix answer with a chunk the chunk's signature under
/// "CSharpHotfixSignature". The package's settings carry the matching public key.
/// </summary>
internal sealed class ContentSigner
{
    private readonly string privateKey;

    private ContentSigner(string privateKey, BuildSettings packageSettings)
    {
        this.privateKey = privateKey;
        PackageSettings = packageSettings;
    }

    /// <summary>The package's settings: the source's, with the public key of the signing key.</summary>
    public BuildSettings PackageSettings { get; }

    /// <summary>
    /// The signer of a key file, or null without one. Settings that name a public key need the
    /// matching private key: content built without it would be refused by every client.
    /// </summary>
    public static ContentSigner? From(string? keyFile, BuildSettings settings)
    {
        if (keyFile is null)
        {
            if (settings.ContentPublicKey.Length > 0)
                throw new ContentBuildException("the settings carry a contentPublicKey: sign the content with --sign-key and its private key");
            return null;
        }
        string pem;
        try
        {
            pem = File.ReadAllText(keyFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentBuildException($"{keyFile}: the signing key cannot be read: {e.Message}");
        }
        string publicKey;
        try
        {
            publicKey = ContentSignature.PublicKeyOf(pem);
        }
        catch (ArgumentException e)
        {
            throw new ContentBuildException($"{keyFile}: {e.Message}");
        }
        if (settings.ContentPublicKey.Length > 0 && Normalized(settings.ContentPublicKey) != Normalized(publicKey))
            throw new ContentBuildException($"{keyFile}: the settings' contentPublicKey is not the public key of this signing key");
        return new ContentSigner(pem, settings.WithContentPublicKey(publicKey));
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

    private static string Normalized(string pem) => string.Concat(pem.Where(c => !char.IsWhiteSpace(c)));
}
