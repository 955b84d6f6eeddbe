using System.Numerics;

namespace Game.Physics;

/// <summary>One cross-section of a tyre mark trail: where it lies, its two edges, and the section it follows.</summary>
public class SkidSection
{
    public Vector3 pos, normal;
    public Vector4 tangent;
    public Vector3 posl, posr;
    public float intensity;
    /// <summary>Running index of the previous section of the trail, −1 at a trail's start.</summary>
    public int lastIndex;
}
