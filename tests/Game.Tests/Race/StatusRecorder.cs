using System.Collections;
using Game.Race;
using Platform;

namespace Game.Tests.Race;

/// <summary>Stands in for the race HUD's status line and keeps every message shown.</summary>
public sealed class StatusRecorder : Component, IGameStatusDisplay
{
    public readonly List<string> Messages = new();

    public IEnumerator ShowGameStatus(float timeDelay, string text, Color color)
    {
        Messages.Add(text);
        yield break;
    }

    public void ShowGameStatus(bool showMsg, string text, Color color) { }
}
