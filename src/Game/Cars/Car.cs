/*
 * Builds a car's look from an array of text fields and keeps that array in step with what is
 * shown. SetUp first gives the car its own materials and groups; a CreateCar overload then parses
 * a configuration, ReadCarProperties spawns parts and paints field by field, and PrepareBodyParts
 * merges meshes and applies the vinyl a moment later. ShowItem, ShowColour and ShowVinyl change a
 * finished car by updating its fields and redrawing. The paint methods read carProperties, not
 * their caller's value, so the field has to be written first.
 */
using Game.Core;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Platform;

namespace Game.Cars;

/// <summary>
/// Turns a configuration string into the visible car: fits body-kit parts and rims, paints body,
/// rims, glass and vinyl, merges the body meshes in a race and has the vinyl projected. Every car
/// gets its own materials, so one car's paint never shows on another.
/// </summary>
public sealed class Car : Component
{
    public const string GarageScene = "Garage";
    /// <summary>
    /// Compared with material names to find the slots that take the body paint, so a template's
    /// body material must bear this name.
    /// </summary>
    public const string BodyMaterialName = "Body";
    static readonly Color32 Grey = new(127, 127, 127, 255);

    public SceneObject? _lightLeft, _lightRight;
    public List<MeshFilter> bodyParts = new();
    public SceneObject? instAsset;
    public Transform? carSpwanPos;
    public MeshCombine? combinedMesh;
    public CarDecalManager? carDecalManager;
    public CarProperties? property;
    public SceneObject? carManagerObject;
    /// <summary>
    /// The fitted part of each kind, or null; a successful replacement destroys the one before it.
    /// </summary>
    public SceneObject? currentRim, currentRoofScoop, currentSideSkirt, currentSpoiler, currentFrontBumper, currentHood, currentRearBumper;
    /// <summary>
    /// True in the garage, where CombineMesh leaves the parts as separate objects that can still be
    /// swapped.
    /// </summary>
    public bool nonDistructiveMeshCombine;
    public bool meshCombined;
    /// <summary>
    /// Once true, the CreateCar overloads no longer build the car.
    /// </summary>
    public bool carSetupCompleted;
    public string[] cars = Array.Empty<string>();
    public bool applyHandBrake;
    public string carName = "";
    /// <summary>
    /// One text value per ECarParts index; empty until a build or a SetField fills it.
    /// </summary>
    public string[] carProperties = Array.Empty<string>();
    public Material? bodyMaterial, rimMaterial, windowMaterial;
    public MeshFilter? rimFL, rimFR, rimRL, rimRR;
    public MeshFilter? windowMesh;
    public MeshRenderer? numberPlate;
    public SceneObject? carBodyGroup, carBodyChildsGroup;
    public Transform? baseBodyPart;
    public bool isGarage;
    public Rigidbody? rigid;

    /// <summary>The paint of <see cref="bodyMaterial"/>.</summary>
    public CarBodyPaint? bodyPaint;
    /// <summary>
    /// The other player's paint from the two-player build; null for other cars.
    /// </summary>
    CarBodyPaint? _shownBodyPaint;
    Vector3 _lastPosition;

    bool _setUp;

    public override void Awake() => SetUp();

    // a car built inside a scene build is asked to build before its own creation callback has run
    void SetUp()
    {
        // Awake, OnEnable and the CreateCar overloads all call this, so the flag keeps materials
        // and groups from being made twice.
        if (_setUp) return;
        _setUp = true;
        // Has to come before any painting, which would otherwise change the template's materials
        // for other cars.
        OwnMaterials();
        carBodyGroup = MakeGroup("CarBodyGroup");
        carBodyChildsGroup = MakeGroup("CarBodyChildsGroup");
        nonDistructiveMeshCombine = Owner.Scene?.Name == GarageScene;
        meshCombined = false;
        carSetupCompleted = false;
        // A copy, so changes to this car's list leave the manager's list alone.
        cars = (string[])CarManager.cars.Clone();
        baseBodyPart?.SetParent(carBodyGroup.Transform, true);
        if (nonDistructiveMeshCombine)
        {
            foreach (var name in new[] { "Racer_Register", "Arcader" })
                if (Owner.GetComponent(name) is { } c) c.Enabled = false;
            _lightLeft?.SetActive(false);
            _lightRight?.SetActive(false);
        }
        var manager = CarManager.Ensure();
        carManagerObject = manager.Owner;
        property = manager.carProperties;
        property?.GeneratePartCollection();
    }

