/*
 * Sets up the command line and picks one of three jobs: drawing the demo game's pictures,
 * rendering the patch screen's pages, or, with neither option, drawing the patch screen's
 * pictures. The validator and the handler both read the screen size through ScreenSize, so they
 * agree on what counts as one.
 */
using System.CommandLine;
using System.Globalization;
using Hotframe.Cli;
using Hotframe.UiArt;

// Draws the pictures of the patch screen into the app's built-in resources, or renders the patch
// screen's pages for people to look at.
var program = new ConsoleProgram("UiArt", "Hotframe UiArt: draws the patch screen's pictures, or renders its pages for review.", """
    Usage: dotnet run --project tools/UiArt -- [RESOURCES]
           dotnet run --project tools/UiArt -- --render-pages FOLDER [RESOURCES] [WxH]
           dotnet run --project tools/UiArt -- --demo-game SAMPLES

    --demo-game draws the demo game's map skins, figure, gem, title screen and avatars into
    SAMPLES (samples/Demo).

    The pictures are written below RESOURCES, in PreloadAssets/. Rendering the pages needs a
    display: run under xvfb-run without one.
    """);
var resourcesArgument = new Argument<string>("RESOURCES")
{
    Description = "the app's built-in resources folder (default: src/App/resources)",
    Arity = ArgumentArity.ZeroOrOne,
};
var sizeArgument = new Argument<string>("WxH")
{
    Description = "with --render-pages: render one screen size only",
    Arity = ArgumentArity.ZeroOrOne,
};
// Bare words are matched in the order of these two calls: the first is RESOURCES, the second the
// screen size.
program.Root.Arguments.Add(resourcesArgument);
program.Root.Arguments.Add(sizeArgument);
var renderPages = program.Add(CliOptions.Text("--render-pages", "FOLDER",
    "render every page of the patch screen in both looks into FOLDER, as PNG files"));
var demoGame = program.Add(CliOptions.Text("--demo-game", "SAMPLES",
    "draw the demo game's pictures into the demo's folder (samples/Demo)"));
program.Root.Validators.Add(result =>
{
    if (result.GetValue(sizeArgument) is not { } size)
        return;
    if (result.GetResult(renderPages) is null)
        result.AddError("a screen size is only taken with --render-pages.");
    else if (ScreenSize(size) is null)
        result.AddError($"\"{size}\" is not a screen size such as 1280x720.");
});

return program.Run(args, Console.Out, Console.Error, (result, _, _) =>
{
    // Tested first, so --demo-game wins over --render-pages, and RESOURCES is not read.
    if (result.GetValue(demoGame) is { } demo)
    {
        GamePictures.Draw(demo);
        return 0;
    }
    // The default is relative to the working directory, so it only fits a run from the repository
    // root.
    var resources = result.GetValue(resourcesArgument) ?? Path.Combine("src", "App", "resources");
    // The exit code comes from Render here. A parsed size is passed as a list of one, a missing
    // size as null.
    if (result.GetValue(renderPages) is { } folder)
        return PatchPages.Render(folder, resources, ScreenSize(result.GetValue(sizeArgument)) is { } only ? [only] : null);
    Pictures.Draw(resources);
    return 0;
});

// Takes exactly two runs of digits around a lower-case x, each from 1 to 16384, without signs or
// spaces. "1280x720" gives (1280, 720); "1280X720", "0x720" and null give null.
static (int, int)? ScreenSize(string? text) =>
    text?.Split('x') is [var w, var h]
    && int.TryParse(w, NumberStyles.None, CultureInfo.InvariantCulture, out var width) && width is > 0 and <= 16384
    && int.TryParse(h, NumberStyles.None, CultureInfo.InvariantCulture, out var height) && height is > 0 and <= 16384
        ? (width, height)
        : null;
