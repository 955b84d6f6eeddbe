namespace Game.Core;

/// <summary>How a stand-in network answers for one placement: whether it fills, and how a show ends.</summary>
public sealed class AdAnswer
{
    public bool Fill;
    public AdShowResult Result = AdShowResult.Finished;
}
