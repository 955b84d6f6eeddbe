using System.Numerics;
using Game.World;
using Platform;

namespace Game.Content.World;

/// <summary>Plain civilian cars for the traffic pool: boxy saloons, vans and taxis in muted colours, unlike the race cars.</summary>
public static class TrafficCarFactory
{
    public enum Kind { Saloon, Van, Taxi }

    public const float Length = 4.4f;
    public const float Width = 1.9f;

    static readonly Color[] Paints =
    {
        new(0.86f, 0.86f, 0.82f), new(0.55f, 0.58f, 0.6f), new(0.42f, 0.5f, 0.62f),
        new(0.6f, 0.52f, 0.42f), new(0.32f, 0.42f, 0.34f), new(0.7f, 0.66f, 0.56f),
    };

    static readonly Dictionary<(Kind, int), Mesh> Meshes = new();
    static Material? _paint;
    static readonly PhysicMaterial Slide = new("TrafficBody") { DynamicFriction = 0.3f, StaticFriction = 0.3f, FrictionCombine = PhysicMaterialCombine.Minimum };

    /// <summary>
    /// A traffic car standing on the ground at its origin, facing +Z, on the traffic layer: a real body kept
    /// upright, which its driver steers by velocity and a race car can shove.
    /// </summary>
    public static SceneObject Build(string name, Kind kind, int paint)
    {
        var car = new SceneObject(name) { Layer = TrafficLayers.Cars, Tag = "TrafficCar" };
        car.AddComponent<MeshFilter>().Mesh = MeshOf(kind, paint);
        car.AddComponent<MeshRenderer>().Material = _paint ??= new Material("TrafficPaint") { Color = Color.White, Glossiness = 0.3f };
        var body = car.AddComponent<Rigidbody>();
        body.Mass = kind == Kind.Van ? 1800f : 1200f;
        body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        var box = car.AddComponent<BoxCollider>();
        float height = (kind == Kind.Van ? 2.2f : 1.5f) + 0.2f;
        box.Center = new Vector3(0f, height / 2f, 0f);
        box.Size = new Vector3(Width, height, Length);
        // slides to a stop when knocked, without the driver fighting the road while it drives
        box.Material = Slide;
        car.AddComponent<PathFollow>();
        var driver = car.AddComponent<MoveToObject>();
        // The probes sit in front of the bumper, not inside the car.
        driver.overlapSphereOffSet = Length / 2f + 1.2f;
        driver.overlapSphereRadius = 0.9f;
        driver.speed = kind == Kind.Van ? 8f : 10f;
        driver.turnSpeed = 4f;
        return car;
    }

    static Mesh MeshOf(Kind kind, int paint)
    {
        paint = ((paint % Paints.Length) + Paints.Length) % Paints.Length;
        // built once for every engine of the process, which may build traffic at the same time
        lock (Meshes)
        {
            if (!Meshes.TryGetValue((kind, paint), out var mesh)) Meshes[(kind, paint)] = mesh = BuildMesh(kind, paint);
            return mesh;
        }
    }

    static Mesh BuildMesh(Kind kind, int paint)
    {
        var b = new MeshBuilder();
        var colour = kind == Kind.Taxi ? new Color(0.95f, 0.78f, 0.15f) : Paints[paint];
        var glass = new Color(0.12f, 0.15f, 0.2f);
        var tyre = new Color(0.06f, 0.06f, 0.06f);
        b.VertexColor = colour;
        if (kind == Kind.Van)
        {
            b.AddBox(new Vector3(0f, 1.3f, -0.3f), new Vector3(Width, 2.0f, Length - 0.6f));
            b.AddBox(new Vector3(0f, 0.75f, Length / 2f - 0.35f), new Vector3(Width, 0.9f, 0.7f));
            b.VertexColor = glass;
            b.AddBox(new Vector3(0f, 1.75f, Length / 2f - 0.62f), new Vector3(Width - 0.1f, 0.7f, 0.12f));
        }
        else
        {
            b.AddBox(new Vector3(0f, 0.7f, 0f), new Vector3(Width, 0.7f, Length));
            b.AddBox(new Vector3(0f, 1.3f, -0.25f), new Vector3(Width - 0.2f, 0.55f, 2.2f));
            b.VertexColor = glass;
            b.AddBox(new Vector3(0f, 1.3f, -0.25f), new Vector3(Width - 0.15f, 0.42f, 2.26f));
            if (kind == Kind.Taxi)
            {
                b.VertexColor = new Color(0.95f, 0.95f, 0.9f);
                b.AddBox(new Vector3(0f, 1.65f, -0.25f), new Vector3(0.6f, 0.18f, 0.3f));
            }
        }
        b.VertexColor = new Color(0.95f, 0.95f, 0.85f);
        b.AddBox(new Vector3(-0.6f, 0.75f, Length / 2f), new Vector3(0.3f, 0.15f, 0.05f));
        b.AddBox(new Vector3(0.6f, 0.75f, Length / 2f), new Vector3(0.3f, 0.15f, 0.05f));
        b.VertexColor = new Color(0.7f, 0.08f, 0.08f);
        b.AddBox(new Vector3(-0.65f, 0.8f, -Length / 2f), new Vector3(0.3f, 0.15f, 0.05f));
        b.AddBox(new Vector3(0.65f, 0.8f, -Length / 2f), new Vector3(0.3f, 0.15f, 0.05f));
        b.VertexColor = tyre;
        var side = VectorMath.AngleAxis(90f, VectorMath.Forward);
        foreach (float x in new[] { -Width / 2f - 0.02f, Width / 2f - 0.2f })
            foreach (float z in new[] { -Length / 2f + 0.8f, Length / 2f - 0.8f })
                b.AddCylinder(new Vector3(x + 0.22f, 0.34f, z), 0.34f, 0.22f, 12, true, side);
        return b.ToMesh("TrafficCar_" + kind + paint);
    }
}
