using Game.Cars;
using Game.Core;
using Game.Physics;
using Game.Race;
using Platform;

namespace Game.Tests.Race;

/// <summary>Puts back what a race run installs for the whole process (the cars' race hooks, the game manager, the time scale), so later tests see no race.</summary>
internal sealed class RaceRunScope : IDisposable
{
    readonly Func<CarController, bool> _raceFinished = CarGameHooks.IsRaceFinished;
    readonly Func<SceneObject, int> _aiIndex = CarGameHooks.AICarIndex;

    public RaceRunScope() => GameManager.instance = null;

    public void Dispose()
    {
        CarGameHooks.IsRaceFinished = _raceFinished;
        CarGameHooks.AICarIndex = _aiIndex;
        GameManager.instance = null;
        Time.TimeScale = 1f;
    }
}
