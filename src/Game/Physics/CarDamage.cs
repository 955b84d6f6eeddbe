using System.Numerics;
using Platform;

namespace Game.Physics;

/// <summary>
/// Dents the car's visible meshes where it hits something and pulls them back out on repair. Only
/// the visible meshes change: rebuilding the physics shape on every hit would cost far too much.
/// </summary>
public sealed class CarDamage : Component
{
    public MeshFilter[] meshFilters = [];
    public float deformNoise = 0.005f, deformRadius = 0.5f, bounceBackSleepCap = 0.002f, bounceBackSpeed = 2f;
    public float maxDeform = 0.5f, minForce = 5f, multiplier = 0.1f, YforceDamp = 1f;
    public bool repair;
    public bool sleep = true;
    public float sign = 1f;
    public Quaternion rot = Quaternion.Identity;
    public Vector3 vec;
    public SceneObject? GObody;
    public int wheelLayer = -1, carLayer;

    /// <summary>Per mesh: its original vertices and the working copy that is dented in place.</summary>
    Vector3[][] _original = [];
    Vector3[][] _work = [];
    Mesh[] _meshes = [];
    readonly Random _noise = new(12345);

    public override void Start()
    {
        if (sign < -1f || sign > 1f) sign = 1f;
        if (meshFilters.Length == 0) meshFilters = BodyMeshes();
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
        {
            var c = Transform.GetChild(i).Owner;
            if (c.Tag == "Body" || c.Name is "Body" or "body") { GObody = c; break; }
        }
        if (GObody is not null)
        {
            var e = GObody.Transform.LocalEulerAngles;
            if (sign == 0f) sign = MathF.Cos(e.Y * MathF.PI / 180f);
            if (e.X != 0f) rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 3f * e.X * MathF.PI / 180f);
        }
        var axles = GetComponent<Axles>();
        if (axles is { allWheels.Length: > 0 }) wheelLayer = axles.allWheels[0].Owner.Layer;
        carLayer = Owner.Layer;
        LoadoriginalMeshData();
    }

    /// <summary>The visible body: no colliders, wheels or shadow.</summary>
    MeshFilter[] BodyMeshes() => GetComponentsInChildren<MeshFilter>()
        .Where(f => f.Owner.GetComponent<Collider>() is null && f.GetComponentInParent<Wheel>() is null && f.GetComponentInParent<BlobShadowController>() is null)
        .ToArray();

    public void LoadoriginalMeshData()
    {
        _meshes = new Mesh[meshFilters.Length];
        _original = new Vector3[meshFilters.Length][];
        _work = new Vector3[meshFilters.Length][];
        for (int i = 0; i < meshFilters.Length; i++)
        {
            var src = meshFilters[i].Mesh;
            if (src is null) { _original[i] = _work[i] = []; continue; }
            // A mesh shared with other cars is copied first, so only this car is dented.
            var own = Copy(src);
            meshFilters[i].Mesh = own;
            _meshes[i] = own;
            _original[i] = (Vector3[])src.Vertices.Clone();
            _work[i] = own.Vertices;
        }
    }

    static Mesh Copy(Mesh m)
    {
        var c = new Mesh
        {
            Name = m.Name, Vertices = (Vector3[])m.Vertices.Clone(), Normals = (Vector3[])m.Normals.Clone(), UV = m.UV, UV2 = m.UV2,
            Colors = m.Colors, Tangents = m.Tangents, IsDynamic = true,
        };
        for (int s = 0; s < m.SubMeshCount; s++) c.SetTriangles(m.GetTriangles(s), s);
        c.RecalculateBounds();
        return c;
    }

    public override void OnCollisionEnter(Collision collision) => Dent(collision);
    public override void OnCollisionStay(Collision collision) => Dent(collision);

    void Dent(Collision collision)
    {
        if (collision.ContactCount == 0) return;
        Dent(collision.RelativeVelocity, collision.Contacts[0].Normal, collision.Contacts.Select(c => c.Point).ToArray());
    }

    /// <summary>Dents the meshes for an impact of relative velocity <paramref name="v"/> with contact normal <paramref name="n"/> at the given world points.</summary>
    public void Dent(Vector3 v, Vector3 n, Vector3[] points)
    {
        v *= 1f - MathF.Abs(Vector3.Dot(Transform.Up, n)) * YforceDamp;
        if (!Mathf.IsFinite(v) || v.LengthSquared() < 1e-12f) return;
        float c = MathF.Abs(Vector3.Dot(n, Vector3.Normalize(v)));
        if (v.Length() * c < minForce) return;
        sleep = false;
        vec = Transform.InverseTransformDirection(v) * multiplier * 0.1f;
        // The body's parts are merged into one mesh shortly after the car is built: dent what is there now.
        bool gone = meshFilters.Any(f => f == null);
        if (gone) meshFilters = BodyMeshes();
        if (gone || _meshes.Length != meshFilters.Length) LoadoriginalMeshData();
        for (int i = 0; i < meshFilters.Length; i++)
        {
            if (_meshes[i] is null) continue;
            int layer = meshFilters[i].Owner.Layer;
            if (layer == wheelLayer && layer != carLayer) continue;
            DeformMesh(i, points, c, meshFilters[i].Transform);
        }
    }

    void DeformMesh(int index, Vector3[] worldPoints, float cos, Transform meshTransform)
    {
        var x = _work[index];
        var original = _original[index];
        // The dent comes in car space; the mesh may sit scaled or turned inside the car.
        var localVec = meshTransform.InverseTransformDirection(Transform.TransformDirection(vec));
        bool changed = false;
        foreach (var wp in worldPoints)
        {
            var p = meshTransform.InverseTransformPoint(wp);
            for (int k = 0; k < x.Length; k++)
            {
                float d = Vector3.Distance(p, x[k]);
                if (d >= deformRadius) continue;
                var noise = new Vector3((float)_noise.NextDouble() - 0.5f, (float)_noise.NextDouble() - 0.5f, (float)_noise.NextDouble() - 0.5f);
                if (noise.LengthSquared() > 0f) noise = Vector3.Normalize(noise);
                x[k] += sign * Vector3.Transform(localVec * (deformRadius - d) / deformRadius * cos + noise * deformNoise, rot);
                if (maxDeform > 0f && Vector3.Distance(x[k], original[k]) > maxDeform)
                    x[k] = original[k] + Vector3.Normalize(x[k] - original[k]) * maxDeform;
                changed = true;
            }
        }
        if (changed) Write(index);
    }

    void Write(int index)
    {
        var m = _meshes[index];
        m.Vertices = _work[index];
        m.RecalculateNormals();
        m.RecalculateBounds();
        m.MarkChanged();
    }

    public override void Update() => Repair(Time.DeltaTime);

    internal void Repair(float dt)
    {
        if (sleep || !repair || bounceBackSpeed <= 0f) return;
        sleep = true;
        for (int i = 0; i < _meshes.Length; i++)
        {
            if (_meshes[i] is null) continue;
            var x = _work[i];
            var o = _original[i];
            for (int k = 0; k < x.Length; k++)
            {
                x[k] += (o[k] - x[k]) * MathF.Min(dt * bounceBackSpeed, 1f);
                if (Vector3.Distance(x[k], o[k]) >= bounceBackSleepCap) sleep = false;
            }
            Write(i);
        }
        if (sleep) repair = false;
    }

    /// <summary>Largest distance of any vertex from its original place.</summary>
    public float MaxDent()
    {
        float m = 0f;
        for (int i = 0; i < _work.Length; i++)
            for (int k = 0; k < _work[i].Length; k++) m = MathF.Max(m, Vector3.Distance(_work[i][k], _original[i][k]));
        return m;
    }
}
