namespace Platform;

/// <summary>The backend cannot run on this machine (no display, no window); the message says why.</summary>
public sealed class BackendUnavailableException(string message) : Exception(message);
