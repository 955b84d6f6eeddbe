using System.Numerics;
using Platform;

namespace Game.Race.CarModel;

/// <summary>Tyre marks in a fixed ring of sections, rebuilt into one mesh ten times a second after a change.</summary>
public sealed class KTVCar_Skidmarks : Component
{
    public int maxMarks = 1024;
    public float markWidth = 0.275f;
    public float groundOffset = 0.02f;
    public int numMarks;
    public MarkSection[] skidmarks = Array.Empty<MarkSection>();
    public bool updated;
    MeshFilter? filter;

    public Mesh? Mesh => filter?.Mesh;

    public override void Awake()
    {
        maxMarks = Math.Max(1, maxMarks);
        skidmarks = new MarkSection[maxMarks];
        for (int i = 0; i < maxMarks; i++) skidmarks[i] = new MarkSection();
        filter = GetComponent<MeshFilter>() ?? Owner.AddComponent<MeshFilter>();
        filter.Mesh ??= new Mesh { Name = "skidmarks", IsDynamic = true };
        InvokeRepeating(nameof(UpdateSkidMarks), 1f, 0.1f);
    }

    public int AddSkidMark(Vector3 pos, Vector3 normal, float intensity, int lastIndex)
    {
        if (skidmarks.Length == 0) return -1;
        if (intensity > 1f) intensity = 1f;
        if (intensity < 0f) return -1;
        var cur = skidmarks[numMarks % maxMarks];
        cur.pos = pos + normal * groundOffset;
        cur.normal = normal;
        cur.intensity = intensity;
        cur.lastIndex = lastIndex;
        if (lastIndex != -1)
        {
            var last = skidmarks[lastIndex % maxMarks];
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
        updated = true;
        return numMarks++;
    }

    public void UpdateSkidMarks()
    {
        if (!updated || filter?.Mesh is not { } mesh) return;
        updated = false;
        mesh.Clear();
        int count = Math.Min(numMarks, maxMarks);
        int n = 0;
        for (int i = 0; i < count; i++)
            if (Draws(skidmarks[i])) n++;
        var v = new Vector3[4 * n];
        var normals = new Vector3[4 * n];
        var tangents = new Vector4[4 * n];
        var colors = new Color[4 * n];
        var uv = new Vector2[4 * n];
        var tris = new int[6 * n];
        int q = 0;
        for (int i = 0; i < count; i++)
        {
            var cur = skidmarks[i];
            if (!Draws(cur)) continue;
            var last = skidmarks[cur.lastIndex % maxMarks];
            int k = 4 * q;
            v[k] = last.posl; v[k + 1] = last.posr; v[k + 2] = cur.posl; v[k + 3] = cur.posr;
            normals[k] = normals[k + 1] = last.normal; normals[k + 2] = normals[k + 3] = cur.normal;
            tangents[k] = tangents[k + 1] = last.tangent; tangents[k + 2] = tangents[k + 3] = cur.tangent;
            colors[k] = colors[k + 1] = new Color(0, 0, 0, last.intensity);
            colors[k + 2] = colors[k + 3] = new Color(0, 0, 0, cur.intensity);
            uv[k] = new Vector2(0, 0); uv[k + 1] = new Vector2(1, 0); uv[k + 2] = new Vector2(0, 1); uv[k + 3] = new Vector2(1, 1);
            int t = 6 * q;
            tris[t] = k; tris[t + 1] = k + 2; tris[t + 2] = k + 1;
            tris[t + 3] = k + 2; tris[t + 4] = k + 3; tris[t + 5] = k + 1;
            q++;
        }
        mesh.Vertices = v;
        mesh.Normals = normals;
        mesh.Tangents = tangents;
        mesh.SetTriangles(tris, 0);
        mesh.Colors = colors;
        mesh.UV = uv;
        mesh.RecalculateBounds();
        mesh.MarkChanged();
    }

    bool Draws(MarkSection s) => s.lastIndex != -1 && s.lastIndex > numMarks - maxMarks;
}