    SceneObject MakeGroup(string name)
    {
        var go = new SceneObject(name);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.SetParent(Transform, true);
        return go;
    }

    /// <summary>Replaces the template's shared materials by copies of this car's own.</summary>
    void OwnMaterials()
    {
        // Keyed by reference, so that one template material used in many slots becomes one copy
        // and a single colour change reaches all of them.
        var map = new Dictionary<Material, Material>(ReferenceEqualityComparer.Instance);
        Material? Own(Material? m)
        {
            if (m is null) return null;
            if (!map.TryGetValue(m, out var copy)) map[m] = copy = m.Copy();
            return copy;
        }
        bodyMaterial = Own(bodyMaterial);
        rimMaterial = Own(rimMaterial);
        windowMaterial = Own(windowMaterial);
        // Materials other than body, rim and window are not in the map and stay as the template
        // has them.
        foreach (var r in GetComponentsInChildren<MeshRenderer>(true))
            r.Materials = r.Materials.Select(m => map.TryGetValue(m, out var c) ? c : m).ToArray();
        // The plate gets its own copy because ShowPlate puts this car's text into its texture.
        if (numberPlate?.Material is { } plate) numberPlate.Material = plate.Copy();
        if (bodyMaterial is not null) bodyPaint = new CarBodyPaint(bodyMaterial);
    }

    public override void OnEnable()
    {
        SetUp();
        carSpwanPos = Transform;
        // one merger per car, however often the car is switched on
        combinedMesh = GetComponent<MeshCombine>() ?? Owner.AddComponent<MeshCombine>();
        carDecalManager = GetComponent<CarDecalManager>();
    }

    public override void Start()
    {
        isGarage = Owner.Scene?.Name == GarageScene;
        rigid = GetComponent<Rigidbody>();
        property?.GeneratePartCollection();
        // a car built already (a carousel showpiece, an opponent) keeps its own id
        if (CarGameHooks.IsSinglePlayer() && !carSetupCompleted) CreateCar(CarPreferences.SelectedCar);
        // Starts the speed measurement at the present place, so that the first LateUpdate sees no
        // jump.
        _lastPosition = Transform.Position;
    }

    /// <summary>Builds from the selected car's stored string (callers pass the selected car's id).</summary>
    public void CreateCar(string carName)
    {
        SetUp();
        if (combinedMesh is null) OnEnable();
        this.carName = carName;
        // A finished car takes the new id but is not built again.
        if (carSetupCompleted) return;
        string selected = CarPreferences.SelectedCar;
        if (carName != selected) Log.Warning($"car '{carName}' is built from the selected car's ('{selected}') configuration");
        ReadCarProperties(carName, CarProperties.Parse(selected, CarPreferences.GetConfiguration(selected)), bodyMaterial, rimMaterial, windowMaterial);
    }

    /// <summary>Builds from a given string; <paramref name="ownCar"/> false for the other player's car, which keeps the usual plate.</summary>
    public void CreateCar(string carName, string carProperties, bool ownCar = true)
    {
        SetUp();
        if (combinedMesh is null) OnEnable();
        if (!CarManager.IsKnownCar(carName)) { Log.Warning($"refusing to build unknown car '{carName}'"); return; }
        this.carName = carName;
        if (carSetupCompleted) return;
        ReadCarProperties(carName, CarProperties.Parse(carName, carProperties), bodyMaterial, rimMaterial, windowMaterial, ownCar);
    }

