using System.Globalization;
using Platform;

namespace Game.World;

/// <summary>A closed traffic path: its child objects are the nodes, numbered "1".."N" in order.</summary>
public sealed class PathGen : Component
{
    public Transform[]? nodes;
    public Transform[]? transforms;

    public override void Awake() => Build();

    /// <summary>Gathers and names the nodes unless the scene filled them already.</summary>
    public void Build()
    {
        if (nodes is { Length: > 0 }) return;
        var all = new List<Transform> { Transform };
        Collect(Transform, all);
        transforms = all.ToArray();
        nodes = all.Skip(1).ToArray();
        for (int k = 0; k < nodes.Length; k++) nodes[k].Owner.Name = (k + 1).ToString(CultureInfo.InvariantCulture);
    }

    public int Count => nodes?.Length ?? 0;

    static void Collect(Transform t, List<Transform> into)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            into.Add(c);
            Collect(c, into);
        }
    }
}
