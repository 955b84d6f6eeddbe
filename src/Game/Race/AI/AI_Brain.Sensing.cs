/*
 * Runs a computer driver's timed scan and turns what it finds into steering, braking and escape
 * decisions. ExecuteRadar is the entry: when its timer runs out it collects nearby rivals, grades
 * the stress, predicts the soonest close pass to pick a steering correction, then casts rays for
 * rivals and obstacles. The results stay in fields of the brain, where ThinkNewEscapePoint later
 * reads them to choose a sideways offset for a waypoint. Later steps read what earlier ones wrote,
 * so their order matters. Positive steering means right, while a positive escape distance means
 * the left half of the road.
 */
using System.Numerics;
using Platform;

namespace Game.Race.AI;

public partial class AI_Brain
{
    public void ExecuteRadar()
    {
        CollisionAvoidAngleCos = MathF.Cos(CollisionAvoidAngle * MathF.PI / 180f);
        NextDedectionCycle -= Time.DeltaTime;
        if (NextDedectionCycle > 0f) return;
        // The wait is set before ReCalculateDedection changes the interval, so a new interval
        // first counts after the next scan. If a single rival turns up while the interval is 0.4,
        // this wait is still 0.4 and the following one 0.2.
        NextDedectionCycle = DedectionFrequency;
        DedectedObjects = Detect();
        FilterDetected();
        CalculateStress();
        SteerFactor = CalculateSteerFactor();
        // Must come before CalculateEscaping, which can raise the flag again for an escape even
        // when this steering is zero.
        AIWillAvoid = SteerFactor != 0f;
        CalculateEscaping();
        ReCalculateDedection();
    }

    public List<Collider> Detect()
    {
        // One list a brain, filled again each scan: the scan runs several times a second.
        var found = RivalSensing.Overlap(Own.Position, DedectionRadius, AIRacerDedectionLayer.Value, DedectedObjects);
        OverlappedCount = found.Count;
        return found;
    }

    public void FilterDetected()
    {
        // The same list is refilled on later scans. Stress, steering and the scan interval are all
        // worked out from it, so it has to be filled before they run.
        ThreatRivals ??= new List<IKTVRacer>();
        RivalSensing.CollectRivals(DedectedObjects, Owner, ThreatRivals);
        DedectedRacerCount = ThreatRivals.Count;
    }

    /// <summary>
    /// Two rivals are enough for Stressed, and that makes a driver of Normal behaviour brake
    /// instead of looking for a way round (see DecideBreaking).
    /// </summary>
    public void CalculateStress() => AIStressBehavior = ThreatRivals?.Count switch
    {
        null or 0 => eAIStress.Normal,
        1 => eAIStress.Awared,
        _ => eAIStress.Stressed,
    };

