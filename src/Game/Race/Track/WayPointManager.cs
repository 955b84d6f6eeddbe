/*
 * Keeps a race's waypoint container at the origin and turns its child transforms into a timed
 * spline. GetTransforms gives the points in race order, and SetupSplineInterpolator loads an array
 * of them into the interpolator it is handed.
 */
using Platform;

namespace Game.Race.Track;

/// <summary>The container of a race's waypoints; stays at the origin so waypoint positions are world positions.</summary>
public sealed class WayPointManager : Component
{
    public bool ReverseRaceWayPoint;
    public bool ShowHelperIcons = true;
    public bool ShowHelperSpline = true;
    public bool CloseSpline;
    public Color HelperSplineColor = Color.Red;
    public int SplineSoftnessFactor = 10;
    public SplineInterpolator? mSplineInterp;
    public float Duration = 10f;
    Transform? myTransform;

    public override void Start()
    {
        mSplineInterp = GetComponent<SplineInterpolator>();
        myTransform = Transform;
    }

    public override void FixedUpdate()
    {
        var t = myTransform ?? Transform;
        if (t.Position != System.Numerics.Vector3.Zero) t.Position = System.Numerics.Vector3.Zero;
    }

    /// <summary>
    /// Besides returning the children, reversed when ReverseRaceWayPoint is set, each call rewrites
    /// SplineSoftnessFactor to three per point, so a value set by hand does not last.
    /// </summary>
    public Transform[] GetTransforms()
    {
        var list = RaceLayout.GetChildTransforms(Transform);
        if (ReverseRaceWayPoint) Array.Reverse(list);
        SplineSoftnessFactor = 3 * list.Length;
        return list;
    }

    public void SetupSplineInterpolator(SplineInterpolator interp, Transform[] trans)
    {
        interp.Reset();
        if (trans.Length == 0) return;
        // Five points over 10 s are 2.5 s apart when open; closed, the return leg counts too,
        // giving 2 s. Max keeps a single open point from dividing by zero.
        float step = Duration / Math.Max(1, trans.Length - 1 + (CloseSpline ? 1 : 0));
        for (int c = 0; c < trans.Length; c++)
            interp.AddPoint(trans[c].Position, trans[c].Rotation, step * c, new System.Numerics.Vector2(0f, 1f));
        if (CloseSpline) interp.SetAutoCloseMode(step * trans.Length);
    }

    public void ShowHideChildIcons(bool show)
    {
        foreach (var t in GetTransforms())
            if (t.GetComponent<WayPointItem>() is { } w) w.ShowIconGizmo = show;
    }
}
