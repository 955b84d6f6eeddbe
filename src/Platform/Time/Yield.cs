namespace Platform;

/// <summary>What a routine may yield besides null (next frame) and another routine or enumerator (wait for it).</summary>
public abstract class YieldInstruction { }

/// <summary>Waits a number of scaled seconds; does not advance while time scale is 0.</summary>
public sealed class WaitSeconds(float seconds) : YieldInstruction { public float Seconds { get; } = seconds; }

/// <summary>Waits a number of real seconds, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds) : YieldInstruction { public float Seconds { get; } = seconds; }

/// <summary>Resumes after the next physics step.</summary>
public sealed class WaitFixedStep : YieldInstruction { }

/// <summary>Resumes at the end of the frame, after drawing.</summary>
public sealed class WaitEndOfFrame : YieldInstruction { }

public sealed class WaitUntil(Func<bool> condition) : YieldInstruction { public Func<bool> Condition { get; } = condition; }

public sealed class WaitWhile(Func<bool> condition) : YieldInstruction { public Func<bool> Condition { get; } = condition; }
