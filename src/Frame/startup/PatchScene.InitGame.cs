using Hotframe.Engine;

namespace Hotframe.Frame.Startup;

// The start of the flow as far as the screen goes: until the version checks, the install and the
// downloads are connected, the screen waits on the update check page.
public sealed partial class PatchScene
{
    private void InitGame()
    {
        Log.Info("application path " + AppContext.BaseDirectory);
        Log.Info("persistent path " + Application.DataDirectory);
        Log.Info("streaming path " + Application.PackageDirectory);
        InitScreen();
        tipController!.SelectedIndex = CHECK_VERSION;
    }
}
