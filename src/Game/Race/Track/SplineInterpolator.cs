/*
 * Stores timed nodes and evaluates a smooth curve through them. The order of calls is Reset,
 * AddPoint for each node, optionally a mode setter, then StartInterpolation; mState enforces this
 * by throwing. Once started, the list carries one control node at each end, so the curve itself
 * runs from index 1 to Count - 2. GetHermiteAtTime can then be asked for any point on the curve,
 * independently of the clock that Update advances.
 */
using System.Numerics;
using Platform;

namespace Game.Race.Track;

/// <summary>Timed Hermite curve with Catmull-Rom tangents through a list of nodes; runs its own clock once started.</summary>
public sealed class SplineInterpolator : Component
{
    public enum eEndPointsMode { AUTO = 0, AUTOCLOSED = 1, EXPLICIT = 2 }
    public enum eWrapMode { ONCE = 0, LOOP = 1 }
    public delegate void OnEndCallback();

    public sealed class SplineNode
    {
        public Vector3 Point;
        public Quaternion Rot;
        public float Time;
        /// <summary>
        /// Holds the k1 and k2 passed to MathUtils.Ease for the segment that starts at this node.
        /// </summary>
        public Vector2 EaseIO;

        public SplineNode(Vector3 p, Quaternion q, float t, Vector2 io) { Point = p; Rot = q; Time = t; EaseIO = io; }
        public SplineNode(SplineNode o) : this(o.Point, o.Rot, o.Time, o.EaseIO) { }
    }

    eEndPointsMode mEndPointsMode = eEndPointsMode.AUTO;
    readonly List<SplineNode> mNodes = new();
    string mState = "";
    bool mRotations;
    OnEndCallback? mOnEndCallback;
    float mCurrentTime;
    /// <summary>
    /// Starts at 1 because index 0 is a control node that only shapes the first tangent.
    /// </summary>
    int mCurrentIdx = 1;

    public SplineInterpolator() => Reset();

    public string State => mState;
    public IReadOnlyList<SplineNode> Nodes => mNodes;

    public void Reset()
    {
        mNodes.Clear();
        mState = "Reset";
        mCurrentIdx = 1;
        mCurrentTime = 0f;
        mRotations = false;
        mEndPointsMode = eEndPointsMode.AUTO;
    }

    /// <summary>
    /// Nodes must be added in rising time order, since the segment search walks the list forwards
    /// and nothing sorts it.
    /// </summary>
    public void AddPoint(Vector3 pos, Quaternion quat, float timeInSeconds, Vector2 easeInOut)
    {
        if (mState != "Reset") throw new InvalidOperationException("Cannot add points after start");
        mNodes.Add(new SplineNode(pos, quat, timeInSeconds, easeInOut));
    }

    public void SetExplicitMode()
    {
        if (mState != "Reset") throw new InvalidOperationException("Cannot change mode after start");
        mEndPointsMode = eEndPointsMode.EXPLICIT;
    }

    /// <summary>
    /// Call this after the last AddPoint: it appends a copy of the first node at joiningPointTime,
    /// then both control nodes. A point added later would land behind them.
    /// </summary>
    public void SetAutoCloseMode(float joiningPointTime)
    {
        if (mState != "Reset") throw new InvalidOperationException("Cannot change mode after start");
        if (mNodes.Count == 0) return;
        mEndPointsMode = eEndPointsMode.AUTOCLOSED;
        mNodes.Add(new SplineNode(mNodes[0]) { Time = joiningPointTime });
        int n = mNodes.Count;
        Vector3 p0 = mNodes[0].Point;
        Vector3 toNext = mNodes[1].Point - p0;
        Vector3 toPrev = mNodes[n - 2].Point - mNodes[n - 1].Point;
        // Each control node lies in the direction of the neighbour across the joint, at the length
        // of its own segment, so both tangents at the joint point the same way. With toNext (4, 0,
        // 0) and toPrev (0, 0, 2), front is p0 + (0, 0, 4) and back is p0 + (2, 0, 0), giving
        // tangents (2, 0, -2) and (1, 0, -1).
        var front = new SplineNode(mNodes[0]) { Point = p0 + toPrev.Normalized() * toNext.Length() };
        var back = new SplineNode(mNodes[n - 1]) { Point = p0 + toNext.Normalized() * toPrev.Length() };
        mNodes.Insert(0, front);
        mNodes.Add(back);
    }

    public void StartInterpolation(OnEndCallback? endCallback, bool bRotations, eWrapMode mode)
    {
        if (mState != "Reset") throw new InvalidOperationException("First reset, add points and then call here");
        mState = mode == eWrapMode.ONCE ? "Once" : "Loop";
        mRotations = bRotations;
        mOnEndCallback = endCallback;
        SetInput();
    }

