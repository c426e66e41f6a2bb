using System.Numerics;

namespace Hotframe.Engine.Drawing;

/// <summary>
/// An orthographic camera looking along +z from its object's position: it shows
/// 2 × <see cref="OrthographicSize"/> world units of height, and as much width as its viewport's
/// aspect gives, centred on the object. Cameras draw in ascending <see cref="Depth"/>.
/// </summary>
/// <remarks>
/// Three coordinate spaces meet here. World: units, y up. Viewport: (0, 0) at the bottom-left of
/// the camera's rectangle, (1, 1) at its top-right. Screen: pixels of the target, origin at the
/// top-left, y down, like the mouse position. A point's z is its distance in front of the camera.
/// The camera's rotation is not used: 2D cameras here look straight ahead.
/// </remarks>
public sealed class Camera : Component
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    private float orthographicSize = 5f;

    /// <summary>Half the visible height, in world units.</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set
        {
            if (!(value > 0) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "the orthographic size must be positive");
            orthographicSize = value;
        }
    }

    private float? aspect;

    public float Depth { get; set; }

    public Color BackgroundColor { get; set; } = new(0.08f, 0.09f, 0.11f);

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>The part of the target the camera draws into, in viewport terms: (0, 0, 1, 1) is all of it.</summary>
    public Rect Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>The layers drawn: bit n set draws objects on layer n.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Where the camera draws; null for the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>A picture drawn over the whole view behind everything the camera sees (a video player's far plane); null: none.</summary>
    public Texture2D? FarPlaneTexture { get; set; }

    /// <summary>
    /// The main camera: the first active, enabled camera tagged <see cref="MainCameraTag"/> in
    /// creation order; without a tagged one, the first active, enabled camera; else null.
    /// </summary>
    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            foreach (var camera in SceneManager.FindActiveComponents<Camera>())
            {
                if (!camera.Enabled)
                    continue;
                if (camera.GameObject.Tag == MainCameraTag)
                    return camera;
                first ??= camera;
            }
            return first;
        }
    }

    /// <summary>The camera's rectangle in target pixels, origin top-left.</summary>
    public Rect PixelRect
    {
        set
        {
            var (width, height) = TargetSize();
            if (width <= 0 || height <= 0)
                return;
            Viewport = new Rect(value.X / width, 1 - (value.Y + value.Height) / height, value.Width / width, value.Height / height);
        }
        get
        {
            var (width, height) = TargetSize();
            var v = Viewport;
            var x0 = Math.Clamp(v.X, 0, 1) * width;
            var x1 = Math.Clamp(v.XMax, 0, 1) * width;
            var yBottom = Math.Clamp(v.Y, 0, 1);
            var yTop = Math.Clamp(v.YMax, 0, 1);
            return new Rect(x0, (1 - yTop) * height, x1 - x0, (yTop - yBottom) * height);
        }
    }

    /// <summary>Width over height of what the camera shows: its pixel rectangle's, unless set (see <see cref="ResetAspect"/>).</summary>
    public float Aspect
    {
        get
        {
            if (aspect is { } set)
                return set;
            var rect = PixelRect;
            return rect.Height > 0 ? rect.Width / rect.Height : 1f;
        }
        set => aspect = float.IsFinite(value) && value > 0 ? value : null;
    }

    /// <summary>Goes back to the pixel rectangle's aspect.</summary>
    public void ResetAspect() => aspect = null;

    /// <summary>Vertical field of view in degrees. The 2D camera draws orthographically; the value is kept for scripts and tweens.</summary>
    public float FieldOfView { get; set; } = 60;

    /// <summary>Nearest distance drawn. Kept for scripts and tweens; the 2D camera draws every depth.</summary>
    public float NearClipPlane { get; set; } = 0.3f;

    /// <summary>Farthest distance drawn. Kept for scripts and tweens; the 2D camera draws every depth.</summary>
    public float FarClipPlane { get; set; } = 1000;

    /// <summary>The visible area in world units: 2 × size × aspect wide, 2 × size high.</summary>
    public Vector2 VisibleSize => new(2 * OrthographicSize * Aspect, 2 * OrthographicSize);

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var centre = Transform.Position;
        var size = VisibleSize;
        return new Vector3(centre.X + (viewport.X - 0.5f) * size.X, centre.Y + (viewport.Y - 0.5f) * size.Y, centre.Z + viewport.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var centre = Transform.Position;
        var size = VisibleSize;
        return new Vector3((world.X - centre.X) / size.X + 0.5f, (world.Y - centre.Y) / size.Y + 0.5f, world.Z - centre.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var rect = PixelRect;
        return new Vector3((screen.X - rect.X) / rect.Width, 1 - (screen.Y - rect.Y) / rect.Height, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var rect = PixelRect;
        return new Vector3(rect.X + viewport.X * rect.Width, rect.Y + (1 - viewport.Y) * rect.Height, viewport.Z);
    }

    /// <summary>Target pixels per world unit.</summary>
    public float PixelsPerUnit => PixelRect.Height / (2 * OrthographicSize);

    /// <summary>Draws the sprite renderers it sees, in order; the frame renderer calls it.</summary>
    /// <param name="scratch">A list the caller keeps from frame to frame, so that sorting allocates nothing.</param>
    internal void Render(IRenderBackend backend, List<Renderer> renderers, List<(Renderer Renderer, float Z, int Index)> scratch)
    {
        var target = TargetTexture is { IsDestroyed: false } texture ? texture : null;
        if (target is not null)
            backend.BeginRenderTexture(target);
        var rect = PixelRect;
        var view = new CameraView(rect, new Vector2(Transform.Position.X, Transform.Position.Y), VisibleSize);
        backend.PushClip(rect);
        try
        {
            if (ClearFlags == CameraClearFlags.SolidColor)
                backend.DrawRectangle(rect, BackgroundColor);
            if (FarPlaneTexture is { IsDestroyed: false } far)
                backend.DrawTexture(far, new Rect(0, 0, far.Width, far.Height), rect, Vector2.Zero, 0, Color.White);
            scratch.Clear();
            foreach (var renderer in renderers)
                if (renderer.HasContent && (CullingMask & (1 << (renderer.GameObject.Layer & 31))) != 0)
                    scratch.Add((renderer, renderer.Transform.Position.Z, scratch.Count));
            // Lower order first, then farther (larger z) first; the index keeps creation order for ties.
            scratch.Sort(static (a, b) =>
            {
                var byOrder = a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
                if (byOrder != 0)
                    return byOrder;
                var byDepth = b.Z.CompareTo(a.Z);
                return byDepth != 0 ? byDepth : a.Index.CompareTo(b.Index);
            });
            foreach (var (renderer, _, _) in scratch)
                renderer.Draw(backend, view);
        }
        finally
        {
            backend.PopClip();
            if (target is not null)
                backend.EndRenderTexture();
        }
    }

    private (float Width, float Height) TargetSize() =>
        TargetTexture is { IsDestroyed: false } target ? (target.Width, target.Height) : (Screen.Width, Screen.Height);
}