    /// <summary>
    /// Picks the one rival whose nearest approach comes soonest, within CollisionAvoidTime and
    /// closer than DedectionRadius, then steers by how the two headings relate. Returns 0 when
    /// nobody qualifies or when this car keeps its course at a crossing.
    /// </summary>
    public float CalculateSteerFactor()
    {
        Steer = 0f;
        float horizon = CollisionAvoidTime;
        IKTVRacer? candidate = null;
        var predicted = Vector3.Zero;
        foreach (var r in ThreatRivals ?? new List<IKTVRacer>())
        {
            // Measured against itself the brain would get time 0 and distance 0, and so would win
            // as the most urgent rival.
            if (ReferenceEquals(r, this)) continue;
            float t = PredictNearestApproachTime(r);
            // A negative time means the nearest point is already past. The horizon shrinks with
            // each match: with a limit of 1, times of 0.8 and then 0.3 leave the second rival
            // chosen, and a later 0.5 is passed over.
            if (t >= 0f && t < horizon && ComputeNearestApproachPositions(r, t, out _, out var his) < DedectionRadius)
            {
                candidate = r;
                horizon = t;
                predicted = his;
            }
        }
        if (candidate is null)
        {
            AIAvoidingRivalAvoidPosition = eAIRivalPosition.NoRival;
            return 0f;
        }
        var own = Own;
        float d = Vector3.Dot(own.Forward, candidate.CachedTransform.Forward);
        float c = CollisionAvoidAngleCos;
        // The dot product of the two headings is compared with the cosine of CollisionAvoidAngle.
        // At 10 degrees that is about 0.985, so below -0.985 the cars are head-on, above 0.985
        // they run the same way, and anything between counts as crossing.
        if (d < -c)
        {
            // Head-on cars close quickly, so the side is judged from where the rival will be at
            // the nearest approach, not from where it is now.
            float s = Vector3.Dot(predicted - own.Position, own.Right);
            Steer = s > 0f ? -CollisionAvoidFactor : CollisionAvoidFactor;
        }
        else if (d > c)
        {
            float s = Vector3.Dot(candidate.Position - own.Position, own.Right);
            Steer = s > 0f ? -CollisionAvoidFactor : CollisionAvoidFactor;
            // Recorded for later: DecideObsticleAvoid treats this side as blocked, and
            // ThinkNewEscapePoint uses both values to choose the inner or outer part of the road.
            AIAvoidingRivalAvoidPosition = s > 0f ? eAIRivalPosition.Right : eAIRivalPosition.Left;
            AIAvoidingRivalRoadPosition = candidate.CurrentRoadPosition;
        }
        else
        {
            // Of two crossing cars at equal speed only the one with the smaller id gives way.
            if (candidate.Speed != 0f && candidate.Speed <= VehicleSpeed && Owner.InstanceId >= candidate.CachedSceneObject.InstanceId)
                return Steer = 0f;
            // Reached when the rival stands still, is faster, or has the larger id. Steering
            // against its sideways motion aims behind it, and the strength is a full 1 instead of
            // CollisionAvoidFactor.
            Steer = Vector3.Dot(own.Right, candidate.Velocity) > 0f ? -1f : 1f;
        }
        return Steer;
    }

    /// <summary>
    /// Gives the seconds until the two cars are closest if both hold speed and heading: the offset
    /// projected on the relative velocity, divided by its length. A standing rival 10 units ahead
    /// of a car doing 5 gives 2; one that far behind gives -2. Equal velocities never change the
    /// gap, so the answer is 0, meaning now.
    /// </summary>
    public float PredictNearestApproachTime(IKTVRacer r)
    {
        var v = r.Velocity - Velocity;
        float len = v.Length();
        if (len == 0f) return 0f;
        return Vector3.Dot(v / len, Own.Position - r.Position) / len;
    }

    public float PredictCollisionTime(SceneObject o)
    {
        var v = o.Transform.Forward - Velocity;
        float len = v.Length();
        if (len == 0f) return 0f;
        return Vector3.Dot(v / len, Own.Position - o.Transform.Position) / len;
    }

    public float ComputeNearestApproachPositions(IKTVRacer r, float time, out Vector3 ourPosition, out Vector3 hisPosition) =>
        ComputeNearestApproachPositions(r, time, VehicleSpeed, Own.Forward, out ourPosition, out hisPosition);

    /// <summary>
    /// Moves both cars along straight lines for the given time and returns the gap between them; at
    /// speed 10 and time 0.5 a car is moved 5 units.
    /// </summary>
    public float ComputeNearestApproachPositions(IKTVRacer r, float time, float speed, Vector3 forward, out Vector3 ourPosition, out Vector3 hisPosition)
    {
        ourPosition = Own.Position + forward * speed * time;
        hisPosition = r.Position + r.CachedTransform.Forward * r.Speed * time;
        return Vector3.Distance(ourPosition, hisPosition);
    }

    /// <summary>
    /// Turns a sideways and forward amount into a world direction by rotation alone. The result is
    /// an offset, so callers add it to a position when they need a ray's start.
    /// </summary>
    Vector3 PFrame(Transform p, float x, float z) => Vector3.Transform(new Vector3(x, 0f, z), p.Rotation);

