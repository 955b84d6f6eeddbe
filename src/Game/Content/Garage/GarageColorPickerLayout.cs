using System.Numerics;
using Game.Garage.Customise;
using Platform;

namespace Game.Content.Garage;

/// <summary>
/// The customisation screen's colour pieces: the custom colour button, and the picker panel beside the
/// car (hue and saturation-brightness picker, preview with the colour's digits, apply and cancel).
/// </summary>
public static class GarageColorPickerLayout
{
    public static UICarColors Build(SceneObject customisation)
    {
        var colors = customisation.AddComponent<UICarColors>();
        colors.customColorPickerButton = GarageUI.Button(customisation, "CustomColorButton", "CUSTOM COLOR", UIAnchor.BottomLeft, new(200, -60), new(300, 70),
            customisation, nameof(UICarColors.ShowCustomColorPicker), new Color(0.62f, 0.25f, 0.78f)).Owner;

        var panel = GarageUI.Panel(customisation, "CustomColorPicker", 20);
        panel.Anchor = UIAnchor.Right;
        panel.Position = new Vector2(-250, -5);
        panel.Size = new Vector2(420, 490);
        var o = panel.Owner;
        var back = GarageUI.Sprite(o, "Background", "Panel", UIAnchor.Stretch, Vector2.Zero, Vector2.Zero, sliced: true);
        back.RaycastTarget = true;
        GarageUI.Label(o, "Title", "CUSTOM COLOR", UIAnchor.Top, new(0, 34), new(380, 40), 30).Color = GarageUI.Accent;

        var area = GarageUI.Add<UIWidget>(o, "Picker", UIAnchor.TopLeft, new(30, 66), new(360, 300));
        area.Pivot = Vector2.Zero;
        area.Depth = 2;
        var picker = area.Owner.AddComponent<UIColorPicker>();
        picker.StripWidth = 44f;

        var preview = GarageUI.Add<UITexture>(o, "Preview", UIAnchor.TopLeft, new(30, 384), new(150, 44));
        preview.Pivot = Vector2.Zero;
        preview.Depth = 2;
        picker.Preview = preview;
        var hex = GarageUI.Label(o, "Hex", "#FFFFFF", UIAnchor.TopLeft, new(290, 406), new(200, 44), 28);

        GarageUI.Button(o, "Apply", "APPLY", UIAnchor.Bottom, new(-100, -36), new(170, 52), customisation, nameof(UICarColors.HideCustomColorPicker), new Color(0.2f, 0.65f, 0.3f), 24);
        GarageUI.Button(o, "Cancel", "CANCEL", UIAnchor.Bottom, new(100, -36), new(170, 52), customisation, nameof(UICarColors.CancelCustomColorPicker), GarageUI.Dark, 24);

        var receiver = o.AddComponent<ColorReceiver>();
        receiver.uiCarCustomization = colors;
        picker.OnChangeMessage.Target = o;
        picker.OnChangeMessage.Method = nameof(ColorReceiver.OnColorChange);

        colors.customColorPicker = o;
        colors.colorPicker = picker;
        colors.customColorHexLabel = hex;
        o.SetActive(false);
        return colors;
    }
}
