using System.Numerics;
using Game.Cars;
using Game.Garage.Menus;
using Platform;

namespace Game.Garage.Customise;

/// <summary>
/// Glides the garage camera to the viewpoint of a body part and back to the whole car. The glide
/// covers the same share of the remaining way per second on any screen, and it only runs in car
/// selection and customisation while no menu camera move is carrying the camera.
/// </summary>
public sealed class BodyPartCameraManager : Component
{
    /// <summary>Share of the remaining way covered in one frame at 60 frames a second.</summary>
    public const float ApproachPerFrame = 0.045f;
    public const float ReferenceRate = 60f;

    public BodyPartPos rimPos = new(), roofScoopPos = new(), sideSkirtPos = new(), spoilerPos = new(),
        frontBumperPos = new(), hoodPos = new(), rearBumperPos = new();
    public Transform? defaultPos, defaultLookAt;
    public bool changeCam;
    public Transform? myPos, myLookAt, myTargetPos;
    public SceneObject? cameraObject;
    /// <summary>The stats window on show beside the car; a part view hides it.</summary>
    public SceneObject? statsWindow;
    public event BodyPartCameraSwitchHandler? eventOnBodyPartCameraSwitch;
    public EBodyPartCam currentBodyPartCam { get; private set; }

    Vector3 _lookPoint;
    bool _lookPointSet;

    public override void Awake()
    {
        changeCam = false;
        myPos = Transform;
        myLookAt = defaultLookAt;
        eventOnBodyPartCameraSwitch += OnSwitch;
    }

    public override void OnDestroy() => eventOnBodyPartCameraSwitch -= OnSwitch;

    public void ChangeCameraView(EBodyPartCam cam)
    {
        currentBodyPartCam = cam;
        eventOnBodyPartCameraSwitch?.Invoke();
    }

    public BodyPartPos? PosOf(EBodyPartCam cam) => cam switch
    {
        EBodyPartCam.Rim => rimPos,
        EBodyPartCam.RoofScoop => roofScoopPos,
        EBodyPartCam.SideSkirt => sideSkirtPos,
        EBodyPartCam.Spoiler => spoilerPos,
        EBodyPartCam.FrontBumper => frontBumperPos,
        EBodyPartCam.Hood => hoodPos,
        EBodyPartCam.RearBumper => rearBumperPos,
        _ => null,
    };

    void OnSwitch()
    {
        if (currentBodyPartCam == EBodyPartCam.None)
        {
            if (myTargetPos is not null && defaultPos is not null) myTargetPos.Position = defaultPos.Position;
            myLookAt = defaultLookAt;
            ShowStats(true);
        }
        else if (PosOf(currentBodyPartCam) is { } part)
        {
            if (myTargetPos is not null && part.pos is not null) myTargetPos.Position = part.pos.Position;
            myLookAt = part.lookAt;
            ShowStats(false);
        }
        else return;
        changeCam = true;
    }

    void ShowStats(bool shown) { if (statsWindow is not null && statsWindow) statsWindow.SetActive(shown); }

    /// <summary>The glide moves the camera now: car selection or customisation, and no menu move running.</summary>
    public bool OwnsCamera =>
        UIManager.instance?.uiState is UIState.CarSelection or UIState.CarCustomization
        && myPos is not null && myTargetPos is not null && myPos != myTargetPos
        && !(cameraObject is not null && cameraObject && Tween.IsTweening(cameraObject));

    /// <summary>The share of the remaining way to cover in a frame of <paramref name="dt"/> seconds.</summary>
    public static float ApproachFactor(float dt) =>
        dt <= 0f ? 0f : 1f - MathF.Pow(1f - ApproachPerFrame, dt * ReferenceRate);

    public override void LateUpdate()
    {
        if (!OwnsCamera)
        {
            _lookPointSet = false;
            return;
        }
        var cam = cameraObject is not null && cameraObject ? cameraObject.Transform : myPos!;
        // the menu clock runs faster than real time in the garage; the glide keeps to the screen's pace
        float k = ApproachFactor(Time.UnscaledDeltaTime);
        cam.Position = Vector3.Lerp(cam.Position, myTargetPos!.Position, k);
        if (myLookAt is null) return;
        // the look point glides too, so a switch turns the view instead of snapping it
        if (!_lookPointSet) { _lookPoint = cam.Position + cam.Forward * Vector3.Distance(cam.Position, myLookAt.Position); _lookPointSet = true; }
        _lookPoint = Vector3.Lerp(_lookPoint, myLookAt.Position, k);
        cam.LookAt(_lookPoint);
    }
}
