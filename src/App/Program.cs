/*
 * Passes the arguments and AppHost.Shipped to HotframeApp, returning its exit code.
 */
namespace Hotframe.App;

public static class Program
{
    public static int Main(string[] args) => HotframeApp.RunInConsole(args, AppHost.Shipped);
}
