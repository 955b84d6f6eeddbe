using System.Numerics;
using Platform;

namespace Game.Physics;

/// <summary>
/// The work every tyre-mark ring shares (the car's and the framework car's): placing a section across its
/// trail, and turning the ring's joined sections into one strip mesh, with its buffers kept between rebuilds.
/// </summary>
public sealed class SkidMarkStrip
{
    Vector3[] _v = [];
    Vector3[] _n = [];
    Vector4[] _t = [];
    Color[] _c = [];
    Vector2[] _uv = [];
    int[] _tri = [];

    /// <summary>Fills <paramref name="cur"/> in; joined to <paramref name="last"/> it gets its edges, and a trail's first section takes them too.</summary>
    public static void Place(SkidSection cur, SkidSection? last, Vector3 pos, Vector3 normal, float intensity, int lastIndex, float markWidth, float groundOffset)
    {
        cur.pos = pos + normal * groundOffset;
        cur.normal = normal;
        cur.intensity = intensity;
        cur.lastIndex = lastIndex;
        if (last is null) return;
        var across = Vector3.Cross(cur.pos - last.pos, normal);
        var xDir = across.LengthSquared() > 0f ? Vector3.Normalize(across) : Vector3.Zero;
        cur.posl = cur.pos + xDir * markWidth * 0.5f;
        cur.posr = cur.pos - xDir * markWidth * 0.5f;
        cur.tangent = new Vector4(xDir, 1f);
        if (last.lastIndex == -1)
        {
            last.tangent = cur.tangent;
            last.posl = cur.posl;
            last.posr = cur.posr;
        }
    }

    /// <summary>A section is drawn when it is joined and the section it follows is still in the ring.</summary>
    public static bool Draws(SkidSection s, int numMarks, int maxMarks) => s.lastIndex != -1 && s.lastIndex > numMarks - maxMarks;

    /// <summary>Writes a quad for every drawn section of the ring into <paramref name="mesh"/>.</summary>
    public void Write(Mesh mesh, IReadOnlyList<SkidSection> ring, int numMarks, int maxMarks)
    {
        int n = Math.Min(numMarks, Math.Min(maxMarks, ring.Count));
        int drawn = 0;
        for (int i = 0; i < n; i++) if (Draws(ring[i], numMarks, maxMarks)) drawn++;
        if (_v.Length != drawn * 4)
        {
            _v = new Vector3[drawn * 4]; _n = new Vector3[drawn * 4]; _t = new Vector4[drawn * 4];
            _c = new Color[drawn * 4]; _uv = new Vector2[drawn * 4]; _tri = new int[drawn * 6];
        }
        int s = 0;
        for (int i = 0; i < n; i++)
        {
            var curr = ring[i];
            if (!Draws(curr, numMarks, maxMarks)) continue;
            var last = ring[curr.lastIndex % maxMarks];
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
