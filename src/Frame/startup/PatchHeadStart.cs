using Hotframe.Engine.Bundles;
using Hotframe.Engine.Drawing;
using Hotframe.Engine.Drawing.Text;
using Hotframe.Frame.Scripting;
using Hotframe.Ui;

namespace Hotframe.Frame.Startup;

/// <summary>
/// The work of the patch screen's first frame that needs no window, started before the window opens.
/// </summary>
/// <remarks>Not offered to scripts: it starts workers.</remarks>
public static class PatchHeadStart
{
    /// <summary>
    /// Starts on workers what the first frame of the next patch component needs and the window does
    /// not: its Lua environment, the decoding of the loading picture and of the patch screen's UI
    /// pictures (read from <paramref name="resourcesDirectory"/>), and the look-up of the font its
    /// texts ask for. The application calls it just before it opens the window, which takes about a
    /// tenth of a second; the component then finds the work done, or under way, where it would
    /// otherwise have done it itself, with the same results. Pictures not asked for by the time the
    /// screen is built are let go of then.
    /// </summary>
    public static void Start(string resourcesDirectory)
    {
        ArgumentNullException.ThrowIfNull(resourcesDirectory);
        LuaBinding.PrepareEnvironment();
        _ = Task.Run(() => SystemFonts.FindFile(PatchScene.ToolkitFontName));
        PicturesDecodedAhead.Start(() =>
        {
            var files = new List<byte[]>();
            if (Resources.FileFor<PictureAsset>(resourcesDirectory, PatchScene.LoadingPicturePath) is { } loading)
                files.Add(File.ReadAllBytes(loading));
            files.AddRange(UiPackage.ReadPictureFiles(PatchScene.PatchPackagePath, file => UiConfig.ReadResourceFile(resourcesDirectory, file)));
            return files;
        });
    }
}
