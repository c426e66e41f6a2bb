using System.Numerics;
using Hotframe.Frame.Startup;

namespace Hotframe.Frame.Tests.Startup;

public sealed class LoadingPictureTests
{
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
        Assert.True(MathF.Abs(width * k - visible.X) < 0.01f || MathF.Abs(height * k - visible.Y) < 0.01f);
    }

    [Fact]
    public void TheShippedPictureIsScaledToCoverTheCameraView()
    {
        using var screen = new PatchScreenFixture(1920, 1080);
        var sprite = screen.Patch.LoadingPicture!;
        Assert.Same(screen.Patch.GameObject, sprite.GameObject);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Sprite!.Pivot);
        Assert.Equal(100f, sprite.Sprite.PixelsPerUnit);
        var bounds = sprite.Bounds;
        Assert.Equal(11.378f, bounds.Width, 2);
        Assert.Equal(6.4f, bounds.Height, 2);
        Assert.Equal(1f, screen.Patch.Transform.LocalScale.Z);
    }

    [Fact]
    public void WithoutTheLoadingPictureTheSetUpGoesOn()
    {
        using var screen = new PatchScreenFixture(hideResource: path => path.StartsWith(PatchScene.LoadingPicturePath, StringComparison.Ordinal));
        Assert.Null(screen.Patch.LoadingPicture);
        Assert.Null(screen.Patch.GameObject.GetComponent<Hotframe.Engine.Drawing.SpriteRenderer>());
        Assert.Equal(Vector3.One, screen.Patch.Transform.LocalScale);
        Assert.Equal(PatchScene.CHECK_VERSION, screen.Tips.SelectedIndex);
    }
}
