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
}
