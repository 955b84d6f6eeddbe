/*
 * Translates a camera button's name into a keyboard key and polls that key; an unlisted name maps
 * to Key.None, for which both queries answer false without reading Input.
 */
using Platform;

namespace Game.Race;

/// <summary>The keys behind the camera's named buttons.</summary>
public static class CameraButtons
{
    public static bool Held(string button) => Key(button) is var k && k != Platform.Key.None && Input.GetKey(k);
    public static bool Pressed(string button) => Key(button) is var k && k != Platform.Key.None && Input.GetKeyDown(k);

    static Key Key(string button) => button switch
    {
        "CameraBack" => Platform.Key.B,
        "CameraLeft" => Platform.Key.Q,
        "CameraRight" => Platform.Key.E,
        "CameraTargetChange" => Platform.Key.T,
        "CameraChange" => Platform.Key.C,
        _ => Platform.Key.None,
    };
}
