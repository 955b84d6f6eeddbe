using Game.Physics;
namespace Game.Race;

/// <summary>Layer numbers the race puts cars on.</summary>
public static class RaceLayers
{
    /// <summary>Live cars.</summary>
    public const int Car = Core.GameLayers.Car;
    /// <summary>Respawned and knocked-out cars: they pass through computer cars and each other.</summary>
    public const int Ignore = Core.GameLayers.Ignore;
    /// <summary>Computer cars.</summary>
    public const int AI = Core.GameLayers.AI;
    /// <summary>A car's body parts.</summary>
    public const int BodyParts = Core.GameLayers.CarParts;
    /// <summary>Drivable track surfaces, where wheel probes look.</summary>
    public const int Road = Core.GameLayers.Road;
    /// <summary>Ambient traffic cars.</summary>
    public const int Traffic = Core.GameLayers.TrafficCars;

    /// <summary>Cars a computer opponent races against: the player's and the other opponents'.</summary>
    public const int RivalMask = (1 << Car) | (1 << AI);
    /// <summary>What a computer opponent steers round or brakes for: walls and props, traffic, and the player's car.</summary>
    public const int ObstacleMask = (1 << Platform.Layers.Default) | (1 << Traffic) | (1 << Car);

    /// <summary>Names the race's layers so set-up can find them by name.</summary>
    public static void DefineNames()
    {
        Core.GameLayers.Define();
        Game.Physics.CarController.LayerByName = name => Platform.Layers.NameToLayer(name) is var l and >= 0 ? l : 0;
    }
}
