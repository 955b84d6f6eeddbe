using System.Numerics;
using Platform;

namespace Game.Physics;

/// <summary>Scene-wide skid marks: a ring of sections turned into a strip mesh after each frame with new marks.</summary>
public sealed class Skidmarks : Component
{
    public const int maxMarks = 1024;
    public float markWidth = 0.275f;
    public float groundOffset = 0.02f;
    public float minDistance = 0.1f;

    struct Section { public Vector3 pos, normal, posl, posr; public float intensity; public int lastIndex; }

    readonly Section[] _marks = new Section[maxMarks];
    int _count;
    bool _updated;
    public readonly Mesh mesh = new();

    public int Count => _count;

    /// <summary>Adds a section joined to <paramref name="lastIndex"/> (−1 starts a new mark); returns its index, or −1 for no mark.</summary>
    public int AddSkidMark(Vector3 pos, Vector3 normal, float intensity, int lastIndex)
    {
        if (intensity > 1f) intensity = 1f;
        if (!(intensity > 0f) || !Mathf.IsFinite(pos)) return -1;
        if (lastIndex >= 0 && Vector3.DistanceSquared(pos, _marks[lastIndex % maxMarks].pos) < minDistance * minDistance) return lastIndex;
        int index = _count % maxMarks;
        ref var s = ref _marks[index];
        s.pos = pos + normal * groundOffset;
        s.normal = normal;
        s.intensity = intensity;
        s.lastIndex = lastIndex;
        if (lastIndex >= 0 && _count - lastIndex < maxMarks && lastIndex < _count)
        {
            var dir = s.pos - _marks[lastIndex % maxMarks].pos;
            var xDir = Vector3.Cross(dir, normal);
            xDir = xDir.LengthSquared() > 0f ? Vector3.Normalize(xDir) * (markWidth * 0.5f) : Vector3.Zero;
            s.posl = s.pos + xDir;
            s.posr = s.pos - xDir;
            if (_marks[lastIndex % maxMarks].lastIndex < 0) { _marks[lastIndex % maxMarks].posl = _marks[lastIndex % maxMarks].pos + xDir; _marks[lastIndex % maxMarks].posr = _marks[lastIndex % maxMarks].pos - xDir; }
        }
        int result = _count;
        _count++;
        _updated = true;
        return result;
    }

    /// <summary>Whether section <paramref name="i"/> (an absolute index) is drawn: its predecessor is still in the ring.</summary>
    public bool IsDrawn(int i)
    {
        if (i < 0 || i >= _count || _count - i > maxMarks) return false;
        int prev = _marks[i % maxMarks].lastIndex;
        return prev >= 0 && _count - prev <= maxMarks;
    }

    public override void Awake()
    {
        var filter = Owner.GetComponent<MeshFilter>() ?? Owner.AddComponent<MeshFilter>();
        filter.Mesh = mesh;
        var renderer = Owner.GetComponent<MeshRenderer>() ?? Owner.AddComponent<MeshRenderer>();
        renderer.Material ??= new Material { Color = new Color(0f, 0f, 0f, 1f), Transparent = true, Lit = false };
    }

    public override void LateUpdate()
    {
        if (!_updated) return;
        _updated = false;
        Rebuild();
    }

    void Rebuild()
    {
        var verts = new List<Vector3>(maxMarks * 4);
        var colors = new List<Color>(maxMarks * 4);
        var uvs = new List<Vector2>(maxMarks * 4);
        var tris = new List<int>(maxMarks * 6);
        int start = Math.Max(0, _count - maxMarks);
        for (int i = start; i < _count; i++)
        {
            if (!IsDrawn(i)) continue;
            ref var cur = ref _marks[i % maxMarks];
            ref var prev = ref _marks[cur.lastIndex % maxMarks];
            int v = verts.Count;
            verts.Add(prev.posl); verts.Add(prev.posr); verts.Add(cur.posl); verts.Add(cur.posr);
            var c0 = new Color(0f, 0f, 0f, prev.intensity); var c1 = new Color(0f, 0f, 0f, cur.intensity);
            colors.Add(c0); colors.Add(c0); colors.Add(c1); colors.Add(c1);
            uvs.Add(new(0, 0)); uvs.Add(new(1, 0)); uvs.Add(new(0, 1)); uvs.Add(new(1, 1));
            tris.AddRange([v, v + 2, v + 1, v + 2, v + 3, v + 1]);
        }
        mesh.Vertices = verts.ToArray();
        mesh.Colors = colors.ToArray();
        mesh.UV = uvs.ToArray();
        mesh.SetTriangles(tris.ToArray(), 0);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
    }
}
