/*
 * Keeps tyre marks in a ring of reused sections and turns them into a mesh. AddSkidMark fills a
 * slot and returns an index, which the caller passes back to join its next section to that one. A
 * repeating timer calls UpdateSkidMarks, which writes the mesh only after a change; headless it
 * just sets _stale, and reading Mesh then does the writing.
 */
using System.Numerics;
using Game.Physics;
using Platform;

namespace Game.Race.CarModel;

/// <summary>Tyre marks in a fixed ring of sections, rebuilt into one mesh ten times a second after a change.</summary>
public sealed class KTVCar_Skidmarks : Component
{
    public int maxMarks = 1024;
    public float markWidth = 0.275f;
    public float groundOffset = 0.02f;
    /// <summary>
    /// A running count that is not wrapped; the slot is the remainder by maxMarks, so with 1024
    /// slots mark 1030 overwrites slot 6.
    /// </summary>
    public int numMarks;
    public MarkSection[] skidmarks = Array.Empty<MarkSection>();
    public bool updated;
    MeshFilter? filter;
    readonly SkidMarkStrip _strip = new();

    bool _stale;

    /// <summary>The strip; headless it is written when asked for, since nothing draws it.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (_stale) WriteMesh();
            return filter?.Mesh;
        }
    }

    public override void Awake()
    {
        maxMarks = Math.Max(1, maxMarks);
        skidmarks = new MarkSection[maxMarks];
        for (int i = 0; i < maxMarks; i++) skidmarks[i] = new MarkSection();
        filter = GetComponent<MeshFilter>() ?? Owner.AddComponent<MeshFilter>();
        filter.Mesh ??= new Mesh { Name = "skidmarks", IsDynamic = true };
        InvokeRepeating(nameof(UpdateSkidMarks), 1f, 0.1f);
    }

    /// <summary>
    /// A lastIndex of -1 starts a new streak. The result is -1 when nothing was stored, which a
    /// caller can pass straight back.
    /// </summary>
    public int AddSkidMark(Vector3 pos, Vector3 normal, float intensity, int lastIndex)
    {
        if (skidmarks.Length == 0) return -1;
        if (intensity > 1f) intensity = 1f;
        if (intensity < 0f) return -1;
        var last = lastIndex != -1 ? skidmarks[lastIndex % maxMarks] : null;
        SkidMarkStrip.Place(skidmarks[numMarks % maxMarks], last, pos, normal, intensity, lastIndex, markWidth, groundOffset);
        updated = true;
        return numMarks++;
    }

    public void UpdateSkidMarks()
    {
        if (!updated || filter?.Mesh is null) return;
        updated = false;
        if (Engine.Current.Backend.IsHeadless) { _stale = true; return; }
        WriteMesh();
    }

    void WriteMesh()
    {
        _stale = false;
        if (filter?.Mesh is not { } mesh) return;
        mesh.Clear();
        _strip.Write(mesh, skidmarks, numMarks, maxMarks);
    }
}
