using Hotframe.Engine;
using Hotframe.Ui;

namespace Hotframe.Fuzz;

/// <summary>A headless engine world for the UI targets: a package is added, every component made, then removed.</summary>
internal static class UiWorld
{
    private static GameLoop? loop;

    public static void Start()
    {
        Log.ConsoleWriter = null;
        loop = GameLoop.CreateHeadless();
    }

    public static void Stop()
    {
        UiPackage.RemoveAllPackages();
        loop?.Dispose();
        loop = null;
    }

    public static void Use(Func<UiPackage> add)
    {
        var package = add();
        try
        {
            foreach (var name in package.ComponentNames.ToList())
                package.CreateObject(name).Dispose();
        }
        finally
        {
            UiPackage.RemovePackage(package.Path);
        }
    }
}
