using Platform;

namespace Game.Garage.Customise;

/// <summary>
/// Sits on the custom colour picker's panel: turns the picker's hue, saturation and brightness into the
/// car colour it hands on, and tells its target when the picker shows or hides.
/// </summary>
public sealed class ColorReceiver : Component
{
    /// <summary>The last colour picked, always opaque.</summary>
    public Color pickedColor = Color.White;
    public ICustomColorTarget? uiCarCustomization;

    public override void OnEnable() => Target?.CustomColorPickerVisible(true);
    public override void OnDisable() => Target?.CustomColorPickerVisible(false);

    /// <summary>The picker's report.</summary>
    public void OnColorChange(ColorHsb hsb)
    {
        var c = hsb.ToColor();
        pickedColor = c with { A = 1f };
        Target?.UpdateCustomColor(pickedColor.R, pickedColor.G, pickedColor.B, 1f);
    }

    /// <summary>A channel 0..1 as two upper-case hexadecimal digits (the value times 255, truncated).</summary>
    public static string ToHex(float value) => ((int)(Mathf.Clamp01(float.IsFinite(value) ? value : 0f) * 255f)).ToString("X2");

    // a target torn down with its scene reads as absent
    ICustomColorTarget? Target => uiCarCustomization is EngineObject o && !o ? null : uiCarCustomization;
}
