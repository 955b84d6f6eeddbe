using System.Numerics;
using Game.Garage.Customise;
using Platform;

namespace Game.Content.Garage;

/// <summary>
/// The customisation screen's colour pieces: the custom colour button beside BUY, and the picker panel
/// on the right between DONE and the tabs (hue and saturation-brightness picker, preview with the
/// colour's digits, apply and cancel), so neither covers DONE, BUY or the tile row.
/// </summary>
public static class GarageColorPickerLayout
{
    public static UICarColors Build(UICarCustomization screen)
    {
        var customisation = screen.Owner;
        var colors = customisation.AddComponent<UICarColors>();
        colors.customColorPickerButton = GarageUI.Button(customisation, "CustomColorButton", "CUSTOM COLOR", UIAnchor.BottomRight, new(-445, -254), new(250, 60),
            customisation, nameof(UICarColors.ShowCustomColorPicker), new Color(0.62f, 0.25f, 0.78f), 24).Owner;
        colors.customColorPickerButton.SetActive(false);

        var o = GarageUI.SidePanel(customisation, "CustomColorPicker", new(-236, 306), new(450, 236)).Owner;

        var area = GarageUI.Add<UIWidget>(o, "Picker", UIAnchor.TopLeft, new(18, 18), new(258, 200));
        area.Pivot = Vector2.Zero;
        area.Depth = 2;
        var picker = area.Owner.AddComponent<UIColorPicker>();
        picker.StripWidth = 44f;
        picker.Gap = 14f;

        // the right-hand column: title, preview with the digits, apply, cancel
        GarageUI.Label(o, "Title", "CUSTOM COLOR", UIAnchor.TopRight, new(-85, 30), new(160, 28), 20).Color = GarageUI.Accent;
        var preview = GarageUI.Add<UITexture>(o, "Preview", UIAnchor.TopRight, new(-85, 68), new(150, 34));
        preview.Depth = 2;
        picker.Preview = preview;
        var hex = GarageUI.Label(o, "Hex", "#FFFFFF", UIAnchor.TopRight, new(-85, 102), new(160, 30), 22);

        GarageUI.Button(o, "Apply", "APPLY", UIAnchor.TopRight, new(-85, 148), new(150, 44), customisation, nameof(UICarColors.HideCustomColorPicker), new Color(0.2f, 0.65f, 0.3f), 22);
        GarageUI.Button(o, "Cancel", "CANCEL", UIAnchor.TopRight, new(-85, 198), new(150, 44), customisation, nameof(UICarColors.CancelCustomColorPicker), new Color(0.32f, 0.35f, 0.42f), 22);

        var receiver = o.AddComponent<ColorReceiver>();
        receiver.uiCarCustomization = colors;
        picker.OnChangeMessage.Target = o;
        picker.OnChangeMessage.Method = nameof(ColorReceiver.OnColorChange);

        colors.customColorPicker = o;
        colors.colorPicker = picker;
        colors.customColorHexLabel = hex;
        o.SetActive(false);

        screen.customColorPickerButton = colors.customColorPickerButton;
        screen.customColorPicker = o;
        screen.UseColors(colors);
        return colors;
    }
}
