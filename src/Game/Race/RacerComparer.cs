namespace Game.Race;

/// <summary>Less distance still to drive first.</summary>
public sealed class RacerComparer : IComparer<Racer_Detail>
{
    public int Compare(Racer_Detail? x, Racer_Detail? y) =>
        x is null ? (y is null ? 0 : -1) : y is null ? 1 : x.RacerDistance.CompareTo(y.RacerDistance);
}
