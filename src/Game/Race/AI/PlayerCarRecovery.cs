using Platform;

namespace Game.Race.AI;

/// <summary>The player's car, its race and its route, for putting the car back on the route; one a run.</summary>
public sealed class PlayerCarRecovery
{
    public Race_Manager? RaceManager;
    public Racer_Register? RaceRegister;
    public SceneObject? waypointContainer;
    public List<Transform> waypoints = new();
    public string ControlsResetBinding = "ResetVehicle";
    public float CarSpeedKm;
    public Transform? CachedTransform;
    public string currentLayerCache = "";
    public float layerChangeTimerValue = 7f;
    public float layerChangeTimer;
    public bool layerChangeStarted;
    public int cachedLayer;
}
