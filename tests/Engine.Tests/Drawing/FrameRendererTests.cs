/*
 * Checks what a frame draws and in what order: cameras by depth with their sprites, then overlays,
 * plus the clip and render-texture rules of the backend. The tests build a scene, run one loop
 * step through DrawOneFrame and read the draw commands that the headless backend recorded, so no
 * pixels are compared. Camera tests use the helper's scale of 100 pixels per unit, with the world
 * origin at (568, 320). The last two tests call the backend directly, without a loop step.
 */
using System.Numerics;
using Hotframe.Engine.Drawing;
using Hotframe.Testing;

namespace Hotframe.Engine.Tests.Drawing;

public sealed class FrameRendererTests : IDisposable
{
    private readonly GameLoop loop = GameLoop.CreateHeadless();
    private readonly CapturedLog log = new(quiet: true);

    public FrameRendererTests()
    {
        // Must be on before the first frame, as the tests judge a frame by its recorded commands.
        Backend.RecordsCommands = true;
    }

    public void Dispose()
    {
        log.Dispose();
        loop.Dispose();
    }

    private HeadlessBackend Backend => (HeadlessBackend)loop.Backend;

    private static Camera MakeCamera(float depth, Color background)
    {
        var obj = new GameObject("camera " + depth);
        obj.Transform.Position = new Vector3(0, 0, -10);
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = 3.2f; // 100 screen pixels per unit on the 1136 × 640 screen
        camera.Depth = depth;
        camera.BackgroundColor = background;
        return camera;
    }

