using System.Numerics;
using Hotframe.Engine;
using Hotframe.Engine.Drawing;
using Hotframe.Frame.Common;
using Hotframe.Frame.Scripting;
using Hotframe.Frame.Services;
using Hotframe.Frame.Startup;

namespace Hotframe.App;

/// <summary>
/// The scene the application starts in: the game camera, and one object whose component runs the
/// start-up (install, update, hand-over to the game). In development mode the update flow is left
/// out: the game's main script runs at once from the development folder. Without a package there
/// is nothing to install or update: the object shows the plain start-up frame instead.
/// </summary>
public static class StartupScene
{
    public const string ObjectName = "Startup";

    /// <summary>The camera's half height in world units: 6.4 units high, the design height.</summary>
    public const float CameraSize = 3.2f;

    public static GameObject Load(bool development = false, bool withPackage = true)
    {
        AssetKinds.RegisterAll();
        SceneManager.LoadScene("Startup");
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().OrthographicSize = CameraSize;
        camera.AddComponent<GameCamera>();
        if (development)
            return DevelopmentStart.Run().GameObject;
        var startup = new GameObject(ObjectName);
        if (withPackage)
            startup.AddComponent<PatchScene>();
        else
            startup.AddComponent<StartupFrame>();
        return startup;
    }
}
