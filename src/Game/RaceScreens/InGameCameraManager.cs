/*
 * Directs which of the track's three cameras is seen and heard. The Show methods go through
 * SetCamera, which stores currentCam and raises the switch event; the handler subscribed in Awake
 * reads that field and sets cameras, shot scripts and listeners in Switch. Awake therefore has to
 * run before a Show call has any effect on the cameras. The start and finish shots are initialised
 * only after their camera has been switched on.
 */
using Game.Race;
using Platform;

namespace Game.RaceScreens;

/// <summary>
/// Switches the track's start-line, game and finish cameras with the audio listener of each. The game
/// camera always renders; the start and finish cameras draw over it while they are on.
/// </summary>
public sealed class InGameCameraManager : Component, IRaceCameraDirector
{
    static readonly SceneSingleton<InGameCameraManager> s_instance = new();
    public static InGameCameraManager? instance => s_instance.Value;

    public LookAtTargetCam? finishPointCinematicCam;
    public StartPointCinematicCam? startPointCinematicCam;
    public Camera? finishLineCam, startLineCam, gameCam;
    public AudioListener? gameCamListener, finishLineCamListener, startLineCamListener;
    /// <summary>The camera the lens flares are drawn for.</summary>
    public Camera? lensFlareBatch;
    public event InGameCameraSwitchHandler? eventOnInGameCameraSwitch;
    public ECinematicCam currentCam;

    public override void Awake()
    {
        // A second copy destroys its own object and returns before wiring anything, so it never
        // subscribes to the event.
        if (!s_instance.Claim(this))
        {
            SceneObject.Destroy(Owner);
            return;
        }
        finishPointCinematicCam = finishLineCam?.GetComponent<LookAtTargetCam>();
        startPointCinematicCam = startLineCam?.GetComponent<StartPointCinematicCam>();
        gameCamListener = gameCam?.GetComponent<AudioListener>();
        finishLineCamListener = finishLineCam?.GetComponent<AudioListener>();
        startLineCamListener = startLineCam?.GetComponent<AudioListener>();
        // Handlers added after this one run later in the same raise, so they find the cameras
        // already switched.
        eventOnInGameCameraSwitch += HandleEventOnInGameCameraSwitch;
    }

    public override void OnDestroy()
    {
        // Release clears the place only if this copy holds it, so a rejected duplicate does not
        // evict the live one.
        s_instance.Release(this);
    }

    public void SetCamera(ECinematicCam cam)
    {
        // Set before the event is raised, because the event carries no argument and the handler
        // reads this field.
        currentCam = cam;
        eventOnInGameCameraSwitch?.Invoke();
    }

    public void ShowStartLine()
    {
        SetCamera(ECinematicCam.StartLineCamere);
        startPointCinematicCam?.Init();
    }

    public void ShowRace() => SetCamera(ECinematicCam.GameCamera);

    public void ShowFinishLine(SceneObject? finishMarker)
    {
        SetCamera(ECinematicCam.FinishLineCamera);
        finishPointCinematicCam?.Init(finishMarker);
    }

    void HandleEventOnInGameCameraSwitch()
    {
        // None has no case, so choosing it still raises the event but leaves the cameras and
        // listeners as they were.
        switch (currentCam)
        {
            case ECinematicCam.StartLineCamere: Switch(start: true, finish: false, startLineCam); break;
            case ECinematicCam.GameCamera: Switch(start: false, finish: false, gameCam); break;
            case ECinematicCam.FinishLineCamera: Switch(start: false, finish: true, finishLineCam); break;
        }
    }

    void Switch(bool start, bool finish, Camera? flares)
    {
        if (startLineCam is not null) startLineCam.Enabled = start;
        if (startPointCinematicCam is not null) startPointCinematicCam.Enabled = start;
        if (finishPointCinematicCam is not null) finishPointCinematicCam.Enabled = finish;
        if (finishLineCam is not null) finishLineCam.Enabled = finish;
        // The game listener is on only when both other shots are off, so one listener hears at a
        // time. The game camera itself is not touched here.
        if (gameCamListener is not null) gameCamListener.Enabled = !start && !finish;
        if (finishLineCamListener is not null) finishLineCamListener.Enabled = finish;
        if (startLineCamListener is not null) startLineCamListener.Enabled = start;
        lensFlareBatch = flares;
    }
}
