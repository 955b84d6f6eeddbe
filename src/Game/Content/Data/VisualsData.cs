/*
 * Builds one flat JSON object of priced, coloured entries for paints, tints, plates and vinyl
 * families, keyed by part and item number.
 */
using System.Text.Json.Nodes;
using Game.Core;

namespace Game.Content.Data;

/// <summary>Built-in paints, window tints, number plates and vinyl families.</summary>
public static class VisualsData
{
    public const string DefaultPlateText = "STREET 1";

    public static string Build()
    {
        var root = new JsonObject();
        // Item numbers start at 1 while the palette starts at 0, hence n - 1: item 1 is the free
        // ffffff, item 5 is CA0000 at 200.
        foreach (var part in new[] { ECarParts.BodyPaint, ECarParts.RimPaint, ECarParts.WindowTint, ECarParts.VinylPaint })
            for (int n = 1; n <= PartTable.Palette.Count; n++)
                root[CarPartKeys.Key(part, n)] = new JsonObject { ["price"] = n == 1 ? 0 : 200, ["color"] = PartTable.Palette[n - 1] };
        for (int n = 1; n <= PartTable.NumberPlates; n++)
        {
            var plate = new JsonObject { ["price"] = n == 1 ? 0 : 500, ["color"] = "ffffff" };
            // Only the free first plate carries a text member, so a reader must accept plates
            // without one.
            if (n == 1) plate["text"] = DefaultPlateText;
            root[CarPartKeys.Key(ECarParts.NumberPlate, n)] = plate;
        }
        for (int n = 1; n <= PartTable.VinylTypes; n++)
            root[CarPartKeys.Key(ECarParts.AppliedVinylType, n)] = new JsonObject { ["price"] = 0, ["color"] = "ffffff" };
        return root.ToJsonString();
    }
}
