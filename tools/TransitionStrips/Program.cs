/*
 * Builds the demo content into a temporary folder, plays each transition effect in one window and
 * writes a PNG strip per effect. Main prepares the package, the loop and the pictures, then passes
 * the effects one by one to Run, which steps the loop by a fixed time and collects raw pixels
 * through Shot. SaveStrip shrinks those frames and joins them into one image. The loop, the scene
 * and its current picture are shared by the runs, so each transition starts from the picture the
 * previous one left behind.
 */
using System.Numerics;
using Hotframe.ContentBuild;
using Hotframe.Engine;
using Hotframe.Engine.Bundles;
using Hotframe.Engine.Drawing;
using Hotframe.Engine.Drawing.Imaging;
using Hotframe.Engine.Drawing.Raylib;
using Hotframe.Frame.Assets;
using Hotframe.Transitions;

namespace Hotframe.TransitionStrips;

/// <summary>
/// Draws a strip of frames of every screen transition in a real window, through the kit's own driver and
/// the demo's shaders as the content build bundles them: the transition from one picture of the patch
/// screen's gallery to another, at its start, on the way, when the screen is obscured, on the way out
/// and at its end. Usage: <c>xvfb-run -a dotnet run --project tools/TransitionStrips -- OUTPUT_FOLDER</c>.
/// </summary>
public static class Program
{
    /// <summary>
    /// Width and Height must divide evenly by Shrink, since SaveStrip uses integer division: 912 /
    /// 4 = 228 and 512 / 4 = 128 pixels per shrunk frame.
    /// </summary>
    private const int Width = 912, Height = 512, Shrink = 4;
    private const double Frame = 1 / 40.0;