    /// <summary>Two-player build: the record (name, body, vinyl colour, vinyl folder, vinyl name, rim, window) paints copies of this car's materials.</summary>
    public void CreateCar(string carName, string carProperties, string[] newBodyMaterialProperties)
    {
        SetUp();
        if (combinedMesh is null) OnEnable();
        if (!CarManager.IsKnownCar(carName)) { Log.Warning($"refusing to build unknown car '{carName}'"); return; }
        var rec = newBodyMaterialProperties ?? Array.Empty<string>();
        // Missing or null elements read as empty text, which HexToColor turns into grey, so a
        // short record still builds a car.
        string At(int i) => i < rec.Length ? rec[i] ?? "" : "";
        if (rec.Length != 7) Log.Warning($"opponent body record has {rec.Length} elements instead of 7");
        var body = (bodyMaterial ?? new Material(BodyMaterialName)).Copy();
        var rim = (rimMaterial ?? new Material("Rim")).Copy();
        var window = (windowMaterial ?? new Material("Window")).Copy();
        body.Name = At(0);
        var paint = new CarBodyPaint(body);
        paint.SetColor(HexToColor(At(1)));
        paint.SetDecalColor(HexToColor(At(2)));
        Log.Info("Path : " + CarPartPaths.DecalFolder + At(3) + "/" + At(4));
        var path = CarPartPaths.VinylFromText(At(3), At(4));
        paint.SetDecalTexture(path is null ? null : Resources.Load<Texture2D>(path));
        rim.Color = HexToColor(At(5));
        window.Color = Tint(HexToColor(At(6)));
        // Kept for PrepareBodyParts, which puts this paint on the merged mesh as its last step.
        _shownBodyPaint = paint;
        this.carName = carName;
        if (carSetupCompleted) return;
        ReadCarProperties(carName, CarProperties.Parse(carName, carProperties), body, rim, window, ownCar: false);
    }

    public void ReadCarProperties(string carName, string[] fields, Material? newBodyMaterial, Material? newRimMaterial, Material? newWindowMaterial, bool ownCar = true)
    {
        // Stored before the loop because the paint cases read this array rather than the text
        // passed to them. The clone keeps later SetField calls out of the caller's array; a wrong
        // field count goes through Join and Parse first.
        carProperties = fields.Length == CarConfigParser.FieldCount ? (string[])fields.Clone() : CarProperties.Parse(carName, CarConfigParser.Join(fields));
        // The position in the array selects the part name; an index without a name matches no case
        // and does nothing.
        for (int i = 0; i < carProperties.Length; i++)
            SpawnCarPart(carName, CarManager.GetItemName(i) ?? "", carProperties[i]);
        ApplyNumberPlate(ownCar);
        StartRoutine(PrepareBodyParts(newBodyMaterial, newRimMaterial, newWindowMaterial));
        // Set at once, although the routine still waits 0.02 seconds before it merges.
        carSetupCompleted = true;
        if (CarGameHooks.IsInGame()) CarGameHooks.StartRace();
    }

    public void SpawnCarPart(string carName, string partName, string partID)
    {
        // Only the parts use this number; the paint cases ignore it, since a colour is hexadecimal
        // text.
        int item = CarConfigParser.TryInt(partID, out int n) ? n : -1;
        switch (partName)
        {
            case "Rim_": FitRims(item); break;
            case "Roof_Scoop_": currentRoofScoop = FitPart(carName, ECarParts.RoofScoop, item, currentRoofScoop); break;
            case "Side_Skirts_": currentSideSkirt = FitPart(carName, ECarParts.SideSkirt, item, currentSideSkirt); break;
            case "Spoiler_": currentSpoiler = FitPart(carName, ECarParts.Spoiler, item, currentSpoiler); break;
            case "Bumper_Front_": currentFrontBumper = FitPart(carName, ECarParts.FrontBumper, item, currentFrontBumper); break;
            case "Hood_": currentHood = FitPart(carName, ECarParts.Hood, item, currentHood); break;
            case "Bumper_Rear_": currentRearBumper = FitPart(carName, ECarParts.RearBumper, item, currentRearBumper); break;
            case "BodyPaint_": UpdateBodyColor(); break;
            case "RimPaint_": UpdateRimColor(); break;
            case "WindowTint_": UpdateWindowGalssColor(); break;
            case "VinylPaint_": UpdateVinylColor(); break;
        }
    }

