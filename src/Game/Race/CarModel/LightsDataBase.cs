/*
 * Holds the lamp objects, lights and default brake glow of one car as plain data without logic;
 * its arrays start empty, not null, so they can be looped over before anything is assigned.
 */
using Platform;

namespace Game.Race.CarModel;

/// <summary>Lamp objects and lights of a car, switched by its controller.</summary>
[Serializable]
public sealed class LightsDataBase
{
    public Transform[] HeadlightsLightObjects = Array.Empty<Transform>();
    public Light[] HeadlightsLights = Array.Empty<Light>();
    public Transform[] BrakelightsLightObjects = Array.Empty<Transform>();
    public Light[] BrakelightsLights = Array.Empty<Light>();
    public Transform[] ReverseLightLightObjects = Array.Empty<Transform>();
    public Light[] ReverselightLights = Array.Empty<Light>();
    public float DefaultBrakeLightIntensity = 0.7f;
    public bool LightsOn;
}
