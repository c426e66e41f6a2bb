/*
 * Replaces one answer of the dev server with a wrong body and runs the real update flow against
 * it. Each row of Cases names the request path, the body, the page the flow must stop at and the
 * start of the line it must log. The single test turns the row's body into bytes with Body, waits
 * for the page, checks window, log and cached version, then clears the fault and clicks. The flow
 * has recovered once it has a list of updates, which it gets only after accepting the version,
 * hotfix and manifest answers.
 */
using System.Text;
using Hotframe.Engine;
using Hotframe.Frame.Common;
using Hotframe.Frame.Scripting;
using Hotframe.Frame.Startup;
using Hotframe.Ui;

namespace Hotframe.Frame.Tests.Startup;

/// <summary>
/// Answers of status 200 that are no answer — a captive portal's page, a cut-off body, the wrong
/// JSON, a chunk that fails, a record that is no record or not signed — each through the real flow
/// against the dev server: the screen reaches a page with a button within its bound, the log says
/// why once, and once the server answers properly again the button carries the flow on.
/// </summary>
public sealed class MalformedAnswerTests
{
    /// <summary>
    /// The paths as the client asks for them, which is what the server's faults are keyed by.
    /// RecordSignature begins with the whole of Record, and the test uses that to treat both as
    /// answers about the release record.
    /// </summary>
    private const string Version = "/version/demo.json";
    private const string Hotfix = "/hotfix/demo.json";
    private const string Manifest = "/1.0.1/manifest";
    private const string Record = "/version/demo.release.json";
    private const string RecordSignature = "/version/demo.release.json.sig";

    /// <summary>
    /// Stands for any text that is not JSON. The same page is sent in place of each kind of answer,
    /// so the log line has to tell which check refused it.
    /// </summary>
    private const string Html = "<!DOCTYPE html><html><head><title>Sign in to the network</title></head><body><form>…</form></body></html>";

