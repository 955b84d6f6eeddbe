using Platform;

namespace Game.RaceScreens;

/// <summary>
/// A row of start lamps on the HUD beside the count, so the start lights are in view whatever the
/// camera shows: red, red, amber as the count falls, all green at the start, then gone.
/// </summary>
public sealed class CountdownLamps : Component
{
    public UIGameSceneHUD? hud;
    /// <summary>The panel holding the lamps, shown only around the start.</summary>
    public SceneObject? frame;
    public UIWidget[] lamps = Array.Empty<UIWidget>();
    public Color unlit = new(0.15f, 0.15f, 0.15f, 0.9f);
    public Color red = new(1f, 0.12f, 0.08f), amber = new(1f, 0.65f, 0.08f), green = new(0.15f, 1f, 0.3f);

    /// <summary>Seconds the green lamps stay after the start.</summary>
    public float greenFor = 1f;

    float _greenSince = -1f;

    public override void Update()
    {
        var rm = hud == null ? null : hud.raceManager;
        bool shown = rm != null && rm && Lit(rm.CurrentCount, rm.IsRaceStarted, out _) > 0;
        if (rm != null && rm && rm.IsRaceStarted)
        {
            if (_greenSince < 0f) _greenSince = Time.UnscaledTime;
            shown = Time.UnscaledTime - _greenSince < greenFor;
        }
        else _greenSince = -1f;
        if (frame && frame!.ActiveSelf != shown)
        {
            frame.SetActive(shown);
            // The count brings the lamps up where the status line sits: the race's announcement gives way to them.
            if (shown && !rm!.IsRaceStarted) hud!.HideGameStatus();
        }
        if (!shown || rm == null) return;
        int lit = Lit(rm.CurrentCount, rm.IsRaceStarted, out bool go);
        for (int i = 0; i < lamps.Length; i++)
            if (lamps[i]) lamps[i].Color = go ? green : i < lit ? (i == lamps.Length - 1 ? amber : red) : unlit;
    }

    /// <summary>How many lamps the count lights (the counts the HUD shows as 3, 2, 1), and whether it is GO.</summary>
    public static int Lit(int count, bool started, out bool go)
    {
        go = started || count <= 1;
        if (go) return 3;
        return count <= 3 ? 3 : count <= 5 ? 2 : count <= 7 ? 1 : 0;
    }
}
