/*
 * Draws known shapes through the render backend and checks the pixels that come back, along with
 * synthetic input, per-frame allocation and error reporting. The tests share one pattern: draw
 * between a Begin and an End call, read the result with ReadPixels or a screenshot file, then
 * sample points whose colour follows from the rectangles drawn. Collect gathers error messages
 * from the static log while a test runs, so a test can require that there were none or exactly
 * one. The loop comes from the shared window, so disposing it does not close that window.
 */
using Hotframe.Engine;
using Hotframe.Engine.Drawing;
using static Hotframe.Engine.Tests.Window.WindowLoop;

namespace Hotframe.Engine.Tests.Window;

/// <summary>The window backend itself: drawing into render textures, reading them back, screen captures and shaders, on a real GL context.</summary>
[Trait("Category", "Window")]
public sealed class WindowBackendTests : IDisposable
{
    private readonly List<string> errors = [];
    private readonly Engine.GameLoop loop;

    public WindowBackendTests()
    {
        Engine.Log.ConsoleWriter = null;
        // Subscribed before the loop is made, so errors raised while opening are collected too.
        Engine.Log.MessageReceived += Collect;
        loop = RaylibOrSkip();
    }

    private IRenderBackend Backend => loop.Backend;

    public void Dispose()
    {
        loop?.Dispose();
        // The log is static and outlives this instance; a handler left on it would go on
        // collecting messages from later tests.
        Engine.Log.MessageReceived -= Collect;
        Engine.Log.ConsoleWriter = Console.Out;
    }

    // Constructors run for skipped tests too: only open the window where one can be had.
    private static Engine.GameLoop RaylibOrSkip() =>
        Problem is null ? Open() : Engine.GameLoop.CreateHeadless();

    private void Collect(string message, string stackTrace, Engine.LogKind kind)
    {
        if (kind == Engine.LogKind.Error)
            errors.Add(message);
    }

    [WindowFact]
    public void Fed_keys_and_clicks_hold_across_frames_while_the_window_reads_the_real_keyboard_and_mouse()
    {
        // The calls queue a script that the loop plays back frame by frame. The press and the
        // click both land in the first frame, and Wait(3) puts the key's release in the fourth.
        SyntheticInput.PressKey(Key.Space);
        SyntheticInput.Click(100, 60);
        SyntheticInput.Wait(3);
        SyntheticInput.ReleaseKey(Key.Space);
        var seen = new List<string>();
        for (var frame = 0; frame < 5; frame++)
        {
            loop.Step(1 / 60.0);
            // Encodes a frame as key state, a slash, then mouse state: D for down, H for held, U
            // for up. "DH/D" is a frame where the key went down and is held while the button went
            // down.
            seen.Add((Input.GetKeyDown(Key.Space) ? "D" : "") + (Input.GetKey(Key.Space) ? "H" : "") + (Input.GetKeyUp(Key.Space) ? "U" : "")
                + "/" + (Input.GetMouseButtonDown(0) ? "D" : "") + (Input.GetMouseButtonUp(0) ? "U" : ""));
        }

        // The click lets go of the button one frame after pressing it, while the key stays held
        // for three frames. The last, empty entry shows that the up state lasts a single frame.
        Assert.Equal(["DH/D", "H/U", "H/", "U/", "/"], seen);
        // The pointer stays at the clicked point although three more frames have run since the
        // button was let go.
        Assert.Equal(new System.Numerics.Vector2(100, 60), Input.MousePosition);
    }

    [WindowFact]
    public void A_steady_frame_in_the_window_allocates_nothing_on_the_main_thread()
    {
        // Reading the window's input and showing the frame run every frame: garbage there is garbage at the frame rate.
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        // Warm-up frames let one-time allocations, such as first-use caches, happen before the
        // measurement starts.
        loop.StepFrames(60, 1 / 60.0);
        const int frames = 600;
        var before = GC.GetAllocatedBytesForCurrentThread();
        loop.StepFrames(frames, 1 / 60.0);
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        // The average may reach almost 8 bytes, about 4,800 over 600 frames, which tolerates a
        // stray allocation. Even one small object per frame would exceed it, since an object takes
        // at least 24 bytes on 64-bit .NET.
        Assert.True(perFrame < 8, $"{perFrame:F1} bytes allocated per frame");
    }