    // Bodies are made by name, as some need the settings of the running flow (an enciphered chunk).
    public static TheoryData<string, bool, string, string, int, string> Cases => new()
    {
        // name, signed, path, body, page, the log line's start
        { "version: a portal's HTML page", false, Version, Html, PatchScene.CHECK_VERSION_ERROR, "load remote version error : the version answer is not a version record" },
        { "version: JSON cut short", false, Version, "{\"VersionId\":\"1.0", PatchScene.CHECK_VERSION_ERROR, "load remote version error : the version answer is not a version record" },
        { "version: null", false, Version, "null", PatchScene.CHECK_VERSION_ERROR, "load remote version error : the version answer is not a version record" },
        { "version: an array", false, Version, "[{\"VersionId\":\"1.0.1\"}]", PatchScene.CHECK_VERSION_ERROR, "load remote version error : the version answer is not a version record" },
        { "version: a number for the version", false, Version, "{\"VersionId\":101}", PatchScene.CHECK_VERSION_ERROR, "load remote version error : the version answer is not a version record" },
        { "version: a text for a flag", false, Version, "{\"VersionId\":\"1.0.1\",\"HasFullPackageUpdate\":\"yes\"}", PatchScene.CHECK_VERSION_ERROR, "load remote version error : the version answer is not a version record" },
        { "version: 1.0.x", false, Version, "{\"VersionId\":\"1.0.x\"}", PatchScene.CHECK_VERSION_ERROR, "load remote version error : the version answer is not a version record" },
        { "version: a huge hex number", false, Version, "{\"VersionId\":\"1.0.0xFFFFFFFFFFFFFFFFFFFFFFFF\"}", PatchScene.CHECK_VERSION_ERROR, "load remote version error : the version answer is not a version record" },
        { "version: a piece beyond 32 bits", false, Version, "{\"VersionId\":\"1.99999999999.0\"}", PatchScene.CHECK_VERSION_ERROR, "load remote version error : the version answer is not a version record" },
        { "version: a bad minimum version", false, Version, "{\"VersionId\":\"1.0.1\",\"MinHotFixVersion\":\"one\"}", PatchScene.CHECK_VERSION_ERROR, "load remote version error : the version answer is not a version record" },
        { "version: an empty body", false, Version, "", PatchScene.CHECK_VERSION_ERROR, "load remote version error : the version answer is not a version record" },
        { "version: nesting 5000 deep", false, Version, new string('[', 5000) + new string(']', 5000), PatchScene.CHECK_VERSION_ERROR, "load remote version error : the version answer is not a version record" },
        { "hotfix: a portal's HTML page", false, Hotfix, Html, PatchScene.CHECK_VERSION_ERROR, "check hot fix error the hotfix answer is not a hotfix record" },
        { "hotfix: null", false, Hotfix, "null", PatchScene.CHECK_VERSION_ERROR, "check hot fix error the hotfix answer is not a hotfix record" },
        { "hotfix: a number for the chunk", false, Hotfix, "{\"CSharpHotfix\":5}", PatchScene.CHECK_VERSION_ERROR, "check hot fix error the hotfix answer is not a hotfix record" },
        { "hotfix: a chunk that is no Lua", false, Hotfix, "{\"CSharpHotfix\":\"bm90IGx1YSBhdCBhbGw\"}", PatchScene.CHECK_VERSION_ERROR, "check hot fix error the hotfix chunk could not run" },
        { "hotfix: a chunk that fails", false, Hotfix, "chunk:error('the chunk fails')", PatchScene.CHECK_VERSION_ERROR, "check hot fix error the hotfix chunk could not run" },
        { "manifest: a portal's HTML page", false, Manifest, Html, PatchScene.CHECK_MANIFEST_ERROR, "remote manifest: it is not a manifest" },
        { "manifest: null", false, Manifest, "null", PatchScene.CHECK_MANIFEST_ERROR, "remote manifest: it is not a manifest" },
        { "manifest: a number for the list", false, Manifest, "{\"assetsList\":5}", PatchScene.CHECK_MANIFEST_ERROR, "remote manifest: it is not a manifest" },
        { "manifest: cut short", false, Manifest, "{\"assetsList\":[{\"path\":\"LuaPath/Main.lua.txt\",\"si", PatchScene.CHECK_MANIFEST_ERROR, "remote manifest: it is not a manifest" },
        { "signed record: a portal's HTML page", true, Record, Html, PatchScene.CHECK_VERSION_ERROR, "the release record is refused: its signature does not match it" },
        { "signed record: no signature lines", true, RecordSignature, Html, PatchScene.CHECK_VERSION_ERROR, "the release record is refused: its signature file holds no signature" },
        { "signed record: a signature that does not match", true, RecordSignature, "own:MEUCIQDbadbadbad", PatchScene.CHECK_VERSION_ERROR, "the release record is refused: its signature does not match it" },
        { "signed record: longer than any record", true, Record, new string(' ', ReleaseRecord.MaxRecordBytes + 1), PatchScene.CHECK_VERSION_ERROR, "the release record is refused: it could not be fetched: The answer of" },
        { "signed record: a signature file longer than any", true, RecordSignature, new string(' ', ReleaseRecord.MaxSignatureBytes + 1), PatchScene.CHECK_VERSION_ERROR, "the release record is refused: its signature could not be fetched: The answer of" },
        { "signed: the version answer a portal's page", true, Version, Html, PatchScene.CHECK_VERSION_ERROR, "load remote version error : the version answer does not match the signed release record" },
        { "signed: another version answer", true, Version, "{\"VersionId\":\"9.0.0\",\"ManifestUrl\":\"{server}/1.0.0\",\"ResourceUrl\":\"{server}/1.0.0\"}", PatchScene.CHECK_VERSION_ERROR, "load remote version error : the version answer does not match the signed release record" },
        { "signed: a bad hotfix chunk", true, Hotfix, "{\"CSharpHotfix\":\"bm90IGx1YSBhdCBhbGw\"}", PatchScene.CHECK_VERSION_ERROR, "check hot fix error the hotfix answer does not match the signed release record" },
        { "signed: a manifest of other content", true, Manifest, "{\"assetsList\":[]}", PatchScene.CHECK_MANIFEST_ERROR, "remote manifest: it does not match the signed release record" },
    };

