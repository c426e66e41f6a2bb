using Hotframe.Engine;
using Hotframe.Engine.Web;
using Hotframe.Frame.Common;
using Hotframe.Lua;
using Hotframe.Ui;

namespace Hotframe.Frame.Startup;

// The signed release record: fetched and verified before the hotfix chunk runs, it says which
// version answer, hotfix answers and manifest this release is made of. A package without a key
// takes unsigned content only where its settings allow it, or in a development run.
public sealed partial class PatchScene
{
    /// <summary>What the tips window says when the server answered something that cannot be used.</summary>
    internal const string BadAnswerText = "The update server's answer cannot be used.\nPlease try again later.";

    /// <summary>What the tips window says when a release is refused: unsigned, badly signed, or not this game's newest.</summary>
    internal const string RefusedReleaseText = "The update is not signed for this game\nand was refused. Please try again later.";

    /// <summary>What the tips window says when the package trusts no key and allows no unsigned content.</summary>
    internal const string NoKeyText = "This package has no key to check updates with.\nThe installed game can still be played.";

    /// <summary>The clock the record's expiry is read against; tests set their own.</summary>
    internal static Func<DateTimeOffset> Now = () => DateTimeOffset.UtcNow;

    private ReleaseTrust? trust;
    private ReleaseRecord? release;
    private bool channelChecked;

    /// <summary>The verified release record of this run of the flow; null before, and without signing.</summary>
    internal ReleaseRecord? Release => release;

    private ReleaseTrust Trust => trust ??= ReleaseTrust.Load(persisUrl, BuildSettings.Current);

    /// <summary>
    /// Whether the update channel may be used at all. Without a key in the settings only a
    /// development run or <c>allowUnsignedContent</c> lets unsigned content in, with a warning at
    /// every start; otherwise the installed content is offered and nothing is asked of the servers.
    /// </summary>
    private bool ChannelTrusted()
    {
        if (Trust.RequiresSignature)
            return true;
        var development = Application.DevelopmentDirectory.Length > 0;
        if (BuildSettings.Current.AllowUnsignedContent || development)
        {
            if (!channelChecked)
                Log.Warning("unsigned content is accepted (" + (development ? "a development run" : "allowUnsignedContent")
                    + "): the settings carry no contentPublicKey, so hotfix chunks, version answers and manifests are not verified");
            channelChecked = true;
            return true;
        }
        Log.Error("the update channel is refused: the settings carry no contentPublicKey and do not allow unsigned content");
        ShowPage(CHECK_VERSION_ERROR, NoKeyText, "Play", PlayInstalled);
        return false;
    }

    /// <summary>Fetches and checks the release record, then goes on with <paramref name="then"/> (the hotfix check, or a repeated version check).</summary>
    private void FetchReleaseRecord(Action then)
    {
        var url = ReleaseRecord.AddressFor(cacheVersionConfig!.versionUrl);
        Log.Info("release record from " + url);
        var request = UpdateLimits.Bounded(WebRequest.Get(url), ReleaseRecord.MaxRecordBytes);
        request.Timeout = RequestTimeout;
        request.Send();
        CoroutineReplacer.Instance.AddLoading(request, () =>
        {
            byte[]? record = null;
            string? problem;
            var unreachable = false;
            try
            {
                if (IsSuccess(request))
                {
                    record = request.Bytes;
                    problem = record.Length > ReleaseRecord.MaxRecordBytes ? $"it has more than {ReleaseRecord.MaxRecordBytes} bytes" : null;
                }
                else
                {
                    // An answer too long for a record is the server's, refused as the record; only
                    // a server that did not answer is unreachable.
                    unreachable = request.ResponseCode != 404 && !request.IsRefusedAnswer;
                    problem = "it could not be fetched: " + (request.Error ?? "answer " + request.ResponseCode);
                }
            }
            finally
            {
                request.Dispose();
            }
            if (problem != null)
            {
                RefuseRelease(problem, unreachable, then);
                return;
            }
            FetchReleaseSignature(url, record!, then);
        });
    }

