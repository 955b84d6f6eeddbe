using Game.Cars;
using Game.Core;
using Game.Garage.Menus;
using Platform;

namespace Game.Garage.Customise;

/// <summary>
/// The colour half of the customisation screen, on the screen's own object: the four colour tile
/// handlers (the new colour fades onto the car, body paint with a puff of paint smoke; a free or
/// already bought colour is applied and saved, any other one offered for sale), and the custom colour
/// picker: its unlock, the colour it paints into the open colour category, confirm and cancel.
/// </summary>
public sealed class UICarColors : Component, ICustomColorTarget, ICustomColorPicker
{
    public const string Unselected = UICarCustomization.UnselectedFrame;
    public const string Selected = UICarCustomization.SelectedFrame;

    public SceneObject? customColorPickerButton, customColorPicker;
    /// <summary>The screen's free-camera opener, under the picker's corner: it steps aside while the picker shows.</summary>
    public SceneObject? freeCamButton;
    public UIColorPicker? colorPicker;
    public UILabel? customColorHexLabel;
    public UISprite? lastSelectedSprite;
    /// <summary>The colour category the screen has open; null while none is, when the picker paints the body.</summary>
    public ECarParts? openCategory;

    /// <summary>A paid colour was pressed: the buy button should offer it.</summary>
    public event Action<ColorOffer>? PurchaseOffered;
    /// <summary>Nothing is for sale any more: the buy button should hide.</summary>
    public event Action? PurchaseWithdrawn;

    /// <summary>The field and its value as they were when the picker opened (what cancel puts back).</summary>
    (ECarParts kind, string value)? _beforePicker;
    bool _unsavedPick;
    bool _buttonShownBeforePicker;

    public ECarParts PickerCategory => openCategory ?? ECarParts.BodyPaint;

    static UIManager? Manager => UIManager.instance is { } m && m ? m : null;
    static CarProperties? Properties => CarManager.Ensure().carProperties is { } p && p ? p : null;

    public override void OnEnable() => Properties?.GeneratePartCollection();

    public override void OnApplicationQuit() => SaveUnsavedPick();

    public void SetColorCategory(ECarParts? kind) => openCategory = kind is { } k && CarColorKind.Of(k) is null ? null : kind;

    // ---- tile handlers, called by name with the pressed tile ----

    public void ChangeBodyColor(SceneObject tile) => PressColorTile(CarColorKind.BodyPaint, tile);
    public void ChangeVinylColor(SceneObject tile) => PressColorTile(CarColorKind.VinylPaint, tile);
    public void ChangeRimlColor(SceneObject tile) => PressColorTile(CarColorKind.RimPaint, tile);
    public void ChangeWindowTintColor(SceneObject tile) => PressColorTile(CarColorKind.WindowTint, tile);

    void PressColorTile(CarColorKind kind, SceneObject tile)
    {
        if (lastSelectedSprite is { } last && last) last.SpriteName = Unselected;
        var info = tile ? tile.GetComponent<IColorTile>() : null;
        // a bad colour is refused before anything is offered, applied or faded
        if (info is null || !Color32.TryParseHex(tile.Name, out var colour))
        {
            Log.Warning($"colour tile '{(tile ? tile.Name : "?")}' is not a colour tile of six hexadecimal digits; ignored");
            return;
        }
        string hex = tile.Name;
        if (kind.IsFree(info.partID) || IsBought(kind.Kind, info.partID))
        {
            PurchaseWithdrawn?.Invoke();
            if (Properties is { } p && p.ModifyCarPartID(kind.Kind, hex)) p.SaveCarProperties();
            if (info.selectedStateSprite is { } frame && frame)
            {
                frame.SpriteName = Selected;
                lastSelectedSprite = frame;
            }
        }
        else PurchaseOffered?.Invoke(new ColorOffer(kind.Kind, info.partID, kind.Price, hex));
        if (kind.PaintSmoke) PuffPaintSmoke(colour);
        FadeCarColor(kind, colour, hex);
    }

