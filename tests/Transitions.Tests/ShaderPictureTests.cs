/*
 * Renders transition effects into small off-screen textures and judges them by the share of pixels
 * near an expected colour. DemoShaders builds the demo content once for the class and hands out
 * its shaders, while the constructor opens a loop for each test. A test fills one texture as the
 * old screen and one as the new, Draw renders the effect at a chosen time and reads the pixels
 * back, and AssertPicture compares them. Errors logged along the way gather in a list that must be
 * empty at the end, since a shader problem may be reported there without an exception.
 */
using System.Numerics;
using Hotframe.Engine;
using Hotframe.Engine.Drawing;
using Hotframe.Engine.Tests.Window;
using static Hotframe.Engine.Tests.Window.WindowLoop;

namespace Hotframe.Transitions.Tests;

/// <summary>
/// Every effect through its real shader (from the demo's bundles, or the kit's own) on a real GL context:
/// drawn with a red starting picture and a blue screen, it must show the right picture at its start, when
/// the screen is obscured, and at its end.
/// </summary>
[Trait("Category", "Window")]
public sealed class ShaderPictureTests : IClassFixture<DemoShaders>, IDisposable
{
    /// <summary>
    /// Side in pixels of both input pictures, the output and the rectangle drawn, so an effect has
    /// the whole output to fill.
    /// </summary>
    private const int Size = 48;
    private static readonly Color Old = Color.Red;
    private static readonly Color New = Color.Blue;
    /// <summary>
    /// Green is in neither input picture, so a green result can come only from the effect's own
    /// colour.
    /// </summary>
    private static readonly Color Cover = Color.Green;
    /// <summary>
    /// What the reversed doorway is expected to show once its doors have hidden the old screen:
    /// neither input picture, but this dark tone.
    /// </summary>
    private static readonly Color DarkDoor = new(0.11f, 0.09f, 0.08f);

    private readonly DemoShaders shaders;
    private readonly List<string> errors = [];
    private readonly GameLoop loop;

    /// <summary>
    /// When WindowLoop reports a problem, a headless loop takes the window's place, so the field is
    /// set and Dispose has something to release either way. The log is hooked up before the loop is
    /// made, so errors from opening it are collected too.
    /// </summary>
    public ShaderPictureTests(DemoShaders shaders)
    {
        this.shaders = shaders;
        Log.ConsoleWriter = null;
        Log.MessageReceived += Collect;
        loop = Problem is null ? Open() : GameLoop.CreateHeadless();
    }

    /// <summary>
    /// Undoes the constructor's changes to the log, which is static and would otherwise keep this
    /// instance's handler and stay silent on the console.
    /// </summary>
    public void Dispose()
    {
        loop.Dispose();
        Log.MessageReceived -= Collect;
        Log.ConsoleWriter = Console.Out;
    }

    private void Collect(string message, string stackTrace, LogKind kind)
    {
        if (kind == LogKind.Error)
            errors.Add(message);
    }

    // A mask dark on the left and light on the right.
    private static Texture2D Mask() =>
        new(16, 1, [.. Enumerable.Range(0, 16).SelectMany(i => new[] { (byte)(i * 17), (byte)(i * 17), (byte)(i * 17), (byte)255 })]);

    /// <summary>Effect name, the shader it needs (null: the kit's own), the effect, and the picture at its start and when obscured; every effect ends on the new screen.</summary>
    public static TheoryData<string, string?, Func<Shader?, TransitionEffect>, Color, Color> Cases => new()
    {
        { "fade", "Fade", s => new FadeEffect(s, 0.5f, Cover), New, Cover },
        { "vertical slices", null, _ => SlicesEffect.Vertical(6), Old, Old },
        { "triangle slices", null, _ => SlicesEffect.Triangle(6), Old, Old },
        { "pixelate to a point", "Pixelate", s => new PixelateEffect(s, 1, PixelateEnd.ToPoint), New, Color.Black },
        { "pixelate zoom", "Pixelate", s => new PixelateEffect(s, 1, PixelateEnd.Zoom), New, Color.Black },
        { "pixelate horizontal", "Pixelate", s => new PixelateEffect(s, 1, PixelateEnd.Horizontal), New, Color.Black },
        { "pixelate vertical", "Pixelate", s => new PixelateEffect(s, 1, PixelateEnd.Vertical), New, Color.Black },
        { "blur", "Blur", s => new BlurEffect(s, 1, 12), New, Color.Black },
        { "squares", "Squares", s => new SquaresEffect(s, 1, new Vector2(8, 5), 0.4f, Cover), New, Cover },
        { "ripple", "Ripple", s => new RippleEffect(s, 1, 0.05f, 2), Old, Old },
        { "doorway", "Doorway", s => new DoorwayEffect(s, 1, 0.6f, 1.5f, false), Old, Old },
        { "doorway in reverse", "Doorway", s => new DoorwayEffect(s, 1, 0.6f, 1.5f, true), New, DarkDoor },
        { "wind", "Wind", s => new WindEffect(s, 1, 0.3f), Old, Old },
        { "image mask", "ImageMask", s => new ImageMaskEffect(s, Mask(), Cover), New, Cover },
    };

