namespace Hotframe.Engine.Drawing;

/// <summary>
/// Something cameras draw in the world: sprites, lines, trails, particles. Every camera whose
/// culling mask holds the object's layer draws it, lower <see cref="SortingOrder"/> first, then
/// farther (larger z) first, then in creation order.
/// </summary>
public abstract class Renderer : Component
{
    public int SortingOrder { get; set; }

    /// <summary>The material its drawing reads (colour, texture offset and tiling, shader); none draws plain.</summary>
    public Material? Material { get; set; }

    /// <summary>Whether there is anything to draw this frame.</summary>
    internal abstract bool HasContent { get; }

    internal abstract void Draw(IRenderBackend backend, CameraView view);

    /// <summary>The colour a drawing of <paramref name="color"/> at a world point gets from the material and the 2D lights.</summary>
    internal Color Tint(Color color, System.Numerics.Vector3 at)
    {
        if (Material is { IsDestroyed: false } material)
            color *= material.Color;
        return Light2D.Apply(color, at);
    }
}
