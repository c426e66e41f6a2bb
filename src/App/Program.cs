namespace Hotframe.App;

public static class Program
{
    public static int Main(string[] args) => HotframeApp.Run(args, Console.Out, Console.Error);
}
