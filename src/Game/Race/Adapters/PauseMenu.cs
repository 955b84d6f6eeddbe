using Platform;

namespace Game.Race.Adapters;

/// <summary>The stock pause window of the race scenes: stops the clock and shows its main page.</summary>
public sealed class PauseMenu : Component
{
    public bool IsOpen { get; private set; }
    float _savedTimeScale = 1f;

    public void PauseGame()
    {
        // a second press must not save the stopped clock
        if (IsOpen) return;
        _savedTimeScale = Time.TimeScale > 0f ? Time.TimeScale : 1f;
        Time.TimeScale = 0f;
        IsOpen = true;
    }

    public void ResumeGame()
    {
        if (!IsOpen) return;
        IsOpen = false;
        Time.TimeScale = _savedTimeScale;
    }
}
