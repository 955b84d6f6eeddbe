namespace Platform;

/// <summary>What a tween does when it reaches its end.</summary>
public enum LoopType
{
    /// <summary>Stops at the end.</summary>
    None,
    /// <summary>Jumps back to the start and plays again.</summary>
    Loop,
    /// <summary>Plays backwards to the start, then forwards again.</summary>
    PingPong,
}
