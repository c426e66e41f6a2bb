using Hotframe.App;

namespace Hotframe.Demo.Host;

public static class Program
{
    public static int Main(string[] args) => HotframeApp.Run(args, Console.Out, Console.Error, new DemoHost());
}