    /// <summary>
    /// The texture carries the object's name, so a recorded command can be traced back to its
    /// sprite.
    /// </summary>
    private static SpriteRenderer MakeSprite(string name, Vector3 position, int order = 0, Vector2? pivot = null)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<SpriteRenderer>();
        // 200 × 100 pixels at 100 pixels per unit: 2 × 1 world units.
        var texture = new Texture2D(200, 100) { Name = name };
        renderer.Sprite = Sprite.Create(texture, new Rect(0, 0, 200, 100), pivot ?? new Vector2(0.5f, 0.5f));
        renderer.SortingOrder = order;
        return renderer;
    }

    private List<DrawCommand> DrawOneFrame()
    {
        loop.Step(0.016);
        // The recording starts afresh with a new frame, so the list is copied to keep this frame's
        // commands for a later comparison.
        return Backend.Commands.ToList();
    }

    /// <summary>Where the drawn picture's corner (u, v) of the sprite's pixels lands on the screen.</summary>
    private static Vector2 ScreenOf(DrawCommand command, float u, float v)
    {
        // A negative source width or height means the picture is mirrored, so the corner is looked
        // up from the opposite side.
        var width = command.Rect.Width;
        var height = command.Rect.Height;
        var local = new Vector2((command.Source.Width < 0 ? 1 - u : u) * width, (command.Source.Height < 0 ? 1 - v : v) * height);
        // Rect.Position is where Origin lands, and the picture turns about that point. With y
        // pointing down, a positive angle turns clockwise. Unturned, with Position (668, 320) and
        // Origin (100, 50), corner (0, 0) lands on (568, 270).
        var turn = command.Rotation * MathF.PI / 180f;
        var offset = local - command.Origin;
        var turned = new Vector2(offset.X * MathF.Cos(turn) - offset.Y * MathF.Sin(turn), offset.X * MathF.Sin(turn) + offset.Y * MathF.Cos(turn));
        return command.Rect.Position + turned;
    }

    /// <summary>
    /// The corners follow the sprite's own pixels, so a turn or mirror shows in which corner goes
    /// where. A quarter turn makes the 200 × 100 picture 100 wide and 200 high around (568, 320),
    /// and its top-left pixel ends at the bottom left, (518, 420). Doubled with the pivot at its
    /// bottom left, it reaches from (568, 320) 400 pixels right and 200 up.
    /// </summary>
    public static TheoryData<string, Vector3, float, Vector3, bool, Vector2, Vector2, Vector2> Placements => new()
    {
        // name, position, turn (degrees, counter-clockwise in the world), scale, flip x, pivot, top-left and bottom-right pixel on screen
        { "moved right", new(1, 0, 0), 0, Vector3.One, false, new(0.5f, 0.5f), new(568, 270), new(768, 370) },
        { "turned a quarter", Vector3.Zero, 90, Vector3.One, false, new(0.5f, 0.5f), new(518, 420), new(618, 220) },
        { "negative x scale", Vector3.Zero, 0, new(-1, 1, 1), false, new(0.5f, 0.5f), new(668, 270), new(468, 370) },
        { "flipped on x", Vector3.Zero, 0, Vector3.One, true, new(0.5f, 0.5f), new(668, 270), new(468, 370) },
        { "pivot bottom-left, doubled", Vector3.Zero, 0, new(2, 2, 1), false, Vector2.Zero, new(568, 120), new(968, 320) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Sprites_land_where_the_camera_sees_them(string name, Vector3 position, float turn, Vector3 scale, bool flipX,
        Vector2 pivot, Vector2 topLeft, Vector2 bottomRight)
    {
        MakeCamera(0, Color.Black);
        var sprite = MakeSprite(name, position, pivot: pivot);
        sprite.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * MathF.PI / 180f);
        sprite.Transform.LocalScale = scale;
        sprite.FlipX = flipX;

        var drawn = Assert.Single(DrawOneFrame(), c => c.Kind == DrawCommandKind.Texture);

        AssertNear(topLeft, ScreenOf(drawn, 0, 0));
        AssertNear(bottomRight, ScreenOf(drawn, 1, 1));
    }

    /// <summary>
    /// The sines and cosines round, so a hundredth of a pixel is allowed.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    [Fact]
    public void Cameras_draw_in_depth_order_then_overlays_in_draw_order()
    {
        // Cameras and overlays are created in the reverse of their drawing order, so creation
        // order cannot pass the test by chance.
        MakeCamera(1, Color.Blue);
        MakeCamera(-1, Color.Red);
        var late = new GameObject("late").AddComponent<Overlay>();
        late.Order = 10;
        var early = new GameObject("early").AddComponent<Overlay>();
        early.Order = -5;

        var commands = DrawOneFrame();

        Assert.Equal(new[] { Color.Red, Color.Blue, Color.Green, Color.Green },
            commands.Select(c => c.Color));
        Assert.Equal(new Rect(0, 0, 1136, 640), commands[0].Rect);
        // An overlay draws its Order as the rectangle's X, which makes the order readable from the
        // commands.
        Assert.Equal(new[] { -5, 10 }, commands.Skip(2).Select(c => (int)c.Rect.X));
    }

    [Fact]
    public void Overlays_of_one_order_keep_creation_order_and_disabled_or_inactive_ones_are_skipped()
    {
        // Enough overlays that an unstable sort would mix those of equal order.
        var expected = new List<(int Order, int Id)>();
        for (var i = 0; i < 60; i++)
        {
            var overlay = new GameObject("overlay " + i).AddComponent<Overlay>();
            // The orders cycle through 0, 1 and 2, so overlays of equal order are spread over the
            // whole list. Of the 60, six are disabled and six inactive, which leaves 48 to be
            // drawn.
            overlay.Order = (i * 7) % 3;
            overlay.Id = i;
            if (i % 10 == 3)
                overlay.Enabled = false;
            else if (i % 10 == 7)
                overlay.GameObject.SetActive(false);
            else
                expected.Add((overlay.Order, i));
        }

        var drawn = DrawOneFrame().Select(c => ((int)c.Rect.X, (int)c.Rect.Y));

        // The rectangle's X holds the order and its Y the creation index, so the pairs show both
        // sort keys. There is no camera, hence no background command to filter out.
        Assert.Equal(expected.OrderBy(e => e.Order).ThenBy(e => e.Id), drawn);
    }

    [Fact]
    public void Sprites_sort_by_order_then_farthest_first_and_respect_layers_and_the_view()
    {
        var camera = MakeCamera(0, Color.Black);
        // Clears bit 5 and leaves the other layers visible, which hides the sprite on layer 5.
        camera.CullingMask = ~(1 << 5);
        MakeSprite("front order 1", new Vector3(0, 0, 0), order: 1);
        MakeSprite("near", new Vector3(0, 0, 0));
        MakeSprite("far", new Vector3(0, 0, 5));
        MakeSprite("ui layer", Vector3.Zero).GameObject.Layer = 5;
        // The view reaches 5.68 units to either side, so a sprite 2 units wide at x = 40 is well
        // outside.
        MakeSprite("off screen", new Vector3(40, 0, 0));
        MakeSprite("inactive", Vector3.Zero).GameObject.SetActive(false);
        MakeSprite("disabled", Vector3.Zero).Enabled = false;

        var drawn = DrawOneFrame().Where(c => c.Kind == DrawCommandKind.Texture).Select(c => c.Texture!.Name);

        // The camera looks from z = -10, so z = 5 is farther than 0 and is drawn first. The
        // sorting order comes before distance: order 1 is drawn last though it was created first.
        Assert.Equal(new[] { "far", "near", "front order 1" }, drawn);
    }

    [Fact]
    public void Camera_with_a_target_texture_draws_into_it_clipped_to_its_viewport()
    {
        using var target = new RenderTexture(400, 200);
        var camera = MakeCamera(0, Color.Gray);
        camera.TargetTexture = target;
        // The left half of a 400 × 200 target is 200 × 200 pixels. The viewport is measured
        // against the target, not the screen.
        camera.Viewport = new Rect(0, 0, 0.5f, 1);
        MakeSprite("on target", Vector3.Zero);

        var commands = DrawOneFrame();

        Assert.All(commands, c => Assert.Same(target, c.Target));
        Assert.All(commands, c => Assert.Equal(new Rect(0, 0, 200, 200), c.Clip));
    }

    [Fact]
    public void A_failing_overlay_is_logged_and_the_frame_goes_on()
    {
        // With order 0 the broken overlay runs before the fine one, so the fine one's rectangle
        // shows that the frame went on after the exception.
        new GameObject("broken").AddComponent<Overlay>().Fails = true;
        new GameObject("fine").AddComponent<Overlay>().Order = 1;

        var commands = DrawOneFrame();
        var next = DrawOneFrame();

        Assert.Single(commands);
        Assert.Single(next);
        Assert.Contains(log.Errors, e => e.Contains("overlay broke", StringComparison.Ordinal));
        // The overlay throws with its clip still pushed. That clip is reported and closed by the
        // frame, or it would cut what is drawn afterwards.
        Assert.Contains(log.Errors, e => e.Contains("still open", StringComparison.Ordinal));
        Assert.Equal(2, Backend.FramesPresented);
        // A step whose overlay threw counts as failed even though its frame was presented.
        Assert.Equal(2, loop.FailedSteps);
    }

    [Fact]
    public void Clips_intersect_and_misuse_throws_headless_as_in_a_window()
    {
        Assert.Throws<InvalidOperationException>(() => Backend.DrawRectangle(new Rect(0, 0, 1, 1), Color.Red));

        Backend.BeginFrame(Color.Black);
        Backend.PushClip(new Rect(0, 0, 100, 100));
        Backend.PushClip(new Rect(50, 60, 100, 100));
        // The rectangle lies outside the clip and is recorded all the same: the clip is noted with
        // the command, not applied to it.
        Backend.DrawRectangle(new Rect(0, 0, 10, 10), Color.Red);
        Backend.PopClip();
        Backend.PopClip();
        Assert.Throws<InvalidOperationException>(() => Backend.PopClip());
        Assert.Throws<InvalidOperationException>(() => Backend.EndRenderTexture());
        Backend.EndFrame();

        // The overlap of 0 to 100 with 50 to 150 across and 60 to 160 down starts at (50, 60) and
        // is 50 wide and 40 high.
        Assert.Equal(new Rect(50, 60, 50, 40), Assert.Single(Backend.Commands).Clip);
    }

    [Fact]
    public void Render_textures_nest_and_can_be_drawn_into_outside_a_frame()
    {
        using var outer = new RenderTexture(64, 64);
        using var inner = new RenderTexture(16, 16);

        Backend.BeginRenderTexture(outer, Color.Clear);
        Assert.Equal(64, Backend.TargetWidth);
        Backend.BeginRenderTexture(inner);
        // The outer texture is still open beneath the inner one, so it cannot be opened again. The
        // refused call must leave the nesting as it was, since the next rectangle still goes to
        // the inner texture.
        Assert.Throws<InvalidOperationException>(() => Backend.BeginRenderTexture(outer));
        Backend.DrawRectangle(new Rect(0, 0, 4, 4), Color.White);
        Backend.EndRenderTexture();
        Backend.DrawTexture(inner.Texture, new Rect(0, 0, 16, 16), Color.White);
        Backend.EndRenderTexture();

        Assert.Equal(Backend.ScreenWidth, Backend.TargetWidth);
        // Commands are recorded in call order with the texture open at that moment. Opening a
        // texture, with a clear colour or without, adds no command.
        Assert.Equal(new[] { inner, outer }, Backend.Commands.Select(c => c.Target));
    }

    /// <summary>
    /// Draws one green rectangle whose position carries Order and Id, so that tests can read from
    /// the commands which overlay drew it.
    /// </summary>
    private sealed class Overlay : Component, IOverlayDrawer
    {
        public int Order { get; set; }

        /// <summary>Where the overlay's rectangle starts downwards: tells overlays of one order apart.</summary>
        public int Id { get; set; }

        public bool Fails { get; set; }

        public int DrawOrder => Order;

        public void DrawOverlay(IRenderBackend backend)
        {
            if (Fails)
            {
                // Pushed without a matching pop on purpose, to show that the frame cleans up after
                // a drawer that throws halfway.
                backend.PushClip(new Rect(0, 0, 10, 10));
                throw new InvalidOperationException("overlay broke");
            }
            backend.DrawRectangle(new Rect(Order, Id, 10, 10), Color.Green);
        }
    }
}
