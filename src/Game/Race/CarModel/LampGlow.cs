using Platform;

namespace Game.Race.CarModel;

/// <summary>A lamp's glow strength is its materials' emission: their own colour scaled by the intensity.</summary>
static class LampGlow
{
    public static void Set(Transform[] lamps, float intensity)
    {
        foreach (var lamp in lamps)
        {
            if (lamp?.Owner.GetComponent<Renderer>() is not { } r) continue;
            foreach (var m in r.Materials)
                m.Emission = new Color(m.Color.R * intensity, m.Color.G * intensity, m.Color.B * intensity, 1f);
        }
    }

    public static void Enable(Light[] lights, bool on)
    {
        foreach (var l in lights) if (l is not null) l.Enabled = on;
    }

    /// <summary>Gives each lamp its own material copies so one car's lamps never light another's.</summary>
    public static void OwnMaterials(Transform[] lamps)
    {
        foreach (var lamp in lamps)
            if (lamp?.Owner.GetComponent<Renderer>() is { } r) r.Materials = r.Materials.Select(m => m.Copy()).ToArray();
    }
}