    bool IsBought(ECarParts kind, int partID)
    {
        var record = SceneObject.FindObjectOfType<PurchaseManager>();
        return record is not null && record.GetPurchaseItemState(PreferenceManager.SelectedCar, kind, partID - 1);
    }

    static void PuffPaintSmoke(Color colour)
    {
        if (Manager?.carPaintSmoke is not { } smoke || !smoke) return;
        smoke.Clear();
        smoke.StartColor = colour with { A = 0.85f };
        smoke.EndColor = colour with { A = 0f };
        smoke.Emit(100);
    }

    // ---- the car on show ----

    static Car? ShownCar => Manager?.selectedCar is { } car && car ? car : null;

    bool HotVinyl => Properties?.GetPartID(ECarParts.AppliedVinylType) == 5;

    void FadeCarColor(CarColorKind kind, Color colour, string hex)
    {
        if (ShownCar is not { } car) return;
        car.NoteColour(kind.Kind, hex);
        if (kind.Kind == ECarParts.VinylPaint && HotVinyl) colour = Color.White;
        switch (kind.Kind)
        {
            case ECarParts.BodyPaint when car.bodyPaint is { } paint:
                Fade(paint.Material, "_Color", () => paint.Color, paint.SetColor, colour, kind.FadeSeconds);
                break;
            case ECarParts.VinylPaint when car.bodyPaint is { } paint:
                Fade(paint.Material, "_DecalColor", () => paint.DecalColor, paint.SetDecalColor, colour, kind.FadeSeconds);
                break;
            case ECarParts.RimPaint when car.rimMaterial is { } rim:
                Fade(rim, "_Color", () => rim.Color, c => rim.Color = c, colour, kind.FadeSeconds);
                break;
            case ECarParts.WindowTint when car.windowMaterial is { } glass:
                // the glass keeps its see-through alpha
                Fade(glass, "_Color", () => glass.Color, c => glass.Color = c, colour with { A = glass.Color.A }, kind.FadeSeconds);
                break;
        }
    }

    static void Fade(Material target, string property, Func<Color> get, Action<Color> set, Color to, float seconds) =>
        Tween.To(get, set, to, seconds).SetTarget(target, property).SetName(property)
            .SetEase(EaseType.EaseInOutSine).SetIgnoreTimeScale();

    /// <summary>Ends a running fade of a colour kind, so a colour put on at once stays.</summary>
    public void EndFade(ECarParts kind)
    {
        if (ShownCar is not { } car) return;
        switch (kind)
        {
            case ECarParts.BodyPaint when car.bodyPaint is { } paint: Tween.Stop(paint.Material, "_Color"); break;
            case ECarParts.VinylPaint when car.bodyPaint is { } paint: Tween.Stop(paint.Material, "_DecalColor"); break;
            case ECarParts.RimPaint when car.rimMaterial is { } rim: Tween.Stop(rim, "_Color"); break;
            case ECarParts.WindowTint when car.windowMaterial is { } glass: Tween.Stop(glass, "_Color"); break;
        }
    }

    /// <summary>Puts a colour on at once, ending a fade of the same property.</summary>
    void SetCarColor(ECarParts kind, Color colour, string hex)
    {
        if (ShownCar is not { } car) return;
        car.NoteColour(kind, hex);
        // the hot vinyls keep their own colours
        if (kind == ECarParts.VinylPaint && HotVinyl) return;
        EndFade(kind);
        switch (kind)
        {
            case ECarParts.BodyPaint when car.bodyPaint is { } paint:
                paint.SetColor(colour);
                break;
            case ECarParts.VinylPaint when car.bodyPaint is { } paint:
                paint.SetDecalColor(colour);
                break;
            case ECarParts.RimPaint when car.rimMaterial is { } rim:
                rim.Color = colour;
                break;
            case ECarParts.WindowTint when car.windowMaterial is { } glass:
                glass.Color = colour with { A = glass.Color.A };
                break;
        }
    }

