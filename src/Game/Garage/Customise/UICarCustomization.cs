/*
 * Switches the screen between its views by showing and hiding scene objects, and keeps the current
 * view in inventoryUIState, which StepBack reads to decide where the back key leads. Awake parses
 * the colour presets and picks up the car managers, and OnEnable then opens the screen on body
 * parts at each visit. A main view opens through ShowMain, which clears the whole screen with
 * HideEverything before showing one view, while the BackTo methods close only the category row of
 * their own view. Both paths call RestoreSavedLook and hide the buy button, so an offer does not
 * follow the player out of its category.
 */
using Game.Cars;
using Game.Core;
using Game.Garage.Menus;
using Platform;

namespace Game.Garage.Customise;

/// <summary>
/// The customisation screen: three main views (body parts, performance, visuals), each a row of
/// category buttons, and 22 categories, each a scrolling row of item tiles built once per garage
/// visit and refreshed on every opening for the car on show.
/// </summary>
public sealed partial class UICarCustomization : Component, IBackStepReceiver
{
    public const int RIMCOUNT = 10, ROOFSCOOPCOUNT = 10, SIDESKIRTCOUNT = 10, SPOILERCOUNT = 10, BUMPERFRONTCOUNT = 10,
        BUMPERREARSCOUNT = 10, HOODCOUNT = 10, SUSPENSIONCOUNT = 5, NITROCOUNT = 5, ENGINECOUNT = 5, TURBOCOUNT = 5, TIRECOUNT = 5;
    public const int BODYPAINTCOUNT = 15, RIMPAINTCOUNT = 10, VINYLPAINTCOUNT = 15, WINDOWPAINTCOUNT = 10, NUMBERPLATECOUNT = 1,
        VINYLFLAMESECOUNT = 15, VINYLTRIBALCOUNT = 15, VINYLSTRIPECOUNT = 15, VINYLUNIQUECOUNT = 15, VINYLHOTCOUNT = 20;
    public const float CARITEMBUTTONWIDTH = 180f;
    public const int CARITEMBUTTONOFFSET = 25;
    /// <summary>
    /// Taken from UIManager's constant, so the price here and the price there cannot drift apart.
    /// </summary>
    public const long CUSTOMCOLORPALETTEPRICE = UIManager.CustomColorPalettePrice;
    public const string SelectedFrame = "BG", UnselectedFrame = "Highlight - Borders";

    /// <summary>
    /// Opening a main view sets this and closing one leaves it alone, so it must be set again
    /// whenever a different view comes up, or StepBack acts on the old one.
    /// </summary>
    public InventoryUIState inventoryUIState { get; set; }
    public Color mainButtonNormalState = new(0.12f, 0.16f, 0.26f), mainButtonSelectedState = new(0.9f, 0.55f, 0.1f);
    public UISprite? bodyPartsMainButton, performanceMainButton, visualsMainButton;
    public string[] bodyColorPresetHexValues = Array.Empty<string>(), rimColorPresetHexValues = Array.Empty<string>(), windowColorPresetHexValues = Array.Empty<string>();
    public SceneObject? itemTemplate;
    public UIWidget? intialItemSpawnPos;
    public SceneObject? carStatsWindow;
    public SceneObject? customColorPickerButton, customColorPicker;
    /// <summary>The colour tile handlers and the custom colour picker, on this screen's object.</summary>
    public UICarColors? colors;

    public SceneObject? rimsGroup, roofScoopsGroup, sideSkirtsGroup, spoilersGroup, bumperFrontsGroup, bumperRearsGroup, hoodsGroup;
    public BackToMainCategory? backToBodyPartsButton;
    public SceneObject? bodyPartsMainItems, bodyPartsSubItems;
    public UIScrollView? bodyPartsSubSpringPanel;

    public SceneObject? suspensionGroup, nitroGroup, engineGroup, turboGroup, tireGroup;
    public BackToMainCategory? backToPerformanceButton;
    public SceneObject? performanceMainItems, performanceSubItems;
    public UIScrollView? performanceSubSpringPanel;

