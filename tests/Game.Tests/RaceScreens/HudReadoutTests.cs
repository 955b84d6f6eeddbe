/*
 * Checks the text the HUD and the level-end screen show for times, speed, standing, laps and
 * controls. The formatting tests call static functions with plain numbers, while the others build
 * a fixture, set race fields or preferences, and refresh the HUD before reading its labels.
 */
using Game.Core;
using Game.Race;
using Game.RaceScreens;
using Platform;

namespace Game.Tests.RaceScreens;

public sealed class HudReadoutTests
{
    /// <summary>
    /// Zero and negative times give the long zero form. Otherwise seconds are cut, not rounded, so
    /// 75.4 reads 01:15, yet 59.9996 is close enough to the minute to read 01:00. Hours are
    /// dropped: 3725 s is 62 min 5 s and reads 02:05.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00:00")]
    [InlineData(-3f, "00:00:00")]
    [InlineData(0.6f, "00:00")]
    [InlineData(1f, "00:01")]
    [InlineData(75.4f, "01:15")]
    [InlineData(3725f, "02:05")]
    [InlineData(59.9996f, "01:00")]
    public void RaceTimeReadsMinutesAndSeconds(float seconds, string text) =>
        Assert.Equal(text, UIGameSceneHUD.FormatTime(seconds, false, 2));

    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(83.2f, "01.23")]
    [InlineData(125.4f, "02.05")]
    [InlineData(0.4f, "00.00")]
    [InlineData(59.9996f, "01.00")]
    public void LevelEndTimeUsesAFullStop(float seconds, string text) =>
        Assert.Equal(text, UILevelEndScreen.FormatTime(seconds, false, 2));

    /// <summary>
    /// The sign is dropped before conversion: 10 m/s is 36 km/h, or about 22.4 mph, which rounds to
    /// 22.
    /// </summary>
    [Theory]
    [InlineData(-10f, UIGameSceneHUD.Unit.Kmh, "36")]
    [InlineData(-10f, UIGameSceneHUD.Unit.Mph, "22")]
    [InlineData(27.78f, UIGameSceneHUD.Unit.Kmh, "100")]
    [InlineData(44.704f, UIGameSceneHUD.Unit.Mph, "100")]
    [InlineData(0f, UIGameSceneHUD.Unit.Kmh, "0")]
    public void SpeedIsUnsignedAndRoundedInTheUnit(float metresPerSecond, UIGameSceneHUD.Unit unit, string text) =>
        Assert.Equal(text, UIGameSceneHUD.SpeedText(metresPerSecond, unit));

    [Theory]
    [InlineData(RaceTypeEnum.Circuit, "2/3")]
    [InlineData(RaceTypeEnum.Sprint, "1/1")]
    public void RefreshShowsTimePositionAndLaps(RaceTypeEnum type, string laps)
    {
        using var f = new HudFixture();
        f.Race.RaceType = type;
        f.Race.RaceLaps = 3;
        f.Race.RaceActiveLap = 2;
        f.Race.RacePlayers = 4;
        f.Race.TimeTotal = 75.4f;
        f.Race.RegisteredRacers.Add(new Racer_Detail { RacerName = "AI", RacerStanding = 1 });
        f.Race.RegisteredRacers.Add(new Racer_Detail { RacerName = "Me", RacerStanding = 2, IsPlayer = true });
        // The sprint label is filled beforehand, and the refresh must not replace it with the lap
        // count 2/3 that a circuit shows.
        if (type == RaceTypeEnum.Sprint) f.Hud.laps!.Text = "1/1";
        f.Hud.UpdateUI();
        Assert.Equal("01:15", f.Hud.timeSpent!.Text);
        Assert.Equal("2", f.Hud.standing!.Text);
        Assert.Equal("/4", f.Hud.totalRacers!.Text);
        Assert.Equal(laps, f.Hud.laps!.Text);
    }

    [Theory]
    [InlineData("Kmh", "Kmh")]
    [InlineData("Mph", "Mph")]
    public void UnitLabelFollowsThePreference(string pref, string label)
    {
        using var f = new HudFixture();
        Prefs.SetString("SpeedUnit", pref);
        f.Hud.UpdateSpeedUnit();
        Assert.Equal(label, f.Hud.speedUnit!.Text);
    }

    /// <summary>Every scheme names the desktop keys beside its touch controls; tilt keeps its phone wording too.</summary>
    [Theory]
    [InlineData("Joystick", "A / LEFT", "S / DOWN")]
    [InlineData("Touch", "A / LEFT", "S / DOWN")]
    [InlineData("Tilt", ", / .", "S BRAKE")]
    public void TheShownControlsNameTheirDesktopKeys(string scheme, string steer, string brake)
    {
        using var f = new HudFixture();
        PreferenceManager.controlScheme = scheme;
        f.Hud.TogglControlUI();
        f.Host.Step();
        // Only labels active in the hierarchy are joined, so key names on the hidden schemes
        // cannot satisfy the checks.
        var shown = string.Join(" | ", f.Hud.Owner.GetComponentsInChildren<UILabel>(true)
            .Where(l => l.Owner.ActiveInHierarchy).Select(l => l.Text));
        Assert.Contains(steer, shown);
        Assert.Contains(brake, shown);
        Assert.Contains("SPACE", shown);
        // Compares both ways: the tilt wording must appear for Tilt and be absent for the other
        // schemes.
        Assert.Equal(scheme == "Tilt", shown.Contains("TILT TO STEER", StringComparison.Ordinal));
    }
}
