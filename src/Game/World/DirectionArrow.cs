using System.Numerics;
using Game.Race;
using Platform;

namespace Game.World;

/// <summary>
/// Floats the scene's "DirectionArrow" over the player's car and turns it along the track a little
/// ahead, so the route is always clear; hidden once the car has finished.
/// </summary>
public sealed class DirectionArrow : Component
{
    public const string ArrowName = "DirectionArrow";

    public Vector3 offset = new(0f, 2.3f, 0f);
    public Racer_Register? racerRegister;
    public SceneObject? ArrowObject;
    MeshRenderer? _shape;

    public override void Awake()
    {
        if (CompareTag("AICar") || CompareTag("AI")) Enabled = false;
        else if (CompareTag("Car")) Enabled = true;
    }

    public override void OnEnable()
    {
        ArrowObject = SceneObject.Find(ArrowName);
        _shape = ArrowObject != null ? ArrowObject.GetComponent<MeshRenderer>() : null;
        racerRegister = GetComponent<Racer_Register>();
    }

    public override void Update()
    {
        if (ArrowObject == null || racerRegister == null) return;
        if (racerRegister.IsRacerFinished)
        {
            ArrowObject.SetActive(false);
            return;
        }
        // the scene keeps it active, so it can be found, but hidden until a car carries it
        if (_shape != null && !_shape.Enabled) _shape.Enabled = true;
        ArrowObject.Transform.Position = Transform.Position + offset;
        var points = racerRegister.DistanceArray;
        if (points.Length == 0) return;
        int target = TargetIndex(racerRegister.CurrentDistancePointIndex, points.Length);
        if (points[target] == null) return;
        ArrowObject.Transform.Rotation = Quaternion.Slerp(ArrowObject.Transform.Rotation, points[target].Rotation, Math.Clamp(Time.DeltaTime, 0f, 1f));
    }

    /// <summary>The distance point the arrow turns to: two ahead while that leaves one more, else the current one.</summary>
    public static int TargetIndex(int current, int count)
    {
        current = Math.Clamp(current, 0, Math.Max(0, count - 1));
        return current + 3 <= count ? current + 2 : current;
    }
}
