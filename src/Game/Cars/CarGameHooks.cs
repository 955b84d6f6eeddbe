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
    public static Func<bool> IsInGame = () => GlobalManager.CurrentState == EGameState.InGame;
    public static Func<bool> IsSinglePlayer = () => GlobalManager.instance != null && GlobalManager.instance.m_eGameMode == EGameMode.SinglePlayer;
    public static Action StartRace = () => { };
    /// <summary>True for the touch and joystick schemes, false for tilt.</summary>
    public static Func<bool> IsTouchControl = () => PreferenceManager.isTouchControl;
    public static Func<float> TiltSensitivity = () => PreferenceManager.TiltSensitivity;
    /// <summary>Whether the race this controller's car runs in has finished.</summary>
    public static Func<CarController, bool> IsRaceFinished = _ => false;
    /// <summary>A computer car's place among the race's computer cars.</summary>
    public static Func<SceneObject, int> AICarIndex = _ => 0;
    public static Func<int, string> NumberPlateText = item =>
        CarManager.instance?.GetComponent<CarConfigurationManager>()?.GetNumberPlateText() is { Length: > 0 } text
            ? text
            : "SR " + item.ToString("000", System.Globalization.CultureInfo.InvariantCulture);
    /// <summary>Draws a number plate texture for a text; set by the content that owns the font.</summary>
    public static Func<string, Texture2D?> DrawNumberPlate = _ => null;
}
