using Hotframe.UiArt;

// Draws the pictures of the patch screen into the app's built-in resources, or renders the patch
// screen's pages for people to look at.
//   dotnet run --project tools/UiArt -- [resources folder]            (default: src/App/resources)
//   dotnet run --project tools/UiArt -- --render-pages FOLDER [resources folder] [WxH]
const string usage = """
    Hotframe UiArt: draws the patch screen's pictures, or renders its pages for review.

    Usage: dotnet run --project tools/UiArt -- [RESOURCES]
           dotnet run --project tools/UiArt -- --render-pages FOLDER [RESOURCES] [WxH]

      RESOURCES         the app's built-in resources folder (default: src/App/resources);
                        the pictures are written below it, PreloadAssets/
      --render-pages    render every page of the patch screen in both looks into FOLDER, as
                        PNG files (needs a display: run under xvfb-run without one); WxH
                        renders one screen size only
      --help            this text
    """;

if (args.Length > 0 && args[0] is "--help" or "-h")
{
    Console.WriteLine(usage);
    return 0;
}
if (args.Length > 0 && args[0].StartsWith('-') && args[0] != "--render-pages")
{
    Console.Error.WriteLine($"unknown option {args[0]}\n\n{usage}");
    return 64;
}

if (args.Length > 0 && args[0] == "--render-pages")
{
    if (args.Length < 2)
    {
        Console.Error.WriteLine("--render-pages needs the folder to write the pictures to");
        return 64;
    }
    var from = args.Length > 2 ? args[2] : Path.Combine("src", "App", "resources");
    List<(int, int)>? only = null;
    if (args.Length > 3 && args[3].Split('x') is [var w, var h])
        only = [(int.Parse(w), int.Parse(h))];
    return PatchPages.Render(args[1], from, only);
}

var resources = args.Length > 0 ? args[0] : Path.Combine("src", "App", "resources");
Pictures.Draw(resources);
return 0;
