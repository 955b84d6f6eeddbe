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
    /// <summary>Drivable track surfaces, where wheel probes look.</summary>
    public const int Road = 11;

    /// <summary>Names the race's layers so set-up can find them by name.</summary>
    public static void DefineNames()
    {
        Platform.Layers.Define(Car, "CAR");
        Platform.Layers.Define(Ignore, "IGNORE");
        Platform.Layers.Define(AI, "AI");
        Game.Cars.CarController.LayerByName = name => Platform.Layers.NameToLayer(name) is var l and >= 0 ? l : 0;
    }
}
