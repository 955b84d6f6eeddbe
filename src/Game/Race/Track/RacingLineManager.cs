/*
 * Turns the ordered child markers of a container into a textured ribbon mesh. CreateRacingLine
 * feeds the markers to a SplineInterpolator, samples the curve at even time steps, passes each
 * sample through CastToCollider and stores it with AddLineNode; UpdateMeshFilter then turns linked
 * sections into quads. The steps share RacingLineParts, numMarks and updateMesh, so the section
 * array must be allocated before a node is added, and the mesh is written only after the last one.
 */
using System.Numerics;
using Platform;

namespace Game.Race.Track;

/// <summary>
/// Builds a flat ribbon mesh (the visible racing line) along a spline through its nodes, kept in a ring of
/// sections like skid marks.
/// </summary>
public sealed class RacingLineManager : Component
{
    /// <summary>
    /// One cross-section of the ribbon: pos is its centre, posl and posr its edges. lastIndex links
    /// it to the section before it, and -1 marks the start of a strip.
    /// </summary>
    public sealed class MarkSection
    {
        public Vector3 pos, normal;
        public Vector4 tangent;
        public Vector3 posl, posr;
        public float intensity;
        public int lastIndex;
    }

    public struct SurfaceProperties
    {
        public Vector3 Position, Normal;
    }

    public bool ShowHelperIcons = true;
    public bool ShowHelperSpline = true;
    public Color HelperSplineColor = Color.Green;
    public bool ClosedRacingLine;
    public float RacingLineWidth = 1.6f;
    public bool StickToGround;
    /// <summary>
    /// Lift along the surface normal, added in AddLineNode, that keeps the ribbon from lying in the
    /// surface itself.
    /// </summary>
    public float GroundOffset = 0.02f;
    /// <summary>
    /// Number of slots in the section ring, and through LineSoftnessFactor also the number of
    /// samples taken.
    /// </summary>
    public int MeshResolution = 1024;
    public float textureOffset;
    public float TextureTile = 10f;
    public SceneObject? WaypointContainer;
    public int LineSoftnessFactor = 10;
    public int lastindex = -1;
    public float ColliRadius = 0.2f;
    /// <summary>
    /// Running count of sections added, not wrapped to the ring size; the slot is this count modulo
    /// MeshResolution.
    /// </summary>
    public int numMarks;
    public MarkSection[] RacingLineParts = Array.Empty<MarkSection>();
    public float Duration = 1f;
    /// <summary>
    /// Set by AddLineNode and cleared by UpdateMeshFilter, which does nothing while it is false.
    /// </summary>
    public bool updateMesh;
    public bool enableCopyMode;

    /// <summary>
    /// Reads the assigned container, or this object's own children when there is none.
    /// </summary>
    public Transform[] GetTransforms() => RaceLayout.GetChildTransforms(WaypointContainer?.Transform ?? Transform);

    public void CopyWaypointItemsAsNode()
    {
        if (WaypointContainer is null) return;
        foreach (var wp in RaceLayout.GetChildTransforms(WaypointContainer.Transform))
        {
            // The copy keeps the marker's name because RaceLayout orders nodes by the number in
            // it.
            var node = new SceneObject(wp.Owner.Name);
            node.Transform.SetParent(Transform, false);
            node.Transform.Position = wp.Position;
            node.Transform.Rotation = wp.Rotation;
            node.AddComponent<RacingLineItem>();
        }
        enableCopyMode = false;
        // With the container cleared, GetTransforms reads the new copies under this object from
        // now on.
        WaypointContainer = null;
    }

    public void ShowHideChildIcons(bool show)
    {
        foreach (var t in GetTransforms())
            if (t.GetComponent<RacingLineItem>() is { } item) item.ShowIconGizmo = show;
    }