    /// <summary>
    /// Null means there was no path or no template; callers treat it as a failed fit and keep the
    /// part they have.
    /// </summary>
    SceneObject? Spawn(string? path)
    {
        var template = path is null ? null : Resources.Load<SceneObject>(path);
        if (template is null) return null;
        var at = carSpwanPos ?? Transform;
        // parts are made in car space, so they turn with a car that is already turned
        var inst = SceneObject.Instantiate(template, at.Position, at.Rotation * template.Transform.Rotation);
        instAsset = inst;
        if (carBodyGroup is not null) inst.Transform.SetParent(carBodyGroup.Transform, true);
        SetLayerRecursively(inst.Transform, CarLayers.BodyParts);
        return inst;
    }

    /// <summary>
    /// Returns the part now fitted: the new one, or the previous one if nothing could be spawned.
    /// The old part goes only after the new one exists, so a failure leaves the car whole.
    /// </summary>
    SceneObject? FitPart(string carName, ECarParts kind, int item, SceneObject? previous)
    {
        var inst = Spawn(CarPartPaths.Part(carName, kind, item));
        if (inst is null) return previous;
        if (previous is not null) SceneObject.DestroyImmediate(previous);
        // the part shows this car's paint, not the template's
        foreach (var r in inst.GetComponentsInChildren<MeshRenderer>(true))
            r.Materials = r.Materials.Select(m => m.Name == BodyMaterialName && bodyMaterial is not null ? bodyMaterial : m).ToArray();
        return inst;
    }

    bool FitRims(int item)
    {
        var inst = Spawn(CarPartPaths.Rim(item));
        if (inst is null) return false;
        var mesh = inst.GetComponentInChildren<MeshFilter>(true)?.Mesh;
        foreach (var f in new[] { rimFL, rimFR, rimRL, rimRR })
            if (f is not null) f.Mesh = mesh;
        // left rims face the other way
        var halfTurn = Quaternion.Normalize(new Quaternion(0, 180, 0, 0));
        // (0, 180, 0, 0) normalizes to (0, 1, 0, 0), a turn of 180 degrees about the Y axis.
        if (rimFL is not null) rimFL.Transform.LocalRotation = halfTurn;
        if (rimRL is not null) rimRL.Transform.LocalRotation = halfTurn;
        if (currentRim is not null) SceneObject.DestroyImmediate(currentRim);
        currentRim = inst;
        // Only the rim's mesh is used, shared by the four wheel filters; the object itself is kept
        // hidden until the next change destroys it.
        inst.SetActive(false);
        return true;
    }

    SceneObject? CurrentPart(ECarParts kind) => kind switch
    {
        ECarParts.RoofScoop => currentRoofScoop, ECarParts.SideSkirt => currentSideSkirt, ECarParts.Spoiler => currentSpoiler,
        ECarParts.FrontBumper => currentFrontBumper, ECarParts.Hood => currentHood, ECarParts.RearBumper => currentRearBumper,
        _ => null,
    };

    void SetCurrentPart(ECarParts kind, SceneObject part)
    {
        switch (kind)
        {
            case ECarParts.RoofScoop: currentRoofScoop = part; break;
            case ECarParts.SideSkirt: currentSideSkirt = part; break;
            case ECarParts.Spoiler: currentSpoiler = part; break;
            case ECarParts.FrontBumper: currentFrontBumper = part; break;
            case ECarParts.Hood: currentHood = part; break;
            case ECarParts.RearBumper: currentRearBumper = part; break;
        }
    }

