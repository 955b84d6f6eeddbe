using System.Numerics;
using Platform;

namespace Game.RaceScreens;

/// <summary>
/// The finish-line shot: nine seconds strafing above the finish with black cuts at both ends, then a
/// chase from behind and above the player's car with the field of view closing to 50°.
/// </summary>
public sealed class LookAtTargetCam : Component
{
    public const float ShotLength = 9f, Height = 10f, StrafeSpeed = 4f, FollowFov = 50f, FovSpeed = 2f;
    public static readonly Vector3 FollowOffset = new(-3f, 3f, -3f);

    public Transform? target, myTransform, finishPoint;
    public Camera? cam;
    public ScreenFade? cameraFade;
    public SceneObject? finishPointMarker;
    public bool stopAnimation;
    public float traverseTimer;
    public Color startCol = new(0f, 0f, 0f, 1f), endCol = new(0f, 0f, 0f, 0f);

    /// <summary>True while the shot's scripted part runs; false once it follows the car.</summary>
    public bool InShot => finishPointMarker is not null && finishPointMarker && !stopAnimation;

    public void Init(SceneObject? aFinishPointMarker)
    {
        target = SceneObject.FindWithTag("Car")?.Transform;
        finishPointMarker = aFinishPointMarker;
        traverseTimer = 0f;
        stopAnimation = false;
        startCol = new Color(0f, 0f, 0f, 1f);
        endCol = new Color(0f, 0f, 0f, 0f);
        cam ??= GetComponent<Camera>();
        finishPoint = SceneObject.FindWithTag("FinishCamPos")?.Transform;
        if (finishPoint is not null)
        {
            Transform.Position = finishPoint.Position + new Vector3(0f, Height, 0f);
            Transform.Rotation = finishPoint.Rotation;
        }
        myTransform = Transform;
    }

    public override void LateUpdate()
    {
        if (target is null || !target.Owner) return;
        float dt = Time.DeltaTime;
        traverseTimer += dt;
        float t = traverseTimer;
        if (InShot)
        {
            if (t < 1f || (t >= 8f && t < ShotLength)) BlackCut();
            else if (t < 8f) Transform.Translate(new Vector3(StrafeSpeed * dt, 0f, 0f), Space.Self);
            else stopAnimation = true;
            return;
        }
        if (cam is not null && cam.FieldOfView > FollowFov)
            cam.FieldOfView = MathF.Max(FollowFov, cam.FieldOfView - FovSpeed * dt);
        Transform.Position = target.Position + FollowOffset;
        Transform.LookAt(target.Position);
    }

    void BlackCut()
    {
        if (cameraFade is null) return;
        cameraFade.SetScreenOverlayColor(startCol);
        cameraFade.StartFade(endCol, 1f);
    }
}