    [WindowFact]
    public void Chinese_in_a_Latin_font_is_drawn_with_the_installed_font_that_has_it_not_as_question_marks()
    {
        var font = FontRegistry.Get("DejaVu Sans");
        // A precondition: if this font had the glyph itself, the test would pass without using
        // another font.
        Assert.False(font.HasGlyph('中'));
        // Returns one flag per pixel, row by row, so pixel (x, y) is at y * 48 + x. The red
        // channel alone decides, which is enough for white text on black.
        bool[] Ink(string text)
        {
            using var target = new RenderTexture(48, 48);
            Backend.BeginRenderTexture(target, Color.Black);
            Backend.DrawText(font, text, new System.Numerics.Vector2(4, 4), 36, Color.White);
            Backend.EndRenderTexture();
            var pixels = Backend.ReadPixels(target)!;
            return [.. Enumerable.Range(0, 48 * 48).Select(i => pixels[i * 4] > 128)];
        }

        var chinese = Ink("中");
        var question = Ink("?");
        Assert.True(chinese.Count(x => x) > 40, "the ideograph left (almost) no ink");
        // Compares the two drawings position by position. Counting ink alone would not tell an
        // ideograph from a large question mark.
        Assert.True(chinese.Zip(question).Count(p => p.First != p.Second) > 60, "the ideograph was drawn as the question mark");
        // The ideograph's long vertical stroke runs through its middle column.
        var middle = Enumerable.Range(0, 48).Select(x => Enumerable.Range(0, 48).Count(y => chinese[y * 48 + x])).Max();
        // The value is the longest count over all 48 columns, so the stroke need not sit at an
        // exact x. It counts inked pixels in a column and does not require them to be adjacent.
        Assert.True(middle > 20, $"no long vertical stroke (the longest column of ink is {middle} px)");
        Assert.Empty(errors);
    }

    [WindowFact]
    public void A_render_texture_reads_back_what_was_drawn_into_it_upright()
    {
        using var target = new RenderTexture(40, 20);
        Backend.BeginRenderTexture(target, Color.Blue);
        Backend.DrawRectangle(new Rect(0, 0, 40, 5), Color.Red); // the top rows
        Backend.DrawRectangle(new Rect(30, 15, 10, 5), Color.Green); // the bottom-right corner
        Backend.EndRenderTexture();

        var pixels = Backend.ReadPixels(target)!;

        Assert.Equal(40 * 20 * 4, pixels.Length);
        // Row 2 lies in the red band of rows 0 to 4, (35, 18) in the green corner and (5, 18) in
        // the untouched background. A vertical flip would put blue at row 2, and a horizontal one
        // would swap the last two.
        Assert.True(Near(PixelAt(pixels, 40, 20, 2), Color.Red));
        Assert.True(Near(PixelAt(pixels, 40, 35, 18), Color.Green));
        Assert.True(Near(PixelAt(pixels, 40, 5, 18), Color.Blue));
    }

    [WindowFact]
    public void A_render_texture_drawn_into_another_keeps_its_orientation()
    {
        using var inner = new RenderTexture(16, 16);
        using var outer = new RenderTexture(16, 16);
        Backend.BeginRenderTexture(inner, Color.Black);
        Backend.DrawRectangle(new Rect(0, 0, 16, 4), Color.White);
        Backend.EndRenderTexture();
        Backend.BeginRenderTexture(outer, Color.Black);
        // Drawing a render texture as a source is a separate step where orientation can go wrong.
        // A flip here would move the white band from rows 0 to 3 down to rows 12 to 15, and both
        // samples below would fail.
        Backend.DrawTexture(inner.Texture, new Rect(0, 0, 16, 16), Color.White);
        Backend.EndRenderTexture();

        var pixels = Backend.ReadPixels(outer)!;
        Assert.True(Near(PixelAt(pixels, 16, 8, 1), Color.White));
        Assert.True(Near(PixelAt(pixels, 16, 8, 14), Color.Black));
    }

    [WindowFact]
    public void A_screen_capture_copies_the_frame_so_far_stretched_to_the_target()
    {
        // Half the window's size, 160 by 90, so the capture has to scale and not merely copy.
        using var capture = new RenderTexture(Width / 2, Height / 2);
        Backend.BeginFrame(Color.Black);
        Backend.DrawRectangle(new Rect(0, 0, Width, Height / 2), Color.Red);
        Backend.DrawRectangle(new Rect(0, Height / 2, Width, Height / 2), Color.Blue);
        Backend.CaptureScreen(capture);
        // Drawing after the capture goes on in the same frame and is not in it.
        Backend.DrawRectangle(new Rect(0, 0, Width, Height), Color.Green);
        Backend.EndFrame();

        var pixels = Backend.ReadPixels(capture)!;
        var half = pixels.Length / 2;
        // One row on either side of the seam is left out, because scaling may blend red and blue
        // there. With 90 rows that skips rows 44 and 45.
        var row = capture.Width * 4;
        // A share of the whole area is checked instead of single points, so a capture that is
        // offset or only partly filled fails as well. Green from the later rectangle would also
        // show up here.
        Assert.True(ShareNear(pixels.AsSpan(0, half - row), Color.Red) > 0.99, $"the top half is not red: {PixelAt(pixels, capture.Width, 10, 10)}");
        Assert.True(ShareNear(pixels.AsSpan(half + row), Color.Blue) > 0.99, $"the bottom half is not blue: {PixelAt(pixels, capture.Width, 10, capture.Height - 10)}");
    }