    public SceneObject? bodyPaintGroup, rimPaintGroup, windowTintGroup, numPlateGroup, vinylsTribalGroup, vinylsFlameGroup,
        vinylsStripeGroup, vinylsUniqueGroup, vinylsPaintGroup, vinylsHotGroup;
    public BackToMainCategory? backToVisualsButton;
    public SceneObject? visualsMainItems, visualsSubItems;
    public UIScrollView? visualsSubSpringPanel;

    public BuyButton? buyButton;
    public CarProperties? carProperties;
    public PurchaseManager? purchaseManager;

    /// <summary>
    /// The references are readonly: a list can be filled or cleared but not replaced, so code that
    /// holds one keeps seeing the current items.
    /// </summary>
    public readonly List<CarItemPreset> rims = new(), roofScoops = new(), sideSkirts = new(), spoilers = new(), frontBumpers = new(),
        hoods = new(), rearBumpers = new(), bodyColors = new(), vinylColors = new(), rimColors = new(), windowColors = new(),
        vinylFlames = new(), vinylTribals = new(), vinylStripes = new(), vinylUniques = new(), vinylHots = new(),
        suspensions = new(), nitros = new(), engines = new(), turbos = new(), tires = new();

    public CarConfigurationManager? carConfiguarationManager;
    public float itemButtonOffset;
    /// <summary>
    /// Indexed by the part's enum value. ECarParts.MAX sets the length, so a part numbered MAX or
    /// higher would fall outside the array.
    /// </summary>
    public readonly bool[] partsCreated = new bool[(int)ECarParts.MAX];
    /// <summary>
    /// Parsed once from the hex texts in Awake; changing those texts afterwards does not change
    /// these colours.
    /// </summary>
    public Color32[] bodyColorPresets = Array.Empty<Color32>(), rimColorPresets = Array.Empty<Color32>(), windowColorPresets = Array.Empty<Color32>();
    public UISprite? lastSelectedSprite;

    /// <summary>The garage camera's part viewpoints.</summary>
    public BodyPartCameraManager? bodyPartCamera;
    /// <summary>Draws the tiles' pictures from the items themselves.</summary>
    public IItemPictures? pictures;
    /// <summary>The atlas of the category pictures, the colour swatch and the plate.</summary>
    public UIAtlas? categoryAtlas;
    /// <summary>The stat bars of the car on show.</summary>
    public CarStats? carStats;

    public override void Awake()
    {
        HideEverything();
        var manager = CarManager.Ensure();
        // A manager assigned beforehand wins; the component on the car manager's object is only
        // the fallback. carProperties below follows the same rule.
        carConfiguarationManager ??= manager.GetComponent<CarConfigurationManager>();
        // Must come after HideEverything, which would hide this view again. It also sets
        // inventoryUIState to BodyParts.
        ToggleBodyPartsMainItems(true);
        bodyColorPresets = Presets(bodyColorPresetHexValues, "body");
        rimColorPresets = Presets(rimColorPresetHexValues, "rim");
        windowColorPresets = Presets(windowColorPresetHexValues, "window");
        carProperties ??= manager.carProperties;
        carProperties?.GeneratePartCollection();
    }

    /// <summary>The presets as colours; a bad text is logged and shows grey.</summary>
    static Color32[] Presets(string[] hex, string what)
    {
        // The result has as many entries as the texts and keeps their order. A bad text fills its
        // own place with grey, so preset 3 stays at index 2 even when preset 2 is unreadable.
        var colours = new Color32[hex.Length];
        for (int i = 0; i < hex.Length; i++)
            if (!Color32.TryParseHex(hex[i], out colours[i]))
            {
                // Logged as i + 1, so the first preset is reported as number 1.
                Log.Warning($"customisation: {what} colour preset {i + 1} '{hex[i]}' is not six hexadecimal digits");
                colours[i] = new Color32(127, 127, 127, 255);
            }
        return colours;
    }

    public override void OnEnable()
    {
        // the configuration on hand must be the car on show, whatever happened since the last visit
        carProperties?.GeneratePartCollection();
        Show(carStatsWindow);
        carStats?.UpdateCarStats();
        HideEverything();
        ToggleBodyPartsMainItems(true);
        // Besides opening the view, this colours the three main buttons and returns the camera to
        // the whole car, which the toggle alone does not do.
        ShowBodyPartsMainItems();
    }

