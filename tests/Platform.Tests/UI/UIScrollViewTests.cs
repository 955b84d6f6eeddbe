using System.Numerics;
using Platform;

namespace Platform.Tests.UI;

public sealed class UIScrollViewTests
{
    // A 400-wide view at x 100 over a row of `count` 200-wide tiles that are buttons.
    static (UITestHost, UIScrollView, List<UIButton>) Build(int count)
    {
        var ui = new UITestHost();
        UIScrollView view = null!;
        var tiles = new List<UIButton>();
        ui.Start(() =>
        {
            var root = UIBuild.Root();
            var panel = UIBuild.Panel(root, "strip", 1, new Rect(100, 100, 400, 200));
            view = panel.Owner.AddComponent<UIScrollView>();
            for (int i = 0; i < count; i++) tiles.Add(UIBuild.Button(panel, "tile" + i, new Rect(i * 200, 0, 200, 200)));
        });
        return (ui, view, tiles);
    }

    [Theory]
    [InlineData(5, -2000f, -600f)]  // dragged far left: the last tile stops at the view's right edge
    [InlineData(5, 2000f, 0f)]      // dragged right: the first tile stays at the left edge
    [InlineData(1, -2000f, 0f)]     // content narrower than the view never moves
    public void DraggingIsClampedToTheContent(int count, float dragBy, float expectedOffset)
    {
        var (ui, view, tiles) = Build(count);
        using var _ = ui;
        int clicks = 0;
        foreach (var t in tiles) t.Clicked += _ => clicks++;

        ui.Drag(new Vector2(300, 200), new Vector2(300 + dragBy, 200), steps: 20);
        ui.Step(120);   // let the glide run out

        Assert.Equal(expectedOffset, view.Offset.X, 1);
        Assert.Equal(0f, view.Offset.Y);
        Assert.Equal(0, clicks);   // the drag started on a tile but became a scroll
        Assert.False(tiles[0].IsPressed);
        view.ResetPosition();
        Assert.Equal(Vector2.Zero, view.Offset);
    }

    [Fact]
    public void ReleaseKeepsGlidingThenStops()
    {
        var (ui, view, _) = Build(10);
        using var __ = ui;
        ui.Drag(new Vector2(450, 200), new Vector2(350, 200), steps: 4);
        float atRelease = view.Offset.X;
        ui.Step(5);
        Assert.True(view.Offset.X < atRelease - 1f);
        ui.Step(600);
        Assert.Equal(Vector2.Zero, view.Velocity);
        Assert.InRange(view.Offset.X, -1600f, 0f);
    }

    [Fact]
    public void CentreOnChildSettlesOnTheNearestTile()
    {
        var (ui, view, tiles) = Build(5);
        using var _ = ui;
        var centre = view.Owner.AddComponent<UICenterOnChild>();
        SceneObject? finished = null;
        centre.Finished += o => finished = o;
        view.Momentum = false;

        ui.Drag(new Vector2(400, 200), new Vector2(150, 200), steps: 5);   // offset -250: tile 2 is nearest the centre
        ui.Step(120);

        Assert.Equal("tile2", finished?.Name);
        Assert.Equal(300f, tiles[2].Widget!.ScreenRect.Center.X, 0);
    }
}