    [WindowFact]
    public void A_shader_changes_what_is_drawn_and_its_second_texture_reaches_it()
    {
        using var picture = new RenderTexture(2, 2);
        Backend.BeginRenderTexture(picture, Color.White);
        Backend.EndRenderTexture();
        // The second texture is a render texture, as a transition's starting picture is.
        using var other = new RenderTexture(4, 4);
        Backend.BeginRenderTexture(other, Color.Green);
        Backend.EndRenderTexture();
        using var shader = new Shader("""
            #version 330
            in vec2 fragTexCoord;
            uniform sampler2D texture0;
            uniform sampler2D other;
            uniform float share;
            out vec4 finalColor;
            void main() { finalColor = vec4(mix(texture(texture0, fragTexCoord).rgb * vec3(1.0, 0.0, 0.0), texture(other, vec2(0.5)).rgb, share), 1.0); }
            """, name: "two textures");
        using var target = new RenderTexture(32, 8);
        shader.SetTexture("other", other.Texture);
        // With share at 1 the mix takes its colour wholly from the second texture, so green can
        // only come from there. At 0 the result would be the first texture's red part.
        shader.SetFloat("share", 1f);

        Backend.BeginRenderTexture(target, Color.Black);
        // Drawn before BeginShader, so the left half shows that the shader touches only what lies
        // between its Begin and End calls.
        Backend.DrawRectangle(new Rect(0, 0, 16, 8), Color.Blue);
        Backend.BeginShader(shader);
        Backend.DrawTexture(picture.Texture, new Rect(16, 0, 16, 8), Color.White);
        Backend.EndShader();
        Backend.EndRenderTexture();

        var pixels = Backend.ReadPixels(target)!;
        Assert.Empty(errors);
        Assert.True(Near(PixelAt(pixels, 32, 4, 4), Color.Blue));
        Assert.True(Near(PixelAt(pixels, 32, 24, 4), Color.Green), $"the shader drew {PixelAt(pixels, 32, 24, 4)}");
    }

    [WindowFact]
    public void A_shader_that_does_not_compile_is_reported_once_and_drawing_goes_on_without_it()
    {
        using var broken = new Shader("#version 330\nvoid main() { this is not glsl }", name: "broken");
        using var picture = new Texture2D(1, 1, [255, 255, 0, 255]);
        using var target = new RenderTexture(8, 8);

        // The broken shader is used in two passes so that a report made on each use would appear
        // twice and fail the Single check.
        for (var i = 0; i < 2; i++)
        {
            Backend.BeginRenderTexture(target, Color.Black);
            Backend.BeginShader(broken);
            Backend.DrawTexture(picture, new Rect(0, 0, 8, 8), Color.White);
            Backend.EndShader();
            Backend.EndRenderTexture();
        }

        Assert.Single(errors, e => e.Contains("shader broken did not compile"));
        // The picture's own yellow proves that it was drawn without the shader; a skipped draw
        // would leave the black background.
        Assert.True(Near(PixelAt(Backend.ReadPixels(target)!, 8, 4, 4), Color.FromBytes(255, 255, 0)));
    }

    [WindowFact]
    public void A_screenshot_is_the_frame_as_shown()
    {
        // A unique name keeps parallel or earlier runs from supplying the file that is read back.
        var file = Path.Combine(Path.GetTempPath(), $"hotframe-shot-{Guid.NewGuid():N}.png");
        try
        {
            Backend.BeginFrame(Color.Green);
            Backend.DrawRectangle(new Rect(0, 0, Width, 10), Color.Red);
            Backend.EndFrame();
            // Taken after EndFrame, so it has to hold the frame already shown.
            Assert.True(Backend.TakeScreenshot(file));

            using var shot = Texture2D.Decode(File.ReadAllBytes(file));
            // Equal sizes mean that window coordinates can be used directly on the decoded image:
            // row 5 is inside the ten red rows, and Height - 5 is far below them.
            Assert.Equal((Width, Height), (shot.Width, shot.Height));
            Assert.True(Near(PixelAt(shot.Pixels.ToArray(), Width, 5, 5), Color.Red));
            Assert.True(Near(PixelAt(shot.Pixels.ToArray(), Width, 5, Height - 5), Color.Green));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