    /// <summary>
    /// Shows item n of a kind on the car: rims, a body-kit part (the new one is built before the old
    /// one goes) or a vinyl design. False when it cannot be built; the car then stays as it was.
    /// </summary>
    public bool ShowItem(ECarParts kind, int item)
    {
        string n = item.ToString(CultureInfo.InvariantCulture);
        switch (kind)
        {
            case ECarParts.Rim:
                if (!FitRims(item)) return false;
                break;
            // The range cases rely on the order of ECarParts: the body-kit kinds and the vinyl
            // kinds must each form an unbroken run.
            case >= ECarParts.RoofScoop and <= ECarParts.RearBumper:
                var before = CurrentPart(kind);
                var after = FitPart(carName, kind, item, before);
                // FitPart hands back the previous part on failure, so an unchanged reference means
                // nothing was built.
                if (after is null || after == before) return false;
                SetCurrentPart(kind, after);
                // the vinyl covers the new part too
                carDecalManager?.UpdateDecals();
                break;
            case >= ECarParts.VinylFlames and <= ECarParts.VinylHot:
                // Families count from 1 at the first vinyl kind. UpdateDecals reads the design
                // from field family + 6, so that kind has to be number 7 in the enum.
                int family = kind - ECarParts.VinylFlames + 1;
                // Checked before a field is written, so a missing texture leaves both the stored
                // and the shown design alone.
                if (CarPartPaths.Vinyl(family, item) is not { } path || Resources.Load<Texture2D>(path) is null) return false;
                // Both fields must be set before UpdateDecals, which takes family and design from
                // them.
                SetField(ECarParts.AppliedVinylType, family.ToString(CultureInfo.InvariantCulture));
                SetField(kind, n);
                UpdateDecals();
                return true;
            default:
                return false;
        }
        SetField(kind, n);
        return true;
    }

    /// <summary>
    /// Records the colour a kind now shows without painting it, for a caller that fades the paint itself;
    /// a later repaint (a new vinyl, a new part) then keeps that colour.
    /// </summary>
    public void NoteColour(ECarParts kind, string hex)
    {
        // Other kinds are ignored, so a part's number cannot be overwritten with a colour.
        if (CarColorKinds.Contains(kind)) SetField(kind, hex);
    }

    static readonly ECarParts[] CarColorKinds = { ECarParts.BodyPaint, ECarParts.RimPaint, ECarParts.WindowTint, ECarParts.VinylPaint };

    /// <summary>Paints a colour kind (body, rims, glass, vinyl) from six hexadecimal digits.</summary>
    public void ShowColour(ECarParts kind, string hex)
    {
        // Written first, as the Update methods below read the colour back from the array.
        SetField(kind, hex);
        switch (kind)
        {
            case ECarParts.BodyPaint: UpdateBodyColor(); break;
            case ECarParts.RimPaint: UpdateRimColor(); break;
            case ECarParts.WindowTint: UpdateWindowGalssColor(); break;
            case ECarParts.VinylPaint: UpdateVinylColor(); break;
        }
    }

    /// <summary>Takes no vinyl off or puts the saved one back: family 0 clears the design.</summary>
    public void ShowVinyl(int family, int design)
    {
        // If the design cannot be shown, the family is still recorded and UpdateDecals draws with
        // the design already stored for it; family 0 goes straight on and clears the vinyl.
        if (family is >= 1 and <= 5 && ShowItem(CarConfigurationManager.GetAppliedVinyl(family), design)) return;
        SetField(ECarParts.AppliedVinylType, family.ToString(CultureInfo.InvariantCulture));
        UpdateDecals();
    }

    void SetField(ECarParts kind, string value)
    {
        // Before a build the array is empty, so it goes through Join and Parse first; otherwise
        // the write below would fall outside it.
        if (carProperties.Length != CarConfigParser.FieldCount) carProperties = CarProperties.Parse(carName, CarConfigParser.Join(carProperties));
        carProperties[(int)kind] = value;
    }

    /// <summary>The field as the car shows it now.</summary>
    public string ShownField(ECarParts kind) => Field(kind);

    /// <summary>
    /// Empty text for a field that is not there yet makes colours grey and counts as vinyl type 0.
    /// </summary>
    string Field(ECarParts p) => (int)p < carProperties.Length ? carProperties[(int)p] : "";

