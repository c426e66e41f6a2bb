/*
 * Builds the patch screen twice over the same resources, once plainly and once with the head
 * start, and requires identical logs and pictures. Screen does one run and flattens it into two
 * lists, with Described turning each texture into a comparable line. The comparison is also made
 * with a corrupt and with a missing picture, so that errors met ahead of time must be reported
 * just as they are without the head start.
 */
using System.Security.Cryptography;
using Hotframe.Engine;
using Hotframe.Engine.Drawing;
using Hotframe.Ui;

namespace Hotframe.Frame.Tests.Startup;

/// <summary>The first frame's window-free work started ahead, as the application does before its window opens.</summary>
public sealed class PatchHeadStartTests
{
    // What the screen says and shows once its flow stopped: every log line, the loading picture and
    // each picture of its UI with its texture's name and pixels.
    private static (List<string> Log, List<string> Shown) Screen(string resources, bool headStart)
    {
        // Opened before the fixture, whose constructor already runs the set-up and the flow until
        // it stops.
        using var log = new CapturedLog();
        using var screen = new PatchScreenFixture(resources: resources, headStart: headStart);
        var shown = new List<string> { "loading " + Described(screen.Patch.LoadingPicture?.Sprite?.Texture) };
        // Visits a parent before its children and the children in order, so both runs list their
        // pictures in the same sequence.
        void Walk(UiElement element)
        {
            if (element is UiPicture picture)
                shown.Add($"{element.Name} {Described(picture.Texture?.Texture)}");
            if (element is UiComponent component)
                foreach (var child in component.Children)
                    Walk(child);
        }
        Walk(screen.Main);
        return ([.. log.Lines.Select(l => $"{l.Kind} {l.Message}")], shown);
    }

    private static string Described(Texture2D? texture) =>
        texture is null ? "none" : $"{texture.Name} {texture.Width}x{texture.Height} {Convert.ToHexString(SHA256.HashData(texture.Pixels))}";

    [Theory]
    [InlineData(null, false)]
    [InlineData("PreloadAssets/UI/Patch/gallery_1.png", false)]
    [InlineData("PreloadAssets/UI/Patch/emblem.png", true)]
    public void A_head_start_changes_nothing_the_screen_shows_or_says(string? damaged, bool missing)
    {
        // Works on a copy, because the damage below would otherwise reach the resources folder
        // that other tests share.
        using var resources = new TempFolder("hotframe-head-start-");
        foreach (var file in Directory.GetFiles(PatchScreenFixture.Resources, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(resources.Path, Path.GetRelativePath(PatchScreenFixture.Resources, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        if (damaged is not null && missing)
            File.Delete(resources[damaged]);
        else if (damaged is not null)
            File.WriteAllBytes(resources[damaged], [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3]);

        var plain = Screen(resources.Path, headStart: false);
        var ahead = Screen(resources.Path, headStart: true);

        // The lists are compared in order, so a line logged earlier or later than in the plain run
        // fails too.
        Assert.Equal(plain.Log, ahead.Log);
        Assert.Equal(plain.Shown, ahead.Shown);
        Assert.StartsWith("loading PreloadAssets/loading_img 1920x1080", plain.Shown[0], StringComparison.Ordinal);
        // The fixture's flow also stops on its missing package, so only errors naming the damaged
        // file are counted: exactly one, neither swallowed nor repeated.
        Assert.Equal(damaged is null ? 0 : 1, plain.Log.Count(l => l.StartsWith("Error ", StringComparison.Ordinal) && l.Contains(Path.GetFileName(damaged ?? "?"), StringComparison.Ordinal)));
    }
}
