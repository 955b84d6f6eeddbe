using Game.Content.Data;
using Game.Race.AI;
using Game.Race.CarModel;
using Platform;

namespace Game.Content.AI;

/// <summary>
/// The opponents' car templates, one per car of the catalogue, registered as "AIOpponentCars/" + car id (the
/// names the race progression uses). A car's place in the catalogue sets its driver's difficulty and its power,
/// so early races bring beatable novices and the last ones hard pros.
/// </summary>
public static class OpponentCars
{
    public const string Folder = "AIOpponentCars/";

    static readonly Color[] Paints =
    {
        new(0.85f, 0.85f, 0.88f), new(0.95f, 0.55f, 0.1f), new(0.2f, 0.45f, 0.9f), new(0.1f, 0.1f, 0.12f), new(0.9f, 0.8f, 0.1f),
        new(0.6f, 0.62f, 0.66f), new(0.9f, 0.1f, 0.1f), new(0.95f, 0.45f, 0.05f), new(0.05f, 0.7f, 0.35f), new(0.5f, 0.05f, 0.1f),
    };

    public static eAIProLevel LevelForTier(int tier) => tier <= 2 ? eAIProLevel.Novice : tier <= 6 ? eAIProLevel.Intermediate : eAIProLevel.Pro;

    public static readonly IReadOnlyList<OpponentCarDesign> All = CarTable.Cars.Select((car, i) => new OpponentCarDesign(
        car.Id, car.Id, Paints[i % Paints.Length], LevelForTier(i),
        Mass: 1500f - 25f * i, MaxTorque: 300f + 15f * i, MaxPowerKw: 175f + 10f * i,
        Drive: i >= 8 ? DriveEnum.AWD : DriveEnum.RWD)).ToArray();

    public static void Register(Engine engine)
    {
        AiSetupResources.Register(engine);
        foreach (var design in All)
        {
            var s = design;
            engine.Resources.RegisterTemplate(Folder + s.Name, () => OpponentCarBuilder.Build(s));
        }
    }
}
