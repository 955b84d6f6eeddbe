/*
 * Creates the cameras and fade for the start and finish shots and connects them to the director
 * that Build returns. Both shots share one fade object. The shot components start disabled like
 * their cameras, so nothing competes with the game camera until they are switched on.
 */
using Game.RaceScreens;
using Platform;

namespace Game.Content.RaceScreens;

/// <summary>
/// Adds a track's start-line and finish-line cameras, the screen fade and the camera director beside
/// the game camera; the two extra cameras draw over it and start switched off.
/// </summary>
public static class RaceCameraRig
{
    public static InGameCameraManager Build(Camera gameCam)
    {
        var fade = new SceneObject("_ScreenFade").AddComponent<ScreenFade>();

        var start = ExtraCamera("_StartLineCamera", gameCam);
        var flyBy = start.Owner.AddComponent<StartPointCinematicCam>();
        flyBy.cameraFade = fade;
        flyBy.Enabled = false;

        var finish = ExtraCamera("_FinishLineCamera", gameCam);
        var shot = finish.Owner.AddComponent<LookAtTargetCam>();
        shot.cam = finish;
        shot.cameraFade = fade;
        shot.Enabled = false;

        var director = new SceneObject("_InGameCameraManager").AddComponent<InGameCameraManager>();
        director.gameCam = gameCam;
        director.startLineCam = start;
        director.finishLineCam = finish;
        return director;
    }

    /// <summary>
    /// Copies the game camera's lens, background and pose once, so gameCam must be fully set up
    /// before Build is called; later changes to it don't carry over. The camera and its listener
    /// are separate switches, and both start off.
    /// </summary>
    static Camera ExtraCamera(string name, Camera gameCam)
    {
        var o = new SceneObject(name);
        var cam = o.AddComponent<Camera>();
        cam.Depth = gameCam.Depth + 1;
        cam.ClearMode = gameCam.ClearMode;
        cam.BackgroundColor = gameCam.BackgroundColor;
        cam.FieldOfView = gameCam.FieldOfView;
        cam.FarClip = gameCam.FarClip;
        cam.Enabled = false;
        o.AddComponent<AudioListener>().Enabled = false;
        o.Transform.Position = gameCam.Transform.Position;
        o.Transform.Rotation = gameCam.Transform.Rotation;
        return cam;
    }
}
