namespace Game.Race;

/// <summary>Layer numbers the race puts cars on.</summary>
public static class RaceLayers
{
    /// <summary>Live cars.</summary>
    public const int Car = 8;
    /// <summary>Respawned and knocked-out cars: they pass through computer cars and each other.</summary>
    public const int Ignore = 9;
    /// <summary>Computer cars.</summary>
    public const int AI = 10;
    /// <summary>A car's body parts.</summary>
    public const int BodyParts = 14;
}
