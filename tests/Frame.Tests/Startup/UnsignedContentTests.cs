/*
 * Runs the startup flow with settings that hold no public key, once with unsigned content
 * forbidden and once with it allowed. When forbidden, the flow stops on an error page before it
 * asks the server for a hotfix, and a click starts the installed 1.0.0. When allowed, it goes on
 * to compare manifests and logs a warning.
 */
using Hotframe.Engine;
using Hotframe.Frame.Startup;

namespace Hotframe.Frame.Tests.Startup;

/// <summary>A package whose settings carry no key: unsigned content only when its settings allow it, with a warning at every start.</summary>
public sealed class UnsignedContentTests : IDisposable
{
    private readonly PatchFlowFixture flow = new(serverVersion: "1.0.1", signed: false);

    public void Dispose() => flow.Dispose();

    [Fact]
    public void WithoutAKeyAndWithoutLeaveNothingFromTheServerRunsAndTheInstalledGameIsOffered()
    {
        // The settings are replaced before Start, so that the flow begins with the permission
        // already withdrawn.
        flow.Settings = flow.Settings.WithUnsignedContentAllowed(false);
        using var log = new CapturedLog();
        flow.Start();
        // The page alone is not enough: the click further down needs ConfirmAction to be set as
        // well.
        flow.RunUntil(() => flow.Page == PatchScene.CHECK_VERSION_ERROR && flow.Patch!.ConfirmAction != null, "the refusal page");
        Assert.Contains("the update channel is refused: the settings carry no contentPublicKey and do not allow unsigned content", log.Messages(LogKind.Error));
        Assert.Equal(PatchScene.NoKeyText, flow.Main.GetChildByPath("tips_window.title")!.Text);
        Assert.Equal("Play", flow.Main.GetChildByPath("tips_window.confirm_button")!.Text);
        // The hotfix chunk the server offers (it sets HotfixApplied) never ran; nothing was asked.
        Assert.Null(flow.Patch!.LuaEnv!.Globals.Get<string>("HotfixApplied"));
        Assert.Equal(0, flow.Server.Requests.Count("PUT", "/hotfix/demo.json"));

        flow.Click();
        Assert.Equal("1.0.0", flow.RunToGame().version);
        // Counted after the game has started, so the click did not slip in a version check either.
        Assert.Equal(0, flow.Server.Requests.Count("PUT", "/version/demo.json"));
    }

    [Fact]
    public void SettingsThatAllowUnsignedContentTakeItAndWarnAtEveryStart()
    {
        Assert.True(flow.Settings.AllowUnsignedContent);
        using var log = new CapturedLog();
        // One log spans both starts, so a count of two means one warning per start and not one per
        // process.
        for (var start = 0; start < 2; start++)
        {
            flow.Start();
            flow.RunUntil(() => flow.Patch!.DepUpdateList != null, "the manifest comparison");
        }
        Assert.Equal(2, log.Messages(LogKind.Warning).Count(m => m.StartsWith("unsigned content is accepted (allowUnsignedContent)", StringComparison.Ordinal)));
        // Without a key there is no release record to trust, and so no release state is stored.
        Assert.False(File.Exists(flow.DataFile(ReleaseTrust.StateFileName)));
    }
}
