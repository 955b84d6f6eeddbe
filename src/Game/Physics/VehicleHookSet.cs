using Game.Core;
using Platform;

namespace Game.Physics;

/// <summary>What the cars' set-up installs into the vehicle physics for one run; it ends with its engine.</summary>
public sealed class VehicleHookSet
{
    public Func<SceneObject, CarDynamics.Controller, CarController?>? CarControllerFactory;
    public Func<string, int> LayerByName = name => Layers.NameToLayer(name) is var layer and >= 0 ? layer : Layers.Define(name);

    internal static VehicleHookSet Run => RunState.Of<VehicleHookSet>();
}
