using Game.Race.AI;
using Game.Race.AI.CarModel;
using Platform;

namespace Game.Content.AI;

/// <summary>The opponents' car templates, registered as "AIOpponentCars/" + name; each carries its driver's difficulty.</summary>
public static class OpponentCars
{
    public const string Folder = "AIOpponentCars/";

    /// <summary>Novice cars are a little down on power, pro cars a little up, so difficulty shows on the straights too.</summary>
    public static readonly IReadOnlyList<OpponentCarSpec> All = new[]
    {
        new OpponentCarSpec("Novice_Coupe", "BMW_M3_E92_Coupe", new Color(0.85f, 0.85f, 0.88f), eAIProLevel.Novice, Mass: 1450f, MaxTorque: 300f, MaxPowerKw: 180f),
        new OpponentCarSpec("Novice_Fastback", "Mustang_Boss", new Color(0.95f, 0.55f, 0.1f), eAIProLevel.Novice, Mass: 1500f, MaxTorque: 320f, MaxPowerKw: 185f),
        new OpponentCarSpec("Novice_Muscle", "Chevrolet_Camaro_ZL1", new Color(0.2f, 0.45f, 0.9f), eAIProLevel.Novice, Mass: 1550f, MaxTorque: 330f, MaxPowerKw: 190f),
        new OpponentCarSpec("Intermediate_Coupe", "BMW_M3_E92_Coupe", new Color(0.1f, 0.1f, 0.12f), eAIProLevel.Intermediate, Mass: 1400f),
        new OpponentCarSpec("Intermediate_Tourer", "Merc_SL65_AMG", new Color(0.6f, 0.62f, 0.66f), eAIProLevel.Intermediate, Mass: 1450f, MaxTorque: 360f),
        new OpponentCarSpec("Intermediate_Wedge", "Marussia_B2", new Color(0.9f, 0.1f, 0.1f), eAIProLevel.Intermediate, Mass: 1250f, WheelRadius: 0.33f),
        new OpponentCarSpec("Pro_Wedge", "Marussia_B2", new Color(0.05f, 0.7f, 0.35f), eAIProLevel.Pro, Mass: 1200f, MaxTorque: 380f, MaxPowerKw: 250f, WheelRadius: 0.33f),
        new OpponentCarSpec("Pro_Muscle", "Chevrolet_Camaro_ZL1", new Color(0.95f, 0.8f, 0.1f), eAIProLevel.Pro, Mass: 1400f, MaxTorque: 420f, MaxPowerKw: 260f),
        new OpponentCarSpec("Pro_Tourer", "Merc_SL65_AMG", new Color(0.5f, 0.05f, 0.1f), eAIProLevel.Pro, Mass: 1350f, MaxTorque: 400f, MaxPowerKw: 255f, Drive: DriveEnum.AWD),
    };

    public static void Register(Engine engine)
    {
        AiSetupResources.Register(engine);
        foreach (var spec in All)
        {
            var s = spec;
            engine.Resources.RegisterTemplate(Folder + s.Name, () => OpponentCarBuilder.Build(s));
        }
    }
}
