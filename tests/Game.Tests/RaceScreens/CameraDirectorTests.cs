/*
 * Tests the race's camera work: which camera and listener the director enables, and how the finish
 * shot and the start fly-by move. Rig builds the camera rig alone for the switching test, and Shot
 * builds a bare scene with a car, markers, a fade and one shot component for the movement tests. A
 * further test runs the director through a real track race. Both helpers return the host along
 * with the objects, and the calling test has to dispose it.
 */
using System.Numerics;
using Game.Content.RaceScreens;
using Game.Core;
using Game.Race;
using Game.RaceScreens;
using Game.Tests.Core;
using Platform;

namespace Game.Tests.RaceScreens;

public sealed class CameraDirectorTests
{
    static (EngineHost host, InGameCameraManager director) Rig()
    {
        var host = CoreHost.Create();
        InGameCameraManager? director = null;
        host.Engine.Scenes.Register("rig", _ =>
        {
            var game = new SceneObject("_GameCamera") { Tag = "MainCamera" };
            var cam = game.AddComponent<Camera>();
            game.AddComponent<AudioListener>();
            director = RaceCameraRig.Build(cam);
        });
        host.Start("rig");
        // The director is assigned inside the scene callback, so it is available after host.Start
        // has run.
        return (host, director!);
    }

    /// <summary>
    /// Puts the state of four cameras and three listeners into one string, so a failing comparison
    /// shows the whole set at once.
    /// </summary>
    static string Shown(InGameCameraManager d) =>
        $"{d.startLineCam!.Enabled}/{d.startPointCinematicCam!.Enabled}/{d.finishLineCam!.Enabled}/{d.finishPointCinematicCam!.Enabled}"
        + $" ears {d.gameCamListener!.Enabled}/{d.startLineCamListener!.Enabled}/{d.finishLineCamListener!.Enabled}";

    [Theory]
    [InlineData(ECinematicCam.StartLineCamere, "True/True/False/False ears False/True/False")]
    [InlineData(ECinematicCam.GameCamera, "False/False/False/False ears True/False/False")]
    [InlineData(ECinematicCam.FinishLineCamera, "False/False/True/True ears False/False/True")]
    public void EachCameraComesWithItsOwnListenerOnly(ECinematicCam cam, string expected)
    {
        var (host, d) = Rig();
        using var _ = host;
        // Moves to the finish camera first, so the start and game cases must also switch off what
        // that camera had turned on.
        d.SetCamera(ECinematicCam.FinishLineCamera);
        d.SetCamera(cam);
        Assert.Equal(expected, Shown(d));
        Assert.True(d.gameCam!.Enabled);
        string before = Shown(d);
        // None is recorded as the current camera but leaves the cameras and listeners as they
        // were.
        d.SetCamera(ECinematicCam.None);
        Assert.Equal(before, Shown(d));
        Assert.Equal(ECinematicCam.None, d.currentCam);
    }

    [Fact]
    public void ATrackRaceGoesFromFlyByToGameCameraToFinishShot()
    {
        using var host = CoreHost.Create();
        PreferenceManager.selectedLevel = 1;
        host.Start("Track_1");
        host.Step(3);
        var d = InGameCameraManager.instance!;
        Assert.Equal(ECinematicCam.StartLineCamere, d.currentCam);
        Assert.True(d.startPointCinematicCam!.Enabled);
        Assert.InRange(d.startPointCinematicCam.randomAnimIndex, 1, 2);
        var rm = SceneObject.Find("_RaceManager")!.GetComponent<Race_Manager>()!;
        Assert.True(host.StepUntil(() => rm.IsRaceStarted, 3000));
        Assert.Equal(ECinematicCam.GameCamera, d.currentCam);
        Assert.False(d.startLineCam!.Enabled);

        // Set by hand, so the change to the finish shot is tested without driving the race; one
        // step is enough for the director to react.
        rm.IsRaceFinished = true;
        host.Step();
        Assert.Equal(ECinematicCam.FinishLineCamera, d.currentCam);
        var above = SceneObject.FindWithTag("FinishCamPos")!.Transform.Position + new Vector3(0f, LookAtTargetCam.Height, 0f);
        // The camera starts above the marker but may already have strafed during that step, so a
        // tenth of a second's travel is allowed.
        Assert.True(Vector3.Distance(above, d.finishLineCam!.Transform.Position) < LookAtTargetCam.StrafeSpeed * 0.1f);
        GameManager.instance = null;
    }

