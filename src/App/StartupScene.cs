using System.Numerics;
using Hotframe.Engine;
using Hotframe.Engine.Drawing;
using Hotframe.Frame.Services;
using Hotframe.Frame.Startup;

namespace Hotframe.App;

/// <summary>The scene the application starts in: the game camera, and one object whose component runs the start-up.</summary>
public static class StartupScene
{
    public const string ObjectName = "Startup";

    /// <summary>The camera's half height in world units: 6.4 units high, the design height.</summary>
    public const float CameraSize = 3.2f;

    public static GameObject Load()
    {
        SceneManager.LoadScene("Startup");
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().OrthographicSize = CameraSize;
        camera.AddComponent<GameCamera>();
        var startup = new GameObject(ObjectName);
        startup.AddComponent<PatchScene>();
        return startup;
    }
}
