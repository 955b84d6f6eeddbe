namespace Game.Cars;

/// <summary>Layer numbers of cars: live, ghosted, computer-driven, and the body parts the vinyl projection maps.</summary>
public static class CarLayers
{
    public const int Default = 0;
    public const int Car = 8;
    public const int Ignore = 9;
    public const int AI = 10;
    public const int BodyParts = 14;

    /// <summary>The number of a named layer ("CAR", "IGNORE", "AI"); -1 for an unknown name.</summary>
    public static int NameToLayer(string name) => name switch
    {
        "Default" => Default,
        "CAR" => Car,
        "IGNORE" => Ignore,
        "AI" => AI,
        _ => -1,
    };
}
