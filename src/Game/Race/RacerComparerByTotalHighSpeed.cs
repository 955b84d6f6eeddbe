namespace Game.Race;

/// <summary>Largest sum of trigger speeds first.</summary>
public sealed class RacerComparerByTotalHighSpeed : IComparer<Racer_Detail>
{
    public int Compare(Racer_Detail? x, Racer_Detail? y) =>
        -(x?.RacerSumOfSpeeds ?? 0f).CompareTo(y?.RacerSumOfSpeeds ?? 0f);
}
