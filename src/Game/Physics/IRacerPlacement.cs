using Platform;

namespace Game.Physics;

/// <summary>What a car's racer record tells the controller when the car must be put back on the track.</summary>
public interface IRacerPlacement
{
    bool IsRacerFinished { get; }
    bool IsRacerStarted { get; }
    /// <summary>The closest distance point of the track, or null.</summary>
    Transform? ClosestDP { get; }
    /// <summary>The spawn point with the lowest number, or null.</summary>
    Transform? FirstSpawnPoint { get; }
    /// <summary>Where a stuck car goes back on the track: the point of the route it was heading for, or null.</summary>
    Transform? PointAhead => null;
}