    public void SetupSplineInterpolator(SplineInterpolator interp, Transform[] nodes)
    {
        interp.Reset();
        if (nodes.Length == 0) return;
        // Spreads Duration evenly over the segments; a closed line has one more, back to the
        // start. With Duration 1, five nodes are 0.25 apart when open, and 0.2 apart when closed,
        // rejoining at 1.
        float step = Duration / Math.Max(1, nodes.Length - 1 + (ClosedRacingLine ? 1 : 0));
        // The ease pair (0, 1) means no easing, so time runs evenly within each segment.
        for (int i = 0; i < nodes.Length; i++) interp.AddPoint(nodes[i].Position, nodes[i].Rotation, step * i, new Vector2(0f, 1f));
        if (ClosedRacingLine) interp.SetAutoCloseMode(step * nodes.Length);
    }

    public void UpdateRacingLine() => CreateRacingLine();

    public void CreateRacingLine()
    {
        lastindex = 1;
        RacingLineParts = Enumerable.Range(0, Math.Max(0, MeshResolution)).Select(_ => new MarkSection()).ToArray();
        var filter = GetComponent<MeshFilter>() ?? Owner.AddComponent<MeshFilter>();
        filter.Mesh ??= new Mesh { Name = "RacingLine", IsDynamic = true };
        var nodes = GetTransforms();
        if (nodes.Length < 2) return;
        // The sections above were allocated with the old resolution, so going on with 16 could run
        // past the array. This call ends without building a mesh; the next one can use the raised
        // value.
        if (MeshResolution <= 15)
        {
            MeshResolution = 16;
            LineSoftnessFactor = 14;
            return;
        }
        // Sampling both ends gives one section more than this, so 1024 slots receive 1023 sections
        // and the ring does not wrap during a build.
        LineSoftnessFactor = MeshResolution - 2;
        var spline = GetComponent<SplineInterpolator>() ?? Owner.AddComponent<SplineInterpolator>();
        // Order matters: the set-up resets the spline and adds the nodes, and starting it adds the
        // end control nodes that GetHermiteAtTime needs.
        SetupSplineInterpolator(spline, nodes);
        spline.StartInterpolation(null, false, SplineInterpolator.eWrapMode.ONCE);
        for (int i = 0; i <= LineSoftnessFactor; i++)
        {
            // Duration * i is a float, so the division keeps its fraction; the last i samples the
            // end of the line.
            var p = spline.GetHermiteAtTime(Duration * i / LineSoftnessFactor);
            var s = CastToCollider(GroundOffset, p, VectorMath.Down, 0f, 1f);
            lastindex = AddLineNode(s.Position, s.Normal, 1f, lastindex);
        }
        UpdateMeshFilter(filter.Mesh);
        lastindex = -1;
        // Makes the next build start again at slot 0.
        numMarks = 0;
    }

