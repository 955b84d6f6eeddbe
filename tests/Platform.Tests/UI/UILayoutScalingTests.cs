/*
 * Checks that widget rects in window pixels follow the root's scale mode and the parent's
 * transform. The reference size is 1280x720, and expected positions are the layout numbers
 * multiplied by the scale, measured from the edge or centre to which the widget is anchored.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.UI;

public sealed class UILayoutScalingTests
{
    // A 100x50 widget 10 units in from the top-right corner, and one centred.
    [Theory]
    [InlineData(1280, 720, UIScaleMode.FitHeight, 1.0f)]
    [InlineData(1920, 1080, UIScaleMode.FitHeight, 1.5f)]
    [InlineData(1024, 768, UIScaleMode.FitHeight, 768f / 720f)]
    [InlineData(1024, 768, UIScaleMode.FitWidth, 0.8f)]
    [InlineData(2560, 1080, UIScaleMode.FitInside, 1.5f)]
    public void WidgetsScaleWithTheWindowAndKeepTheirEdges(int width, int height, UIScaleMode mode, float scale)
    {
        // FitHeight divides the height by 720 and FitWidth the width by 1280, so 1024 gives 0.8.
        // FitInside takes the smaller ratio: 2560x1080 offers 2 and 1.5, and 1.5 wins.
        using var ui = new UITestHost(width, height);
        UIWidget corner = null!, centre = null!;
        ui.Start(() =>
        {
            var root = UIBuild.Root(mode);
            corner = UIBuild.Add<UIWidget>(root, "corner", new Vector2(-10, 10), new Vector2(100, 50), UIAnchor.TopRight);
            // Puts the widget's own top-right corner at the offset. At 1920 wide and scale 1.5 its
            // right edge is 1920 - 15 = 1905.
            corner.Pivot = new Vector2(1, 0);
            centre = UIBuild.Add<UIWidget>(root, "centre", Vector2.Zero, new Vector2(200, 100), UIAnchor.Center);
            centre.Pivot = new Vector2(0.5f, 0.5f);
        });

        Assert.Equal(scale, corner.Root!.Scale, 3);
        var r = corner.ScreenRect;
        Assert.Equal(width - 10 * scale, r.XMax, 2);
        Assert.Equal(10 * scale, r.Y, 2);
        Assert.Equal(100 * scale, r.Width, 2);
        var c = centre.ScreenRect;
        Assert.Equal(width / 2f, c.Center.X, 2);
        Assert.Equal(height / 2f, c.Center.Y, 2);
        Assert.Equal(200 * scale, c.Width, 2);
    }

    [Fact]
    public void ChildrenFollowTheParentsRectAndScale()
    {
        using var ui = new UITestHost();
        UIWidget child = null!;
        ui.Start(() =>
        {
            var root = UIBuild.Root();
            var parent = UIBuild.Add<UIWidget>(root, "parent", new Vector2(100, 100), new Vector2(400, 200));
            parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
            child = UIBuild.Add<UIWidget>(parent, "child", new Vector2(20, 0), new Vector2(100, 100), UIAnchor.BottomRight);
        });

        // Parent spans 100..300 x 100..200 after its own scale; the child's offset and size are halved too.
        Assert.Equal(new Rect(310, 200, 50, 50), child.ScreenRect);
    }
}
