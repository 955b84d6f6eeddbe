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

    SkidSection[]? _skidmarks;
    readonly SkidMarkStrip _strip = new();
    bool _updated, _stale;
    Mesh _mesh = NewMesh();

    /// <summary>
    /// This instance's own strip (a copy of a template must not draw into the template's); headless it is
    /// written when asked for, since nothing draws it.
    /// </summary>
    public Mesh mesh
    {
        get
        {
            if (_stale) Rebuild();
            return _mesh;
        }
    }

    static Mesh NewMesh() => new() { Name = "Skidmarks", IsDynamic = true };

    /// <summary>Appends a section joined to <paramref name="lastIndex"/> (−1 starts a trail); returns its index, or −1 when nothing was added.</summary>
    public int AddSkidMark(Vector3 pos, Vector3 normal, float intensity, int lastIndex)
    {
        _skidmarks ??= Enumerable.Range(0, maxMarks).Select(_ => new SkidSection()).ToArray();
        intensity = MathF.Min(intensity, 1f);
        if (!(intensity > 0f) || !Mathf.IsFinite(pos) || !Mathf.IsFinite(normal)) return -1;
        var last = lastIndex != -1 ? _skidmarks[lastIndex % maxMarks] : null;
        SkidMarkStrip.Place(_skidmarks[numMarks % maxMarks], last, pos, normal, intensity, lastIndex, markWidth, groundOffset);
        _updated = true;
        return numMarks++;
    }

    /// <summary>Whether ring slot <paramref name="i"/> is drawn: in use, joined, and its predecessor still in the ring.</summary>
    public bool IsDrawn(int i)
    {
        if (_skidmarks is null || i >= numMarks || i >= maxMarks) return false;
        return SkidMarkStrip.Draws(_skidmarks[i], numMarks, maxMarks);
    }

    public override void Awake()
    {
        _mesh = NewMesh();
        _stale = false;
        _skidmarks = null;
        numMarks = 0;
        var filter = Owner.GetComponent<MeshFilter>() ?? Owner.AddComponent<MeshFilter>();
        filter.Mesh = _mesh;
        var renderer = Owner.GetComponent<MeshRenderer>() ?? Owner.AddComponent<MeshRenderer>();
        renderer.Material ??= new Material { Color = new Color(0f, 0f, 0f, 1f), Transparent = true, Lit = false };
    }

    public override void LateUpdate()
    {
        if (!_updated) return;
        _updated = false;
        if (Engine.Current.Backend.IsHeadless) { _stale = true; return; }
        Rebuild();
    }

    void Rebuild()
    {
        _stale = false;
        if (_skidmarks is not null) _strip.Write(_mesh, _skidmarks, numMarks, maxMarks);
    }
}