    public override void OnDisable()
    {
        // Only the things that reach beyond the views are undone here. The views keep their shown
        // or hidden state, and the next OnEnable resets them.
        ClosePlateEditor();
        HideBuyButton();
        RestoreSavedLook();
        // leaving the screen returns the camera to the whole car
        PartCamera?.ChangeCameraView(EBodyPartCam.None);
        Hide(carStatsWindow);
    }

    public void SetInventoryUIState(InventoryUIState state) => inventoryUIState = state;

    /// <summary>Takes the colour half of the screen: a paid colour arms the buy button, a free or bought one hides it.</summary>
    public void UseColors(UICarColors colourHandlers)
    {
        // Call this once for each handler object: the subscriptions below add up, and nothing in
        // this method removes an earlier one.
        colors = colourHandlers;
        colourHandlers.PurchaseOffered += offer =>
        {
            // The button is looked up when the offer arrives, not when subscribing, so it may be
            // assigned after UseColors has run.
            if (buyButton is not null && buyButton) buyButton.Arm(offer.partName, offer.partID, offer.itemPrice, offer.partValue);
        };
        colourHandlers.PurchaseWithdrawn += HideBuyButton;
    }

    /// <summary>
    /// Two tests: the reference must be set and the object itself must convert to true. Otherwise
    /// the result is a plain null, which lets callers use the ?. operator. PartCamera works the
    /// same way.
    /// </summary>
    UICarColors? Colors => colors is not null && colors ? colors : null;

    BodyPartCameraManager? PartCamera => bodyPartCamera is not null && bodyPartCamera ? bodyPartCamera : null;

    /// <summary>
    /// Falls back to the stored selection when there is no carProperties or when its CarId is null.
    /// </summary>
    string SelectedCar => carProperties?.CarId ?? PreferenceManager.SelectedCar;

    static void Show(SceneObject? o) => SetShown(o, true);
    /// <summary>
    /// A missing object is skipped without an error, so a screen with some of its scene objects
    /// unassigned still switches views.
    /// </summary>
    static void SetShown(SceneObject? o, bool shown) { if (o is not null && o) o.SetActive(shown); }
    static void Hide(SceneObject? o) => SetShown(o, false);

    void HideBuyButton() { if (buyButton is not null && buyButton) buyButton.Hide(); }

    /// <summary>
    /// Leaves inventoryUIState as it was, because each toggle writes it only when switching on. A
    /// caller therefore has to open a view afterwards, or the state names one that is no longer
    /// visible.
    /// </summary>
    public void HideEverything()
    {
        RestoreSavedLook();
        ToggleBodyPartsMainItems(false);
        ToggleBodyPartsSubItems(false);
        TogglePerformanceMainItems(false);
        TogglePerformanceSubItems(false);
        ToggleVisualsMainItems(false);
        ToggleVisualsSubItems(false);
        Hide(customColorPickerButton);
        Hide(customColorPicker);
        ClosePlateEditor();
        HideBuyButton();
        Colors?.SetColorCategory(null);
    }

    /// <summary>
    /// Switching on also records the view; switching off does not. That is why BackToBodyParts can
    /// show the main items first and hide the sub items second without losing the state.
    /// </summary>
    public void ToggleBodyPartsMainItems(bool state)
    {
        SetShown(bodyPartsMainItems, state);
        if (state) inventoryUIState = InventoryUIState.BodyParts;
    }

    public void TogglePerformanceMainItems(bool state)
    {
        SetShown(performanceMainItems, state);
        if (state) inventoryUIState = InventoryUIState.Performance;
    }

    public void ToggleVisualsMainItems(bool state)
    {
        SetShown(visualsMainItems, state);
        if (!state) return;
        inventoryUIState = InventoryUIState.Visuals;
        // Hides only the button that leads to the picker. The picker itself is closed by
        // HideEverything or BackToVisuals.
        Hide(customColorPickerButton);
    }

    public void ToggleBodyPartsSubItems(bool state) => ToggleSub(bodyPartsSubItems, state, InventoryUIState.BodyParts);
    public void TogglePerformanceSubItems(bool state) => ToggleSub(performanceSubItems, state, InventoryUIState.Performance);
    public void ToggleVisualsSubItems(bool state) => ToggleSub(visualsSubItems, state, InventoryUIState.Visuals);

