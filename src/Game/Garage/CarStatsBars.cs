/*
 * Copies six widths from the assigned CarStats onto the bar sprites in each LateUpdate, so the
 * bars follow the stats without any change event.
 */
using Game.Cars;
using Platform;

namespace Game.Garage;

/// <summary>Draws the stat bars of the car on show from the widths the stats display computes.</summary>
public sealed class CarStatsBars : Component
{
    public CarStats? stats;
    public UISprite? topSpeed, acceleration, handling;
    public UISprite? topSpeedUpgrade, accelerationUpgrade, handlingUpgrade;

    public override void LateUpdate()
    {
        if (stats is null) return;
        Set(topSpeed, stats.topSpeedWidth);
        Set(acceleration, stats.accelerationWidth);
        Set(handling, stats.handlingWidth);
        Set(topSpeedUpgrade, stats.topSpeedUpgradeWidth);
        Set(accelerationUpgrade, stats.accelerationUpgradeWidth);
        Set(handlingUpgrade, stats.handlingUpgradeWidth);
    }

    static void Set(UISprite? bar, int width)
    {
        if (bar is null) return;
        bar.Width = width;
        // A zero width switches the whole bar object off, and the next positive width brings it
        // back.
        bar.Owner.SetActive(width > 0);
    }
}