    // ---- the custom colour picker ----

    /// <summary>Opens the picker once the palette is bought, else offers the palette.</summary>
    public void ShowCustomColorPicker()
    {
        if (!PreferenceManager.customcolorPalletPurchased)
        {
            Manager?.ShowDialog("UNLOCK CUSTOM COLOR PALETTE", "UNLOCK CUSTOM COLOR PALETTE FOR $" + UIManager.CustomColorPalettePrice,
                yes: nameof(UIManager.PurchaseCustomColorPalette), no: nameof(UIManager.HideDialogPanel));
            return;
        }
        if (customColorPicker is not { } panel || !panel || panel.ActiveSelf) return;
        var kind = PickerCategory;
        string value = Properties?.GetPartID(kind, true) ?? "";
        _beforePicker = (kind, value);
        _unsavedPick = false;
        _buttonShownBeforePicker = customColorPickerButton is { } b && b && b.ActiveSelf;
        if (colorPicker is { } picker && picker && Color32.TryParseHex(value, out var now)) picker.Set(now, notify: false);
        ShowHex(value);
        PurchaseWithdrawn?.Invoke();
        panel.SetActive(true);
    }

    /// <summary>Confirms: hides the picker and saves the configuration with the picked colour.</summary>
    public void HideCustomColorPicker()
    {
        _beforePicker = null;
        _unsavedPick = false;
        ClosePicker();
        Properties?.SaveCarProperties();
    }

    /// <summary>Puts back the colour the category had when the picker opened, and hides the picker.</summary>
    public void CancelCustomColorPicker()
    {
        if (_beforePicker is { } before && Properties is { } p)
        {
            p.ModifyCarPartID(before.kind, before.value);
            if (Color32.TryParseHex(before.value, out var c)) SetCarColor(before.kind, c, before.value);
        }
        _beforePicker = null;
        _unsavedPick = false;
        ClosePicker();
    }

    /// <summary>The picker's own close: the picker button comes back where it was before.</summary>
    void ClosePicker()
    {
        bool wasOpen = customColorPicker is { } panel && panel && panel.ActiveSelf;
        if (wasOpen) customColorPicker!.SetActive(false);
        // a scene being torn down leaves the button as it is
        if (!wasOpen || Manager is not { } ui || customColorPickerButton is not { } button || !button) return;
        button.SetActive(_buttonShownBeforePicker && ui.uiState == UIState.CarCustomization);
    }

    /// <summary>Paints the open colour category at once; nothing is charged or saved here.</summary>
    public void UpdateCustomColor(float r, float g, float b, float a)
    {
        var c = new Color(Channel(r), Channel(g), Channel(b));
        string hex = new Color32((byte)(c.R * 255f), (byte)(c.G * 255f), (byte)(c.B * 255f), 255).ToHex();
        var kind = PickerCategory;
        SetCarColor(kind, c, hex);
        if (Properties?.ModifyCarPartID(kind, hex) == true) _unsavedPick = true;
        ShowHex(hex);
    }

    static float Channel(float v) => float.IsFinite(v) ? Mathf.Clamp01(v) : 0f;

    void ShowHex(string hex)
    {
        if (customColorHexLabel is { } l && l) l.Text = "#" + hex;
    }

    /// <summary>The picker's receiver: the picker button and the free-camera opener make way for the picker; a picker hidden by any other view keeps what was picked.</summary>
    public void CustomColorPickerVisible(bool shown)
    {
        if (freeCamButton is { } freeCam && freeCam) freeCam.SetActive(!shown);
        if (!shown)
        {
            SaveUnsavedPick();
            return;
        }
        if (customColorPickerButton is { } button && button) button.SetActive(false);
    }

    void SaveUnsavedPick()
    {
        if (!_unsavedPick) return;
        _unsavedPick = false;
        _beforePicker = null;
        Properties?.SaveCarProperties();
    }
}