    public void UpdateBodyColor()
    {
        bodyPaint?.SetColor(HexToColor(Field(ECarParts.BodyPaint)));
        if (combinedMesh is not null && bodyMaterial is not null) combinedMesh.material = bodyMaterial;
    }

    public void UpdateRimColor()
    {
        if (rimMaterial is not null) rimMaterial.Color = HexToColor(Field(ECarParts.RimPaint));
    }

    public void UpdateWindowGalssColor()
    {
        if (windowMaterial is not null) windowMaterial.Color = Tint(HexToColor(Field(ECarParts.WindowTint)));
    }

    public void UpdateVinylColor()
    {
        // Type 5 uses white in place of the stored vinyl colour, so changing VinylPaint does not
        // recolour it.
        bool hot = CarConfigParser.TryInt(Field(ECarParts.AppliedVinylType), out int t) && t == 5;
        bodyPaint?.SetDecalColor(hot ? Color.White : HexToColor(Field(ECarParts.VinylPaint)));
    }

    /// <summary>
    /// Glass gets an alpha of 0.82, replacing the full alpha that HexToColor returns.
    /// </summary>
    static Color Tint(Color c) => c with { A = 0.82f };

    /// <summary>The text on the car's plates now.</summary>
    public string PlateText { get; private set; } = "";

    // the other player's car shows the usual plate: its text stays on that player's copy
    void ApplyNumberPlate(bool own) => ShowPlate(CarGameHooks.NumberPlateText(own ? carName : null));

    /// <summary>Redraws the plates with a text (a preview in the garage, or the saved text when the car is built).</summary>
    public void ShowPlate(string text)
    {
        if (numberPlate?.Material is not { } m || text == PlateText) return;
        var tex = CarGameHooks.DrawNumberPlate(text);
        if (tex is null) return;
        m.MainTexture = tex;
        m.Color = Color.White;
        // Noted only after a successful drawing, so a text that failed is tried again on the next
        // call, while the same text is not redrawn.
        PlateText = text;
    }

    IEnumerator PrepareBodyParts(Material? newBodyMaterial, Material? newRimMaterial, Material? newWindowMaterial)
    {
        bodyParts.Clear();
        foreach (var r in GetComponentsInChildren<MeshRenderer>())
        {
            // one entry a renderer: a second "Body" slot would merge its geometry twice
            if (!r.Materials.Any(m => m.Name == BodyMaterialName)) continue;
            var f = r.GetComponent<MeshFilter>();
            if (f is not null && !bodyParts.Contains(f)) bodyParts.Add(f);
        }
        if (combinedMesh is not null)
        {
            combinedMesh.meshFilters = bodyParts.ToArray();
            // In a race the merged mesh takes the material passed in, which after the two-player
            // build is the repainted copy.
            combinedMesh.material = CarGameHooks.IsInGame() ? newBodyMaterial : bodyMaterial;
        }
        yield return new WaitSeconds(0.02f);
        CombineMesh();
        if (CarGameHooks.IsInGame())
        {
            foreach (var f in new[] { rimFL, rimFR, rimRL, rimRR })
                if (f?.GetComponent<MeshRenderer>() is { } rr && newRimMaterial is not null) rr.Material = newRimMaterial;
            if (windowMesh?.GetComponent<MeshRenderer>() is { } wr && newWindowMaterial is not null) wr.Material = newWindowMaterial;
            // Comes after CombineMesh, so that the other player's paint is the last material this
            // routine gives the merged mesh.
            if (_shownBodyPaint is not null && combinedMesh is not null) combinedMesh.material = _shownBodyPaint.Material;
        }
    }

    public void CombineMesh()
    {
        // The order matters: merge first, then initialise the decal manager, then project the
        // vinyl.
        if (!nonDistructiveMeshCombine) combinedMesh?.CombineMeshesDistructive();
        carDecalManager?.Init();
        UpdateDecals();
    }