    static bool Cast(Vector3 origin, Vector3 dir, float length, int mask, out RaycastHit hit)
    {
        hit = default;
        // Written as a negated comparison so that a NaN length is refused too. A zero direction
        // has to be stopped here because normalizing it would give NaN.
        if (!(length > 0f) || dir.LengthSquared() == 0f) return false;
        return Platform.Physics.Raycast(origin, Vector3.Normalize(dir), out hit, length, mask, QueryTriggerInteraction.Ignore);
    }

    public void CalculateEscaping()
    {
        // Without its distance point the brain senses from the car's own origin rather than not at all.
        var p = CachedDistancePoint ?? Own;
        float lx = CachedDistancePoint is null ? 0f : p.LocalPosition.X;
        // The width is the sideways part of a ray whose forward part is SideSensorDistance: 30
        // degrees and 15 give about 8.66. Cast normalizes the direction, so the pair only sets the
        // angle and the ray is still 15 long.
        SideSensorWide = MathF.Tan(SideSensorAngle * MathF.PI / 180f) * SideSensorDistance;
        ForwardSensorWide = MathF.Tan(ForwardSensorAngle * MathF.PI / 180f) * SideSensorDistance;
        var c = p.Position;
        var l1 = c + PFrame(p, lx - 0.1f, 0f);
        var r1 = c + PFrame(p, lx + 0.1f, 0f);
        var l5 = c + PFrame(p, lx - 0.5f, 0f);
        var r5 = c + PFrame(p, lx + 0.5f, 0f);
        float f = ForwardSensorDistance, s = SideSensorDistance, w = WallSensorDistance;
        var fwd = PFrame(p, 0f, 1f);
        var fl = PFrame(p, -ForwardSensorWide, f);
        var fr = PFrame(p, ForwardSensorWide, f);
        var sl = PFrame(p, -SideSensorWide, s);
        var sr = PFrame(p, SideSensorWide, s);
        int rivals = AIRacerDedectionLayer.Value, obstacles = ObstacleDedectionLayer.Value;

        // The middle ray is tried first and the first hit ends the search, so the hit is not
        // necessarily the nearest of the three.
        if (Cast(c, fwd, f, rivals, out var hit) || Cast(l1, fl, f, rivals, out hit) || Cast(r1, fr, f, rivals, out hit))
        {
            // The hit distance becomes the length of the forward rays for later scans, until a
            // scan without a hit restores the starting length.
            ForwardSensorDistance = hit.Distance;
            var t = hit.Transform!;
            var holder = t.Parent ?? t;
            // Only a slower car driven by another brain leads to braking or escaping; any other
            // hit just changes the sensor length.
            if (holder.Owner.GetComponent<AI_Brain>() is { } other && VehicleSpeed - other.VehicleSpeed > 0f)
            {
                PredictedCollisionTime = PredictNearestApproachTime(other);
                if (DecideBreaking())
                {
                    AISoftBraking = true;
                    if (ForwardSensorDistance <= DedectionRadius) AIHardBraking = true;
                }
                else
                {
                    LeftSensorOK = !Cast(l5, sl, s, rivals, out _);
                    RightSensorOK = !Cast(r5, sr, s, rivals, out _);
                    // One free side is enough. With both blocked AICanEscape turns false, and
                    // DecideBreaking then answers with braking at the next such hit.
                    if (LeftSensorOK || RightSensorOK) AIWillAvoid = AICanEscape = AIWillEscape = true;
                    else AICanEscape = AIWillEscape = false;
                }
            }
        }
        else
        {
            ForwardSensorDistance = ForwardSensorDistanceOriginal;
            // The obstacle check runs after this reset, so hard braking that it asks for in the
            // same scan is kept.
            AISoftBraking = AIHardBraking = false;
        }

        if (ObstacleAvoidingEnabled && !AIReversing)
        {
            float od = ObstacleDetectionDistance;
            bool seen = Cast(c, fwd, od, obstacles, out var oh) || Cast(l1, PFrame(p, -ForwardSensorWide, od), od, obstacles, out oh)
                        || Cast(r1, PFrame(p, ForwardSensorWide, od), od, obstacles, out oh)
                        || Cast(l5, PFrame(p, -w, 0f), w, obstacles, out oh) || Cast(r5, PFrame(p, w, 0f), w, obstacles, out oh);
            if (!seen) ObstacleIsAvoiding = false;
            else
            {
                float t = PredictCollisionTime(oh.Transform!.Owner);
                // Zero marks that no sample is held. While an obstacle stays in view the scans
                // alternate: one stores a time and probes both sides, the next clears it and
                // steers by the sides already found. A predicted time of exactly 0 is stored as
                // float.Epsilon so that it still counts as a sample.
                if (PredictedCollisionTimeOld != 0f) PredictedCollisionTimeOld = 0f;
                else
                {
                    PredictedCollisionTimeOld = t == 0f ? float.Epsilon : t;
                    ObstacleIsAvoiding = true;
                    ObstacleAvoidToLeft = !Cast(l5, sl, s, obstacles, out _);
                    ObstacleAvoidToRight = !Cast(r5, sr, s, obstacles, out _);
                }
                if (ObstacleIsAvoiding) DecideObsticleAvoid(false, false, AIAvoidingRivalAvoidPosition);
            }
        }

        if (CachedReversePoint is not null && AIReversing)
        {
            var rp = CachedReversePoint;
            // Looks straight back from the reverse point; an obstacle there ends the reversing and
            // leaves the lock flag set.
            if (Cast(rp.Position, PFrame(rp, 0f, -1f), ReverseSensorDistance, obstacles, out _))
            {
                AIReversing = false;
                ReverseLockedbyObstacle = true;
            }
        }
    }

