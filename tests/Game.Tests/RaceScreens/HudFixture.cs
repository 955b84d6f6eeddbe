/*
 * Builds a small race scene on a headless engine and hands its parts to the HUD tests. The
 * constructor registers the scene, starts it, steps twice, then wires the HUD to the race manager
 * and marks the race as going on. Tests then change the race's fields by hand, press keys through
 * Tap, and must dispose the fixture, because it touches static state that outlives the host.
 */
using Game.Cars;
using Game.Content.RaceScreens;
using Game.Core;
using Game.Race;
using Game.RaceScreens;
using Platform;

namespace Game.Tests.RaceScreens;

/// <summary>A race scene cut down to what the HUD reads: a game manager, a still race manager, a player car and the HUD.</summary>
internal sealed class HudFixture : IDisposable
{
    public readonly EngineHost Host;
    public readonly UIGameSceneHUD Hud;
    public readonly Race_Manager Race;
    public readonly NoBtnMobileCarController Controller;
    public readonly SoundManager Sound;

    /// <summary>Presses keys during the frame's poll, as a window does, so press and release edges show.</summary>
    sealed class KeyBackend : NullBackend
    {
        public readonly HashSet<Key> Held = new();
        public override void PollInput(InputState input)
        {
            // Keys not held are written as up on each poll, which is what produces the release
            // edge. None and Count are only bounds of the enum and are left out.
            foreach (Key k in Enum.GetValues<Key>()) if (k is > Key.None and < Key.Count) input.SetKey(k, Held.Contains(k));
        }
    }

    readonly KeyBackend _keys = new();
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "hud-test-" + Guid.NewGuid().ToString("N"));

    /// <summary>Holds a key for one frame, then lets it go for one.</summary>
    public void Tap(Key key)
    {
        _keys.Held.Add(key);
        Host.Step();
        _keys.Held.Remove(key);
        Host.Step();
    }

    public HudFixture()
    {
        Host = new EngineHost(_keys, new EngineOptions { Headless = true, DataDir = _dataDir, Seed = 1 });
        GameSetup.Register(Host.Engine);
        AudioListener.Pause = false;
        UIGameSceneHUD? hud = null;
        Race_Manager? race = null;
        NoBtnMobileCarController? controller = null;
        SoundManager? sound = null;
        // The callback builds the scene when the host starts it, so the parts are caught in locals
        // and copied to the readonly fields afterwards.
        Host.Engine.Scenes.Register("race", scene =>
        {
            sound = new SceneObject("Sound").AddComponent<SoundManager>();
            new SceneObject("GameManager").AddComponent<GameManager>();
            var rmo = new SceneObject("_RaceManager");
            race = rmo.AddComponent<Race_Manager>();
            // Disabled so that its own update does not move the race on while a test sets laps,
            // times and standings.
            race.Enabled = false;
            var car = new SceneObject("Player") { Tag = "Car" };
            controller = car.AddComponent<NoBtnMobileCarController>();
            HudSceneBuilder.Build(scene);
            hud = SceneObject.FindObjectOfType<UIGameSceneHUD>();
        });
        Host.Start("race");
        Host.Step(2);
        Hud = hud!;
        Race = race!;
        Controller = controller!;
        Sound = sound!;
        Hud.Init();
        Hud.raceManager = Race;
        Race.IsRaceStarted = true;
        GameManager.instance!.SetInGameState(EInGameState.RaceGoingOn);
    }

    public void Dispose()
    {
        // Time scale, audio pause and the game manager instance are static, so a test that ends
        // paused would otherwise leave the next one frozen and silent.
        Time.TimeScale = 1f;
        AudioListener.Pause = false;
        GameManager.instance = null;
        Host.Dispose();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }
}
