/*
 * Checks how an orthographic camera converts between screen, viewport and world points, which
 * camera counts as the main one, and how sprite bounds are sized. xUnit makes a new instance per
 * test, so each starts with its own headless loop, and Dispose ends it. The expected numbers rest
 * on a screen of 1136 × 640 pixels except where a test resizes the backend first.
 */
using System.Numerics;
using Hotframe.Engine.Drawing;

namespace Hotframe.Engine.Tests.Drawing;

public sealed class CameraTests : IDisposable
{
    private readonly GameLoop loop = GameLoop.CreateHeadless();

    public void Dispose() => loop.Dispose();

    private HeadlessBackend Backend => (HeadlessBackend)loop.Backend;

    private static Camera MakeCamera(float size, Vector3 position, string name = "Main Camera")
    {
        var obj = new GameObject(name);
        obj.Transform.Position = position;
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = size;
        return camera;
    }

    /// <summary>
    /// OrthographicSize is half the visible height, so 3.2 shows 6.4 units, and the width follows
    /// from the aspect: 6.4 × 1920 / 1080 = 11.3778.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 3.2f, 11.3778f, 6.4f)]
    [InlineData(1024, 768, 4.26f, 11.36f, 8.52f)]
    [InlineData(1136, 640, 3.2f, 11.36f, 6.4f)]
    public void Visible_area_follows_the_screen_aspect(int width, int height, float size, float visibleWidth, float visibleHeight)
    {
        Backend.Resize(width, height);
        var camera = MakeCamera(size, new Vector3(0, 0, -10));

        // The measure the camera-fit component takes: the top-right viewport corner at the camera's distance.
        var corner = camera.ViewportToWorldPoint(new Vector3(1, 1, 10));

        // The camera stands at x = y = 0, so the corner is half the visible area away from it and
        // doubling gives the whole.
        Assert.Equal(visibleWidth, 2 * corner.X, 3);
        Assert.Equal(visibleHeight, 2 * corner.Y, 3);
        Assert.Equal(0, corner.Z, 5);
        Assert.Equal(visibleWidth, camera.VisibleSize.X, 3);
    }

    [Fact]
    public void Screen_points_map_to_the_world_with_the_origin_at_the_top_left()
    {
        var camera = MakeCamera(3.2f, new Vector3(2, 1, -10));

        // 640 pixels show 6.4 units, so 100 pixels make one unit. The left edge lies 568 / 100 =
        // 5.68 units from the camera, the top edge 3.2 above it.
        var topLeft = camera.ScreenToWorldPoint(new Vector3(0, 0, 10));
        var centre = camera.ScreenToWorldPoint(new Vector3(568, 320, 10));

        Assert.Equal(new Vector3(2 - 5.68f, 1 + 3.2f, 0), topLeft);
        Assert.Equal(new Vector3(2, 1, 0), centre);
        var back = camera.WorldToScreenPoint(new Vector3(3, 0.5f, 0));
        Assert.Equal(568 + 100, back.X, 3);
        Assert.Equal(320 + 50, back.Y, 3);
    }

    [Fact]
    public void Viewport_rectangle_takes_its_share_of_the_screen_counted_from_the_bottom()
    {
        var camera = MakeCamera(1, Vector3.Zero);
        camera.Viewport = new Rect(0.5f, 0, 0.5f, 0.5f);

        // Viewport y counts upwards but pixel y downwards: the lower half of 640 rows starts at
        // row 320.
        Assert.Equal(new Rect(568, 320, 568, 320), camera.PixelRect);
        Assert.Equal(1.775f, camera.Aspect, 4);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0), camera.ScreenToViewportPoint(new Vector3(852, 480, 0)));
    }

    [Fact]
    public void Main_camera_is_the_tagged_one_else_the_first_active_and_enabled()
    {
        Assert.Null(Camera.Main);
        var first = MakeCamera(1, Vector3.Zero, "first");
        var second = MakeCamera(1, Vector3.Zero, "second");
        Assert.Same(first, Camera.Main);

        // The tag outranks creation order, but a tagged camera that is disabled gives way to the
        // first one again.
        second.GameObject.Tag = Camera.MainCameraTag;
        Assert.Same(second, Camera.Main);

        second.Enabled = false;
        Assert.Same(first, Camera.Main);
        first.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Orthographic_size_must_be_positive()
    {
        var camera = MakeCamera(1, Vector3.Zero);
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.OrthographicSize = 0);
        // NaN needs its own case because a comparison such as size <= 0 is false for it.
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.OrthographicSize = float.NaN);
    }

    [Fact]
    public void Sprite_renderer_bounds_are_the_sprite_in_world_units_times_the_scale()
    {
        var obj = new GameObject("loading");
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.Create(new Texture2D(2048, 1024));
        obj.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        obj.Transform.Position = new Vector3(1, 1, 0);

        var bounds = renderer.Bounds;

        // At 100 pixels per unit, 2048 pixels are 20.48 units, halved by the scale to 10.24.
        Assert.Equal(10.24f, bounds.Width, 4);
        Assert.Equal(5.12f, bounds.Height, 4);
        Assert.Equal(new Vector2(1, 1), bounds.Center);
    }
}
