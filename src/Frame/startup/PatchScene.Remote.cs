using System.Text;
using System.Text.Json;
using Hotframe.Engine;
using Hotframe.Engine.Files;
using Hotframe.Engine.Web;
using Hotframe.Frame.Assets;
using Hotframe.Frame.Common;
using Hotframe.Frame.Scripting;

namespace Hotframe.Frame.Startup;

// The remote check: the hotfix chunk, the version service's decision and the manifest comparison.
public sealed partial class PatchScene
{
    /// <summary>Immediate repeats of a failed remote manifest request; the next failure in a row brings the prompt.</summary>
    public const int MAX_DOWN_LOAD_NUM = 3;

    /// <summary>Seconds an update-service request may take: 30; tests of the time-out shorten it.</summary>
    internal static int RequestTimeout = 30;

    /// <summary>
    /// Stays null until an answer is accepted, which is what lets a failed hotfix check be
    /// repeated.
    /// </summary>
    private GameHotfixConfig? hotfixConfig;
    private string remoteVersionValue = "";
    private string serverListUrl = "";
    private string serverGroup = "";
    private string downloadUrl = "";
    private bool isHexie;
    private string remoteManifestStr = "";
    private string hotfixCacheStr = "";
    /// <summary>
    /// Empty rather than null before the comparison, unlike the lists below, where null means that
    /// no comparison has run yet.
    /// </summary>
    private List<ManifestConfig> laterUpdateList = [];
    private List<ManifestConfig>? depUpdateList;
    private List<ManifestConfig>? finalUpdateList;
    private List<ManifestConfig>? needDeleteList;
    private Dictionary<string, ManifestConfig>? fullManifestMap;
    private Dictionary<string, ManifestConfig>? laterManifestMap;
    /// <summary>
    /// The size of the final list alone, as the comparison reports it; the later list is not
    /// counted in it here.
    /// </summary>
    private double totalSize;
    /// <summary>
    /// Failures in a row of the manifest or its signature, counted together; reset by an accepted
    /// manifest and when the error page is shown.
    /// </summary>
    private int currentDownloadFailedNum;

    internal GameHotfixConfig? HotfixConfig => hotfixConfig;
    internal bool IsHexie => isHexie;
    internal string HotfixCacheStr => hotfixCacheStr;
    internal IReadOnlyList<ManifestConfig>? DepUpdateList => depUpdateList;
    internal IReadOnlyList<ManifestConfig>? FinalUpdateList => finalUpdateList;
    internal IReadOnlyList<ManifestConfig> LaterUpdateList => laterUpdateList;
    internal IReadOnlyList<ManifestConfig>? NeedDeleteList => needDeleteList;
    internal double TotalSize => totalSize;

    private void OnCheckHotfix()
    {
        if (hotfixConfig != null)
            return;
        if (!ChannelTrusted())
            return;
        if (Trust.RequiresSignature && release == null)
        {
            FetchReleaseRecord(RequestHotfix);
            return;
        }
        RequestHotfix();
    }

    private void RequestHotfix()
    {
        var body = JsonBody(("ServerGroup", platformId), ("VersionId", originalVersionStr));
        var request = JsonPut(cacheVersionConfig!.hotfixUrl, body, UpdateLimits.HotfixAnswerBytes);
        Log.Info("on get hot fix");
        Log.Info(body);
        CoroutineReplacer.Instance.AddLoading(request, () =>
        {
            Log.Info("hot fix download over ");
            string? problem = request.Error;
            var unreachable = problem != null;
            GameHotfixConfig? answer = null;
            try
            {
                if (problem == null)
                {
                    Log.Info("download success ");
                    problem = TakeHotfixAnswer(request.Bytes, request.Text, out answer);
                }
            }
            catch (Exception e) when (IsFlowFault(e))
            {
                problem = "the hotfix chunk could not run: " + e.Message;
            }
            finally
            {
                request.Dispose();
            }
            if (problem != null)
            {
                SelectPage(CHECK_VERSION_ERROR);
                ShowTipText(unreachable ? null : BadAnswerText);
                Log.Info("check hot fix error " + problem);
                confirmAction = () =>
                {
                    // A record of a release published since is fetched again with the answer.
                    release = null;
                    OnCheckHotfix();
                    SelectPage(CHECK_VERSION);
                };
                return;
            }
            hotfixConfig = answer;
            OnCheckVersion();
        });
    }

