using Platform;

namespace Game.Garage.Menus;

/// <summary>
/// Swaps the garage's main camera for the orbit camera and back. It keeps the screen it was opened
/// from itself: the dialog, options and store opened over the free camera rewrite the menu's saved
/// state, and leaving must still go back to car selection or customisation, whichever it came from.
/// </summary>
public sealed class FreeCamManager : Component
{
    public bool bFreeCam { get; private set; }
    public Camera? mainCam, orbitCam;
    public OnSwipeCamRotate? orbit;
    public UIManager? ui;
    /// <summary>Car selection or customisation: where leaving the free camera goes.</summary>
    public UIState returnState { get; private set; } = UIState.CarSelection;

    public override void Awake()
    {
        if (mainCam is null || !mainCam) mainCam = GetComponent<Camera>();
        SetCameras(free: false);
    }

    public static bool CanOpenFrom(UIState state) => state is UIState.CarSelection or UIState.CarCustomization;

    public void ToggleFreeCam()
    {
        if (ui is null || !ui) return;
        if (bFreeCam) Leave(ui);
        else if (CanOpenFrom(ui.uiState)) Enter(ui);
    }

    void Enter(UIManager manager)
    {
        bFreeCam = true;
        returnState = manager.uiState;
        manager.lastState = returnState;
        if (returnState == UIState.CarCustomization) manager.EnterCarCustomizationOrbitCam();
        if (orbit is not null && orbit && mainCam is not null && mainCam)
        {
            // the orbit starts where the menu view stood, around the car on show
            orbit.Transform.Position = mainCam.Transform.Position;
            orbit.Transform.Rotation = mainCam.Transform.Rotation;
            orbit.ignored = manager.selectedCar is { } car && car ? car.Transform : null;
            orbit.TakeAnglesFromCamera();
        }
        SetCameras(free: true);
        manager.EnterOrbitCam();
        manager.SetUIState(UIState.CarOrbitMode);
    }

    void Leave(UIManager manager)
    {
        bFreeCam = false;
        SetCameras(free: false);
        if (returnState == UIState.CarCustomization)
        {
            manager.ExitCarCustomizationOrbitCam();
            manager.SetUIState(UIState.CarCustomization);
        }
        else
        {
            manager.ExitOrbitCam();
            manager.SetUIState(UIState.CarSelection);
        }
    }

    void SetCameras(bool free)
    {
        if (orbitCam is not null && orbitCam) orbitCam.Enabled = free;
        if (orbit is not null && orbit) orbit.Enabled = free;
        if (mainCam is not null && mainCam) mainCam.Enabled = !free;
    }
}
