/*
 * Keeps a time-stamped list of world positions, oldest first, and turns it into a ribbon mesh once
 * per frame. LateUpdate drops expired points, samples the current position and calls Rebuild,
 * which refills the shared position and colour lists and writes the strip into the one reused
 * mesh. GetDrawMesh then hands out that mesh as it was last built.
 */
using System.Numerics;

namespace Platform;

/// <summary>A ribbon left behind the object as it moves, fading over its lifetime; drawn in world space.</summary>
public sealed class TrailRenderer : Renderer
{
    readonly List<(Vector3 Position, float Time)> _points = new();
    readonly Mesh _mesh = new() { Name = "Trail", IsDynamic = true };
    readonly List<Vector3> _positions = new();
    readonly List<Color> _colors = new();

    public float Lifetime { get; set; } = 2f;
    public float Width { get; set; } = 0.3f;
    public float MinVertexDistance { get; set; } = 0.2f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    /// <summary>The side the ribbon faces (up lays it flat on the ground).</summary>
    public Vector3 Normal { get; set; } = Vector3.UnitY;
    public bool Emitting { get; set; } = true;
    public int PointCount => _points.Count;

    public override void Awake()
    {
        if (Materials.Length == 0) Material = new Material("Trail") { Transparent = true, Lit = false, DoubleSided = true };
    }

    /// <summary>
    /// Empties the mesh as well as the points, so the old ribbon is gone at once instead of at the
    /// next LateUpdate.
    /// </summary>
    public void Clear() { _points.Clear(); _mesh.Clear(); }

    public override void LateUpdate()
    {
        float now = Platform.Time.TimeSinceStart;
        while (_points.Count > 0 && now - _points[0].Time > Lifetime) _points.RemoveAt(0);
        var p = Transform.Position;
        // A first point is stored unconditionally, later ones by distance: at 0.15 units a frame
        // and a spacing of 0.2, every second frame adds one. With Emitting off, the points already
        // stored still age out above.
        if (Emitting && (_points.Count == 0 || Vector3.Distance(_points[^1].Position, p) >= MinVertexDistance)) _points.Add((p, now));
        Rebuild(now);
    }

    void Rebuild(float now)
    {
        _positions.Clear();
        _colors.Clear();
        foreach (var (pos, t) in _points)
        {
            _positions.Add(pos);
            // Colour follows age: a point 0.5 s old with a Lifetime of 2 lies a quarter of the way
            // to EndColor. A Lifetime of zero takes EndColor and avoids the division.
            _colors.Add(Color.Lerp(StartColor, EndColor, Lifetime > 0 ? (now - t) / Lifetime : 1f));
        }
        // The newest point follows the object between samples so the ribbon stays attached.
        if (Emitting && _positions.Count > 0) { _positions.Add(Transform.Position); _colors.Add(StartColor); }
        var b = new StripMeshBuilder();
        b.AddStrip(_positions, Width, Normal, colors: _colors);
        b.WriteTo(_mesh);
    }

    public override Mesh? GetDrawMesh(out Matrix4x4 world)
    {
        // The vertices are already world positions, so the object's own transform must not be
        // applied again.
        world = Matrix4x4.Identity;
        return _mesh.Vertices.Length > 0 ? _mesh : null;
    }
}
