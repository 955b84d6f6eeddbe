using Platform;

namespace Game.Core;

/// <summary>The game's named axes and buttons on the keyboard and a gamepad, read by the car controllers and cameras.</summary>
public static class GameControls
{
    public static void Define(AxisSet axes)
    {
        axes.Define(new AxisSet.Axis { Name = "Horizontal", Positive = new[] { Key.D, Key.Right }, Negative = new[] { Key.A, Key.Left }, Pad = p => p.LeftStick.X });
        axes.Define(new AxisSet.Axis { Name = "Vertical", Positive = new[] { Key.W, Key.Up }, Negative = new[] { Key.S, Key.Down }, Pad = p => -p.LeftStick.Y });
        axes.Define(new AxisSet.Axis { Name = "Throttle", Positive = new[] { Key.W, Key.Up }, Pad = p => p.RightTrigger, Sensitivity = 4f, Gravity = 6f });
        axes.Define(new AxisSet.Axis { Name = "Brake", Positive = new[] { Key.S, Key.Down }, Pad = p => p.LeftTrigger, Sensitivity = 4f, Gravity = 6f });
        axes.Define(new AxisSet.Axis { Name = "Handbrake", Positive = new[] { Key.Space }, Pad = p => p.Buttons[2] ? 1 : 0, Sensitivity = 1000f, Gravity = 1000f });
        axes.Define(new AxisSet.Axis { Name = "Clutch", Positive = new[] { Key.C }, Sensitivity = 6f, Gravity = 6f });
        axes.DefineButton("ShiftUp", new[] { Key.LeftShift, Key.PageUp }, 5);
        axes.DefineButton("ShiftDown", new[] { Key.LeftControl, Key.PageDown }, 4);
        axes.DefineButton("StartEngine", new[] { Key.I }, 7);
        axes.DefineButton("ResetVehicle", new[] { Key.R }, 3);
        axes.DefineButton("NOS", new[] { Key.N, Key.LeftAlt }, 1);
        axes.DefineButton("CameraBack", new[] { Key.B }, 10);
        axes.DefineButton("CameraLeft", new[] { Key.Z }, 11);
        axes.DefineButton("CameraRight", new[] { Key.X }, 9);
        axes.DefineButton("Lights", new[] { Key.L }, 8);
        axes.DefineButton("CameraTargetChange", new[] { Key.T }, -1);
        axes.DefineButton("CameraChange", new[] { Key.V }, 6);
        // H-pattern gears on the number row; reverse on the key left of 1.
        axes.DefineButton("reverse", new[] { Key.Grave }, -1);
        axes.DefineButton("neutral", new[] { Key.Alpha0 }, -1);
        string[] gears = { "first", "second", "third", "fourth", "fifth", "sixth" };
        for (int i = 0; i < gears.Length; i++) axes.DefineButton(gears[i], new[] { Key.Alpha1 + i }, -1);
        // Mouse motion a tenth of a unit per pixel, the wheel a tenth per notch: the camera orbit's speeds are set for that.
        axes.Define(new AxisSet.Axis { Name = "Mouse X", Direct = i => i.MouseDelta.X * 0.1f });
        axes.Define(new AxisSet.Axis { Name = "Mouse Y", Direct = i => i.MouseDelta.Y * 0.1f });
        axes.Define(new AxisSet.Axis { Name = "Mouse ScrollWheel", Direct = i => i.MouseScrollDelta.Y * 0.1f });
    }
}
