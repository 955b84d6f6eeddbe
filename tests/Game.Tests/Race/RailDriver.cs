using System.Numerics;
using Game.Race;
using Platform;

namespace Game.Tests.Race;

/// <summary>Drives a car along a fixed polyline at a set speed once the race starts, and reports the race triggers it crosses.</summary>
public sealed class RailDriver : Component
{
    public List<Vector3> Path = new();
    public float Speed = 20f;
    public bool Hold;
    float _travelled;
    int _segment;
    List<Vector3>? _route;

    public override void Update()
    {
        var rm = SceneObject.Find("_RaceManager")?.GetComponent<Race_Manager>();
        if (rm is null || !rm.IsRaceStarted || Hold) return;
        // The route starts where the car stands on the grid.
        _route ??= new List<Vector3> { Transform.Position }.Concat(Path).ToList();
        var path = _route;
        if (_segment >= path.Count - 1) return;
        var from = Transform.Position;
        float step = Speed * Time.DeltaTime;
        while (step > 0f && _segment < path.Count - 1)
        {
            var a = path[_segment];
            var b = path[_segment + 1];
            float len = Vector3.Distance(a, b);
            float left = len - _travelled;
            if (step < left) { _travelled += step; step = 0f; }
            else { step -= left; _segment++; _travelled = 0f; }
        }
        if (_segment >= path.Count - 1) { Transform.Position = path[^1]; }
        else
        {
            var a = path[_segment];
            var dir = (path[_segment + 1] - a).Normalized();
            Transform.Position = a + dir * _travelled;
            if (dir != Vector3.Zero) Transform.Rotation = VectorMath.LookRotation(dir);
        }
        var reg = GetComponent<Racer_Register>()!;
        foreach (var trigger in Triggers(rm))
            if (Crossed(trigger.Transform, from, Transform.Position)) reg.CheckTriggeredThings(trigger);
    }

    static IEnumerable<SceneObject> Triggers(Race_Manager rm)
    {
        if (rm.FinishPoint is not null) yield return rm.FinishPoint;
        if (rm.StartPoint is not null) yield return rm.StartPoint;
        if (rm.CheckPoints is not null)
            foreach (var t in rm.CheckPoints.Transform.Children) yield return t.Owner;
    }

    /// <summary>
    /// True when the car's front enters the trigger volume: its near face lies a metre before the trigger's
    /// centre and the bumper runs a metre ahead of the car's reference point.
    /// </summary>
    static bool Crossed(Transform trigger, Vector3 from, Vector3 to)
    {
        var n = trigger.Forward;
        var face = trigger.Position - n * 2f;
        float a = Vector3.Dot(from - face, n), b = Vector3.Dot(to - face, n);
        if (a >= 0f || b < 0f) return false;
        var hit = from + (to - from) * (a / (a - b));
        return Vector3.Distance(hit with { Y = 0 }, face with { Y = 0 }) < 8f;
    }
}
