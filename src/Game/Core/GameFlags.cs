namespace Game.Core;

/// <summary>The run's switches behind <see cref="Game"/>'s flags: where the garage opens next, the god switch, the data folder.</summary>
public sealed class GameFlags
{
    public bool isHD;
    public bool isGod;
    public string persistantDataPath = "";
    public bool loadTrackFromBuildSetting = true;
    public bool redirctToChapterSelection;
    public bool redirctToCarCustomization;
    public bool keepLogOn = true;
}
