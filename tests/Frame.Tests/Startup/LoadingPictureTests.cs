/*
 * Checks that the loading picture covers the camera's view without distortion, first through the
 * arithmetic of PatchScene.CoverFactor and then on the sprite that a PatchScreenFixture sets up.
 * It also removes or damages the picture and expects the rest of the set-up to continue. The same
 * rule runs through the size tests: both sides reach the edge of the view and at least one fits it
 * exactly.
 */
using System.Numerics;
using Hotframe.Engine.Drawing;
using Hotframe.Frame.Startup;

namespace Hotframe.Frame.Tests.Startup;

public sealed class LoadingPictureTests
{
    /// <summary>
    /// The factor is the larger of the two side ratios. For 1920 x 1080 these are 1136 / 1920 =
    /// 0.5917 and 640 / 1080 = 0.5926, so the height decides and the width overflows slightly.
    /// </summary>
    [Theory]
    [InlineData(2048, 1024, 0.625f)]       // height fills 6.4 units, the sides overflow
    [InlineData(1024, 2048, 1.109375f)]    // width fills 11.36 units, top and bottom overflow
    [InlineData(1136, 640, 1f)]
    [InlineData(1920, 1080, 0.5925926f)]
    public void ThePictureCoversTheVisibleArea(float width, float height, float factor)
    {
        var visible = new Vector2(1136, 640);
        float k = PatchScene.CoverFactor(new Vector2(width, height), visible);
        Assert.Equal(factor, k, 5);
        Assert.True(width * k >= visible.X - 0.01f && height * k >= visible.Y - 0.01f);
        // Covering alone would also accept a picture that is far too large, so one side has to
        // match the view.
        Assert.True(MathF.Abs(width * k - visible.X) < 0.01f || MathF.Abs(height * k - visible.Y) < 0.01f);
    }

    // The object's own scale is part of the renderer's world size; counting it twice would leave a
    // scaled object's picture short of the screen.
    [Theory]
    [InlineData(1920, 1080, 1f, 1f)]
    [InlineData(1920, 1080, 2f, 2f)]
    [InlineData(1024, 768, 0.5f, 0.5f)]
    [InlineData(2340, 1080, 3f, 1.5f)]
    public void TheShippedPictureIsScaledToCoverTheCameraView(int width, int height, float scaleX, float scaleY)
    {
        // The Z scale starts at 7 so that the check for 1 at the end can tell that the fit sets it
        // and does not just leave it alone.
        using var screen = new PatchScreenFixture(width, height, patchScale: new Vector3(scaleX, scaleY, 7));
        var sprite = screen.Patch.LoadingPicture!;
        Assert.Same(screen.Patch.GameObject, sprite.GameObject);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Sprite!.Pivot);
        Assert.Equal(100f, sprite.Sprite.PixelsPerUnit);

        // The view is measured in world units by GameCamera, the same units as the sprite's
        // bounds, so the two compare directly.
        var visible = Hotframe.Frame.Services.GameCamera.Instance.screenSize;
        var bounds = sprite.Bounds;
        Assert.True(bounds.Width >= visible.X - 0.01f && bounds.Height >= visible.Y - 0.01f,
            $"{bounds.Width} x {bounds.Height} does not cover {visible}");
        Assert.True(MathF.Abs(bounds.Width - visible.X) < 0.01f || MathF.Abs(bounds.Height - visible.Y) < 0.01f,
            $"{bounds.Width} x {bounds.Height} overflows {visible} both ways");
        Assert.Equal(0, bounds.Center.X, 3);
        Assert.Equal(0, bounds.Center.Y, 3);
        Assert.Equal(1f, screen.Patch.Transform.LocalScale.Z);
    }

    [Fact]
    public void AtTheDesignProportionsThePictureFillsTheViewExactly()
    {
        using var screen = new PatchScreenFixture(1920, 1080);
        var bounds = screen.Patch.LoadingPicture!.Bounds;
        Assert.Equal(11.378f, bounds.Width, 2);
        Assert.Equal(6.4f, bounds.Height, 2);
    }

    /// <summary>
    /// Each fault is tried with and without the head start, because the picture can be loaded on
    /// two routes and both must survive its loss.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void WithoutAUsableLoadingPictureTheSetUpGoesOn(bool damaged, bool headStart)
    {
        // The test works on a private copy of the resources, since deleting or overwriting the
        // picture in the shared folder would break other tests.
        var resources = Path.Combine(Path.GetTempPath(), "hotframe-loading-" + Guid.NewGuid().ToString("N"));
        CopyFolder(PatchScreenFixture.Resources, resources);
        var picture = Path.Combine(resources, PatchScene.LoadingPicturePath + ".png");
        if (damaged)
            File.WriteAllBytes(picture, [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3]);
        else
            File.Delete(picture);
        try
        {
            using var log = new CapturedLog();
            using var screen = new PatchScreenFixture(resources: resources, headStart: headStart);
            Assert.Null(screen.Patch.LoadingPicture);
            Assert.Null(screen.Patch.GameObject.GetComponent<SpriteRenderer>());
            Assert.Equal(Vector3.One, screen.Patch.Transform.LocalScale);
            Assert.Contains(log.Messages(Hotframe.Engine.LogKind.Info), m => m.StartsWith("versionPath ", StringComparison.Ordinal));
            // The count must equal the fixture's usual one, which shows that the lost picture adds
            // no failed step of its own.
            Assert.Equal(PatchScreenFixture.FlowFailures, screen.Loop.FailedSteps);
            // Said once, also when the picture was tried ahead on a worker.
            Assert.Equal(damaged ? 1 : 0, log.Messages(Hotframe.Engine.LogKind.Error).Count(m => m.Contains("loading_img", StringComparison.Ordinal)));
        }
        finally
        {
            // The screen and the log are declared inside the try block, so they are disposed
            // before this deletes the folder they used.
            Directory.Delete(resources, recursive: true);
        }
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders are made before files because File.Copy does not create missing directories.
        foreach (var directory in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, directory)));
        // Needed when the source has no subfolders, as the loop above then creates nothing; on an
        // existing folder it has no effect.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