    /// <summary>
    /// Hides the item groups of the given main view whether the container is being opened or
    /// closed. An opened container is therefore empty, and the caller must then show the one group
    /// it wants and set the matching sub state. Opening the visuals row, for example, leaves the
    /// performance groups untouched.
    /// </summary>
    void ToggleSub(SceneObject? container, bool state, InventoryUIState main)
    {
        SetShown(container, state);
        // Going through the category table means a new category is covered here once it is listed
        // there with its MainView.
        foreach (var c in CustomisationCategory.All)
            if (c.MainView == main) Hide(Group(c.Part));
    }

    public void ShowBodyPartsMainItems() => ShowMain(bodyPartsMainButton, () => ToggleBodyPartsMainItems(true));
    public void ShowPerformanceMainItems() => ShowMain(performanceMainButton, () => TogglePerformanceMainItems(true));
    public void ShowVisualsMainItems() => ShowMain(visualsMainButton, () => ToggleVisualsMainItems(true));

    void ShowMain(UISprite? selected, Action open)
    {
        // Missing buttons are skipped. If the selected button itself is missing, the remaining
        // ones take the normal colour and none is highlighted.
        foreach (var b in new[] { bodyPartsMainButton, performanceMainButton, visualsMainButton })
            if (b is not null) b.Color = b == selected ? mainButtonSelectedState : mainButtonNormalState;
        // Clearing has to come before open(): in the other order HideEverything would hide the
        // view that was just shown.
        HideEverything();
        open();
        PartCamera?.ChangeCameraView(EBodyPartCam.None);
    }

    public void BackToBodyParts()
    {
        RestoreSavedLook();
        // Sets the state from BodyPartsSub back to BodyParts, so the next back press falls to the
        // default case of StepBack and leaves the screen.
        ToggleBodyPartsMainItems(true);
        ToggleBodyPartsSubItems(false);
        HideBuyButton();
        PartCamera?.ChangeCameraView(EBodyPartCam.None);
    }

    public void BackToPerformance()
    {
        RestoreSavedLook();
        TogglePerformanceMainItems(true);
        TogglePerformanceSubItems(false);
        HideBuyButton();
    }

    public void BackToVisuals()
    {
        RestoreSavedLook();
        // Whichever visuals sub state or colour state was active, this sets it to Visuals. The
        // picker, the plate editor and the colour category belong to the row being left, so they
        // are reset below.
        ToggleVisualsMainItems(true);
        ToggleVisualsSubItems(false);
        Hide(customColorPickerButton);
        Hide(customColorPicker);
        ClosePlateEditor();
        HideBuyButton();
        Colors?.SetColorCategory(null);
    }

    /// <summary>The back key: an open category returns to its main view; a main view lets the menu go back to car selection.</summary>
    public bool StepBack()
    {
        // Returns true when the press was used up here. From BodyColor, the first press runs
        // BackToVisuals and returns true; the state is then Visuals, so a second press returns
        // false and the menu steps back.
        switch (inventoryUIState)
        {
            case InventoryUIState.BodyPartsSub: BackToBodyParts(); return true;
            case InventoryUIState.PerformanceSub: BackToPerformance(); return true;
            // Has to stand above the plain VisualsSub case: with the plate editor open, a back
            // press cancels the plate edit instead of leaving the category.
            case InventoryUIState.VisualsSub when PlateEditor is { IsOpen: true }: CancelNumberPlate(); return true;
            case InventoryUIState.VisualsSub:
            case InventoryUIState.BodyColor:
            case InventoryUIState.RimColor:
            case InventoryUIState.VinylColor:
            case InventoryUIState.WindowTint: BackToVisuals(); return true;
            default: return false;
        }
    }

    /// <summary>The colour of six hexadecimal digits; a bad text fails loudly, so the caller stops before it changes anything.</summary>
    public static Color32 HexToColor(string hex) =>
        Color32.TryParseHex(hex, out var c) ? c : throw new FormatException($"'{hex}' is not a colour of six hexadecimal digits");

    /// <summary>
    /// Uses the car's own conversion, so colour texts made here have the same form as the car's.
    /// </summary>
    public static string ColorToHex(Color32 c) => Car.ColorToHex(c);
}
