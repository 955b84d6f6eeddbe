/*
 * Checks which widget receives a touch when panels overlap, clip, fade or are hidden. Build sets
 * up the same two overlapping buttons for each test and hands back the host, which the caller must
 * dispose. Expected winners follow from panel depth first, then from whether the point lies inside
 * the clip.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.UI;

public sealed class UIHitTestTests
{
    // Panel "back" (depth 0) holds a big button; panel "front" (depth 5, clipped to 300..500 x 300..400)
    // holds a button that reaches beyond its clip.
    static (UITestHost ui, UIButton back, UIButton front, UIPanel frontPanel) Build()
    {
        var ui = new UITestHost();
        UIButton back = null!, front = null!;
        UIPanel frontPanel = null!;
        ui.Start(() =>
        {
            var root = UIBuild.Root();
            // Created front first so hierarchy order alone would put it underneath.
            frontPanel = UIBuild.Panel(root, "front", 5, new Rect(300, 300, 200, 100));
            // The rect is relative to the front panel, so on screen it spans 300..700 x 300..600,
            // of which only 300..500 x 300..400 survives the clip.
            front = UIBuild.Button(frontPanel, "frontButton", new Rect(0, 0, 400, 300));
            var backPanel = UIBuild.Panel(root, "back", 0);
            back = UIBuild.Button(backPanel, "backButton", new Rect(200, 200, 600, 400));
        });
        return (ui, back, front, frontPanel);
    }

    /// <summary>
    /// At (650, 500) the point is inside both buttons' rects, but the front one is cut off at x 500
    /// and y 400, so the back one answers.
    /// </summary>
    [Theory]
    [InlineData(350, 350, "frontButton")] // overlap, inside the front clip
    [InlineData(650, 500, "backButton")]  // front button's rect, but clipped away
    [InlineData(250, 250, "backButton")]
    [InlineData(100, 100, null)]
    public void TheTopPanelWinsInsideItsClip(float x, float y, string? expected)
    {
        var (ui, _, _, _) = Build();
        using (ui)
            Assert.Equal(expected, UISystem.Current!.HitTest(new Vector2(x, y))?.Name);
    }

    [Fact]
    public void ACoverBlocksWhileShownAndAFadedPanelLetsTouchesThrough()
    {
        var (ui, _, _, frontPanel) = Build();
        using var _ = ui;
        // A stretch anchor with zero size fills the parent, and depth 9 puts the cover above the
        // front panel's 5.
        var cover = UIBuild.Add<UITexture>(UIBuild.Panel(frontPanel.Root!, "coverPanel", 9), "cover", Vector2.Zero, Vector2.Zero, UIAnchor.Stretch);
        cover.RaycastTarget = true;
        ui.Step();
        Assert.Equal("cover", UISystem.Current!.HitTest(new Vector2(350, 350))?.Name);

        // With the cover gone, the front panel would win again at this point; alpha 0 is what lets
        // the back button through although the panel is still active.
        cover.Owner.SetActive(false);
        frontPanel.Alpha = 0f;
        ui.Step();
        Assert.Equal("backButton", UISystem.Current!.HitTest(new Vector2(350, 350))?.Name);
    }

    [Fact]
    public void AHiddenPanelTakesNoTouchesAndTheTouchIsReportedAsTaken()
    {
        var (ui, back, front, frontPanel) = Build();
        using var _ = ui;
        int backClicks = 0, frontClicks = 0;
        back.Clicked += _ => backClicks++;
        front.Clicked += _ => frontClicks++;

        ui.Down(350, 350);
        Assert.True(UISystem.Current!.TookTouch(0));
        ui.Up();
        // Hidden only after its click is complete, so the second tap at the same place must go to
        // the back button, giving one click each.
        frontPanel.Owner.SetActive(false);
        ui.Step();
        ui.Tap(350, 350);

        Assert.Equal((1, 1), (frontClicks, backClicks));
        // Touch positions count y from the bottom, hence 720 minus the top-left y. The first point
        // misses both buttons; the second lies on the back one.
        Assert.False(UISystem.IsTouchOnUI(new Touch(1, new Vector2(50, 720 - 50), Vector2.Zero, TouchPhase.Began)));
        Assert.True(UISystem.IsTouchOnUI(new Touch(1, new Vector2(350, 720 - 350), Vector2.Zero, TouchPhase.Began)));
    }
}