    /// <summary>
    /// A row gives the start of the log line only, since what follows can depend on the run, such
    /// as an address. The name serves in failure messages. Two version rows aim at number parsing:
    /// a last piece of 24 hex digits is 96 bits wide, and 99999999999 lies above 4294967295, the
    /// largest 32-bit value; both must end as a refused answer, not as an overflow.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void AMalformedAnswerEndsAtAPageWithAButtonThatCarriesTheFlowOn(string name, bool signed, string path, string body, int page, string line)
    {
        // The fixture is built first, because the body may need its settings, its key or the
        // server's address. The fault is set before Start, so the first request already gets the
        // wrong body.
        using var flow = new PatchFlowFixture(serverVersion: "1.0.1", signed);
        flow.Server.Faults.ReplaceBody(path, Body(flow, body));
        using var log = new CapturedLog();
        flow.Start();
        // Both conditions are needed: the page can be set before its button has an action, and the
        // button can have one on another page. The 15 seconds bound the wait, so a flow that hangs
        // fails here under the row's name.
        flow.RunUntil(() => flow.Patch!.ConfirmAction != null && flow.Page == page, name + ": its page", seconds: 15);

        // Taken from the window itself, as an action without a visible button would leave the
        // player stuck.
        var confirm = (UiButton)flow.Main.GetChildByPath("tips_window.confirm_button")!;
        Assert.True(confirm.Visible, name);
        // A record the server did send, however wrong, is a refused release, never "unreachable".
        if (path.StartsWith(Record, StringComparison.Ordinal))
            Assert.Equal(PatchScene.RefusedReleaseText, flow.Main.GetChildByPath("tips_window.title")!.Text);
        // Still null because the flow stopped before comparing manifests. The last line of the
        // test waits for this same property, so it must not be filled already.
        Assert.Null(flow.Patch!.DepUpdateList);
        // One line per try: the manifest is tried four times before its page, every other answer once.
        var tries = page == PatchScene.CHECK_MANIFEST_ERROR ? PatchScene.MAX_DOWN_LOAD_NUM + 1 : 1;
        // The line may be written at any of three levels, so they are counted together. The count
        // must match exactly: none means that the reason was lost, more than expected that it was
        // reported twice for one try.
        Assert.Equal(tries, log.Messages(LogKind.Info).Concat(log.Messages(LogKind.Warning)).Concat(log.Messages(LogKind.Error))
            .Count(m => m.StartsWith(line, StringComparison.Ordinal)));
        // The bad answer has to be handled as a result; an exception that escapes into the game
        // loop would be counted here even if the right page appeared.
        Assert.Equal(0, flow.Loop.FailedSteps);
        // The version recorded in the data directory stays at 1.0.0, so a refused answer does not
        // pass for an installed update.
        Assert.Equal("1.0.0", PatchScene.GetCacheVersion(flow.Data));

        // The fault goes before the click; the other way round, the retry could fetch the wrong
        // body again and return to the same page.
        flow.Server.Faults.Clear();
        flow.Click();
        // A list, even an empty one, means that the manifest was accepted and compared. The test
        // stops there and does not download the update.
        flow.RunUntil(() => flow.Patch!.DepUpdateList != null, name + ": the manifest comparison after the retry");
    }

    /// <summary>
    /// Turns a row's text into the bytes to send. The prefixes "chunk:" and "own:" mark bodies that
    /// can be made only once the fixture exists; other text goes out as it stands, apart from the
    /// {server} mark. Spaces take one byte each in UTF-8, so the rows built from a limit plus 1 are
    /// exactly one byte too long.
    /// </summary>
    private static byte[] Body(PatchFlowFixture flow, string body)
    {
        if (body.StartsWith("chunk:", StringComparison.Ordinal))
        {
            // The encryption depends on the current build settings, so the flow's own are made
            // current first; otherwise the client could fail on deciphering and the chunk would
            // never run. For "chunk:error('the chunk fails')" the part after the colon is
            // enciphered and wrapped in a hotfix record, so the answer is well formed and fails
            // only when it runs.
            BuildSettings.Current = flow.Settings;
            body = new GameHotfixConfig { CSharpHotfix = EncryptionCreator.GetEncryptBytes(body["chunk:".Length..]) }.ToJson();
        }
        if (body.StartsWith("own:", StringComparison.Ordinal))
            body = string.Join(" ", flow.Settings.ContentPublicKeys.Select(ContentSignature.KeyId).First(), body["own:".Length..]);
        // The server's address is known only at run time, so rows write {server} and get it here,
        // as the last step for all forms.
        return Encoding.UTF8.GetBytes(body.Replace("{server}", flow.Server.BaseUrl, StringComparison.Ordinal));
    }
}
