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
    /// <summary>Draws a number plate texture for a text; set by the content that owns the font.</summary>
    public static Func<string, Texture2D?> DrawNumberPlate = _ => null;
}
