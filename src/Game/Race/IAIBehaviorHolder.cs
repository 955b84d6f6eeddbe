namespace Game.Race;

/// <summary>A computer driver whose temperament the race manager picks per grid slot.</summary>
public interface IAIBehaviorHolder
{
    eAIBehavior AIStateBehavior { get; set; }
}
