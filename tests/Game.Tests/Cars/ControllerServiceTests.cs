/*
 * Checks two services of the car controller by calling them directly: pausing the clock, and
 * respawning on the track with a ghost period. Spawn builds a car with one child part on a
 * different layer and a placement that names the respawn point. Pausing has to remember the time
 * scale, and respawning the layers, without taking its own temporary values for the originals when
 * called twice.
 */
using System.Numerics;
using Game.Cars;
using Game.Physics;
using Game.Tests.Physics;
using Platform;

namespace Game.Tests.Cars;

public sealed class ControllerServiceTests : IDisposable
{
    /// <summary>
    /// Reports a race under way and supplies the one point a respawn can use.
    /// </summary>
    sealed class Placement : IRacerPlacement
    {
        public bool IsRacerFinished => false;
        public bool IsRacerStarted => true;
        public Transform? ClosestDP { get; init; }
        public Transform? FirstSpawnPoint => null;
    }

    readonly EngineHost _host = EngineHost.CreateHeadless();
    ScriptedController _car = null!;
    SceneObject _part = null!;

    /// <summary>
    /// The pause tests leave the clock at 0 or 1.5, so it is set back before the host goes.
    /// </summary>
    public void Dispose()
    {
        Time.TimeScale = 1f;
        _host.Dispose();
    }

    void Spawn(int layer)
    {
        Game.Race.RaceLayers.DefineNames();
        _host.Engine.Scenes.Register("t", _ =>
        {
            var point = new SceneObject("dp");
            point.Transform.Position = new Vector3(3f, 0f, 40f);
            var car = new SceneObject("car") { Layer = layer };
            _part = new SceneObject("body") { Layer = CarLayers.BodyParts };
            _part.Transform.SetParent(car.Transform, false);
            _car = car.AddComponent<ScriptedController>();
            // Set inside the scene callback, so the placement is there before the first step.
            _car.racerRegister = new Placement { ClosestDP = point.Transform };
        });
        _host.Start("t");
    }

    /// <summary>
    /// Each letter is one call followed by one step. PPU fails if the second pause remembers the 0
    /// set by the first.
    /// </summary>
    [Theory]
    [InlineData("U", 1.5f)]
    [InlineData("P", 0f)]
    [InlineData("PU", 1.5f)]
    [InlineData("PPU", 1.5f)]
    [InlineData("PUU", 1.5f)]
    [InlineData("PUPU", 1.5f)]
    public void PauseAndResumeRestoreTheTimeScaleInForce(string presses, float timeScale)
    {
        Spawn(CarLayers.Car);
        Time.TimeScale = 1.5f;
        foreach (char p in presses)
        {
            if (p == 'P') _car.PauseGame(); else _car.UnPauseGame();
            _host.Step();
        }
        Assert.Equal(timeScale, Time.TimeScale);
    }

    [Fact]
    public void ResumingSomeoneElsesPauseLeavesTheClockStopped()
    {
        Spawn(CarLayers.Car);
        Time.TimeScale = 0f;
        _car.PauseGame();
        _car.UnPauseGame();
        Assert.Equal(0f, Time.TimeScale);
    }

    [Theory]
    [InlineData(CarLayers.Car)]
    [InlineData(CarLayers.AI)]
    public void ARespawnDuringTheGhostPeriodExtendsItAndTheCarGetsItsOwnLayersBack(int ownLayer)
    {
        Spawn(ownLayer);
        _host.Step();
        _car.RespawnCarOnTrack();
        // The car is placed one unit above the point, at y = 1 instead of 0.
        Assert.Equal(new Vector3(3f, 1f, 40f), _car.Transform.Position);
        Assert.Equal(CarLayers.Ignore, _car.Owner.Layer);
        Assert.Equal(CarLayers.Ignore, _part.Layer);
        float first = Time.TimeSinceStart;
        Assert.True(_host.StepUntil(() => Time.TimeSinceStart - first >= 3f, 1000));
        _car.RespawnCarOnTrack();
        float second = Time.TimeSinceStart;
        // The respawns come at about 0 and 3 seconds, so at 6 the first period of five has ended
        // and the second runs until about 8.
        Assert.True(_host.StepUntil(() => Time.TimeSinceStart - first >= 6f, 1000));
        Assert.Equal(CarLayers.Ignore, _car.Owner.Layer); // the first respawn's five seconds are over, the second's are not
        Assert.True(_host.StepUntil(() => _car.Owner.Layer != CarLayers.Ignore, 1000));
        // Counted from the second respawn; the margin allows for the length of a step.
        Assert.InRange(Time.TimeSinceStart - second, 4.9f, 5.2f);
        Assert.Equal(ownLayer, _car.Owner.Layer);
        // Layers are restored per object: the part returns to BodyParts and does not take the
        // car's layer.
        Assert.Equal(CarLayers.BodyParts, _part.Layer);
        Assert.False(_car.IsGhost);
    }
}
