using System.Collections;
using Platform;

namespace Game.Race;

/// <summary>The race HUD's status line, as the race framework uses it.</summary>
public interface IGameStatusDisplay
{
    /// <summary>Timed message: shows the text while the race runs, for timeDelay seconds.</summary>
    IEnumerator ShowGameStatus(float timeDelay, string text, Color color);
    void ShowGameStatus(bool showMsg, string text, Color color);
}
