using System.Numerics;
using Hotframe.Engine;

namespace Hotframe.Ui;

/// <summary>An element made of child elements, drawn in order (later ones in front), and of controllers.</summary>
public class UiComponent : UiElement
{
    private readonly List<UiElement> children = [];
    private readonly List<UiController> controllers = [];

    public IReadOnlyList<UiElement> Children => children;

    public int ChildCount => children.Count;

    public IReadOnlyList<UiController> Controllers => controllers;

    /// <summary>The package component this was made from, when it came from a package.</summary>
    public string? PackageItem { get; internal set; }

    public UiElement GetChildAt(int index) => children[index];

    /// <summary>The first direct child of that name, or null.</summary>
    public UiElement? GetChild(string name)
    {
        foreach (var child in children)
            if (child.Name == name)
                return child;
        return null;
    }

    /// <summary>A descendant by a dotted path of child names ("tips_window.confirm_button"), or null.</summary>
    public UiElement? GetChildByPath(string path)
    {
        UiElement? current = this;
        foreach (var part in path.Split('.'))
        {
            if (current is not UiComponent component)
                return null;
            current = component.GetChild(part);
        }
        return current;
    }

    /// <summary>The first element of that name anywhere below this component, depth first, or null.</summary>
    public UiElement? FindDescendant(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name)
                return child;
            if (child is UiComponent nested && nested.FindDescendant(name) is { } found)
                return found;
        }
        return null;
    }

    public UiController? GetController(string name)
    {
        foreach (var controller in controllers)
            if (controller.Name == name)
                return controller;
        return null;
    }

    public void AddController(UiController controller)
    {
        if (GetController(controller.Name) is not null)
            throw new ArgumentException($"component \"{Name}\" already has a controller \"{controller.Name}\"", nameof(controller));
        controller.Owner = this;
        controllers.Add(controller);
    }

    public T AddChild<T>(T child) where T : UiElement => AddChildAt(child, children.Count);

    /// <summary>Adds a child last (the form scripts call).</summary>
    public UiElement AddChild(UiElement child) => AddChildAt(child, children.Count);

    public virtual T AddChildAt<T>(T child, int index) where T : UiElement
    {
        ArgumentNullException.ThrowIfNull(child);
        if (child.IsDisposed)
            throw new ObjectDisposedException(child.ToString());
        child.Parent?.RemoveChild(child);
        children.Insert(Math.Clamp(index, 0, children.Count), child);
        child.Parent = this;
        return child;
    }

    public virtual void RemoveChild(UiElement child)
    {
        if (children.Remove(child))
            child.Parent = null;
    }

    /// <summary>Removes and disposes of every child.</summary>
    public void RemoveChildren()
    {
        foreach (var child in children.ToArray())
            child.Dispose();
    }

    /// <summary>Connects every element of this tree to the controllers its page settings name.</summary>
    internal void BindGears()
    {
        foreach (var element in Descendants(includeSelf: true))
        {
            foreach (var gear in element.Gears)
            {
                if (gear.Controller is not null)
                    continue;
                var controller = FindControllerFor(element, gear.ControllerName);
                if (controller is null)
                    Log.Warning($"ui: \"{element.Name}\" follows controller \"{gear.ControllerName}\", which no enclosing component has");
                else
                    controller.Follow(element, gear);
            }
        }
    }

    private static UiController? FindControllerFor(UiElement element, string name)
    {
        for (var c = element.Parent; c is not null; c = c.Parent)
            if (c.GetController(name) is { } found)
                return found;
        return null;
    }

    internal IEnumerable<UiElement> Descendants(bool includeSelf = false)
    {
        if (includeSelf)
            yield return this;
        foreach (var child in children.ToArray())
        {
            yield return child;
            if (child is UiComponent nested)
                foreach (var below in nested.Descendants())
                    yield return below;
        }
    }

    internal override UiElement? HitTest(Vector2 local)
    {
        if (!Touchable || !IsShown)
            return null;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            var inChild = new Vector2((local.X - child.X) / child.ScaleX, (local.Y - child.Y) / child.ScaleY);
            if (child.HitTest(inChild) is { } hit)
                return hit;
        }
        return null;
    }

    // Layout, drawing and ticks change no child lists, so they walk them without copying: the UI does
    // this every frame.
    internal override void Layout()
    {
        base.Layout();
        for (int i = 0; i < children.Count; i++)
            children[i].Layout();
    }

    internal override void Draw(UiCanvas canvas)
    {
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.IsShown)
                continue;
            canvas.Push(child);
            child.Draw(canvas);
            canvas.Pop();
        }
    }

    internal override void Tick(float deltaTime)
    {
        for (int i = 0; i < children.Count; i++)
            children[i].Tick(deltaTime);
    }

    protected override void OnDispose()
    {
        foreach (var child in children.ToArray())
            child.Dispose();
    }
}
