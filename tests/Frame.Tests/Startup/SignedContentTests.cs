/*
 * Runs the startup flow against a server tree that was signed, then tampers with one signed part
 * at a time. Each test edits the tree before it calls Start, since the flow fetches from it
 * afterwards, and then steps the loop until the expected page or state appears. HotfixApplied,
 * which the hotfix chunk sets in Lua, shows whether the chunk ran.
 */
using System.Text.Json.Nodes;
using Hotframe.Engine;
using Hotframe.Frame.Startup;

namespace Hotframe.Frame.Tests.Startup;

/// <summary>Content built with a signing key: the package trusts the hotfix chunk and the manifest only with their valid signatures.</summary>
public sealed class SignedContentTests : IDisposable
{
    private readonly PatchFlowFixture flow = new(serverVersion: "1.0.1", signed: true);

    public void Dispose() => flow.Dispose();

    [Fact]
    public void SignedContentIsTrustedWithoutAnUnverifiedLine()
    {
        // Without a key in the settings the missing "unverified" line would prove nothing about
        // signatures.
        Assert.NotEmpty(flow.Settings.ContentPublicKey);
        using var log = new CapturedLog();
        flow.Start();
        flow.RunUntil(() => flow.Patch!.DepUpdateList != null, "the manifest comparison");
        Assert.Equal("1.0.1", flow.Patch!.LuaEnv!.Globals.Get<string>("HotfixApplied"));
        Assert.DoesNotContain(log.Messages(LogKind.Info), m => m.Contains("unverified", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("MEUCIQDbad")]
    public void AHotfixChunkWithoutItsValidSignatureIsAFailedRequest(string? signature)
    {
        var path = Path.Combine(flow.ServerTree, "hotfix", "demo", "1.0.0.json");
        if (!File.Exists(path))
            path = Path.Combine(flow.ServerTree, "hotfix", "demo.json");
        var answer = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        // The answer must carry a chunk to begin with, or the refusal below could not be put down
        // to its signature.
        Assert.NotEmpty(answer["CSharpHotfix"]!.GetValue<string>());
        answer.Remove(ContentSignature.HotfixSignatureKey);
        if (signature != null)
            answer[ContentSignature.HotfixSignatureKey] = signature;
        File.WriteAllText(path, answer.ToJsonString());
        // The release record vouches for the changed answer: only the chunk's own signature is wrong.
        flow.Republish();

        using var log = new CapturedLog();
        flow.Start();
        flow.RunUntil(() => flow.Page == PatchScene.CHECK_VERSION_ERROR, "the error page");
        Assert.Contains(log.Messages(LogKind.Info), m => m.StartsWith("check hot fix error the hotfix chunk: ", StringComparison.Ordinal));
        Assert.Null(flow.Patch!.LuaEnv!.Globals.Get<string>("HotfixApplied"));
    }

    [Theory]
    [InlineData("manifest")]
    [InlineData("manifest.sig")]
    public void AManifestThatDoesNotMatchItsSignatureCountsAsAFailedRequest(string changed)
    {
        // With "manifest" the text stays readable but its bytes change: a "size":52 becomes
        // "size":152 while the signature remains that of the old bytes. With "manifest.sig" the
        // manifest is untouched and has no signature beside it.
        var path = Path.Combine(flow.ServerTree, "1.0.1", changed);
        if (changed == "manifest")
            File.WriteAllText(path, File.ReadAllText(path).Replace("\"size\":", "\"size\":1", StringComparison.Ordinal));
        else
            File.Delete(path);

        flow.Start();
        flow.RunUntil(() => flow.Page == PatchScene.CHECK_MANIFEST_ERROR, "the manifest error page");
        Assert.Null(flow.Patch!.DepUpdateList);
        // The error page comes up after four requests, so a bad signature uses up the tries as a
        // failed download does.
        Assert.Equal(4, flow.Server.Requests.Count("GET", "/1.0.1/manifest"));
    }
}
