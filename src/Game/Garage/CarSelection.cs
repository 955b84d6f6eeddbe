using System.Collections;
using System.Numerics;
using Game.Cars;
using Game.Core;
using Game.Garage.Menus;
using Game.Physics;
using Platform;

namespace Game.Garage;

/// <summary>
/// The car carousel: one of the ten cars on the garage spot, stepped forwards and backwards; each new
/// car rolls in from behind the spot while the old one rolls out. Also shows price, ownership and the
/// buy button, and keeps the stored selected car in step with what the player owns.
/// </summary>
public sealed partial class CarSelection : Component, ICarSelectionScreen
{
    public const float RollDistance = 16f;
    public const float RollTime = 2f;
    public const float PanelReturnTime = 3f;

    public event CarSelectionHandler? OnNewCarSelection;

    public string[] cars = Array.Empty<string>();
    public string carToSpawn = "";
    public int selectedCarIndex;
    public SceneObject? tempCar, currentCar, prevCar;
    public string selectedCarName = "";
    public SceneObject? spawnPosition;
    public SceneObject? carStatsWindow;
    public UILabel? carPrice;
    public UIButton? buyButton;
    public UILabel? buyButtonLabel;
    public Color buyButtonNormal = new(0.2f, 0.7f, 0.3f), buyButtonCompleted = new(0.25f, 0.35f, 0.55f), buyButtonLocked = new(0.45f, 0.45f, 0.45f);
    public SceneObject? customizationButton, raceButton, lockIcon;
    /// <summary>Under the lock: the race that unlocks the shown car, and what it costs once unlocked.</summary>
    public UILabel? unlockRaceLabel, unlockPriceLabel;
    public PlayerCarCollectionInfo? playerCarCollectionInfo;
    public UISprite? carBrandSprite, carModelSprite;
    public SceneObject? freeCamButton;
    public UIWidget? carSelectionUI;
    public SceneObject? bottomPanel;

    /// <summary>A switch runs from its first push until the panel starts to return; steps wait for it.</summary>
    public bool switchInProgress { get; private set; }

    public string ShownCarId => selectedCarIndex >= 0 && selectedCarIndex < cars.Length ? cars[selectedCarIndex] : "";

    public override void Awake()
    {
        OnNewCarSelection += UpdateCarStats;
        if (carSelectionUI is not null) carSelectionUI.Alpha = 0f;
    }

    public override void OnDestroy() => OnNewCarSelection -= UpdateCarStats;

    public override void Start()
    {
        if (UIManager.instance is { } ui) ui.carSelectionScreen = this;
        Init();
        lockIcon?.SetActive(false);
    }

    public void UpdateCarStats() => UIManager.instance?.carStats?.UpdateCarStats();

    public void Init()
    {
        playerCarCollectionInfo ??= Core.Game.instance?.playerCarCollectionInfo ?? Owner.AddComponent<PlayerCarCollectionInfo>();
        playerCarCollectionInfo?.Init();
        cars = (string[])CarManager.cars.Clone();
        selectedCarName = PreferenceManager.SelectedCar;
        selectedCarIndex = Array.IndexOf(cars, selectedCarName);
        if (selectedCarIndex < 0) { Log.Warning($"garage: stored car '{selectedCarName}' is not one of ours"); selectedCarIndex = 0; return; }
        carToSpawn = selectedCarName;
        ReloadConfiguration();
        currentCar = BuildCar(carToSpawn, SpotPosition);
        PointManagerAt(currentCar);
        OnNewCarSelection?.Invoke();
        Prefs.Save();
        UpdateBuyButton(true);
        customizationButton?.SetActive(true);
        raceButton?.SetActive(true);
        ShowBrandInfo(selectedCarName);
        if (UIManager.instance?.uiState == UIState.CarSelection) carStatsWindow?.SetActive(true);
    }

    Vector3 SpotPosition => spawnPosition?.Transform.Position ?? Vector3.Zero;
    Quaternion SpotRotation => spawnPosition?.Transform.LocalRotation ?? Quaternion.Identity;

    /// <summary>Builds a car from its own stored configuration; it is a showpiece and takes no driving input.</summary>
    SceneObject? BuildCar(string id, Vector3 position)
    {
        var template = CarPartPaths.Template(id) is { } path ? Resources.Load<SceneObject>(path) : null;
        if (template is null) { Log.Warning($"garage: no car template for '{id}'"); return null; }
        if (template.GetComponent<CarDynamics>() is { } dynamics) dynamics.controller = CarDynamics.Controller.external;
        var go = SceneObject.Instantiate(template, position, Quaternion.Identity);
        foreach (var controller in go.GetComponentsInChildren<CarController>(true)) controller.Enabled = false;
        // rolled by the carousel, not pushed by physics, so it stops exactly on the spot
        if (go.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        string config = CarPreferences.GetConfiguration(id);
        if (go.GetComponent<Car>() is { } car) car.CreateCar(id, string.IsNullOrEmpty(config) ? CarManager.FirstLaunchString(id) ?? "" : config);
        // the builder fits parts to an unturned car
        go.Transform.LocalRotation = SpotRotation;
        return go;
    }

    void PointManagerAt(SceneObject? car)
    {
        if (UIManager.instance is not { } ui) return;
        ui.selectedCar = car?.GetComponent<Car>();
        if (ui.carStats is not null)
        {
            ui.carStats.shownCar = car;
            ui.carStats.shownCarId = car?.GetComponent<Car>()?.carName ?? "";
        }
    }

    /// <summary>The shared configuration always describes the stored selected car.</summary>
    static void ReloadConfiguration() => CarManager.instance?.carProperties?.GeneratePartCollection();

    void ShowBrandInfo(string id)
    {
        if (carBrandSprite is not null) { carBrandSprite.SpriteName = CarManager.GetCarBrandName(id); carBrandSprite.MakePixelPerfect(); }
        if (carModelSprite is not null) { carModelSprite.SpriteName = CarManager.GetCarModelName(id); carModelSprite.MakePixelPerfect(); }
    }

    public void LoadNextCar() => Step(+1);
    public void LoadPrevCar() => Step(-1);

    public static int Wrap(int index, int count) => ((index % count) + count) % count;

    void Step(int direction)
    {
        if (switchInProgress || cars.Length == 0) return;
        PointManagerAt(currentCar);
        currentCar?.SetActive(true);
        selectedCarIndex = Wrap(selectedCarIndex + direction, cars.Length);
        string id = cars[selectedCarIndex];
        ShowBrandInfo(id);
        bool locked = playerCarCollectionInfo?.GetCarLockState(id) ?? false;
        if (!locked || Core.Game.isGod)
        {
            StartRoutine(HideBottomPanel());
            carPrice?.Owner.SetActive(true);
            PanelFadeOut();
            lockIcon?.SetActive(false);
            StartRoutine(SwitchSequence(id));
            PointManagerAt(currentCar);
            OnNewCarSelection?.Invoke();
            ShowOwnership(id);
            carStatsWindow?.SetActive(true);
            freeCamButton?.SetActive(true);
            return;
        }
        freeCamButton?.SetActive(false);
        carPrice?.Owner.SetActive(false);
        SetBuyState("LOCKED", false, buyButtonLocked);
        if (currentCar is not null && currentCar) StartRoutine(RollOut(currentCar));
        ShowUnlockHint(id);
        lockIcon?.SetActive(true);
        customizationButton?.SetActive(false);
        raceButton?.SetActive(false);
        carStatsWindow?.SetActive(false);
    }
}
