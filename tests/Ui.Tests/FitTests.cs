/*
 * Checks the layout arithmetic at two levels: how one component is placed inside the root, and how
 * the root derives its scale and size from the screen. The first is a plain function of its
 * arguments, while the second goes through the shared UiRoot instance and so needs a reset around
 * it.
 */
using System.Numerics;

namespace Hotframe.Ui.Tests;

public sealed class FitTests
{
    /// <summary>
    /// The fitted axis gives the scale for both axes and the other is centred: FitHeight on 1136 ×
    /// 852 scales by 852 / 640 = 1.33125, so x = (1136 - 1136 * 1.33125) / 2 = -188.15. A negative
    /// position means the component overhangs the root.
    /// </summary>
    public static TheoryData<UiFitMode, float, float, Vector2, Vector2> Cases => new()
    {
        // mode, root width, root height → position, scale, for a 1136 × 640 component
        { UiFitMode.FitHeight, 1386, 640, new Vector2(125, 0), new Vector2(1, 1) },
        { UiFitMode.FitHeight, 1136, 852, new Vector2(-188.15f, 0), new Vector2(1.33125f, 1.33125f) },
        { UiFitMode.FitWidth, 1136, 852, new Vector2(0, 106), new Vector2(1, 1) },
        { UiFitMode.FitWidth, 1386, 640, new Vector2(0, -70.4225f), new Vector2(1.2200704f, 1.2200704f) },
        { UiFitMode.Stretch, 2272, 640, Vector2.Zero, new Vector2(2, 1) },
        { UiFitMode.FitInside, 1386, 640, new Vector2(125, 0), new Vector2(1, 1) },
        { UiFitMode.None, 1386, 640, Vector2.Zero, Vector2.One },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FitModesPlaceAndScaleTheComponent(UiFitMode mode, float rootWidth, float rootHeight, Vector2 position, Vector2 scale)
    {
        var (p, s) = UiFit.Place(mode, new Vector2(1136, 640), new Vector2(rootWidth, rootHeight));
        Assert.Equal(position.X, p.X, 3);
        Assert.Equal(position.Y, p.Y, 3);
        Assert.Equal(scale.X, s.X, 5);
        Assert.Equal(scale.Y, s.Y, 5);
    }

    [Theory]
    [InlineData(1136, 640, 1136, 640, 1f, 1136f, 640f)]
    [InlineData(2340, 1080, 1386, 640, 1.6875f, 1386.6666f, 640f)]
    [InlineData(1024, 768, 1136, 640, 0.9014085f, 1136f, 852f)]
    [InlineData(2272, 1280, 1136, 640, 2f, 1136f, 640f)]
    public void ContentScaleFitsTheDesignSizeWhole(int screenWidth, int screenHeight, int designWidth, int designHeight,
        float scale, float rootWidth, float rootHeight)
    {
        // The root is one static instance, so it is reset before and after to keep a scale from
        // leaking between cases.
        UiRoot.Reset();
        var root = UiRoot.Instance;
        root.SetScreenSize(screenWidth, screenHeight);
        root.SetContentScaleFactor(designWidth, designHeight);
        // The smaller ratio wins: for 2340 × 1080, min(2340 / 1386, 1080 / 640) = 1.6875, and the
        // root becomes 2340 / 1.6875 = 1386.67 wide.
        Assert.Equal(scale, root.ContentScale, 5);
        Assert.Equal(rootWidth, root.Width, 2);
        Assert.Equal(rootHeight, root.Height, 2);
        Assert.Equal((screenWidth, screenHeight), (root.ScreenWidth, root.ScreenHeight));
        UiRoot.Reset();
    }
}
