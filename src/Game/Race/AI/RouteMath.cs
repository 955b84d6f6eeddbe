using System.Numerics;
using Platform;

namespace Game.Race.AI;

/// <summary>Small helpers the drivers share.</summary>
public static class RouteMath
{
    /// <summary>Every transform below the container in hierarchy order, the container excluded.</summary>
    public static List<Transform> CollectWaypoints(SceneObject? container)
    {
        var list = new List<Transform>();
        if (container is not null) Walk(container.Transform, list);
        return list;
    }

    static void Walk(Transform t, List<Transform> into)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            into.Add(t.GetChild(i));
            Walk(t.GetChild(i), into);
        }
    }

    /// <summary>Foot of the perpendicular from the point onto the line through the two points.</summary>
    public static Vector3 NearestPoint(Vector3 lineStart, Vector3 lineEnd, Vector3 point)
    {
        var d = lineEnd - lineStart;
        if (d.LengthSquared() == 0f) return lineStart;
        var dir = Vector3.Normalize(d);
        return lineStart + dir * Vector3.Dot(point - lineStart, dir);
    }

    public static Vector3 NearestPointStrict(Vector3 lineStart, Vector3 lineEnd, Vector3 point)
    {
        var d = lineEnd - lineStart;
        float len = d.Length();
        if (len == 0f) return lineStart;
        var dir = d / len;
        return lineStart + dir * Math.Clamp(Vector3.Dot(point - lineStart, dir), 0f, len);
    }

    public static void ChangeLayersRecursively(Transform t, int layer, bool includeSelf = true)
    {
        if (includeSelf) t.Owner.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) ChangeLayersRecursively(t.GetChild(i), layer, true);
    }

    /// <summary>Speed in km/h rounded to a whole number, halves to even.</summary>
    public static float Kmh(Rigidbody? body) => body is null ? 0f : MathF.Round(body.Velocity.Length() * 3.6f, MidpointRounding.ToEven);

    /// <summary>Stands the car at a point facing a direction, at rest.</summary>
    public static void Place(Transform car, Rigidbody? body, Vector3 position, Quaternion rotation)
    {
        car.Position = position;
        car.Rotation = rotation;
        if (body is null) return;
        body.Position = position;
        body.Rotation = rotation;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }
}
