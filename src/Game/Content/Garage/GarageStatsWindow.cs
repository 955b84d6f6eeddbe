using System.Numerics;
using Game.Cars;
using Game.Garage;
using Platform;

namespace Game.Content.Garage;

/// <summary>The stats window of the car on show: top speed, acceleration and handling, each a bar over its upgrade preview.</summary>
public static class GarageStatsWindow
{
    public static SceneObject Build(SceneObject parent, CarStats stats, Vector2 position)
    {
        var window = GarageUI.Sprite(parent, "Stats", "Panel", UIAnchor.TopLeft, position, new(380, 190), sliced: true);
        window.Depth = 2;
        var o = window.Owner;
        var bars = o.AddComponent<CarStatsBars>();
        bars.stats = stats;
        (string name, float y)[] rows = { ("TOP SPEED", -55), ("ACCELERATION", 0), ("HANDLING", 55) };
        var fills = new UISprite[3];
        var previews = new UISprite[3];
        for (int i = 0; i < rows.Length; i++)
        {
            GarageUI.Label(o, rows[i].name, rows[i].name, UIAnchor.Left, new(90, rows[i].y - 14), new(160, 24), 18, TextAlign.Left);
            var track = GarageUI.Sprite(o, rows[i].name + "Track", "White", UIAnchor.Left, new(20 + 147, rows[i].y + 10), new(294, 12), new Color(0.2f, 0.22f, 0.28f));
            track.Depth = 3;
            previews[i] = Bar(o, rows[i].name + "Upgrade", rows[i].y, new Color(0.35f, 0.85f, 0.4f), 4);
            fills[i] = Bar(o, rows[i].name + "Bar", rows[i].y, GarageUI.Accent, 5);
        }
        (bars.topSpeed, bars.acceleration, bars.handling) = (fills[0], fills[1], fills[2]);
        (bars.topSpeedUpgrade, bars.accelerationUpgrade, bars.handlingUpgrade) = (previews[0], previews[1], previews[2]);
        return o;
    }

    // the preview sits under the bar, so only a level above the fitted one shows past its end
    static UISprite Bar(SceneObject window, string name, float y, Color colour, int depth)
    {
        var fill = GarageUI.Sprite(window, name, "White", UIAnchor.Left, new(20, y + 10), new(0, 12), colour);
        fill.Pivot = new(0, 0.5f);
        fill.Depth = depth;
        return fill;
    }
}
