using Hotframe.Ui;

namespace Hotframe.Frame.Startup;

// The pages of the patch screen's "tips_controller": the flow's visible state.
public sealed partial class PatchScene
{
    public const int UMCOMPRES = 1;
    public const int CHECK_VERSION = 2;
    public const int GET_VERSION = 3;
    public const int DOWN_LOAD_TIP = 4;
    public const int NEW_PAKCAGE = 5;
    public const int CHECK_VERSION_ERROR = 6;
    public const int DOWN_LOAD_FAILED = 7;
    public const int CHECK_MANIFEST_ERROR = 8;
    public const int CLEAR_OLD_RESOURCE = 9;
    public const int DOWNLOAD_DEP_FILES = 10;
    public const int DOWNLOAD_DEP_FILES_FAILED = 11;

    /// <summary>What the patch screen says when the package's own files cannot start the game.</summary>
    internal const string PackageBrokenText = "The game's files are damaged.\nPlease reinstall the game.";

    /// <summary>What the patch screen says when the install stopped.</summary>
    internal const string InstallFailedText = "The game's files could not be installed.\nCheck the free disk space, or reinstall the game.";

    /// <summary>The screen of a flow that cannot go on: the tips window says why, nothing turns.</summary>
    private void ShowStopped(string text)
    {
        var window = (UiComponent)MainComponent().GetChild("tips_window")!;
        var title = window.GetChild("title")!;
        title.Text = text;
        title.Y = (window.Height - title.Height) / 2;
        window.GetChild("busy")!.Visible = false;
    }
}
