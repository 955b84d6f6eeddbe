using System.Numerics;
using Game.Content.Tracks;
using Game.World;
using Platform;

namespace Game.Content.World;

/// <summary>
/// The two gates that show the player's next checkpoints: a lit arch over the road with a band across it,
/// the next one bright, the one after it dim. Built around a checkpoint trigger, which stands car high.
/// </summary>
public static class CheckpointGateBuilder
{
    public static void Build()
    {
        BuildGate(CheckpointGates.NextName, new Color(0.1f, 0.95f, 1f));
        BuildGate(CheckpointGates.AfterName, new Color(0.08f, 0.5f, 0.58f));
    }

    static SceneObject BuildGate(string name, Color colour)
    {
        var gate = new SceneObject(name);
        var b = new MeshBuilder();
        const float road = -1.5f;
        float span = StreetNetwork.RoadHalfWidth + 0.4f;
        foreach (float side in new[] { -1f, 1f })
            b.AddBox(new Vector3(side * span, road + 2.6f, 0f), new Vector3(0.35f, 5.2f, 0.35f));
        b.AddBox(new Vector3(0f, road + 5f, 0f), new Vector3(span * 2f + 0.35f, 0.45f, 0.35f));
        // a band on the road, just proud of it, seen from far off where the arch is only a line
        b.AddBox(new Vector3(0f, road + 0.06f, 0f), new Vector3(StreetNetwork.RoadHalfWidth * 2f - 1f, 0.05f, 0.9f));
        gate.AddComponent<MeshFilter>().Mesh = b.ToMesh(name);
        var shape = gate.AddComponent<MeshRenderer>();
        shape.Material = new Material(name) { Color = colour, Lit = false };
        shape.CastShadows = false;
        // kept active, so the player's car can find it, but hidden until the car stands it over a checkpoint
        shape.Enabled = false;
        return gate;
    }
}
