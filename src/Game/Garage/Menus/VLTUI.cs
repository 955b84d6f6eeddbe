using System.Numerics;
using Game.Cars;
using Game.Core;
using Platform;

namespace Game.Garage.Menus;

/// <summary>
/// The early two-button race menu, drawn straight on the screen: one button starts a circuit race,
/// the other a sprint, both on the city track ("Primary City" is chapter 1's track, reached through
/// the loading scene like every race).
/// </summary>
public sealed class VLTUI : Component
{
    public const string CircuitButtonName = "Btn1", SprintButtonName = "Btn2";
    public const int PrimaryCityChapter = 1;

    /// <summary>The race last pressed: "Race1" (circuit) or "Race2" (sprint).</summary>
    public string m_sGlobalRaceName { get; private set; } = "Race1";
    public TouchButton circuitRace1 = new(), sprintRace1 = new();
    ScreenButton? _circuit, _sprint;

    public override void Start()
    {
        _circuit = ButtonNamed(CircuitButtonName);
        _sprint = ButtonNamed(SprintButtonName);
        if (_circuit is null) Log.Warning("race menu: no button " + CircuitButtonName);
        if (_sprint is null) Log.Warning("race menu: no button " + SprintButtonName);
    }

    static ScreenButton? ButtonNamed(string name)
    {
        var o = SceneObject.Find(name);
        return o != null ? o.GetComponent<ScreenButton>() : null;
    }

    public override void Update()
    {
        circuitRace1.texture = _circuit is not null && _circuit ? _circuit.PixelRect : null;
        sprintRace1.texture = _sprint is not null && _sprint ? _sprint.PixelRect : null;
        string? chosen = null;
        foreach (var t in Input.Touches)
        {
            // a press counts from the frame after it began, so a touch landing on a button is not yet a choice
            if (t.Phase == TouchPhase.Began) continue;
            if (circuitRace1.Hit(t)) { circuitRace1.alpha = circuitRace1.alphaButtonDown; chosen = "Race1"; }
            if (sprintRace1.Hit(t)) { sprintRace1.alpha = sprintRace1.alphaButtonDown; chosen = "Race2"; }
        }
        foreach (var b in new[] { circuitRace1, sprintRace1 })
            if (b.texture is not null) b.alpha = b.alphaButtonReleased;
        // the last button hit this frame decides
        if (chosen is not null) StartRace(chosen);
    }

    void StartRace(string raceName)
    {
        m_sGlobalRaceName = raceName;
        PreferenceManager.selectedChapter = PrimaryCityChapter;
        PreferenceManager.selectedLevel = raceName == "Race2" ? 2 : 1;
        if (GlobalManager.instance is { } global) global.m_eGameMode = EGameMode.SinglePlayer;
        Engine.Current.Scenes.LoadScene(UIManager.LoadingSceneName);
    }

    public override void OnGUI()
    {
        Draw(_circuit, circuitRace1);
        Draw(_sprint, sprintRace1);
    }

    static void Draw(ScreenButton? button, TouchButton state)
    {
        if (button is null || !button || state.texture is not { } r) return;
        var d = Engine.Current.Draw2D;
        // touches count from the bottom left, drawing from the top left
        var box = new Rect(r.X, d.Height - r.Y - r.Height, r.Width, r.Height);
        d.FillRect(box, state.color.WithAlpha(state.alpha));
        d.DrawRectOutline(box, Color.White, 3f);
        var size = d.MeasureText(button.caption, 34f);
        d.DrawText(button.caption, new Vector2(box.X + (box.Width - size.X) / 2f, box.Y + (box.Height - size.Y) / 2f), 34f, Color.White);
    }
}

/// <summary>A button area of the screen-space race menu, in fractions of the window from the bottom left.</summary>
public sealed class ScreenButton : Component
{
    public Rect area = new(0.1f, 0.1f, 0.3f, 0.2f);
    public string caption = "";

    public Rect PixelRect => new(area.X * Input.ScreenWidth, area.Y * Input.ScreenHeight, area.Width * Input.ScreenWidth, area.Height * Input.ScreenHeight);
}
