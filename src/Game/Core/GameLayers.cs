using Platform;

namespace Game.Core;

/// <summary>The game's named physics and render layers, defined once at start-up.</summary>
public static class GameLayers
{
    public const int Car = 8;
    public const int Ignore = 9;
    public const int AI = 10;
    /// <summary>Drivable track surfaces, where wheel probes look.</summary>
    public const int Road = 11;
    /// <summary>A car's body parts; the vinyl projection re-maps only these.</summary>
    public const int CarParts = 14;
    /// <summary>Ambient traffic cars.</summary>
    public const int TrafficCars = 22;
    /// <summary>Traffic path nodes, found by sphere queries.</summary>
    public const int TrafficNodes = 25;
    /// <summary>One-way objects that block only traffic coming against them.</summary>
    public const int OneWay = 26;

    public static void Define()
    {
        Layers.Define(Car, "CAR");
        Layers.Define(Ignore, "IGNORE");
        Layers.Define(AI, "AI");
        Layers.Define(Road, "Road");
        Layers.Define(CarParts, "CarParts");
        Layers.Define(TrafficNodes, "TrafficNodes");
        // Knocked-out and respawning cars pass through computer cars and each other.
        Platform.Physics.IgnoreLayerCollision(AI, Ignore, true);
        Platform.Physics.IgnoreLayerCollision(Ignore, Ignore, true);
    }
}
