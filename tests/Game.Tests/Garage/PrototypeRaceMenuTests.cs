/*
 * Opens the prototype race menu scene and presses its two buttons with injected touches, checking
 * that each one stores its level and loads the city track. Open starts the game in that scene and
 * returns the single menu object, and Centre turns a button's pixel rectangle into the touch
 * point. The press needs two frames: the touch begins in one, and the race is chosen when it is
 * still held in the next.
 */
using System.Numerics;
using Game.Content.Garage;
using Game.Core;
using Game.Garage.Menus;
using Platform;
using Game.Tests.Core;

namespace Game.Tests.Garage;

public sealed class PrototypeRaceMenuTests
{
    static VLTUI Open(EngineHost host)
    {
        GameSetup.Start(host, PrototypeRaceMenuScene.Name);
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveScene?.Name == PrototypeRaceMenuScene.Name, 60));
        host.Step(2);
        return SceneObject.FindObjectsOfType<VLTUI>().Single();
    }

    static Vector2 Centre(string button)
    {
        var r = SceneObject.Find(button)!.GetComponent<ScreenButton>()!.PixelRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    [Theory]
    [InlineData(VLTUI.CircuitButtonName, "Race1", 1)]
    [InlineData(VLTUI.SprintButtonName, "Race2", 2)]
    public void APressHeldIntoTheNextFrameStartsItsRaceOnTheCityTrack(string button, string race, int level)
    {
        using var host = CoreHost.Create();
        var menu = Open(host);
        Assert.Equal(0.3f, menu.circuitRace1.alpha);
        Assert.Equal(0.3f, menu.sprintRace1.alpha);

        var at = Centre(button);
        host.Engine.Input.InjectTouch(new Touch(0, at, default, TouchPhase.Began));
        host.Step();
        // One frame of touch must not leave the menu yet.
        Assert.Equal(PrototypeRaceMenuScene.Name, host.Engine.Scenes.ActiveScene?.Name);

        // Same finger id and position as before, now Stationary, so the menu sees one held press
        // and picks the race.
        host.Engine.Input.InjectTouch(new Touch(0, at, default, TouchPhase.Stationary));
        host.Step();
        Assert.Equal(race, menu.m_sGlobalRaceName);
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveScene?.Name == UIManager.LoadingSceneName, 30));
        Assert.Equal(VLTUI.PrimaryCityChapter, PreferenceManager.selectedChapter);
        Assert.Equal(level, PreferenceManager.selectedLevel);
        Assert.True(host.Engine.Scenes.IsRegistered(LoadingScene.TrackPrefix + VLTUI.PrimaryCityChapter));
    }
}