    /// <summary>
    /// Exit codes: 0 after the strips are written or for --help, 64 for wrong arguments, 2 when no
    /// window can be opened. Any argument starting with a dash lands in the usage branch, so an
    /// option is not taken for a folder name.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length != 1 || args[0].StartsWith('-'))
        {
            Console.Error.WriteLine("usage: TransitionStrips OUTPUT_FOLDER  (needs a display; under CI: xvfb-run -a)");
            return args.Contains("--help") ? 0 : 64;
        }
        if (RaylibBackend.WindowProblem() is { } problem)
        {
            Console.Error.WriteLine($"TransitionStrips: {problem}");
            return 2;
        }
        var output = Directory.CreateDirectory(args[0]).FullName;
        var sources = DemoContent.FindSources();
        var build = Directory.CreateTempSubdirectory("hotframe-strips-").FullName;
        try
        {
            var package = ContentBuilder.Build(new BuildOptions { Unsigned = true, Source = Path.Combine(sources, "1.0.0"), Output = build }).PackageDirectory;
            var resources = Path.Combine(sources, "..", "..", "src", "App", "resources", "PreloadAssets", "UI", "Patch");
            // Declared inside the try, so the loop is disposed before the finally block deletes
            // the build folder.
            using var loop = new GameLoop(new EngineOptions { ScreenWidth = Width, ScreenHeight = Height },
                new RaylibBackend("Hotframe transitions", Width, Height, resizable: false), manualClock: true);
            // The order matters: Run switches between the first two pictures, and the third serves
            // only as the mask of the image-mask effect.
            var pictures = new[] { "gallery_0", "gallery_2", "gallery_1" }
                .Select(n => Texture2D.Decode(File.ReadAllBytes(Path.Combine(resources, n + ".png")), n)).ToArray();
            var scene = new GameObject("scene").AddComponent<PictureScene>();
            scene.Picture = pictures[0];
            foreach (var (file, effect) in Effects(name => LoadShader(package, name), pictures[2]))
            {
                var frames = Run(loop, scene, pictures, effect);
                var path = Path.Combine(output, $"transition-{file}.png");
                SaveStrip(path, frames);
                Console.WriteLine($"{path}: {effect}");
            }
            return 0;
        }
        finally
        {
            Directory.Delete(build, true);
        }
    }

    /// <summary>
    /// The collection expression is built whole before the caller's loop starts, so every shader is
    /// loaded up front and a missing one stops the tool before any strip is written.
    /// </summary>
    private static IEnumerable<(string File, TransitionEffect Effect)> Effects(Func<string, Shader> shader, Texture2D mask) =>
    [
        ("fade", new FadeEffect(shader("Fade"), 0.25f, new Color(0.02f, 0.02f, 0.05f))),
        ("vertical-slices", SlicesEffect.Vertical(12)),
        ("triangle-slices", SlicesEffect.Triangle(10)),
        ("pixelate", new PixelateEffect(shader("Pixelate"), 1.6f, PixelateEnd.ToPoint)),
        ("blur", new BlurEffect(shader("Blur"), 1.4f, 24)),
        ("squares", new SquaresEffect(shader("Squares"), 1.6f, new Vector2(16, 9), 0.5f, new Color(0.95f, 0.75f, 0.3f))),
        ("ripple", new RippleEffect(shader("Ripple"), 1.8f, 0.03f, 1.5f)),
        ("doorway", new DoorwayEffect(shader("Doorway"), 1.4f, 0.4f, 1.5f, false)),
        ("wind", new WindEffect(shader("Wind"), 1.4f, 0.3f)),
        ("image-mask", new ImageMaskEffect(shader("ImageMask"), mask, new Color(0.05f, 0.04f, 0.08f))),
    ];

    /// <summary>Runs one transition on the kit from picture to picture; answers the five frames of its strip.</summary>
    private static List<byte[]> Run(GameLoop loop, PictureScene scene, Texture2D[] pictures, TransitionEffect effect)
    {
        var obscured = false;
        // Kept in a variable so that the very same delegate can be unsubscribed in the finally
        // block.
        Action swap = () =>
        {
            obscured = true;
            scene.Picture = ReferenceEquals(scene.Picture, pictures[0]) ? pictures[1] : pictures[0];
        };
        TransitionKit.ScreenObscured += swap;
        try
        {
            var cover = effect.ObscuredAt;
            // Times for the three middle frames. With cover 0.5 and duration 1.5 they are 0.25,
            // 0.5 and 1.0; a cover of 0 has no way in, so a quarter of the duration stands in for
            // the first. The middle entry only holds the place, because that frame waits for the
            // event.
            var wanted = new[] { cover > 0 ? cover / 2 : effect.Duration / 4, cover, (cover + effect.Duration) / 2 };
            var frames = new List<byte[]>();
            TransitionKit.Start(effect);
            loop.Step(Frame);
            frames.Add(Shot(loop)); // the start
            // Counted from after the first step, which was needed to draw the starting frame.
            double time = 0;
            var next = 0;
            while (TransitionKit.IsRunning)
            {
                loop.Step(Frame);
                // Adding 0.025 repeatedly can land just below a wanted time, so the test allows
                // 1e-6; without it a frame could be taken one step late.
                time += Frame;
                // The obscured frame is the one whose update raised the event; the others come by time.
                if (next < wanted.Length && (next == 1 ? obscured : time >= wanted[next] - 1e-6))
                {
                    frames.Add(Shot(loop));
                    next++;
                }
            }
            // One more step after the transition has ended, so the last frame shows the scene
            // drawn without it.
            loop.Step(Frame);
            frames.Add(Shot(loop)); // the end
            return frames;
        }
        finally
        {
            // The event outlives this run. A handler left subscribed would flip the picture a
            // second time in the next run and cancel its swap.
            TransitionKit.ScreenObscured -= swap;
        }
    }

    /// <summary>
    /// Goes through a uniquely named temporary PNG and returns the decoded pixels, four bytes each.
    /// SaveStrip indexes them by Width and Height, so the screenshot must have the window's size.
    /// </summary>
    private static byte[] Shot(GameLoop loop)
    {
        var file = Path.Combine(Path.GetTempPath(), $"hotframe-strip-{Guid.NewGuid():N}.png");
        try
        {
            if (!loop.Backend.TakeScreenshot(file))
                throw new InvalidOperationException("the window gave no screenshot");
            using var shot = Texture2D.Decode(File.ReadAllBytes(file));
            // Copied out because the texture is disposed on return.
            return shot.Pixels.ToArray();
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>The frames side by side, each shrunk by averaging blocks of pixels, with a gap between them.</summary>
    private static void SaveStrip(string path, List<byte[]> frames)
    {
        const int w = Width / Shrink, h = Height / Shrink, gap = 4;
        // Gaps lie only between frames: five frames give 5 * 228 + 4 * 4 = 1156 pixels.
        var stripWidth = frames.Count * w + (frames.Count - 1) * gap;
        var strip = new byte[stripWidth * h * 4];
        // Alpha is set once for the whole strip, so the gaps stay opaque black and the loop below
        // writes only the three colours.
        for (var i = 3; i < strip.Length; i += 4)
            strip[i] = 255;
        for (var f = 0; f < frames.Count; f++)
            for (var y = 0; y < h; y++)
                for (var x = 0; x < w; x++)
                {
                    // Byte offset of the target pixel; the second frame starts at column 232, byte
                    // 928 of its row.
                    var at = (y * stripWidth + f * (w + gap) + x) * 4;
                    for (var c = 0; c < 3; c++)
                    {
                        var sum = 0;
                        for (var dy = 0; dy < Shrink; dy++)
                            for (var dx = 0; dx < Shrink; dx++)
                                sum += frames[f][((y * Shrink + dy) * Width + x * Shrink + dx) * 4 + c];
                        // The sum of 16 samples is at most 4080, so the average always fits a
                        // byte; the fraction is dropped.
                        strip[at + c] = (byte)(sum / (Shrink * Shrink));
                    }
                }
        File.WriteAllBytes(path, PngEncoder.Encode(stripWidth, h, strip, smallest: true));
    }

    private static Shader LoadShader(string package, string name)
    {
        var asset = $"Assets.GameRes.Transitions.{name}.frag";
        // The bundle's file name is the hash of the lower-case asset name, so the casing of the
        // name passed in does not matter.
        var file = Path.Combine(package, "AssetBundles", HashUtil.Get(asset.ToLowerInvariant()) + ".ab");
        var bundle = AssetBundle.LoadFromFile(file) ?? throw new InvalidOperationException($"no bundle for {asset}");
        var source = bundle.LoadAsset<ShaderSource>(bundle.GetAllAssetNames()[0]) ?? throw new InvalidOperationException($"{asset} is not a shader");
        return source.CreateShader(name);
    }

    /// <summary>The scene under the transitions: one picture covering the window.</summary>
    private sealed class PictureScene : Component, IOverlayDrawer
    {
        public Texture2D? Picture { get; set; }

        public int DrawOrder => 0;

        public void DrawOverlay(IRenderBackend backend)
        {
            if (Picture is null)
                return;
            // Cover the window, cropping the picture's overflow evenly.
            var scale = Math.Max((float)Width / Picture.Width, (float)Height / Picture.Height);
            // The part of the picture that fills the window, in picture pixels. A 1024 x 512
            // picture gets scale 1, so 912 x 512 is shown and 56 pixels are cut from each side.
            float sw = Width / scale, sh = Height / scale;
            backend.DrawTexture(Picture, new Rect((Picture.Width - sw) / 2, (Picture.Height - sh) / 2, sw, sh), new Rect(0, 0, Width, Height), Color.White);
        }
    }
}
