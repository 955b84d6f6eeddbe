/*
 * Plays the start-line fly-by on the camera it sits on. Init looks up the race's start point and
 * the player's car, derives the camera positions and picks a preset; until it succeeds once,
 * randomAnimIndex is 0 and LateUpdate does nothing. After that each LateUpdate adds the frame time
 * to traverseTimer and hands it to the chosen preset, whose time windows either hold a position
 * under black or move the camera. Past Length the preset sets stopAnimation, which ends the
 * updates.
 */
using System.Numerics;
using Game.Race;
using Platform;

namespace Game.RaceScreens;

/// <summary>
/// The start-line fly-by: one of two presets of fixed shots around the start point and the player's
/// car, each shot with its own move, joined by cuts to black; 6.75 s in all, then the camera holds.
/// </summary>
public sealed class StartPointCinematicCam : Component
{
    public const float Length = 6.75f;

    public Race_Manager? raceManager;
    public Transform? myTransform;
    public float traverseTimer;
    public bool stopAnimation;
    public int randomAnimIndex;
    public ScreenFade? cameraFade;
    public Color startCol = new(0f, 0f, 0f, 1f), endCol = new(0f, 0f, 0f, 0f);
    public Transform? raceStartPoint, lookAtPos;
    public Vector3 camPos1, camPos2, camPos3;
    public float translateSpeed = 2f, rotateSpeed = 7f;
    Vector3 _start;

    /// <summary>Picks preset 1 or 2; tests replace it.</summary>
    public static Func<int> pickPreset = () => Rng.Range(1, 3);

    public void Init()
    {
        raceManager = SceneObject.Find("_RaceManager")?.GetComponent<Race_Manager>();
        lookAtPos = SceneObject.FindWithTag("Car")?.Transform;
        raceStartPoint = raceManager?.StartPoint?.Transform;
        if (raceStartPoint is null || lookAtPos is null)
        {
            Log.Warning("fly-by: no start point or no player car; the start camera stays put");
            return;
        }
        _start = raceStartPoint.Position;
        // Offsets follow the world axes and ignore the start point's rotation: a start at (100, 0,
        // 50) puts camPos1 at (105, 0, 55).
        camPos1 = _start + new Vector3(5f, 0f, 5f);
        camPos2 = _start + new Vector3(0f, 5f, -5f);
        camPos3 = _start + new Vector3(0f, 5f, 7f);
        translateSpeed = 2f;
        rotateSpeed = 7f;
        myTransform = Transform;
        stopAnimation = false;
        // The clamp keeps a replaced picker within the two presets; a 0 would leave the fly-by
        // idle.
        randomAnimIndex = Math.Clamp(pickPreset(), 1, 2);
    }

    public override void LateUpdate()
    {
        // The car is checked every frame because it can be destroyed while the shot runs.
        if (stopAnimation || randomAnimIndex == 0 || lookAtPos is null || !lookAtPos.Owner) return;
        float dt = Time.DeltaTime;
        traverseTimer += dt;
        if (randomAnimIndex == 1) PresetAnimationPRT(traverseTimer, dt);
        else PresetAnimationPT(traverseTimer, dt);
    }

    /// <summary>
    /// Windows are tested in rising order, so each needs only its upper bound. The moves use the
    /// camera's own axes: the first strafes 2 * 1.5 = 3 units, the last sinks 2 * 2 = 4.
    /// </summary>
    public void PresetAnimationPRT(float t, float dt)
    {
        if (t < 1f) { Transform.Position = camPos1; BlackCut(4f); LookAtCar(Vector3.Zero); }
        else if (t < 2.5f) { Transform.Translate(new Vector3(-translateSpeed * dt, 0f, 0f), Space.Self); LookAtCar(Vector3.Zero); }
        else if (t < 2.75f) { Transform.Position = camPos2; BlackCut(2f); }
        else if (t < 4.25f) { Orbit(dt); LookAtCar(Vector3.Zero); }
        else if (t < 4.5f) { Transform.Position = camPos3; BlackCut(2f); }
        else if (t < 6.5f) { Transform.Translate(new Vector3(0f, -translateSpeed * dt, 0f), Space.Self); LookAtCar(Vector3.Zero); }
        else if (t < Length) BlackCut(2f);
        else stopAnimation = true;
    }

    /// <summary>
    /// Here the camera is aimed before it is translated, so each move follows the axes of this
    /// frame's aim. The offsets passed to LookAtCar aim beside the car, along world X.
    /// </summary>
    public void PresetAnimationPT(float t, float dt)
    {
        if (t < 1f) { Transform.Position = _start + new Vector3(0f, 0f, 10f); BlackCut(4f); }
        else if (t < 2.5f) { LookAtCar(new Vector3(3f, 0f, 0f)); Transform.Translate(new Vector3(0f, 0f, -translateSpeed * dt), Space.Self); }
        else if (t < 2.75f) { Transform.Position = _start + new Vector3(0f, 0f, 3f); BlackCut(2f); }
        else if (t < 4.25f) { LookAtCar(new Vector3(2f, 0f, 0f)); Transform.Translate(new Vector3(0f, translateSpeed * dt, 0f), Space.Self); }
        else if (t < 4.5f) { Transform.Position = camPos2; BlackCut(2f); }
        else if (t < 6.5f) { Orbit(dt); LookAtCar(Vector3.Zero); }
        else if (t < Length) BlackCut(2f);
        else stopAnimation = true;
    }

    void LookAtCar(Vector3 offset) => Transform.LookAt(lookAtPos!.Position + offset);

    // About world up, turning the way the car's height says; a car at height 0 still has an axis.
    void Orbit(float dt)
    {
        var car = lookAtPos!.Position;
        var axis = car.Y < 0f ? -VectorMath.Up : VectorMath.Up;
        // Scaled by frame time, so the total turn depends on the window: 7 * 1.5 = 10.5 in the
        // first preset, 7 * 2 = 14 in the second.
        Transform.RotateAround(car, axis, rotateSpeed * dt);
    }

    /// <summary>
    /// Called on every frame of a hold, so the fade keeps starting over and only runs on once the
    /// window has passed. Without a cameraFade the camera still jumps, just with no black.
    /// </summary>
    void BlackCut(float fade)
    {
        if (cameraFade is null) return;
        // Has to come before StartFade, which fades from the colour now showing; the other way
        // round, setting the colour would cancel the fade.
        cameraFade.SetScreenOverlayColor(startCol);
        cameraFade.StartFade(endCol, fade);
    }
}
