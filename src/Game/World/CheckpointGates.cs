using Game.Race;
using Platform;

namespace Game.World;

/// <summary>
/// Stands the scene's two checkpoint gates over the player's next checkpoint and the one after, so the way
/// on is seen down the road; each moves on as the car passes its checkpoint, and none stands past the last
/// checkpoint of the final lap.
/// </summary>
public sealed class CheckpointGates : Component
{
    public const string NextName = "CheckpointGate";
    public const string AfterName = "CheckpointGateAfter";

    Racer_Register? _register;
    MeshRenderer? _next, _after;

    public override void OnEnable()
    {
        _register = GetComponent<Racer_Register>();
        _next = Shape(NextName);
        _after = Shape(AfterName);
    }

    static MeshRenderer? Shape(string name) => SceneObject.Find(name) is { } gate ? gate.GetComponent<MeshRenderer>() : null;

    public override void Update()
    {
        if (_register == null || _register.RaceManager is not { } rm) return;
        var checkpoints = _register.CheckpointArray;
        int laps = Math.Max(1, rm.RaceLaps);
        Stand(_next, checkpoints, _register.IsRacerFinished ? -1 : GateIndex(_register.CheckpointsPassed, 0, checkpoints.Length, laps));
        Stand(_after, checkpoints, _register.IsRacerFinished ? -1 : GateIndex(_register.CheckpointsPassed, 1, checkpoints.Length, laps));
    }

    static void Stand(MeshRenderer? gate, Transform[] checkpoints, int index)
    {
        if (gate == null) return;
        bool shown = index >= 0 && checkpoints[index] != null;
        gate.Enabled = shown;
        if (!shown) return;
        gate.Transform.Position = checkpoints[index].Position;
        gate.Transform.Rotation = checkpoints[index].Rotation;
    }

    /// <summary>
    /// The checkpoint <paramref name="ahead"/> places beyond the next one after <paramref name="passed"/> passes
    /// over a race of <paramref name="laps"/> laps of <paramref name="count"/> checkpoints; -1 past the last.
    /// </summary>
    public static int GateIndex(int passed, int ahead, int count, int laps)
    {
        if (count <= 0) return -1;
        int n = passed + ahead;
        return n >= count * laps ? -1 : n % count;
    }
}
