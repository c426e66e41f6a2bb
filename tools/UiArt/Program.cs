using Hotframe.UiArt;

// Draws the pictures of the patch screen into the app's built-in resources, or renders the patch
// screen's pages for people to look at.
//   dotnet run --project tools/UiArt -- [resources folder]            (default: src/App/resources)
//   dotnet run --project tools/UiArt -- --render-pages FOLDER [resources folder] [WxH]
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
