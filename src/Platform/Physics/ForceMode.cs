namespace Platform;

/// <summary>How a force is applied: continuous force (N), continuous acceleration, impulse (N·s), instant velocity change.</summary>
public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }
