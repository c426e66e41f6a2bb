/*
 * Starts the client with a DemoHost and returns its exit code.
 */
using Hotframe.App;

namespace Hotframe.Demo.Host;

public static class Program
{
    public static int Main(string[] args) => HotframeApp.RunInConsole(args, new DemoHost());
}
