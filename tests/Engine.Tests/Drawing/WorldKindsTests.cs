/*
 * Checks world components by what they draw or how their state changes as a headless loop is
 * stepped. The constructor turns on command recording and adds an orthographic camera, so the
 * drawing tests can set up objects, run a frame and compare the recorded commands in screen
 * pixels. Bodies, audio sources and the camera's own rectangle are checked through their
 * properties. The console log writer is shared by the whole process, so it is silenced here and
 * put back in Dispose.
 */
using System.Numerics;
using Hotframe.Engine.Bundles;
using Hotframe.Engine.Drawing;

namespace Hotframe.Engine.Tests.Drawing;

/// <summary>Materials, 2D lights, lines and trails as the cameras draw them; kinematic bodies and audio sources.</summary>
public sealed class WorldKindsTests : IDisposable
{
    private readonly GameLoop loop = GameLoop.CreateHeadless();

    public WorldKindsTests()
    {
        Backend.RecordsCommands = true;
        Log.ConsoleWriter = null;
        var obj = new GameObject("camera");
        obj.Transform.Position = new Vector3(0, 0, -10);
        // The size is half the visible height: 6.4 units over a screen 640 pixels high. World (0,
        // 0) falls on the screen's centre, (568, 320).
        obj.AddComponent<Camera>().OrthographicSize = 3.2f; // 100 pixels a unit
    }

    public void Dispose()
    {
        Log.ConsoleWriter = Console.Out;
        loop.Dispose();
    }

    private HeadlessBackend Backend => (HeadlessBackend)loop.Backend;

    /// <summary>
    /// Adds a sprite of 100 × 100 pixels with its pivot in the middle, placed at the given point.
    /// </summary>
    private static SpriteRenderer Sprite(Vector3 at)
    {
        var obj = new GameObject("sprite");
        obj.Transform.Position = at;
        var r = obj.AddComponent<SpriteRenderer>();
        // The full name is needed because this method is itself called Sprite and hides the type.
        r.Sprite = Hotframe.Engine.Drawing.Sprite.Create(new Texture2D(100, 100), new Rect(0, 0, 100, 100), new Vector2(0.5f, 0.5f));
        return r;
    }

    /// <summary>
    /// Runs one more frame and returns its commands of one kind, in drawing order. Every call
    /// advances the time, so changes made between two calls show in the second.
    /// </summary>
    private List<DrawCommand> Frame(DrawCommandKind kind)
    {
        loop.Step(0.02);
        return Backend.Commands.Where(c => c.Kind == kind).ToList();
    }

    [Fact]
    public void A_material_tints_the_sprite_moves_and_repeats_its_picture_and_hands_its_values_to_its_shader()
    {
        var sprite = Sprite(Vector3.Zero);
        sprite.Color = new Color(1, 1, 1, 0.5f);
        var shader = new Shader("#version 330\nout vec4 o; void main() { o = vec4(1); }");
        var material = new Material(shader) { Color = new Color(0.5f, 1, 1, 1) };
        material.MainTextureOffset = new Vector2(0.25f, 0);
        material.MainTextureScale = new Vector2(2, 1);
        material.SetFloat("_Glow", 3);
        sprite.Material = material;

        var draw = Assert.Single(Frame(DrawCommandKind.Texture));
        // Sprite and material colours are multiplied by channel: red 1 * 0.5, alpha 0.5 * 1.
        Assert.Equal(new Color(0.5f, 1, 1, 0.5f), draw.Color);
        // Offset and scale are fractions of the 100-pixel picture: 0.25 starts at pixel 25, and a
        // scale of 2 reads 200 pixels, which repeats the picture.
        Assert.Equal(new Rect(25, 0, 200, 100), draw.Source);
        Assert.Same(shader, draw.Shader);
        Assert.Equal(3f, shader.Uniforms["_Glow"]);
        // Scale comes first, then offset.
        Assert.Equal(new Vector4(2, 1, 0.25f, 0), shader.Uniforms["_MainTex_ST"]);
    }

    [Fact]
    public void A_2D_light_tints_what_it_reaches_and_its_shadow_strength_darkens_the_rest()
    {
        var near = Sprite(new Vector3(0.5f, 0, 0));
        var far = Sprite(new Vector3(4, 0, 0));
        var light = new GameObject("light").AddComponent<Light2D>();
        light.Color = new Color(1, 0, 0, 1);
        light.Range = 2;

        var draws = Frame(DrawCommandKind.Texture);
        // The near sprite is 0.5 from the light and inside its range of 2. A red light on white
        // keeps red full and takes green away.
        Assert.True(draws[0].Color.G < 0.5f && draws[0].Color.R == 1);
        // At distance 4 the light does not reach, and until ShadowStrength is raised the sprite
        // keeps its own colour.
        Assert.Equal(Color.White, draws[1].Color);

        light.ShadowStrength = 1;
        draws = Frame(DrawCommandKind.Texture);
        // Full strength turns the unreached sprite black but leaves its alpha at 1.
        Assert.Equal(new Color(0, 0, 0, 1), draws[1].Color);
        light.Enabled = false;
        // A disabled light must stop darkening too, although its strength is still 1.
        Assert.All(Frame(DrawCommandKind.Texture), d => Assert.Equal(Color.White, d.Color));
    }

