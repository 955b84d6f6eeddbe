using System.Numerics;

namespace Platform;

/// <summary>A named list of points in world space that move tweens can follow (camera flights, say).</summary>
public sealed class TweenPath : Component
{
    public string PathName = "";
    public List<Vector3> Nodes = new();

    public PathCurve Curve() => new(Nodes.Count > 0 ? Nodes : new List<Vector3> { Transform.Position });

    /// <summary>The path of that name in the loaded scenes, active or not; logs when there is none.</summary>
    public static TweenPath? Find(string name)
    {
        foreach (var p in SceneObject.FindObjectsOfType<TweenPath>(includeInactive: true))
            if (p.PathName == name) return p;
        Log.Warning($"no tween path named '{name}'");
        return null;
    }
}
