using Hotframe.Engine.Drawing;

namespace Hotframe.Engine.Bundles;

/// <summary>A picture as its PNG or JPEG bytes, decoded into a texture on first use.</summary>
public sealed class PictureAsset : Asset
{
    private Texture2D? texture;
    private bool decodeFailed;

    public PictureAsset(string name, byte[] bytes) : base(name) => Bytes = bytes;

    public byte[] Bytes { get; }

    /// <summary>
    /// The picture as a texture, decoded on the first call (on the main thread, like every drawing
    /// call) and the same object afterwards; null, with an error line once, when the bytes do not
    /// decode, and null once the asset is unloaded.
    /// </summary>
    public Texture2D? Texture
    {
        get
        {
            if (IsDestroyed || decodeFailed)
                return null;
            if (texture is null)
            {
                try
                {
                    texture = Texture2D.Decode(Bytes, Name);
                }
                catch (InvalidDataException e)
                {
                    decodeFailed = true;
                    Log.Error($"picture {Name} could not be decoded: {e.Message}");
                }
            }
            return texture;
        }
    }

    protected override void OnUnloaded()
    {
        texture?.Dispose();
        texture = null;
    }
}
