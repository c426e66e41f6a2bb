namespace Hotframe.Engine.Drawing;

/// <summary>
/// A texture that is drawn into: a camera's target, or anything drawn between a backend's
/// <see cref="IRenderBackend.BeginRenderTexture"/> and <see cref="IRenderBackend.EndRenderTexture"/>.
/// Its <see cref="Texture"/> is drawn like any other texture. The window backend makes the GPU
/// buffer on first use; headless, nothing is made and nothing is drawn.
/// </summary>
public sealed class RenderTexture : EngineObject, IDisposable
{
    private string name = "RenderTexture";

    public RenderTexture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(width, Texture2D.MaxSize);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(height, Texture2D.MaxSize);
        Width = width;
        Height = height;
        Texture = Texture2D.ForRenderTarget(this);
    }

    public override string Name
    {
        get => name;
        set => name = value ?? "";
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The colour buffer, to draw with <see cref="IRenderBackend.DrawTexture(Texture2D, Rect, Rect, System.Numerics.Vector2, float, Color)"/>.</summary>
    public Texture2D Texture { get; }

    /// <summary>What a backend keeps for this target (its frame buffer); only the backend reads it.</summary>
    internal IDisposable? BackendData { get; set; }

    public void Dispose() => DestroyAssetNow();

    internal override void DestroyAsset()
    {
        BackendData?.Dispose();
        BackendData = null;
        Texture.Dispose();
    }
}
