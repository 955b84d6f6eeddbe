using Platform;

namespace Game.Race.CarModel;

/// <summary>The car model runs on computer cars only: off on the player's car, on for "AI"/"AICar".</summary>
static class TagSwitch
{
    public static void Apply(Component c, SceneObject tagged)
    {
        if (tagged.CompareTag("Car")) c.Enabled = false;
        else if (tagged.CompareTag("AI") || tagged.CompareTag("AICar")) c.Enabled = true;
    }
}