    /// <summary>Where the line lies: on the spline, or stuck down onto the first surface a small sphere meets along the cast.</summary>
    public SurfaceProperties CastToCollider(float groundOffset, Vector3 from, Vector3 direction, float minDistance, float maxDistance)
    {
        if (!StickToGround || direction.LengthSquared() == 0f) return new() { Position = from, Normal = VectorMath.Up };
        var dir = Vector3.Normalize(direction);
        // A maxDistance of zero or less means an unlimited cast.
        float reach = maxDistance > 0f ? maxDistance : float.PositiveInfinity;
        // Trigger colliders are ignored, so checkpoints and similar volumes cannot catch the line.
        // The hit point is returned without groundOffset, since AddLineNode lifts each section
        // itself.
        if (Platform.Physics.SphereCast(from, ColliRadius, dir, out var hit, reach, Platform.Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
            return new() { Position = hit.Point, Normal = hit.Normal };
        // On a miss, a positive minDistance drops the point by that much; with 0, as
        // CreateRacingLine passes, it stays on the spline.
        if (minDistance > 0f) return new() { Position = from + dir * minDistance + VectorMath.Up * groundOffset, Normal = VectorMath.Up };
        return new() { Position = from, Normal = VectorMath.Up };
    }

    public int AddLineNode(Vector3 position, Vector3 normal, float intensity, int lastIndex)
    {
        // A negative intensity adds nothing and returns -1; passing that back as lastIndex starts
        // a new strip.
        if (intensity < 0f) return -1;
        if (intensity > 1f) intensity = 1f;
        // Once full, the ring overwrites its oldest section: with 1024 slots, count 1030 goes to
        // slot 6.
        int slot = MeshResolution == 0 ? numMarks : numMarks % MeshResolution;
        var cur = RacingLineParts[slot];
        cur.pos = position + normal * GroundOffset;
        cur.normal = normal;
        cur.intensity = intensity;
        cur.lastIndex = lastIndex;
        if (lastIndex != -1)
        {
            var prev = RacingLineParts[MeshResolution == 0 ? lastIndex : lastIndex % MeshResolution];
            // Two sections on one spot keep no direction: a zero edge offset rather than NaN.
            var dir = Vector3.Cross(cur.pos - prev.pos, normal).Normalized();
            cur.posl = cur.pos + dir * RacingLineWidth * 0.5f;
            cur.posr = cur.pos - dir * RacingLineWidth * 0.5f;
            cur.tangent = new Vector4(dir, 1f);
            // A strip's first section had no predecessor to take a direction from, so it borrows
            // the direction of the second.
            if (prev.lastIndex == -1)
            {
                prev.tangent = cur.tangent;
                prev.posl = prev.pos + dir * RacingLineWidth * 0.5f;
                prev.posr = prev.pos - dir * RacingLineWidth * 0.5f;
            }
        }
        numMarks++;
        updateMesh = true;
        // The index is returned unwrapped, so that UpdateMeshFilter can tell a live predecessor
        // from an overwritten one.
        return numMarks - 1;
    }

    void UpdateMeshFilter(Mesh mesh)
    {
        if (!updateMesh) return;
        updateMesh = false;
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var tangents = new List<Vector4>();
        var colors = new List<Color>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        int count = Math.Min(numMarks, MeshResolution);
        for (int i = 0; i < count; i++)
        {
            var cur = RacingLineParts[i];
            // Skips strip starts and links whose predecessor slot was reused or is next to be.
            // With 1030 marks and 1024 slots, links to index 6 or lower are dropped.
            if (cur.lastIndex == -1 || cur.lastIndex <= numMarks - MeshResolution) continue;
            var prev = RacingLineParts[cur.lastIndex % MeshResolution];
            int k = verts.Count;
            // Each quad gets four vertices of its own, so the texture offset can wrap between
            // neighbouring quads.
            verts.AddRange(new[] { prev.posl, prev.posr, cur.posl, cur.posr });
            normals.AddRange(new[] { prev.normal, prev.normal, cur.normal, cur.normal });
            tangents.AddRange(new[] { prev.tangent, prev.tangent, cur.tangent, cur.tangent });
            colors.AddRange(new[] { new Color(0, 0, 0, prev.intensity), new Color(0, 0, 0, prev.intensity), new Color(0, 0, 0, cur.intensity), new Color(0, 0, 0, cur.intensity) });
            // Measured along the right edge: 5 units with TextureTile 10 advance the texture by
            // 0.5.
            float len = Vector3.Distance(cur.posr, prev.posr) / TextureTile;
            float o = textureOffset;
            uvs.AddRange(new[] { new Vector2(0, o), new Vector2(1, o), new Vector2(0, o + len), new Vector2(1, o + len) });
            // Only the fraction is carried on: 0.8 + 0.5 becomes 0.3, which continues seamlessly
            // in a repeating texture.
            textureOffset = (textureOffset + len) % 1f;
            tris.AddRange(new[] { k, k + 2, k + 1, k + 2, k + 3, k + 1 });
        }
        mesh.Clear();
        mesh.Vertices = verts.ToArray();
        mesh.Normals = normals.ToArray();
        mesh.Tangents = tangents.ToArray();
        mesh.Colors = colors.ToArray();
        mesh.UV = uvs.ToArray();
        mesh.SetTriangles(tris.ToArray(), 0);
        mesh.RecalculateBounds();
        textureOffset = 0f;
    }
}