    /// <summary>Checks and parses the hotfix answer and runs its chunk; null when all went well, otherwise why not.</summary>
    private string? TakeHotfixAnswer(byte[] bytes, string text, out GameHotfixConfig? answer)
    {
        answer = null;
        if (release != null)
        {
            var hash = ReleaseRecord.HashOf(bytes);
            var own = release.Hotfix.TryGetValue(originalVersionStr, out var forVersion) ? forVersion : null;
            var group = release.Hotfix.TryGetValue(ReleaseRecord.GroupHotfix, out var forGroup) ? forGroup : null;
            if (hash != own && hash != group)
                return "the hotfix answer does not match the signed release record";
        }
        try
        {
            answer = GameHotfixConfig.FromJson(text);
        }
        catch (System.Text.Json.JsonException e)
        {
            return "the hotfix answer is not a hotfix record: " + e.Message;
        }
        if (answer.CSharpHotfix.Length == 0)
            return null;
        if (Trust.RequiresSignature && Trust.PlainSignatureProblem(Encoding.UTF8.GetBytes(answer.CSharpHotfix), HotfixSignature(text)) is { } bad)
            return "the hotfix chunk: " + bad;
        Log.Info("I got scharp hotfix");
        var chunk = EncryptionCreator.DeEncryptCode(answer.CSharpHotfix);
        luaEnv!.Run(chunk, "chunk");
        Log.Info("c schap hotfix over ");
        return null;
    }

    private void OnCheckRemoteVersion(VersionConfig versionConfig)
    {
        Log.Info("on load version from url " + versionConfig.versionUrl);
        var request = JsonPut(versionConfig.versionUrl, JsonBody(("PlatformId", versionConfig.platformId)), UpdateLimits.VersionAnswerBytes);
        CoroutineReplacer.Instance.AddLoading(request, () =>
        {
            string? problem;
            VersionConfigForServer? remote = null;
            var unreachable = false;
            try
            {
                if (IsSuccess(request))
                    problem = TakeVersionAnswer(request.Bytes, request.Text, out remote);
                else
                {
                    unreachable = true;
                    problem = request.Error ?? "answer " + request.ResponseCode;
                }
            }
            finally
            {
                request.Dispose();
            }
            if (problem != null)
            {
                Log.Info("load remote version error : " + problem);
                SelectPage(CHECK_VERSION_ERROR);
                ShowTipText(unreachable ? null : BadAnswerText);
                confirmAction = () =>
                {
                    RetryVersionCheck();
                    SelectPage(CHECK_VERSION);
                };
                return;
            }
            OnRemoteVersion(versionConfig, remote!);
        });
    }

    /// <summary>Checks and parses the version answer, its version texts included; null when it may be acted on, otherwise why not.</summary>
    private string? TakeVersionAnswer(byte[] bytes, string text, out VersionConfigForServer? remote)
    {
        remote = null;
        if (release != null && ReleaseRecord.HashOf(bytes) != release.VersionAnswer)
            return "the version answer does not match the signed release record";
        try
        {
            remote = VersionConfigForServer.FromJson(text);
            CheckVersionText(remote.VersionId);
            CheckVersionText(remote.MinHotFixVersion);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException)
        {
            remote = null;
            return "the version answer is not a version record: " + e.Message;
        }
        if (release != null && remote.VersionId != release.Version)
            return $"the version answer names {remote.VersionId}, the signed release record {release.Version}";
        return null;
    }