    static (EngineHost host, SceneObject car, ScreenFade fade, T shot) Shot<T>(Vector3 carAt) where T : Component, new()
    {
        var host = CoreHost.Create();
        SceneObject? car = null;
        ScreenFade? fade = null;
        T? shot = null;
        host.Engine.Scenes.Register("shot", _ =>
        {
            car = new SceneObject("Car") { Tag = "Car" };
            car.Transform.Position = carAt;
            new SceneObject("FinishCamPos") { Tag = "FinishCamPos" }.Transform.Position = new Vector3(0f, 0f, 30f);
            var rmo = new SceneObject("_RaceManager");
            var rm = rmo.AddComponent<Race_Manager>();
            // The shots get a manager and a start point to find, but it is disabled so that no
            // race runs in this bare scene.
            rm.Enabled = false;
            rm.StartPoint = new SceneObject("_StartPoint");
            fade = new SceneObject("Fade").AddComponent<ScreenFade>();
            var cam = new SceneObject("Cam");
            cam.AddComponent<Camera>().FieldOfView = 60f;
            // Added last, when the car, the markers, the manager and the fade already exist.
            shot = cam.AddComponent<T>();
        });
        host.Start("shot");
        return (host, car!, fade!, shot!);
    }

    [Fact]
    public void FinishShotCutsToBlackThenFollowsTheCarDownToFiftyDegrees()
    {
        var (host, car, fade, shot) = Shot<LookAtTargetCam>(new Vector3(5f, 0f, 0f));
        using var _ = host;
        var lookAt = (LookAtTargetCam)(object)shot;
        lookAt.cameraFade = fade;
        lookAt.Init(new SceneObject("Marker"));
        // The marker tagged FinishCamPos stands at (0, 0, 30) and the camera starts 10 above it.
        Assert.Equal(new Vector3(0f, 10f, 30f), lookAt.Transform.Position);
        Assert.True(host.StepUntil(() => lookAt.traverseTimer >= 8.5f, 5000));
        Assert.Equal(1f, fade.Current.A);
        Assert.True(host.StepUntil(() => lookAt.traverseTimer >= 9.5f, 5000));
        Assert.False(lookAt.InShot);
        // At 8.5 the screen is fully black; one second later the fade is about half gone, and the
        // camera has already moved from the marker to its offset from the car. The cut is thus
        // hidden by the black.
        Assert.InRange(fade.Current.A, 0.35f, 0.65f);
        Assert.True(Vector3.Distance(car.Transform.Position + LookAtTargetCam.FollowOffset, lookAt.Transform.Position) < 1e-3f);
        Assert.True(host.StepUntil(() => lookAt.cam!.FieldOfView <= 50f, 5000));
        // The view narrows from the 60 set in Shot. Ten more steps show that it stops at exactly
        // 50 and does not run past it.
        host.Step(10);
        Assert.Equal(50f, lookAt.cam!.FieldOfView);
    }

    [Theory]
    [InlineData(1, 0.5f, 5f, 0f, 5f)]
    [InlineData(1, 2.5f, 0f, 5f, -5f)]
    [InlineData(1, 4.25f, 0f, 5f, 7f)]
    [InlineData(2, 0f, 0f, 0f, 10f)]
    [InlineData(2, 2.5f, 0f, 0f, 3f)]
    [InlineData(2, 4.25f, 0f, 5f, -5f)]
    public void FlyByShotsStartAtTheirWindows(int preset, float t, float x, float y, float z)
    {
        var (host, _, _, shot) = Shot<StartPointCinematicCam>(new Vector3(0f, 0f, 4f));
        using var __ = host;
        var flyBy = (StartPointCinematicCam)(object)shot;
        flyBy.Init();
        // Preset 1 uses PresetAnimationPRT and the other rows PresetAnimationPT. Positions are
        // compared exactly, because each time given falls where a shot still stands at its
        // starting place.
        if (preset == 1) flyBy.PresetAnimationPRT(t, 0.02f); else flyBy.PresetAnimationPT(t, 0.02f);
        Assert.Equal(new Vector3(x, y, z), flyBy.Transform.Position);
        // Reaching the full length must end the animation, whichever preset is playing.
        if (preset == 1) flyBy.PresetAnimationPRT(StartPointCinematicCam.Length, 0.02f); else flyBy.PresetAnimationPT(StartPointCinematicCam.Length, 0.02f);
        Assert.True(flyBy.stopAnimation);
    }

    [Fact]
    public void OrbitAroundACarOnTheGroundStaysFinite()
    {
        var (host, car, _, shot) = Shot<StartPointCinematicCam>(new Vector3(0f, 0f, 4f));
        using var _ = host;
        var flyBy = (StartPointCinematicCam)(object)shot;
        flyBy.Init();
        // Enters the last shot, which the table above samples at 4.25, so that the position read
        // next is already on the orbit.
        flyBy.PresetAnimationPT(4.3f, 0.02f);
        var before = flyBy.Transform.Position;
        // Repeating the same time 50 times lets the orbit add up step by step, so an error in one
        // step would grow enough to show.
        for (int i = 0; i < 50; i++) flyBy.PresetAnimationPT(5f, 0.02f);
        var after = flyBy.Transform.Position;
        Assert.True(float.IsFinite(after.X) && float.IsFinite(after.Y) && float.IsFinite(after.Z));
        Assert.NotEqual(before, after);
        Assert.Equal(before.Y, after.Y, 3);
        // A true orbit keeps its height and its distance from the car, here to three decimals,
        // while the position itself must change.
        Assert.Equal(Vector3.Distance(before, car.Transform.Position), Vector3.Distance(after, car.Transform.Position), 3);
    }
}
