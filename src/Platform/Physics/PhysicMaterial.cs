namespace Platform;

/// <summary>Surface properties of a collider: friction, bounciness and how they combine with the other surface.</summary>
public sealed class PhysicMaterial
{
    public string Name { get; set; }
    public float DynamicFriction { get; set; } = 0.6f;
    public float StaticFriction { get; set; } = 0.6f;
    /// <summary>0 keeps no energy on impact, 1 bounces back fully.</summary>
    public float Bounciness { get; set; }
    public PhysicMaterialCombine FrictionCombine { get; set; } = PhysicMaterialCombine.Average;
    public PhysicMaterialCombine BounceCombine { get; set; } = PhysicMaterialCombine.Average;

    public PhysicMaterial(string name = "Material") { Name = name; }

    internal static readonly PhysicMaterial Default = new("Default");

    /// <summary>Combines two values by the higher-ranked of the two modes (Maximum over Multiply over Minimum over Average).</summary>
    public static float Combine(float a, float b, PhysicMaterialCombine modeA, PhysicMaterialCombine modeB)
    {
        var mode = (PhysicMaterialCombine)Math.Max((int)modeA, (int)modeB);
        return mode switch
        {
            PhysicMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicMaterialCombine.Multiply => a * b,
            PhysicMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }
}
