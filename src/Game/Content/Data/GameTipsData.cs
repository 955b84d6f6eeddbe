/*
 * Holds the tip texts and serialises them, in list order, as one flat JSON array of strings.
 */
using System.Text.Json.Nodes;

namespace Game.Content.Data;

/// <summary>Built-in loading-screen tips.</summary>
public static class GameTipsData
{
    /// <summary>
    /// The output carries no keys or ids, so a tip is identified only by its position; inserting
    /// one in the middle shifts those after it.
    /// </summary>
    public static readonly IReadOnlyList<string> Tips = new[]
    {
        "Win a race to unlock the next one and collect its reward.",
        "Nitro is strongest on a straight: save it for after the corner.",
        "Engine upgrades raise power; turbo upgrades shift later for more top speed.",
        "Better tyres grip harder in fast corners.",
        "A stiffer suspension keeps the car flat through quick direction changes.",
        "Driving the wrong way puts you back on the track, facing the right way.",
        "Slow motion gives you time to thread the car through traffic.",
        "Some wins unlock new cars: check the showroom after a victory.",
        "Circuit races run several laps; sprints go from start to finish once.",
        "Respect shows how many rivals you have beaten.",
        "Paint, rims and vinyls change the look, not the speed.",
        "Replaying a race pays cash again: use it to save for your next car.",
    };

    /// <summary>
    /// The cast turns each string into a JSON value node, because the array constructor takes nodes
    /// rather than strings.
    /// </summary>
    public static string Build() => new JsonArray(Tips.Select(t => (JsonNode)t).ToArray()).ToJsonString();
}
