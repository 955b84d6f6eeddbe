/*
 * Installs two static hooks that the vehicle physics calls: one adds the controller component
 * matching a controller type, the other turns a layer name into its number.
 */
using Game.Physics;
using Platform;

namespace Game.Cars;

/// <summary>Tells the vehicle physics which controller component serves each controller type, and the car layers' numbers.</summary>
public static class CarControllerSetup
{
    public static void Install()
    {
        CarDynamics.CarControllerFactory = (go, type) => type switch
        {
            CarDynamics.Controller.noBtnMobile => go.AddComponent<NoBtnMobileCarController>(),
            CarDynamics.Controller.axis => go.AddComponent<AxisCarController>(),
            CarDynamics.Controller.mouse => go.AddComponent<MouseCarController>(),
            CarDynamics.Controller.mobile => go.AddComponent<MobileCarController>(),
            CarDynamics.Controller.ai => go.AddComponent<AICarController>(),
            _ => null,
        };
        // NameToLayer gives -1 for an unknown name; the pattern turns that into layer 0, so the
        // physics gets no negative layer.
        CarController.LayerByName = name => CarLayers.NameToLayer(name) is var layer and >= 0 ? layer : CarLayers.Default;
    }
}
