/*
 * Holds references to the objects that make up one race layout and activates them together when
 * EnableComponents is called; nothing here deactivates them again.
 */
using Platform;

namespace Game.Race.Track;

/// <summary>Switches on the objects of one race layout when that race is chosen.</summary>
public sealed class EnableRaceComponents : Component
{
    public SceneObject? wayPointContainer;
    public SceneObject? finishPoint;
    public SceneObject? startPoint;
    public SceneObject? spawnPointContainer;
    public SceneObject? blockers;
    public SceneObject? finishPointMarker1;
    public SceneObject? finishPointMarker2;
    public SceneObject? finishCamPos;
    public SceneObject? raceManager;
    public SceneObject? cops;

    public void EnableComponents()
    {
        // Slots left empty are skipped, so a layout without cops or blockers can still be enabled.
        foreach (var o in new[] { wayPointContainer, finishPoint, startPoint, spawnPointContainer, blockers,
                     finishPointMarker1, finishPointMarker2, finishCamPos, raceManager, cops })
            if (o) o!.SetActive(true);
    }
}