    [Fact]
    public void A_line_draws_its_segments_with_width_and_colour_along_it()
    {
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 1, 0)]);
        line.StartColor = Color.Black;
        line.EndColor = Color.White;
        var lines = Frame(DrawCommandKind.Line);
        Assert.Equal(2, lines.Count);
        // A segment is recorded as its start and the way to its end, so one unit to the right is
        // (100, 0) and not a size.
        Assert.Equal(new Rect(568, 320, 100, 0), lines[0].Rect);
        Assert.True(lines[0].Color.R < lines[1].Color.R);
        // Closing the line adds a segment from the last point back to the first.
        line.Loop = true;
        Assert.Equal(3, Frame(DrawCommandKind.Line).Count);
        Assert.Throws<ArgumentOutOfRangeException>(() => line.PositionCount = LineRenderer.MaxPositions + 1);
        // Three positions have the indices 0 to 2, so 3 is refused rather than growing the line.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(3, Vector3.One));
    }

    [Fact]
    public void A_trail_keeps_the_places_of_its_time_and_fades_when_it_stops_emitting()
    {
        var obj = new GameObject("trail");
        var trail = obj.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        for (int i = 0; i < 10; i++)
        {
            obj.Transform.Position = new Vector3(i * 0.2f, 0, 0);
            loop.Step(0.1);
        }
        // Points live for 0.5 seconds and one comes every 0.1, which leaves five, or six if the
        // one right at the limit still counts.
        Assert.InRange(trail.PositionCount, 5, 6);
        Assert.Contains(Backend.Commands, c => c.Kind == DrawCommandKind.Line);
        trail.Emitting = false;
        // Seven steps are 0.7 seconds, longer than a point lives, so the last one has expired as
        // well.
        loop.StepFrames(7, 0.1);
        Assert.Equal(0, trail.PositionCount);

        trail.Emitting = true;
        // With so long a time and steps of 0.001, points do not expire during the loop, and only
        // the cap can limit their number.
        trail.Time = 1000;
        for (int i = 0; i < TrailRenderer.MaxPoints + 50; i++)
        {
            obj.Transform.Position = new Vector3(i, 0, 0);
            loop.Step(0.001);
        }
        Assert.Equal(TrailRenderer.MaxPoints, trail.PositionCount);
    }

    [Fact]
    public void A_kinematic_body_moves_by_its_velocity_and_to_its_move_targets_at_fixed_steps()
    {
        var body = new GameObject("body").AddComponent<Rigidbody2D>();
        body.Velocity = new Vector2(1, 0);
        body.AngularVelocity = 90;
        loop.StepFrames(5, 0.1); // 25 fixed steps of 0.02
        // Half a second at speed 1 gives 0.5, and at 90 degrees a second gives 45.
        Assert.Equal(0.5f, body.Position.X, 0.001f);
        Assert.Equal(45, body.Rotation, 0.01f);

        // Both velocities are cleared so that they add nothing to the move targets below.
        body.Velocity = Vector2.Zero;
        body.AngularVelocity = 0;
        body.MovePosition(new Vector2(3, 4));
        body.MoveRotation(10);
        // MovePosition only sets a target; the body stays where it was until the next fixed step.
        Assert.Equal(0.5f, body.Position.X, 0.001f);
        loop.Step(0.02);
        Assert.Equal(new Vector2(3, 4), body.Position);
        Assert.Equal(10, body.Rotation, 0.01f);
        Assert.True(body.IsKinematic);
    }

    [Fact]
    public void An_audio_source_keeps_volume_and_pitch_in_range_and_plays_at_its_pitch()
    {
        var source = new GameObject("audio").AddComponent<AudioSource>();
        source.Volume = 3;
        source.Pitch = -1;
        // Volume is held to at most 1, and a negative pitch becomes 0.
        Assert.Equal((1f, 0f), (source.Volume, source.Pitch));
        source.Volume = float.NaN;
        // NaN must not get through, as comparisons with it are false and a plain range check could
        // miss it.
        Assert.Equal(1f, source.Volume);
        source.Pitch = 2;
        source.Play();
        loop.StepFrames(5, 0.1);
        // Half a second at double pitch plays one second of sound.
        Assert.Equal(1f, source.Time, 0.001f);
        source.Pause();
        // Time that passes while paused must not move the playing position.
        loop.Step(0.1);
        Assert.Equal(1f, source.Time, 0.001f);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_camera_takes_a_pixel_rectangle_and_an_aspect_of_its_own()
    {
        var camera = new GameObject("c").AddComponent<Camera>();
        camera.PixelRect = new Rect(0, 320, 568, 320);
        // The pixel rectangle counts down from the top of the 1136 × 640 screen and the viewport
        // up from the bottom, so the lower left quarter starts at y = 320 in one and at 0 in the
        // other.
        Assert.Equal(new Rect(0, 0, 0.5f, 0.5f), camera.Viewport);
        Assert.Equal(new Rect(0, 320, 568, 320), camera.PixelRect);
        camera.Aspect = 2;
        // A new camera has a size of 5 and so sees 10 units in height; an aspect of 2 makes that
        // 20 in width.
        Assert.Equal(new Vector2(2 * 5 * 2, 10), camera.VisibleSize);
        camera.ResetAspect();
        Assert.Equal(568f / 320f, camera.Aspect, 0.001f);
        camera.Aspect = -1;
        // A negative aspect is ignored, and the one of the pixel rectangle, 1.775, stays in force.
        Assert.Equal(568f / 320f, camera.Aspect, 0.001f);
    }
}
