using System.Numerics;

namespace Game.Cars;

/// <summary>The speed the race framework's drivers and displays read.</summary>
public static class RacerSpeed
{
    /// <summary>|velocity| in km/h, rounded to the nearest integer with halves to even.</summary>
    public static float Kmh(Vector3 velocity) => MathF.Round(velocity.Length() * 3.6f, MidpointRounding.ToEven);
}