    /// <summary>
    /// The order of the tests is the rule: an exact match with HexieVersion starts the game even if
    /// that version is also below MinHotFixVersion, and the package test comes before the update
    /// test, so a version too old for hotfixes never reaches the manifest. A local version equal to
    /// or above VersionId starts the game without an update.
    /// </summary>
    private void OnRemoteVersion(VersionConfig local, VersionConfigForServer remote)
    {
        remoteVersionValue = remote.VersionId;
        serverListUrl = remote.ServerListUrl;
        serverGroup = remote.ServerGroup;
        downloadUrl = remote.ResourceUrl;
        Log.Info("local version is " + local.version);
        Log.Info("remote version is " + remote.VersionId);
        Log.Info("remote hexie version is " + remote.HexieVersion);
        Log.Info("remote serverGroup is " + remote.ServerGroup);
        Log.Info("remote serverListUrl is " + remote.ServerListUrl);
        Log.Info("remote minHotFixVersion version is " + remote.MinHotFixVersion);

        if (string.Equals(local.version, remote.HexieVersion, StringComparison.Ordinal))
        {
            Log.Info("this is hexie version !!");
            isHexie = true;
            OnStartGame();
            return;
        }
        // OnPatch puts the screen in the hexie look; it is switched to the normal look only here,
        // once the version is known not to be the hexie one.
        SetPatchUIHexie(false);
        if (CompareVersion(local.version, remote.MinHotFixVersion) == VERSION_SMAILL)
        {
            Log.Info("need new package");
            Log.Info("has full package update " + (remote.HasFullPackageUpdate ? "True" : "False"));
            if (remote.HasFullPackageUpdate)
            {
                SelectPage(NEW_PAKCAGE);
                var url = remote.FullPackageUrl;
                confirmAction = () =>
                {
                    Log.Info("on open url " + url);
                    Application.OpenUrl(url);
                };
            }
            else
            {
                Log.Info("plate form has own update package, so just waite.");
                // No confirm action is set here: the flow ends on this page and leaves the update
                // to the platform.
                SelectPage(CHECK_VERSION);
            }
            return;
        }
        if (CompareVersion(local.version, remote.VersionId) == VERSION_SMAILL)
        {
            Log.Info("need update !+");
            // The two versions are joined without a separator: local 1.0 and remote 1.2 give
            // "1.01.2".
            hotfixCacheStr = local.version + remote.VersionId;
            OnCheckManifest(remote.ManifestUrl, remote.ResourceUrl);
            return;
        }
        Log.Info("This is the latest version.");
        OnStartGame();
    }

    private void OnCheckManifest(string manifestUrl, string preUrl)
    {
        var path = persisUrl + "/" + VersionConfig.manifestName;
        List<ManifestConfig> local;
        try
        {
            if (!File.Exists(path))
            {
                Log.Info("Does not found local manifest file.");
                return;
            }
            var text = File.ReadAllText(path, Utf8NoBom);
            if (text.Length == 0)
            {
                Log.Info("Local manifest file is empty file.");
                return;
            }
            local = ManifestList.FromJson(text).assetsList;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            // The installed manifest is the device's own: no retry mends it, a reinstall of the package does.
            GameLoop.ReportFailure("the installed manifest cannot be read: " + e.Message);
            ShowStopped(PackageBrokenText);
            return;
        }
        Log.Info("local manifest load success");

        var url = manifestUrl + "/" + VersionConfig.manifestName;
        Log.Info("remote manifestUrl is " + url);
        var request = WebRequest.Get(url);
        request.Timeout = RequestTimeout;
        UpdateLimits.Bounded(request, BuildSettings.Current.MaxManifestBytes);
        request.Send();
        CoroutineReplacer.Instance.AddLoading(request, () =>
        {
            string? problem;
            byte[] received = [];
            var receivedText = "";
            try
            {
                problem = IsSuccess(request) ? null : request.Error ?? ("answer " + request.ResponseCode);
                if (problem == null)
                {
                    received = request.Bytes;
                    receivedText = request.Text;
                }
            }
            finally
            {
                request.Dispose();
            }
            if (problem == null && release != null && ReleaseRecord.HashOf(received) != release.Manifest)
                problem = "it does not match the signed release record";
            if (problem != null)
            {
                OnManifestFailed(manifestUrl, preUrl, problem);
                return;
            }
            if (!Trust.RequiresSignature)
            {
                CompareManifests(manifestUrl, preUrl, local, receivedText);
                return;
            }
            FetchManifestSignature(manifestUrl, preUrl, local, received, receivedText);
        });
    }

