/*
 * Checks a popup list's whole cycle: a tap on the box opens it, a tap on a row picks and closes,
 * and a tap elsewhere closes without a pick. A button sits under the open rows to show that they
 * keep touches from it.
 */
using Platform;

namespace Platform.Tests.UI;

public sealed class UIPopupListTests
{
    [Fact]
    public void TheListOpensPicksAnItemAndClosesOnATouchOutside()
    {
        using var ui = new UITestHost();
        UIPopupList popup = null!;
        UIButton below = null!;
        ui.Start(() =>
        {
            var root = UIBuild.Root();
            var box = UIBuild.Add<UISprite>(root, "quality", new(100, 100), new(200, 40));
            popup = box.Owner.AddComponent<UIPopupList>();
            popup.Items.AddRange(new[] { "Low", "Medium", "High" });
            popup.Value = "Low";
            below = UIBuild.Button(root, "below", new Rect(100, 140, 200, 200));
        });
        var picked = new List<string>();
        popup.Changed += picked.Add;
        int belowClicks = 0;
        below.Clicked += _ => belowClicks++;

        ui.Tap(150, 120);
        Assert.True(popup.IsOpen);
        // Rows are as tall as the 40-unit box and start at its bottom edge, 140, so y 240 is the
        // middle of "High".
        ui.Tap(150, 140 + 40 * 2 + 20);   // third row, over the button underneath
        Assert.False(popup.IsOpen);
        ui.Tap(150, 120);
        ui.Tap(900, 600);

        Assert.False(popup.IsOpen);
        Assert.Equal(new[] { "High" }, picked);
        Assert.Equal(0, belowClicks);
    }
}