    private void FetchReleaseSignature(string url, byte[] record, Action then)
    {
        var request = UpdateLimits.Bounded(WebRequest.Get(url + ReleaseRecord.SignatureFileSuffix), ReleaseRecord.MaxSignatureBytes);
        request.Timeout = RequestTimeout;
        request.Send();
        CoroutineReplacer.Instance.AddLoading(request, () =>
        {
            string? problem;
            ReleaseRecord? verified = null;
            var unreachable = false;
            try
            {
                if (!IsSuccess(request))
                {
                    unreachable = request.ResponseCode != 404 && !request.IsRefusedAnswer;
                    problem = "its signature could not be fetched: " + (request.Error ?? "answer " + request.ResponseCode);
                }
                else if (request.Bytes.Length > ReleaseRecord.MaxSignatureBytes)
                    problem = $"its signature file has more than {ReleaseRecord.MaxSignatureBytes} bytes";
                else
                    problem = CheckRelease(record, request.Text, out verified);
            }
            finally
            {
                request.Dispose();
            }
            if (problem != null)
            {
                RefuseRelease(problem, unreachable, then);
                return;
            }
            if (verified!.Expires <= Now())
            {
                Freeze(verified);
                return;
            }
            release = verified;
            Log.Info($"release {verified.Release} of {verified.GameId}, version {verified.Version}, is signed and current");
            then();
        });
    }

    /// <summary>Null when the record is signed by a trusted key, reads as a record and may be acted on; otherwise why not.</summary>
    private string? CheckRelease(byte[] record, string signatures, out ReleaseRecord? verified)
    {
        verified = null;
        if (Trust.SignatureProblem(record, signatures) is { } unsigned)
            return unsigned;
        ReleaseRecord parsed;
        try
        {
            parsed = ReleaseRecord.Parse(record);
        }
        catch (FormatException e)
        {
            return e.Message;
        }
        if (Trust.Accept(parsed, platformId) is { } refused)
            return refused;
        verified = parsed;
        return null;
    }

    private void RefuseRelease(string problem, bool unreachable, Action then)
    {
        Log.Error("the release record is refused: " + problem);
        ShowPage(CHECK_VERSION_ERROR, unreachable ? null : RefusedReleaseText, null, () =>
        {
            FetchReleaseRecord(then);
            SelectPage(CHECK_VERSION);
        });
    }

    /// <summary>
    /// The version check again, after a failure the button retries. With signing, the record is
    /// fetched again first: the one held may be the one a publication just replaced, and a version
    /// answer or manifest of the new release would never match it.
    /// </summary>
    private void RetryVersionCheck()
    {
        if (release == null)
        {
            OnCheckVersion();
            return;
        }
        release = null;
        SelectPage(CHECK_VERSION);
        FetchReleaseRecord(OnCheckVersion);
    }

    /// <summary>
    /// An expired record vouches for nothing: the installed content plays and nothing from the
    /// servers is run or installed. Said once, as a warning, so that a frozen channel shows.
    /// </summary>
    private void Freeze(ReleaseRecord expired)
    {
        Log.Warning($"the release record of {expired.GameId} expired at {expired.Expires.UtcDateTime:yyyy-MM-dd'T'HH:mm:ss'Z'}: "
            + "the installed content plays and nothing is updated until the update server publishes a current one");
        PlayInstalled();
    }

    /// <summary>Starts the game on the installed content without asking the servers anything more.</summary>
    private void PlayInstalled()
    {
        if (!ReadInstalledVersion(persisUrl + "/" + versionFileName))
            return;
        confirmAction = null;
        SetPatchUIHexie(false);
        SelectPage(CHECK_VERSION);
        Log.Info("content " + cacheVersionConfig.version + " plays as installed");
        OnStartGame();
    }

    /// <summary>Selects a page with a button; the tips text and the button's text may say more than the page's own.</summary>
    private void ShowPage(int page, string? text, string? button, Action action)
    {
        SelectPage(page);
        ShowTipText(text);
        if (button != null && MainComponent().GetChildByPath("tips_window.confirm_button") is UiButton confirm)
            confirm.Text = button;
        confirmAction = action;
    }

    /// <summary>Replaces the text the selected page shows in the tips window, until the next page.</summary>
    private void ShowTipText(string? text)
    {
        if (text != null && MainComponent().GetChildByPath("tips_window.title") is { } title)
            title.Text = text;
    }

    /// <summary>Faults a step of the flow meets from outside input (a chunk that fails, a text that is no number); never the runtime's own.</summary>
    private static bool IsFlowFault(Exception e) =>
        e is LuaScriptException or FormatException or System.Text.Json.JsonException or ArgumentException or InvalidOperationException
            or IOException or UnauthorizedAccessException or System.Security.Cryptography.CryptographicException;
}
