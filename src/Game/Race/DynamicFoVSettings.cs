namespace Game.Race;

/// <summary>Field of view widening with speed (km/h).</summary>
public sealed class DynamicFoVSettings
{
    public bool Enabled = true;
    public float StartSpeed = 20f;
    public float MaxSpeed = 250f;
    public float MinFov = 60f;
    public float MaxFov = 70f;
    public PiecewiseCurve ActionFovEffectCurve = PiecewiseCurve.Linear01;
}
