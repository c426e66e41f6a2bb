/*
 * Checks how shaders keep their uniforms and how the headless backend tracks open shaders, render
 * textures and screen captures. Each test gets its own headless loop and drives the loop's backend
 * directly with begin and end calls, without stepping frames. The backend records its draw
 * commands, and the tests read back those commands, its capture count or the captured log.
 */
using System.Numerics;
using Hotframe.Engine.Drawing;
using Hotframe.Testing;

namespace Hotframe.Engine.Tests.Drawing;

public sealed class ShaderTests : IDisposable
{
    /// <summary>
    /// Blends each colour towards its inverse by progress and keeps alpha: at 0 the colour is
    /// unchanged, at 1 a red of 0.25 becomes 0.75.
    /// </summary>
    private const string Invert = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float progress;
        out vec4 finalColor;
        void main() { vec4 c = texture(texture0, fragTexCoord) * fragColor; finalColor = vec4(mix(c.rgb, 1.0 - c.rgb, progress), c.a); }
        """;

    private readonly GameLoop loop = GameLoop.CreateHeadless();
    private readonly CapturedLog log = new(quiet: true);

    public ShaderTests()
    {
        // Set before a test draws, because the tests read Backend.Commands afterwards.
        Backend.RecordsCommands = true;
    }

    public void Dispose()
    {
        log.Dispose();
        loop.Dispose();
    }

    /// <summary>
    /// The cast holds because the loop is made by CreateHeadless.
    /// </summary>
    private HeadlessBackend Backend => (HeadlessBackend)loop.Backend;

    [Fact]
    public void Uniforms_keep_their_last_value_and_colours_become_vectors()
    {
        using var shader = new Shader(Invert, name: "invert");
        var mask = new Texture2D(2, 2);

        shader.SetFloat("progress", 0.25f);
        shader.SetFloat("progress", 0.5f);
        shader.SetColor("tint", new Color(1, 0.5f, 0, 1));
        shader.SetTexture("mask", mask);

        Assert.Equal(0.5f, shader.Uniforms["progress"]);
        Assert.Equal(new Vector4(1, 0.5f, 0, 1), shader.Uniforms["tint"]);
        Assert.Same(mask, shader.Uniforms["mask"]);
        // Four set calls count as four versions, although "progress" was set twice and only three
        // names are stored.
        Assert.Equal(4, shader.UniformVersion);
    }

    [Fact]
    public void Drawing_through_a_shader_is_recorded_with_it_and_shaders_do_not_nest()
    {
        using var shader = new Shader(Invert, name: "invert");
        Backend.BeginFrame(Color.Black);
        Backend.BeginShader(shader);
        // Both refused calls must leave the open shader in place, as the rectangle drawn after
        // them is still expected to carry it.
        Assert.Throws<InvalidOperationException>(() => Backend.BeginShader(shader));
        Assert.Throws<InvalidOperationException>(() => Backend.BeginRenderTexture(new RenderTexture(4, 4)));
        Backend.DrawRectangle(new Rect(0, 0, 4, 4), Color.White);
        Backend.EndShader();
        Backend.DrawRectangle(new Rect(0, 0, 4, 4), Color.White);
        Assert.Throws<InvalidOperationException>(() => Backend.EndShader());
        Backend.EndFrame();

        // One entry for each rectangle: the first drawn inside the shader, the second after
        // EndShader and so with none.
        Assert.Equal(new Shader?[] { shader, null }, Backend.Commands.Select(c => c.Shader));
    }

    [Fact]
    public void A_shader_left_open_is_closed_with_the_frame_and_reported()
    {
        using var shader = new Shader(Invert, name: "invert");
        Backend.BeginFrame(Color.Black);
        Backend.BeginShader(shader);
        Backend.EndFrame();

        Assert.Contains(log.Messages(LogKind.Error), e => e.Contains("shader invert", StringComparison.Ordinal));
        // A second frame shows that the shader really was closed: if it still counted as open,
        // BeginShader would throw.
        Backend.BeginFrame(Color.Black);
        Backend.BeginShader(shader);
        Backend.EndShader();
        Backend.EndFrame();
    }

    [Fact]
    public void Screen_capture_needs_the_screen_level_of_an_open_frame()
    {
        using var target = new RenderTexture(64, 32);
        using var shader = new Shader(Invert);
        Assert.Throws<InvalidOperationException>(() => Backend.CaptureScreen(target));

        Backend.BeginFrame(Color.Black);
        Backend.CaptureScreen(target);
        Backend.BeginRenderTexture(new RenderTexture(8, 8));
        Assert.Throws<InvalidOperationException>(() => Backend.CaptureScreen(target));
        Backend.EndRenderTexture();
        Backend.BeginShader(shader);
        Assert.Throws<InvalidOperationException>(() => Backend.CaptureScreen(target));
        Backend.EndShader();
        Backend.EndFrame();

        // Of the four calls only the one directly on the screen counts; the refused ones before
        // the frame, inside a render texture and inside a shader do not.
        Assert.Equal(1, Backend.Captures);
    }
}
