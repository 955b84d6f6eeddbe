namespace Game.Race;

/// <summary>Names the opponents' cars of the selected race (the progression file answers it).</summary>
public interface IOpponentCarSource
{
    string? GetAIRacerCarNameForRace(int opponentNumber);
}
