/*
 * Renders one scene in software and compares single pixels, covering sprites, fill, panel alpha,
 * stacking and immediate-mode shapes together. Widget rects are given in reference units and halve
 * on their way to the 640x360 window, while the Overlay's rects are already window pixels. Each
 * sample point is chosen to lie inside exactly the layers under test.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.UI;

public sealed class UIPixelTests
{
    sealed class Overlay : Component
    {
        public override void OnGUI()
        {
            Gui.Depth = 0;
            Gui.DrawRect(new Rect(600, 300, 20, 20), Color.Yellow);
            // A lower Gui.Depth is drawn in front, whatever the call order.
            Gui.Depth = 1;   // behind the yellow square although queued later
            Gui.DrawRect(new Rect(590, 290, 40, 40), Color.Magenta);
        }
    }

    static Texture2D Solid(Color32 c)
    {
        var t = new Texture2D(4, 4);
        t.Fill(c);
        return t;
    }

    [Fact]
    public void WidgetsAndImmediateShapesLandOnTheRightPixels()
    {
        // 640x360 window: half the reference size.
        using var ui = new UITestHost(640, 360, rasterise: true);
        var atlas = new UIAtlas("test");
        atlas.Add("Green", Solid(new Color32(0, 255, 0)));
        atlas.Add("Blue", Solid(new Color32(0, 0, 255)));
        ui.Start(() =>
        {
            var root = UIBuild.Root();
            var panel = UIBuild.Panel(root, "panel", 0);
            // Zero size with a stretch anchor fills the panel, giving red behind everything else.
            var bg = UIBuild.Add<UITexture>(panel, "bg", Vector2.Zero, Vector2.Zero, UIAnchor.Stretch);
            bg.Color = Color.Red;
            var green = UIBuild.Add<UISprite>(panel, "green", new(100, 100), new(200, 100));
            green.Atlas = atlas; green.SpriteName = "Green";
            var gauge = UIBuild.Add<UISprite>(panel, "gauge", new(400, 100), new(200, 100));
            // The gauge covers window pixels 200..300 x 50..100. Half filled, it is blue up to x
            // 250, so the samples at 220 and 270 fall on either side.
            gauge.Atlas = atlas; gauge.SpriteName = "Blue"; gauge.Type = UISpriteType.Filled; gauge.FillAmount = 0.5f;
            var faded = UIBuild.Panel(root, "faded", 1);
            // Alpha is set on the panel and not on the texture, so the blended pixel shows that it
            // reaches the widgets inside.
            faded.Alpha = 0.5f;
            var white = UIBuild.Add<UITexture>(faded, "white", new(100, 400), new(100, 100));
            white.Color = Color.White;
            UIBuild.Add<UILabel>(panel, "label", new(0, 600), new(400, 60)).Text = "LAP 1/3";
            new SceneObject("overlay").AddComponent<Overlay>();
        });

        var d = ui.Draw;
        Assert.Equal(new Color32(255, 0, 0), d.GetPixel(10, 10));
        Assert.Equal(new Color32(0, 255, 0), d.GetPixel(60, 60));
        Assert.Equal(new Color32(0, 0, 255), d.GetPixel(220, 75));   // filled half of the gauge
        Assert.Equal(new Color32(255, 0, 0), d.GetPixel(270, 75));   // empty half shows the background
        Assert.Equal(new Color32(255, 128, 128), d.GetPixel(75, 225)); // white at half alpha over red
        // This point is inside both squares, so yellow proves the depth order; the next lies only
        // in the magenta one.
        Assert.Equal(new Color32(255, 235, 4), d.GetPixel(605, 305));
        Assert.Equal(new Color32(255, 0, 255), d.GetPixel(592, 292));
        // Text is checked through the recorded strings, not through pixels.
        Assert.Contains("LAP 1/3", d.Texts);
    }
}