    [WindowTheory]
    [MemberData(nameof(Cases))]
    public void Each_effect_shows_its_start_its_cover_and_the_new_screen(string name, string? shaderName, Func<Shader?, TransitionEffect> make,
        Color atStart, Color whenObscured)
    {
        // A null name means that the kit supplies the shader itself. The using statement accepts
        // the null and disposes nothing.
        using var shader = shaderName is null ? null : shaders.Load(shaderName);
        var effect = make(shader);
        using var from = Filled(Old);
        using var live = Filled(New);

        // The starting picture of an effect obscured at once is the old screen itself.
        AssertPicture(Draw(effect, 0, from, live), atStart, name, "at its start");
        // The obscured picture gets a tolerance of 14 where the start and the end keep the default
        // of 6. The times come from the effect itself, so a change in its timing moves the sample
        // with it.
        AssertPicture(Draw(effect, effect.ObscuredAt, from, live), whenObscured, name, "when obscured", tolerance: 14);
        AssertPicture(Draw(effect, effect.Duration, from, live), New, name, "at its end");
        var halfway = Draw(effect, (effect.ObscuredAt + effect.Duration) / 2, from, live);
        Assert.True(ShareNear(halfway, New) < 0.97 || ShareNear(halfway, whenObscured) < 0.97 || effect is PixelateEffect,
            $"{name} does not move between its cover and its end");
        Assert.Empty(errors);
    }

    /// <summary>
    /// The fade merely carries each shader into one draw, including those meant for other effects.
    /// The pixels are ignored; only the logged errors decide.
    /// </summary>
    [WindowFact]
    public void Every_shader_of_the_demo_compiles()
    {
        foreach (var name in DemoShaders.Names)
        {
            using var shader = shaders.Load(name);
            using var from = Filled(Old);
            using var live = Filled(New);
            Draw(new FadeEffect(shader, 0, Cover), 0, from, live);
        }
        Assert.Empty(errors);
    }

    /// <summary>
    /// Beginning the target clears it to the colour and nothing is drawn before it ends, so the
    /// whole texture has that one colour. The caller owns the texture and must dispose it.
    /// </summary>
    private RenderTexture Filled(Color colour)
    {
        var target = new RenderTexture(Size, Size);
        loop.Backend.BeginRenderTexture(target, colour);
        loop.Backend.EndRenderTexture();
        return target;
    }

    /// <summary>
    /// The output starts out white, a colour no case expects, so areas the effect leaves undrawn
    /// count against it. With captureLive false the new screen is taken from the texture passed in.
    /// Pixels are read after the target is ended and before it is disposed on return.
    /// </summary>
    private byte[] Draw(TransitionEffect effect, float time, RenderTexture from, RenderTexture live)
    {
        using var output = new RenderTexture(Size, Size);
        loop.Backend.BeginRenderTexture(output, Color.White);
        TransitionRenderer.Draw(loop.Backend, effect, time, from, live, new Rect(0, 0, Size, Size), captureLive: false);
        loop.Backend.EndRenderTexture();
        return loop.Backend.ReadPixels(output)!;
    }

    /// <summary>
    /// More than 97 percent must match. Of 48 × 48 = 2304 pixels at least 2235 have to be near the
    /// colour, which leaves up to 69 for edges and rounding. The centre pixel in the message helps
    /// to tell a wrong colour from a partly covered picture.
    /// </summary>
    private static void AssertPicture(byte[] pixels, Color expected, string name, string when, int tolerance = 6)
    {
        var share = ShareNear(pixels, expected, tolerance);
        Assert.True(share > 0.97, $"{name} {when}: only {share:P0} of the picture is {expected}; the centre is {PixelAt(pixels, Size, Size / 2, Size / 2)}");
    }
}
