using System.Numerics;
using Platform;

namespace Game.Content.Cars;

/// <summary>
/// Tyres and rim designs shared by every car. A wheel is centred on its own origin with the axle
/// along x; a rim shows its face toward +x (the right-hand side of the car).
/// </summary>
public static class WheelMeshBuilder
{
    public const int RimDesigns = 8;

    /// <summary>Spoke count, spoke width, spoke twist in degrees, hub radius (fraction), dish depth.</summary>
    static readonly (int spokes, float width, float twist, float hub, float dish)[] Designs =
    {
        (5, 0.07f, 0f, 0.22f, 0.03f),
        (10, 0.025f, 0f, 0.2f, 0.05f),
        (12, 0.03f, 14f, 0.18f, 0.02f),
        (6, 0.05f, 0f, 0.25f, 0.06f),
        (3, 0.1f, 25f, 0.3f, 0.02f),
        (8, 0.05f, 0f, 0.45f, 0.07f),
        (7, 0.04f, -18f, 0.2f, 0.04f),
        (16, 0.018f, 0f, 0.16f, 0.03f),
    };

    /// <summary>
    /// Beyond this distance a wheel is drawn from its coarse version (fewer sides, a rim without spokes): it is
    /// about six pixels across there, its rim four, and a car's wheels are over a third of its triangles.
    /// </summary>
    public const float FarDistance = 70f;

    public static Mesh Tyre(float radius, float width)
    {
        var tyre = TyreMesh(radius, width, 20, "Tyre");
        tyre.Far = TyreMesh(radius, width, 10, "TyreFar");
        tyre.FarDistance = FarDistance;
        return tyre;
    }

    static Mesh TyreMesh(float radius, float width, int segments, string name)
    {
        var b = new CarMeshBuilder();
        b.CylinderX(Vector3.Zero, radius, width / 2f, segments, caps: false);
        // The tread's second band only shows up close.
        if (segments >= 20) b.CylinderX(Vector3.Zero, radius * 0.96f, width / 2f + 0.01f, segments, caps: false);
        // side walls: the inner one closed, the outer one a ring around the rim
        var outer = Ring(radius, width / 2f, segments);
        var inner = Ring(radius * 0.74f, width / 2f, segments);
        var ids = new int[2][];
        ids[0] = outer.Select(p => b.Add(p, Vector2.Zero)).ToArray();
        ids[1] = inner.Select(p => b.Add(p, Vector2.Zero)).ToArray();
        for (int s = 0; s < outer.Length; s++)
        {
            int s1 = (s + 1) % outer.Length;
            b.Quad(ids[0][s], ids[1][s], ids[1][s1], ids[0][s1]);
        }
        b.DiscX(Ring(radius, -width / 2f, segments), new Vector3(-width / 2f, 0, 0), facingPlusX: false);
        return b.ToMesh(name);
    }

    static Vector3[] Ring(float radius, float x, int segments = 20)
    {
        var r = new Vector3[segments];
        for (int s = 0; s < segments; s++)
        {
            float a = s * MathF.Tau / segments;
            r[s] = new Vector3(x, MathF.Sin(a) * radius, MathF.Cos(a) * radius);
        }
        return r;
    }

    /// <summary>Rim design <paramref name="item"/> (1 to <see cref="RimDesigns"/>) for a wheel of the given size.</summary>
    public static Mesh? Rim(int item, float wheelRadius = 0.34f, float wheelWidth = 0.26f)
    {
        if (item < 1 || item > RimDesigns) return null;
        var (spokes, width, twist, hub, dish) = Designs[item - 1];
        float r = wheelRadius * 0.74f;
        float face = wheelWidth / 2f + 0.005f;
        var b = RimBase(r, face, dish, 24, 16);
        // spokes from the hub to the lip
        float inner = r * hub, outer = r * 0.92f;
        float len = outer - inner;
        for (int k = 0; k < spokes; k++)
        {
            float angle = k * 360f / spokes;
            var roll = VectorMath.AngleAxis(angle, VectorMath.Right);
            var lean = VectorMath.AngleAxis(twist, VectorMath.Right);
            var centre = Vector3.Transform(new Vector3(face - dish / 2f, (inner + outer) / 2f, 0), roll);
            var rot = roll * lean * VectorMath.AngleAxis(MathF.Atan2(dish, len) * Mathf.Rad2Deg, VectorMath.Forward);
            b.Box(centre, new Vector3(0.025f, len, width), rot);
        }
        b.CylinderX(new Vector3(face - dish * 0.2f, 0, 0), inner, 0.02f, 12);
        var mesh = b.ToMesh($"Rim_{item}");
        // Far off the spokes blur into the dish: the lip and the dish alone, with fewer sides.
        mesh.Far = RimBase(r, face, dish, 12, 12).ToMesh($"Rim_{item}Far");
        mesh.FarDistance = FarDistance;
        return mesh;
    }

    /// <summary>A rim's lip, barrel and the dark dish behind its spokes.</summary>
    static CarMeshBuilder RimBase(float r, float face, float dish, int segments, int dishSegments)
    {
        var b = new CarMeshBuilder();
        // lip and barrel
        b.CylinderX(new Vector3(face - 0.02f, 0, 0), r, 0.02f, segments, caps: false);
        var lipOuter = Ring(r, face, segments);
        var lipInner = Ring(r * 0.9f, face, segments);
        var o = lipOuter.Select(p => b.Add(p, Vector2.Zero)).ToArray();
        var i = lipInner.Select(p => b.Add(p, Vector2.Zero)).ToArray();
        for (int s = 0; s < segments; s++)
        {
            int s1 = (s + 1) % segments;
            b.Quad(o[s], i[s], i[s1], o[s1]);
        }
        b.DiscX(Ring(r * 0.9f, face - dish - 0.03f, dishSegments), new Vector3(face - dish - 0.03f, 0, 0), facingPlusX: true);
        return b;
    }
}
