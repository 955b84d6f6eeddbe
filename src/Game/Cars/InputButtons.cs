using Platform;

namespace Game.Cars;

/// <summary>
/// The named input buttons of the driving controllers, on keys and gamepad buttons:
/// "ShiftUp" PageUp or right bumper, "ShiftDown" PageDown or left bumper, "StartEngine" Home,
/// "NOS" N, "ResetVehicle" R, and the H-pattern gears "reverse" 0, "neutral" Backspace, "first" to "sixth" 1 to 6.
/// </summary>
public static class InputButtons
{
    static readonly Dictionary<string, (Key[] keys, int pad)> Map = new()
    {
        ["ShiftUp"] = (new[] { Key.PageUp }, 5),
        ["ShiftDown"] = (new[] { Key.PageDown }, 4),
        ["StartEngine"] = (new[] { Key.Home }, 7),
        ["NOS"] = (new[] { Key.N }, 0),
        ["ResetVehicle"] = (new[] { Key.R }, 3),
        ["reverse"] = (new[] { Key.Alpha0 }, -1),
        ["neutral"] = (new[] { Key.Backspace }, -1),
        ["first"] = (new[] { Key.Alpha1 }, -1),
        ["second"] = (new[] { Key.Alpha2 }, -1),
        ["third"] = (new[] { Key.Alpha3 }, -1),
        ["fourth"] = (new[] { Key.Alpha4 }, -1),
        ["fifth"] = (new[] { Key.Alpha5 }, -1),
        ["sixth"] = (new[] { Key.Alpha6 }, -1),
    };

    public static bool Get(string name) =>
        Map.TryGetValue(name, out var b) && (b.keys.Any(Input.GetKey) || b.pad >= 0 && Engine.Current.Input.GetButton(b.pad));

    public static bool GetDown(string name) =>
        Map.TryGetValue(name, out var b) && (b.keys.Any(Input.GetKeyDown) || b.pad >= 0 && Engine.Current.Input.GetButtonDown(b.pad));

    public static readonly string[] HPattern = { "reverse", "neutral", "first", "second", "third", "fourth", "fifth", "sixth" };

    /// <summary>The gear index of the first held H-pattern button; neutral when none is held.</summary>
    public static int HPatternGear()
    {
        for (int i = 0; i < HPattern.Length; i++) if (Get(HPattern[i])) return i;
        return 1;
    }
}