    void SetInput()
    {
        if (mNodes.Count < 2) return;
        // A quaternion and its negative are the same rotation, but Slerp does not choose the
        // shorter arc. Flipping signs in list order, each against its already adjusted
        // predecessor, keeps the blend from turning the long way round.
        if (mRotations)
            for (int c = 1; c < mNodes.Count; c++)
                if (Quaternion.Dot(mNodes[c].Rot, mNodes[c - 1].Rot) < 0f)
                    mNodes[c].Rot = new Quaternion(-mNodes[c].Rot.X, -mNodes[c].Rot.Y, -mNodes[c].Rot.Z, -mNodes[c].Rot.W);
        switch (mEndPointsMode)
        {
            case eEndPointsMode.EXPLICIT:
                // The caller's own first and last nodes serve as controls, so four is the least
                // that leaves one segment.
                if (mNodes.Count < 4) throw new InvalidOperationException("Invalid number of points");
                break;
            case eEndPointsMode.AUTO:
                // Doubling the end nodes makes each end tangent half of its neighbouring segment.
                // AUTOCLOSED needs no case, as its controls were added earlier.
                mNodes.Insert(0, new SplineNode(mNodes[0]));
                mNodes.Add(new SplineNode(mNodes[^1]));
                break;
        }
    }

    public override void Update()
    {
        if (mState == "Reset" || mState == "Stopped" || mNodes.Count < 4) return;
        mCurrentTime += Time.DeltaTime;
        if (mNodes[mCurrentIdx + 1].Time > mCurrentTime) return;
        // Moves on by at most one segment per frame. Three nodes become five, so the index goes
        // from 1 to 2 and the next node time reached ends the run.
        if (mCurrentIdx < mNodes.Count - 3) { mCurrentIdx++; return; }
        if (mState == "Loop") { mCurrentIdx = 1; mCurrentTime = 0f; return; }
        // The state changes before the callback runs, so the callback may reset and restart the
        // spline.
        mState = "Stopped";
        var last = mNodes[^2];
        Transform.Position = last.Point;
        if (mRotations) Transform.Rotation = last.Rot;
        mOnEndCallback?.Invoke();
    }

    public Vector3 GetHermiteAtTime(float timeParam)
    {
        if (mNodes.Count == 0) return Vector3.Zero;
        if (mNodes.Count < 4) return mNodes[0].Point;
        // Times at or past the last real node stay on it.
        if (timeParam >= mNodes[^2].Time) return mNodes[^2].Point;
        int c = 0;
        while (c + 1 < mNodes.Count - 2 && mNodes[c + 1].Time <= timeParam) c++;
        // The Hermite formula reads the node before c, so c must be at least 1. With node times 0,
        // 0, 0.5, 1, 1 and time 0.6, c is 2 and t is 0.2.
        if (c < 1) c = 1;
        float span = mNodes[c + 1].Time - mNodes[c].Time;
        // Two nodes with the same time would divide by zero; the segment's start is used instead.
        float t = span > 0f ? (timeParam - mNodes[c].Time) / span : 0f;
        t = MathUtils.Ease(t, mNodes[c].EaseIO.X, mNodes[c].EaseIO.Y);
        return GetHermiteInternal(c, t);
    }

    /// <summary>
    /// Needs one node before the segment and two after its start, so the index runs from 1 to Count
    /// - 3.
    /// </summary>
    public Vector3 GetHermiteInternal(int idxFirstPoint, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        Vector3 p0 = mNodes[idxFirstPoint - 1].Point, p1 = mNodes[idxFirstPoint].Point;
        Vector3 p2 = mNodes[idxFirstPoint + 1].Point, p3 = mNodes[idxFirstPoint + 2].Point;
        Vector3 t1 = 0.5f * (p2 - p0), tt2 = 0.5f * (p3 - p1);
        // At t = 0 only h1 is 1 and at t = 1 only h2, so the curve passes through p1 and p2; at
        // 0.5 the weights are 0.5, 0.5, 0.125 and -0.125.
        float h1 = 2f * t3 - 3f * t2 + 1f, h2 = -2f * t3 + 3f * t2, h3 = t3 - 2f * t2 + t, h4 = t3 - t2;
        return h1 * p1 + h2 * p2 + h3 * t1 + h4 * tt2;
    }

    /// <summary>
    /// Uses the same four-node window for rotations; the signs are aligned only if
    /// StartInterpolation was called with bRotations true.
    /// </summary>
    public Quaternion GetSquad(int idxFirstPoint, float t)
    {
        Quaternion q0 = mNodes[idxFirstPoint - 1].Rot, q1 = mNodes[idxFirstPoint].Rot;
        Quaternion q2 = mNodes[idxFirstPoint + 1].Rot, q3 = mNodes[idxFirstPoint + 2].Rot;
        return MathUtils.GetQuatSquad(t, q1, q2, MathUtils.GetSquadIntermediate(q0, q1, q2), MathUtils.GetSquadIntermediate(q1, q2, q3));
    }
}
