namespace Game.World;

/// <summary>Layers the traffic cars and their probes use.</summary>
public static class TrafficLayers
{
    /// <summary>Hard obstacles (and race-car bodies) that hold a traffic car for a while.</summary>
    public const int Obstacles = Core.GameLayers.CarParts;
    /// <summary>Every traffic car's own layer.</summary>
    public const int Cars = Core.GameLayers.TrafficCars;
    public const int PathNodes = Core.GameLayers.TrafficNodes;
    /// <summary>One-way objects that block only cars coming against them.</summary>
    public const int Directional = Core.GameLayers.OneWay;

    /// <summary>Race cars: traffic waits behind them as behind another traffic car instead of shoving them aside.</summary>
    public const int RaceCars = (1 << Core.GameLayers.Car) | (1 << Core.GameLayers.AI) | (1 << Core.GameLayers.Ignore);

    public const int ProbeMask = (1 << Obstacles) | (1 << Cars) | (1 << Directional) | RaceCars;

    /// <summary>Whether a collider on this layer holds a traffic car only for a moment.</summary>
    public static bool HoldsBriefly(int layer) => layer == Cars || (layer >= 0 && layer < 32 && (RaceCars & (1 << layer)) != 0);
}