    /// <summary>
    /// Adds an obstacle correction to the steering already chosen for rivals. With only the left
    /// blocked, -0.06 and a factor of 0.2 become 0.14, to the right. With both sides free a car on
    /// a known half of the road is steered toward the other half, and with both blocked it brakes
    /// hard.
    /// </summary>
    public void DecideObsticleAvoid(bool CanAvoidToLeft, bool CaAvoidToRight, eAIRivalPosition AvoidingRivalPosition)
    {
        bool leftBlocked = !ObstacleAvoidToLeft || AvoidingRivalPosition == eAIRivalPosition.Left;
        bool rightBlocked = !ObstacleAvoidToRight || AvoidingRivalPosition == eAIRivalPosition.Right;
        if (!leftBlocked && !rightBlocked)
        {
            if (AICurrentRoadPosition == eAIRoadPosition.Right) SteerFactor -= ObstacleAvoidFactor;
            else if (AICurrentRoadPosition == eAIRoadPosition.Left) SteerFactor = ObstacleAvoidFactor;
        }
        else if (leftBlocked && !rightBlocked) SteerFactor += ObstacleAvoidFactor;
        else if (rightBlocked && !leftBlocked) SteerFactor -= ObstacleAvoidFactor;
        else AIHardBraking = true;
    }

    public void ReCalculateDedection()
    {
        if (!(DedectionFrequency > 0f)) return;
        int n = ThreatRivals?.Count ?? 0;
        // Works from the stored original, so repeated scans do not shrink the interval further.
        // From 0.4, one rival gives 0.2 and three or more give about 0.133.
        DedectionFrequency = n == 1 ? DedectionFrequencyOriginal * 0.5f : n >= 3 ? DedectionFrequencyOriginal / 3f : DedectionFrequencyOriginal;
    }

