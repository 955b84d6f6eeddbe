using System.Numerics;
using Platform;

namespace Game.Physics;

/// <summary>Scene-wide skid marks: a ring of sections turned into a strip mesh after each frame with new marks.</summary>
public sealed class Skidmarks : Component
{
    public int maxMarks = 1024;
    public float markWidth = 0.4f;
    public float groundOffset = 0.02f;
    public float minDistance = 0.1f;
    public int numMarks;

    struct MarkSection { public Vector3 pos, normal, posl, posr; public Vector4 tangent; public float intensity; public int lastIndex; }

    MarkSection[]? _skidmarks;
    bool _updated;
    public readonly Mesh mesh = new() { Name = "Skidmarks", IsDynamic = true };

    /// <summary>Appends a section joined to <paramref name="lastIndex"/> (−1 starts a trail); returns its index, or −1 when nothing was added.</summary>
    public int AddSkidMark(Vector3 pos, Vector3 normal, float intensity, int lastIndex)
    {
        _skidmarks ??= new MarkSection[maxMarks];
        intensity = MathF.Min(intensity, 1f);
        if (!(intensity > 0f) || !Mathf.IsFinite(pos) || !Mathf.IsFinite(normal)) return -1;
        ref var curr = ref _skidmarks[numMarks % maxMarks];
        curr.pos = pos + normal * groundOffset;
        curr.normal = normal;
        curr.intensity = intensity;
        curr.lastIndex = lastIndex;
        if (lastIndex != -1)
        {
            ref var last = ref _skidmarks[lastIndex % maxMarks];
            var dir = curr.pos - last.pos;
            var cross = Vector3.Cross(dir, normal);
            var xDir = cross.LengthSquared() > 0f ? Vector3.Normalize(cross) : Vector3.Zero;
            curr.posl = curr.pos + xDir * markWidth * 0.5f;
            curr.posr = curr.pos - xDir * markWidth * 0.5f;
            curr.tangent = new Vector4(xDir, 1f);
            if (last.lastIndex == -1)
            {
                last.tangent = curr.tangent;
                last.posl = curr.pos + xDir * markWidth * 0.5f;
                last.posr = curr.pos - xDir * markWidth * 0.5f;
            }
        }
        _updated = true;
        return numMarks++;
    }

    /// <summary>Whether ring slot <paramref name="i"/> is drawn: in use, joined, and its predecessor still in the ring.</summary>
    public bool IsDrawn(int i)
    {
        if (_skidmarks is null || i >= numMarks || i >= maxMarks) return false;
        int last = _skidmarks[i].lastIndex;
        return last != -1 && last > numMarks - maxMarks;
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

    Vector3[] _v = [];
    Vector3[] _n = [];
    Vector4[] _t = [];
    Color[] _c = [];
    Vector2[] _uv = [];
    int[] _tri = [];

    void Rebuild()
    {
        if (_skidmarks is null) return;
        int n = Math.Min(numMarks, maxMarks);
        int drawn = 0;
        for (int i = 0; i < n; i++) if (IsDrawn(i)) drawn++;
        if (_v.Length != drawn * 4)
        {
            _v = new Vector3[drawn * 4]; _n = new Vector3[drawn * 4]; _t = new Vector4[drawn * 4];
            _c = new Color[drawn * 4]; _uv = new Vector2[drawn * 4]; _tri = new int[drawn * 6];
        }
        int s = 0;
        for (int i = 0; i < n; i++)
        {
            if (!IsDrawn(i)) continue;
            ref var curr = ref _skidmarks[i];
            ref var last = ref _skidmarks[curr.lastIndex % maxMarks];
            int v = s * 4;
            _v[v] = last.posl; _v[v + 1] = last.posr; _v[v + 2] = curr.posl; _v[v + 3] = curr.posr;
            _n[v] = _n[v + 1] = last.normal; _n[v + 2] = _n[v + 3] = curr.normal;
            _t[v] = _t[v + 1] = last.tangent; _t[v + 2] = _t[v + 3] = curr.tangent;
            _c[v] = _c[v + 1] = new Color(0f, 0f, 0f, last.intensity);
            _c[v + 2] = _c[v + 3] = new Color(0f, 0f, 0f, curr.intensity);
            _uv[v] = new(0, 0); _uv[v + 1] = new(1, 0); _uv[v + 2] = new(0, 1); _uv[v + 3] = new(1, 1);
            int t = s * 6;
            _tri[t] = v; _tri[t + 1] = v + 2; _tri[t + 2] = v + 1; _tri[t + 3] = v + 2; _tri[t + 4] = v + 3; _tri[t + 5] = v + 1;
            s++;
        }
        mesh.Vertices = _v; mesh.Normals = _n; mesh.Tangents = _t; mesh.Colors = _c; mesh.UV = _uv;
        mesh.SetTriangles(_tri, 0);
        mesh.RecalculateBounds();
        mesh.MarkChanged();
    }
}
