/*
 * Keeps GPU copies of textures and render targets in step with the engine's objects. TryGpuTexture
 * and RenderTarget look in the object's BackendData for a holder made by this backend and create
 * one if there is none. Holders for textures also remember the version and filter last sent, so
 * only changes reach the GPU. Disposing a holder queues the unload with its owner, to run when the
 * queue is next emptied.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hotframe.Engine.Drawing.Raylib;

public sealed partial class RaylibBackend
{
    /// <summary>The GPU copy of a texture, made or refreshed as needed.</summary>
    private bool TryGpuTexture(Texture2D texture, out Raylib_cs.Texture2D gpu)
    {
        // The pixels already live on the GPU, so there is no version to compare. The filter is set
        // at each use because the target's holder does not remember it.
        if (texture.RenderTarget is { } target)
        {
            gpu = RenderTarget(target).Texture;
            ApplyFilter(gpu, texture.Filter);
            return true;
        }
        if (texture.BackendData is GpuTexture held && held.Owner == this)
        {
            // Overwrites the existing GPU texture, which keeps its size, so the new pixels must
            // have the same width and height.
            if (held.Version != texture.Version)
            {
                RL.UpdateTexture(held.Texture, texture.Pixels);
                held.Version = texture.Version;
            }
            if (held.Filter != texture.Filter)
            {
                ApplyFilter(held.Texture, texture.Filter);
                held.Filter = texture.Filter;
            }
            gpu = held.Texture;
            return true;
        }
        // There is nothing to upload; callers then skip the draw or the uniform.
        if (texture.Pixels.IsEmpty)
        {
            gpu = default;
            return false;
        }
        gpu = Upload(texture.Width, texture.Height, texture.Pixels);
        ApplyFilter(gpu, texture.Filter);
        texture.BackendData?.Dispose();
        texture.BackendData = new GpuTexture(this, gpu, texture.Version, texture.Filter);
        return gpu.Id != 0;
    }

    /// <summary>
    /// Expects 4 bytes per pixel, so 2x3 pixels take 24 bytes. The pin need last only for the call,
    /// in which raylib sends the pixels to the GPU.
    /// </summary>
    private static unsafe Raylib_cs.Texture2D Upload(int width, int height, ReadOnlySpan<byte> rgba)
    {
        fixed (byte* data = rgba)
        {
            var image = new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return RL.LoadTextureFromImage(image);
        }
    }

    private RenderTexture2D RenderTarget(RenderTexture target)
    {
        if (target.BackendData is GpuRenderTarget held && held.Owner == this)
            return held.Target;
        // Making a frame buffer binds it and then the window's: what is batched for the target drawn into
        // now is drawn first, and that target is bound again afterwards, or both would land in the window.
        Rlgl.DrawRenderBatchActive();
        var made = RL.LoadRenderTexture(target.Width, target.Height);
        target.BackendData?.Dispose();
        // Stored before BindCurrentTarget, which finds the frame buffer through BackendData when
        // this target is already the current one.
        target.BackendData = new GpuRenderTarget(this, made);
        BindCurrentTarget();
        return made;
    }

    /// <summary>
    /// Changes only the frame buffer binding and leaves raylib's viewport and projection alone.
    /// Outside a frame, with no render texture current, there is nothing to bind again.
    /// </summary>
    private void BindCurrentTarget()
    {
        if (targets.Current?.BackendData is GpuRenderTarget current)
            Rlgl.EnableFramebuffer(current.Target.Id);
        else if (targets.InFrame && hasScreen)
            Rlgl.EnableFramebuffer(screen.Id);
    }

    private static void ApplyFilter(Raylib_cs.Texture2D texture, FilterMode filter) =>
        RL.SetTextureFilter(texture, filter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);

    private sealed class GpuTexture(RaylibBackend owner, Raylib_cs.Texture2D texture, int version, FilterMode filter) : IDisposable
    {
        public RaylibBackend Owner { get; } = owner;

        public Raylib_cs.Texture2D Texture { get; } = texture;

        public int Version { get; set; } = version;

        public FilterMode Filter { get; set; } = filter;

        public void Dispose()
        {
            // The queued action captures the handle alone, so it does not keep this holder alive.
            var texture = Texture;
            Owner.Release(() => RL.UnloadTexture(texture));
        }
    }

    private sealed class GpuRenderTarget(RaylibBackend owner, RenderTexture2D target) : IDisposable
    {
        public RaylibBackend Owner { get; } = owner;

        public RenderTexture2D Target { get; } = target;

        public void Dispose()
        {
            var target = Target;
            Owner.Release(() => RL.UnloadRenderTexture(target));
        }
    }
}