    /// <summary>
    /// Chooses the sideways offset for a waypoint from the calculated distance, the road widths and
    /// the last scan's flags. The road half is then held steady between waypoints, and the sign is
    /// matched to it when side correction is on.
    /// </summary>
    public float ThinkNewEscapePoint(float WideLeft, float WideRight, int CurrentWaypointIndex, float CalculatedEscapeDistance,
        float CurrentRelativePisiton, eAIRoadPosition AIRoadPosition)
    {
        NewEscape = 0f;
        CalcEscape = CalculatedEscapeDistance;
        float e = CalculatedEscapeDistance;
        float w = 0f;
        if (e > 0f) { AICurrentRoadPosition = eAIRoadPosition.Left; w = WideLeft; }
        else if (e < 0f) { AICurrentRoadPosition = eAIRoadPosition.Right; w = WideRight; }
        var r = AIRoadPosition;

        if (!AIWillAvoid)
        {
            UseSideCorrection = true;
            // Keeps the random offset within the narrower of road and escape factor: width 1 with
            // factor 1.5 draws from 0.2 to 1, width 3 draws from 0.5 to 1.5.
            NewEscape = w <= MathF.Abs(AIEscapeFactor) ? Rng.Range(0.2f, w) : Rng.Range(0.5f, AIEscapeFactor);
        }
        else if (AIWillEscape)
        {
            UseSideCorrection = false;
            if (RightSensorOK) NewEscape = r == eAIRoadPosition.Left ? Rng.Range(0.2f, WideRight) : Rng.Range(0.2f, WideLeft);
            else if (LeftSensorOK) NewEscape = r == eAIRoadPosition.Left ? Rng.Range(WideLeft - 1f, WideLeft) : Rng.Range(WideRight - 1f, WideRight);
            // An escape is used up by one call. Clearing both flags also means the large-offset
            // case further down can only apply to plain avoiding.
            AIWillEscape = AIWillAvoid = false;
        }
        else
        {
            float h = w * 0.5f;
            bool mirrored = r == eAIRoadPosition.Left && AIAvoidingRivalRoadPosition == eAIRoadPosition.Left;
            // Draws from the outer half of the width when the rival is on the left, otherwise from
            // the inner half; width 4 gives 2 to 4 or 0.1 to 2. The choice is swapped when both
            // cars are on the left half, where further out means toward that rival.
            NewEscape = (AIAvoidingRivalAvoidPosition == eAIRivalPosition.Left) != mirrored ? Rng.Range(h, w) : Rng.Range(0.1f, h);
        }

        if (CurrentWaypointIndex == 0)
        {
            // The first waypoint keeps the calculated distance if it fits the width, and its road
            // half becomes the one later waypoints hold to.
            NewEscape = MathF.Abs(e) > w ? Rng.Range(0.2f, w) : e;
            AIOldRoadPosition = AICurrentRoadPosition;
        }
        else if (MathF.Abs(CurrentRelativePisiton) >= 35f && (AIWillAvoid || AIWillEscape)) AIOldRoadPosition = AICurrentRoadPosition;
        else if (AIOldRoadPosition != AICurrentRoadPosition)
        {
            // Puts back the earlier half, so that a calculated distance changing sign does not
            // send the car across the road. An unknown earlier half simply takes the current one.
            if (AIOldRoadPosition == eAIRoadPosition.Right && AICurrentRoadPosition == eAIRoadPosition.Left) AICurrentRoadPosition = eAIRoadPosition.Right;
            else if (AIOldRoadPosition == eAIRoadPosition.Left && AICurrentRoadPosition == eAIRoadPosition.Right) AICurrentRoadPosition = eAIRoadPosition.Left;
            else if (AIOldRoadPosition == eAIRoadPosition.UnKnown) AIOldRoadPosition = AICurrentRoadPosition;
        }

        if (UseSideCorrection)
        {
            if (AICurrentRoadPosition == eAIRoadPosition.Left && NewEscape < 0f) NewEscape = -NewEscape;
            else if (AICurrentRoadPosition == eAIRoadPosition.Right && NewEscape > 0f) NewEscape = -NewEscape;
        }
        return float.IsFinite(NewEscape) ? NewEscape : 0f;
    }
}