    /// <summary>With a public key set, the manifest counts as received only with its valid detached signature.</summary>
    private void FetchManifestSignature(string manifestUrl, string preUrl, List<ManifestConfig> local, byte[] received, string receivedText)
    {
        var request = WebRequest.Get(manifestUrl + "/" + ContentSignature.ManifestSignatureName);
        request.Timeout = RequestTimeout;
        UpdateLimits.Bounded(request, UpdateLimits.SignatureBytes);
        request.Send();
        CoroutineReplacer.Instance.AddLoading(request, () =>
        {
            string? problem;
            try
            {
                problem = !IsSuccess(request)
                    ? "its signature could not be fetched: " + (request.Error ?? "answer " + request.ResponseCode)
                    : release != null && release.Files.TryGetValue(ContentSignature.ManifestSignatureName, out var signed) && ReleaseRecord.HashOf(request.Bytes) != signed
                        ? "its signature file does not match the signed release record"
                        : Trust.PlainSignatureProblem(received, request.Text) is { } bad ? "the manifest: " + bad : null;
            }
            finally
            {
                request.Dispose();
            }
            if (problem != null)
                OnManifestFailed(manifestUrl, preUrl, problem);
            else
                CompareManifests(manifestUrl, preUrl, local, receivedText);
        });
    }

    private void OnManifestFailed(string manifestUrl, string preUrl, string problem)
    {
        currentDownloadFailedNum++;
        Log.Info("failed num " + currentDownloadFailedNum);
        Log.Warning("remote manifest: " + problem);
        if (currentDownloadFailedNum > MAX_DOWN_LOAD_NUM)
        {
            Log.Info("on load remote manifest error");
            SelectPage(CHECK_MANIFEST_ERROR);
            currentDownloadFailedNum = 0;
            confirmAction = () =>
            {
                if (release != null)
                    RetryVersionCheck();
                else
                    OnCheckManifest(manifestUrl, preUrl);
                SelectPage(CHECK_VERSION);
            };
            return;
        }
        OnCheckManifest(manifestUrl, preUrl);
    }

    private void CompareManifests(string manifestUrl, string preUrl, List<ManifestConfig> local, string text)
    {
        List<ManifestConfig> remote;
        List<ManifestConfig>? later;
        try
        {
            remote = ManifestList.FromJson(text).assetsList;
        }
        catch (System.Text.Json.JsonException e)
        {
            OnManifestFailed(manifestUrl, preUrl, "it is not a manifest: " + e.Message);
            return;
        }
        var laterPath = persisUrl + "/" + AssetsDownloadManager.LATER_MANIFEST_NAME;
        try
        {
            later = File.Exists(laterPath) ? ManifestList.FromJson(File.ReadAllText(laterPath, Utf8NoBom)).assetsList : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            // The later list is only bookkeeping: without it the comparison fetches what the new manifest changes.
            Log.Warning($"\"{laterPath}\" cannot be read ({e.Message}); the files it listed are compared anew");
            later = null;
        }
        Log.Info("remote manifest load success");
        currentDownloadFailedNum = 0;
        remoteManifestStr = text;
        var result = ManifestComparison.Compare(local, remote, later, dependFiles);

        finalUpdateList = result.Final;
        laterUpdateList = result.Later;
        needDeleteList = result.Delete;
        depUpdateList = result.Dependencies;
        fullManifestMap = result.Full;
        laterManifestMap = result.LaterMap;
        Log.Info("on check remote manifest over !");
        totalSize = result.FinalSize;
        foreach (var refused in result.Refused)
            Log.Error($"manifest entry \"{refused.Path}\" is refused: {refused.Problem}");

        OnManifestCompared();
    }

    /// <summary>
    /// Null for a missing signature, a value that is not a string, a root that is not an object, or
    /// malformed JSON. The root's kind is tested first because TryGetProperty throws on anything
    /// but an object.
    /// </summary>
    private static string? HotfixSignature(string answer)
    {
        try
        {
            using var document = JsonDocument.Parse(answer);
            return document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty(ContentSignature.HotfixSignatureKey, out var value)
                && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static WebRequest JsonPut(string url, string body, long maxAnswerBytes)
    {
        var request = WebRequest.Put(url, body);
        request.SetRequestHeader("Content-Type", "application/json");
        request.Timeout = RequestTimeout;
        UpdateLimits.Bounded(request, maxAnswerBytes);
        return request.Send();
    }

    /// <summary>
    /// A compact JSON object of string members in the given order. The values are written as JSON
    /// strings, so a quote or backslash in an id stays inside its value.
    /// </summary>
    internal static string JsonBody(params (string Name, string Value)[] members)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(128);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            foreach (var (name, value) in members)
                writer.WriteString(name, value);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
