namespace Game.RaceScreens;

/// <summary>
/// What the race HUD tells the other phone in a two-phone race. The link attaches itself to the HUD
/// when the HUD's scene loads; the HUD never looks it up.
/// </summary>
public interface ITwoPhoneRaceLink
{
    /// <summary>This phone chose the track and is the only one that may restart.</summary>
    bool IsHost { get; }

    /// <summary>This phone's player paused the race, so only this phone may resume it.</summary>
    bool HasPlayerPaused { get; }

    void PauseRace();
    void ResumeRace();
    void RestartRace();

    /// <summary>This phone leaves the race; the other phone is told so it is not left racing alone.</summary>
    void StopRace();

    /// <summary>Car states flow again, a little after a resume.</summary>
    void EnableSendData();
}
