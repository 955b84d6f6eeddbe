using Platform;

namespace Game.Race;

/// <summary>The track's camera director as the race drives it: the start-line shot, the race, the finish shot.</summary>
public interface IRaceCameraDirector
{
    /// <summary>Before the start: the start-line camera and its fly-by.</summary>
    void ShowStartLine();

    /// <summary>From the start signal: the game camera.</summary>
    void ShowRace();

    /// <summary>Once the race is finished: the finish-line camera, looking at the finish marker.</summary>
    void ShowFinishLine(SceneObject? finishMarker);
}
