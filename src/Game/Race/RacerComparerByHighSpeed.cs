/*
 * Negates an ascending comparison to get descending order; a null record counts as speed 0.
 */
namespace Game.Race;

/// <summary>Fastest top speed first.</summary>
public sealed class RacerComparerByHighSpeed : IComparer<Racer_Detail>
{
    public int Compare(Racer_Detail? x, Racer_Detail? y) =>
        -(x?.RacerHighestSpeed ?? 0f).CompareTo(y?.RacerHighestSpeed ?? 0f);
}
