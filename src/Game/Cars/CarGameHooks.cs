using Game.Core;
using Game.Physics;
using Platform;

namespace Game.Cars;

/// <summary>
/// What the cars need to know of the game around them: whether a race scene runs, whether the mode
/// is single player, how a race is told its car exists, the control scheme and the number plate
/// text. Each reads the game core by default; the race scene controller sets <see cref="StartRace"/>.
/// </summary>
public static class CarGameHooks
{
    static CarHookSet Run => RunState.Of<CarHookSet>();

    public static Func<bool> IsInGame { get => Run.IsInGame; set => Run.IsInGame = value; }
    public static Func<bool> IsSinglePlayer { get => Run.IsSinglePlayer; set => Run.IsSinglePlayer = value; }
    public static Action StartRace { get => Run.StartRace; set => Run.StartRace = value; }
    public static Func<bool> IsTouchControl { get => Run.IsTouchControl; set => Run.IsTouchControl = value; }
    public static Func<float> TiltSensitivity { get => Run.TiltSensitivity; set => Run.TiltSensitivity = value; }
    public static Func<CarController, bool> IsRaceFinished { get => Run.IsRaceFinished; set => Run.IsRaceFinished = value; }
    public static Func<SceneObject, int> AICarIndex { get => Run.AICarIndex; set => Run.AICarIndex = value; }
    public static Func<string?, string> NumberPlateText { get => Run.NumberPlateText; set => Run.NumberPlateText = value; }
    public static Func<string, Texture2D?> DrawNumberPlate { get => Run.DrawNumberPlate; set => Run.DrawNumberPlate = value; }
}
