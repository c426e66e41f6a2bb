using Hotframe.Engine;

namespace Hotframe.App;

/// <summary>The scene the application starts in: one object whose component runs the start-up.</summary>
public static class StartupScene
{
    public const string ObjectName = "Startup";

    public static GameObject Load()
    {
        SceneManager.LoadScene("Startup");
        var startup = new GameObject(ObjectName);
        startup.AddComponent<StartupFrame>();
        return startup;
    }
}
