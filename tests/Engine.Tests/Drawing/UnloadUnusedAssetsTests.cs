/*
 * Checks that Resources.UnloadUnusedAssets disposes the backend data of a texture nothing
 * references and leaves that of a referenced one alone.
 */
using System.Runtime.CompilerServices;
using Hotframe.Engine.Bundles;
using Hotframe.Engine.Drawing;

namespace Hotframe.Engine.Tests.Drawing;

public sealed class UnloadUnusedAssetsTests
{
    private sealed class GpuCopy : IDisposable
    {
        public bool Freed { get; private set; }

        public void Dispose() => Freed = true;
    }

    /// <summary>
    /// Kept out of line so that no reference to the texture lingers in the test's own stack frame,
    /// which could keep it from being collected.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static GpuCopy UploadedAndDropped()
    {
        var copy = new GpuCopy();
        _ = new Texture2D(2, 2) { BackendData = copy };
        return copy;
    }

    [Fact]
    public void TheGpuCopiesOfTexturesNothingReferencesAreFreedAndTheOthersKept()
    {
        var dropped = UploadedAndDropped();
        var keptCopy = new GpuCopy();
        var kept = new Texture2D(2, 2) { BackendData = keptCopy };

        Resources.UnloadUnusedAssets();

        Assert.True(dropped.Freed);
        Assert.False(keptCopy.Freed);
        Assert.Same(keptCopy, kept.BackendData);
        // Keeps the texture reachable up to here.
        GC.KeepAlive(kept);
    }
}
