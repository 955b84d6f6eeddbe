using Platform;

namespace Game.Race;

/// <summary>Four start lamps following the last three counts of the countdown.</summary>
public sealed class StartLights : Component
{
    public Race_Manager? RaceManager;
    public Light? Light3, Light2, Light1, Light0;

    public override void Start()
    {
        RaceManager ??= SceneObject.Find("_RaceManager")?.GetComponent<Race_Manager>();
        foreach (var l in new[] { Light3, Light2, Light1, Light0 }) Switch(l, false);
    }

    public override void Update()
    {
        if (RaceManager is null || !RaceManager) return;
        switch (RaceManager.CurrentCount)
        {
            case 3: Switch(Light3, true); break;
            case 2: Switch(Light2, true); break;
            case 1: Switch(Light1, true); break;
            case 0:
                Switch(Light1, false); Switch(Light2, false); Switch(Light3, false); Switch(Light0, true);
                break;
        }
    }

    static void Switch(Light? l, bool on)
    {
        if (l is null) return;
        l.Enabled = on;
        // The lamp's glowing bulb, when it has one, follows its light.
        if (l.GetComponent<MeshRenderer>() is { } r) r.Enabled = on;
    }
}
