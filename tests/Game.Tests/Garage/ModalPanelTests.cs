/*
 * Opens the store, options, dialog and colour picker over a garage screen and measures how much
 * their frames let through. Each case opens its panel and picks out the frame sprite; the shared
 * assertions then need it active and almost opaque.
 */
using Game.Core;
using Game.Garage.Menus;
using Platform;
using static Game.Tests.Garage.GarageColors;

namespace Game.Tests.Garage;

/// <summary>Panels opened over a garage screen hide that screen's text: none of it reads through their frames.</summary>
public sealed class ModalPanelTests
{
    /// <summary>How much of what lies under a sprite its middle lets through.</summary>
    static float SeeThrough(UISprite frame)
    {
        // Samples the texture at the middle of the sprite's source rectangle and multiplies its
        // alpha by the tint's. A pixel alpha of 255 under a tint alpha of 0.5 lets half through.
        var d = frame.Data!;
        var px = d.Texture.GetPixel((int)(d.Source.X + d.Source.Width / 2), (int)(d.Source.Y + d.Source.Height / 2));
        return 1f - px.A / 255f * frame.Color.A;
    }

    static UISprite Frame(SceneObject opened, string path) =>
        opened.Transform.Find(path)?.Owner.GetComponent<UISprite>() ?? throw new InvalidOperationException("no frame " + path);

    [Theory]
    [InlineData("store")]
    [InlineData("options")]
    [InlineData("dialog")]
    [InlineData("picker")]
    public void EachPanelOpenedOverAScreenCoversIt(string panel)
    {
        using var g = new GarageHost();
        var top = g.UI.uiTopUIPanel!;
        UISprite frame;
        switch (panel)
        {
            case "store":
                // Moves on from the main menu, so the store covers chapter selection.
                g.TapWidget(SceneObject.Find("SinglePlayer")!);
                top.OpenStore();
                g.Step(2);
                frame = Frame(top.storeScreeninstAsset!, "Frame");
                break;
            case "options":
                top.OpenSettingsPage();
                g.Step(2);
                frame = Frame(top.optionsScreeninstAsset!, "Frame");
                break;
            case "dialog":
                g.UI.ShowDialog("NOT AVAILABLE", "SHARING IS NOT AVAILABLE ON THIS SYSTEM", ok: nameof(UIManager.HideDialogPanel));
                g.Step(2);
                frame = g.UI.dialogPanel!.Transform.FindDeep("DialogBG")!.Owner.GetComponent<UISprite>()!;
                break;
            default:
                var colors = OpenColours(g, ECarParts.BodyPaint);
                // The purchase flag is set before the tap on the picker button.
                PreferenceManager.customcolorPalletPurchased = true;
                g.TapWidget(colors.customColorPickerButton!);
                frame = Frame(colors.customColorPicker!, "Background");
                break;
        }
        Assert.True(frame.Owner.ActiveInHierarchy);
        // With an opaque tint, a pixel alpha of 248 passes (0.027) and 247 fails (0.031).
        Assert.InRange(SeeThrough(frame), 0f, 0.03f);
    }
}
