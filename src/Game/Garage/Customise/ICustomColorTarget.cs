namespace Game.Garage.Customise;

/// <summary>What the custom colour picker's receiver reports to: the picked colour and the picker's visibility.</summary>
public interface ICustomColorTarget
{
    /// <summary>Four channels 0..1; the colour goes to the colour category that is open.</summary>
    void UpdateCustomColor(float r, float g, float b, float a);
    void CustomColorPickerVisible(bool shown);
}
