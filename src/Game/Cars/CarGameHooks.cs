using Platform;

namespace Game.Cars;

/// <summary>
/// What the car builder needs to know of the game around it, set by the game core at start-up:
/// whether a race scene runs, whether the mode is single player, how a race is told its car
/// exists, and the number plate text of a plate item.
/// </summary>
public static class CarGameHooks
{
    public static Func<bool> IsInGame = () => false;
    public static Func<bool> IsSinglePlayer = () => false;
    public static Action StartRace = () => { };
    public static Func<int, string> NumberPlateText = item => "SR " + item.ToString("000", System.Globalization.CultureInfo.InvariantCulture);
    /// <summary>True for the touch and joystick schemes, false for tilt.</summary>
    public static Func<bool> IsTouchControl = () => Prefs.GetInt("isTouchControl", 1) == 1;
    public static Func<float> TiltSensitivity = () => Prefs.GetFloat("TiltSensitivity", 0.5f);
    /// <summary>Whether the race this controller's car runs in has finished.</summary>
    public static Func<CarController, bool> IsRaceFinished = _ => false;
    /// <summary>A computer car's place among the race's computer cars.</summary>
    public static Func<SceneObject, int> AICarIndex = _ => 0;
    /// <summary>Draws a number plate texture for a text; set by the content that owns the font.</summary>
    public static Func<string, Texture2D?> DrawNumberPlate = _ => null;
}
