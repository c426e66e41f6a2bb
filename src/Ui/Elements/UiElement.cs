using System.Numerics;
using Hotframe.Engine;

namespace Hotframe.Ui;

/// <summary>
/// Something on the UI: a rectangle in its parent's coordinates (design pixels, origin top-left),
/// with a scale for what it shows, a visibility and a tint. Per-page settings of controllers
/// (<see cref="UiController"/>) can change its visibility, text, position and colour.
/// </summary>
public abstract class UiElement : IDisposable
{
    private readonly List<UiGear> gears = [];
    private bool visible = true;

    public string Name { get; set; } = "";

    public UiComponent? Parent { get; internal set; }

    public float X { get; set; }
    public float Y { get; set; }
    public float Width { get; set; }
    public float Height { get; set; }

    /// <summary>Scale of the element's content around its top-left corner (fit modes use it).</summary>
    public float ScaleX { get; set; } = 1f;
    public float ScaleY { get; set; } = 1f;

    /// <summary>Tint of pictures and colour of texts; white shows a picture as it is.</summary>
    public virtual Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can reach this element (and, for components, its children).</summary>
    public bool Touchable { get; set; } = true;

    /// <summary>Draw order among the root's children (panels and windows); higher is in front.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Laid out to cover the whole UI root whatever its parent's place and scale
    /// (full-screen backgrounds).</summary>
    public bool CoverRoot { get; set; }

    /// <summary>The text the element shows, where it shows one (texts, buttons); empty otherwise.</summary>
    public virtual string Text
    {
        get => "";
        set { }
    }

    /// <summary>Visibility as set by code; the element shows when this and every controller setting allow it.</summary>
    public bool Visible
    {
        get => visible;
        set => visible = value;
    }

    /// <summary>Whether the element shows, counting the per-page settings of its controllers.</summary>
    public bool IsShown
    {
        get
        {
            if (!visible)
                return false;
            foreach (var gear in gears)
                if (!gear.Visible)
                    return false;
            return true;
        }
    }

    /// <summary>Shown, and so are all its parents.</summary>
    public bool IsShownInHierarchy => IsShown && (Parent?.IsShownInHierarchy ?? true);

    public bool IsDisposed { get; private set; }

    /// <summary>Free for the caller (scripts keep their own values on elements).</summary>
    public object? Data { get; set; }

    public Vector2 Position
    {
        get => new(X, Y);
        set => (X, Y) = (value.X, value.Y);
    }

    public Vector2 Size
    {
        get => new(Width, Height);
        set => (Width, Height) = (value.X, value.Y);
    }

    public void SetPosition(float x, float y) => (X, Y) = (x, y);

    public void SetSize(float width, float height) => (Width, Height) = (width, height);

    public void SetScale(float scaleX, float scaleY) => (ScaleX, ScaleY) = (scaleX, scaleY);

    internal IReadOnlyList<UiGear> Gears => gears;

    /// <summary>For a child of the root: how the root fits it (panels set this).</summary>
    internal UiFitMode? RootFit { get; set; }

    internal Vector2 RootFitOffset { get; set; }

    internal void AddGear(UiGear gear) => gears.Add(gear);

    /// <summary>A point in this element's coordinates, in the coordinates of the UI root.</summary>
    public Vector2 LocalToRoot(Vector2 local)
    {
        UiElement? e = this;
        var p = local;
        while (e is not null && e is not UiRoot)
        {
            p = new Vector2(e.X + p.X * e.ScaleX, e.Y + p.Y * e.ScaleY);
            e = e.Parent;
        }
        return p;
    }

    /// <summary>A point in the UI root's coordinates, in this element's coordinates.</summary>
    public Vector2 RootToLocal(Vector2 rootPoint)
    {
        // The parents' placements are undone from the root down; the layout of root-covering
        // elements asks this every frame, so it walks up by recursion rather than into a list.
        if (this is UiRoot)
            return rootPoint;
        var p = Parent is null or UiRoot ? rootPoint : Parent.RootToLocal(rootPoint);
        return new Vector2((p.X - X) / ScaleX, (p.Y - Y) / ScaleY);
    }

    /// <summary>The element's rectangle in UI root coordinates.</summary>
    public Rect RootBounds
    {
        get
        {
            var a = LocalToRoot(Vector2.Zero);
            var b = LocalToRoot(new Vector2(Width, Height));
            return new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y);
        }
    }

    /// <summary>The element's rectangle in screen pixels: where a pointer must be to reach it.</summary>
    public Rect ScreenBounds
    {
        get
        {
            var r = RootBounds;
            var s = UiRoot.Instance.ContentScale;
            return new Rect(r.X * s, r.Y * s, r.Width * s, r.Height * s);
        }
    }

    /// <summary>The topmost shown, touchable element at a point of this element's coordinates, or null.</summary>
    internal virtual UiElement? HitTest(Vector2 local) =>
        Touchable && IsShown && local.X >= 0 && local.Y >= 0 && local.X < Width && local.Y < Height ? this : null;

    /// <summary>Lays the element out for this frame (root-covering elements follow the root).</summary>
    internal virtual void Layout()
    {
        if (CoverRoot && Parent is not null)
        {
            var root = UiRoot.Instance;
            var topLeft = Parent.RootToLocal(Vector2.Zero);
            var bottomRight = Parent.RootToLocal(new Vector2(root.Width, root.Height));
            X = topLeft.X;
            Y = topLeft.Y;
            Width = (bottomRight.X - topLeft.X) / ScaleX;
            Height = (bottomRight.Y - topLeft.Y) / ScaleY;
        }
    }

    internal abstract void Draw(UiCanvas canvas);

    /// <summary>Runs once per frame for elements that move on their own.</summary>
    internal virtual void Tick(float deltaTime)
    {
    }

    /// <summary>Applies one controller's settings for its selected page.</summary>
    internal void ApplyGear(UiGear gear)
    {
        var page = gear.SettingsFor(gear.Controller!);
        gear.Visible = page?.Visible ?? true;
        if (page is null)
            return;
        if (page.Text is not null)
            Text = page.Text;
        if (page.Position is { } position)
            Position = position;
        if (page.Color is { } color)
            Color = color;
    }

    /// <summary>Takes the element off its parent and releases what it holds; it cannot be shown again.</summary>
    public void Dispose()
    {
        if (IsDisposed)
            return;
        IsDisposed = true;
        Parent?.RemoveChild(this);
        foreach (var gear in gears)
            gear.Controller?.Unfollow(this);
        OnDispose();
        GC.SuppressFinalize(this);
    }

    protected virtual void OnDispose()
    {
    }

    public override string ToString() => $"{GetType().Name} \"{Name}\"";
}
