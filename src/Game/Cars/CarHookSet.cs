using Game.Core;
using Game.Physics;
using Platform;

namespace Game.Cars;

/// <summary>The hooks of <see cref="CarGameHooks"/> for one run: a race installs its own, and they end with its engine.</summary>
public sealed class CarHookSet
{
    public Func<bool> IsInGame = () => GlobalManager.CurrentState == EGameState.InGame;
    public Func<bool> IsSinglePlayer = () => GlobalManager.instance != null && GlobalManager.instance.m_eGameMode == EGameMode.SinglePlayer;
    public Action StartRace = () => { };
    /// <summary>True for the touch and joystick schemes, false for tilt.</summary>
    public Func<bool> IsTouchControl = () => PreferenceManager.isTouchControl;
    public Func<float> TiltSensitivity = () => PreferenceManager.TiltSensitivity;
    /// <summary>Whether the race this controller's car runs in has finished.</summary>
    public Func<CarController, bool> IsRaceFinished = _ => false;
    /// <summary>A computer car's place among the race's computer cars.</summary>
    public Func<SceneObject, int> AICarIndex = _ => 0;
    /// <summary>What a car's plate reads: the player's own text for that car, or for null (another player's car) the usual plate.</summary>
    public Func<string?, string> NumberPlateText = carId =>
        NumberPlates.TextFor(carId, CarManager.Catalogue?.GetNumberPlateText());
    /// <summary>Draws a number plate texture for a text; set by the content that owns the font.</summary>
    public Func<string, Texture2D?> DrawNumberPlate = _ => null;
    /// <summary>The player's controllers of this run, told when the tilt sensitivity changes.</summary>
    public TiltSensitivityHandler? TiltSensitivityUpdated;
}