    public void UpdateDecals()
    {
        int type = CarConfigParser.TryInt(Field(ECarParts.AppliedVinylType), out int t) ? t : 0;
        // Covers type 0 as well as missing or unreadable text: the design leaves both paints and
        // no projector is updated.
        if (type is < 1 or > 5)
        {
            bodyPaint?.SetDecalTexture(null);
            _shownBodyPaint?.SetDecalTexture(null);
            return;
        }
        // the design comes from this car's own configuration
        int design = CarConfigParser.TryInt(Field((ECarParts)(type + 6)), out int d) ? d : 1;
        // Type 3, for example, reads its design from field 9; text that is no number means design
        // 1.
        var path = CarPartPaths.Vinyl(type, design);
        bodyPaint?.SetDecalTexture(path is null ? null : Resources.Load<Texture2D>(path));
        UpdateVinylColor();
        if (carDecalManager is null) return;
        switch (type)
        {
            case 3: carDecalManager.UpdateTopProjectors(); break;
            case 5: carDecalManager.UpdateSphericalProjectors(); break;
            default: carDecalManager.UpdateSideProjectors(); break;
        }
    }

    /// <summary>
    /// Only raises the flag; LateUpdate does the braking, frame by frame, until the car has slowed.
    /// </summary>
    public override void OnTriggerEnter(Collider other)
    {
        if (Owner.Scene?.Name == GarageScene) applyHandBrake = true;
    }

    public override void LateUpdate()
    {
        if (!isGarage) return;
        float dt = Time.DeltaTime;
        // Measured from the change of position: 0.1 units in 0.02 seconds is a speed of 5. A zero
        // frame time counts as standing instead of dividing by zero.
        float speed = dt > 0 ? Vector3.Distance(Transform.Position, _lastPosition) / dt : 0f;
        _lastPosition = Transform.Position;
        if (applyHandBrake)
        {
            // Takes the first enabled component that can brake; the call is repeated each frame
            // because ApplyHandbrake sets the input only once.
            var controller = GetComponents<IHandbrakeControl>().FirstOrDefault(c => c is Component { Enabled: true });
            controller?.ApplyHandbrake();
            // Below 0.2 the request ends, after one last braking call.
            if (speed < 0.2f) applyHandBrake = false;
        }
    }

    public static void ChangeLayersRecursively(Transform trans, string LayerName)
    {
        int layer = CarLayers.NameToLayer(LayerName);
        if (layer < 0) { Log.Warning($"unknown layer '{LayerName}'"); return; }
        SetLayerRecursively(trans, layer);
    }

    public static void SetLayerRecursively(Transform trans, int layer)
    {
        trans.Owner.Layer = layer;
        foreach (var c in trans.Children) SetLayerRecursively(c, layer);
    }

    public void layerChangeForIgnoreProcessor() => ChangeLayersRecursively(Transform, "CAR");

    /// <summary>
    /// After 15 seconds everything under the car is put on CAR, whatever layer it had before,
    /// including parts that Spawn placed on the body-part layer.
    /// </summary>
    public IEnumerator MoveCarInIgnoreLayer()
    {
        ChangeLayersRecursively(Transform, "IGNORE");
        yield return new WaitSeconds(15f);
        ChangeLayersRecursively(Transform, "CAR");
    }

    public void HideDecals() { }
    public void ShowDecals() { }

    /// <summary>RRGGBB (characters after the sixth ignored) to a colour with full alpha; grey on bad text.</summary>
    public static Color32 HexToColor(string? hex)
    {
        // FF8000, for example, becomes (255, 128, 0, 255).
        if (hex is null || hex.Length < 6) return Grey;
        Span<byte> c = stackalloc byte[3];
        for (int i = 0; i < 3; i++)
        {
            var pair = hex.AsSpan(i * 2, 2);
            // Spaces are trimmed because the hexadecimal style does not accept them, so a space
            // followed by F reads as 15; two spaces or a character such as # give grey.
            if (!byte.TryParse(pair.Trim(' '), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out c[i]) || pair.Trim(' ').Length == 0)
                return Grey;
        }
        return new Color32(c[0], c[1], c[2], 255);
    }

    public static string ColorToHex(Color32 color) => color.ToHex();
}
