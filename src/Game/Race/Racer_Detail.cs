/*
 * Keeps one car's race state in fields behind plain properties, while top speed and speed sum are
 * worked out from the sector list on each read. Racer_Register fills in laps, times, distance and
 * position as the car drives, and reads RacerStanding back for the name tag. Setters check
 * nothing, so writers must keep related values in step.
 */
using System.Numerics;

namespace Game.Race;

/// <summary>One racer's shared record: the race manager ranks these, the HUD and level end read them.</summary>
public sealed class Racer_Detail : IComparable<Racer_Detail>
{
    public sealed class SectorSpeedAndTime
    {
        public int Lap;
        public float SectorTime;
        public float SectorSpeed;
    }

    string? _ID;
    float a, b;
    string c = "";
    float d, e;
    double f;
    bool g;
    float h;
    bool i;
    Vector3 j;
    Quaternion k = new(0, 0, 0, 0);
    bool l;
    List<float> n = new();
    bool m;
    /// <summary>
    /// Stays null until a trigger hit records the first sector, so readers must handle null.
    /// </summary>
    List<SectorSpeedAndTime>? p;
    float r, s;
    public bool HasUpdatedLevelEndUI;

    public string? ID { get => _ID; set => _ID = value; }
    /// <summary>
    /// Shares _ID with ID, so setting either one changes both.
    /// </summary>
    public string? MultiplayerRacerID { get => _ID; set => _ID = value; }
    public float RacerLastTime { get => a; set => a = value; }
    public float RacerStanding { get => b; set => b = value; }
    public string RacerName { get => c; set => c = value; }
    public float RacerDistance { get => d; set => d = value; }
    /// <summary>
    /// Zero means no lap timed yet; CountLap then accepts the first time whatever its length.
    /// </summary>
    public float RacerBestTime { get => e; set => e = value; }
    public double RacerLap { get => f; set => f = value; }
    public bool RacerFinished { get => g; set => g = value; }
    public float RacerTotalTime { get => h; set => h = value; }
    public bool IsPlayer { get => i; set => i = value; }
    public Vector3 RacerPostionOnMap { get => j; set => j = value; }
    public Quaternion RacerRotationOnMap { get => k; set => k = value; }
    public bool RacerDestroyed { get => l; set => l = value; }
    public List<float> RacerLapTimes { get => n; set => n = value; }
    public bool RacerWrongWay { get => m; set => m = value; }
    public List<SectorSpeedAndTime>? RacerSectorSpeedAndTime { get => p; set => p = value; }
    public float RacerCurrentLapTime { get => r; set => r = value; }
    /// <summary>
    /// Race time at the last counted lap; subtracting it from the total gives the current lap's
    /// time.
    /// </summary>
    public float RacerCurrentLapTimeFix { get => s; set => s = value; }

    /// <summary>Order in which racers crossed the line, so equal finish times still rank one way.</summary>
    public int FinishSequence { get; set; }

    /// <summary>
    /// Rescans the list on each read: 80, 120 and 95 give 120, and a null or empty list gives 0.
    /// </summary>
    public float RacerHighestSpeed
    {
        get
        {
            float best = 0f;
            if (p is not null) foreach (var x in p) if (x.SectorSpeed > best) best = x.SectorSpeed;
            return best;
        }
    }

    public float RacerSumOfSpeeds => p is null ? 0f : p.Sum(x => x.SectorSpeed);

    /// <summary>
    /// Ascending, so 300 left sorts before 500; null sorts first.
    /// </summary>
    public int CompareTo(Racer_Detail? other) => other is null ? 1 : RacerDistance.CompareTo(other.RacerDistance);
    /// <summary>
    /// Ascending, the reverse of RacerComparerByHighSpeed, and other must not be null.
    /// </summary>
    public int CompareToHighSpeed(Racer_Detail other) => RacerHighestSpeed.CompareTo(other.RacerHighestSpeed);
    public int CompareToSpeedSum(Racer_Detail other) => RacerSumOfSpeeds.CompareTo(other.RacerSumOfSpeeds);
}
