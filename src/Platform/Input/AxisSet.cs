namespace Platform;

/// <summary>
/// Named axes read by the game ("Horizontal", "Vertical", "Throttle", ...). A key axis moves toward its
/// target at a sensitivity per second and falls back at its gravity, like a keyboard-driven stick;
/// a gamepad source, when present and past its dead zone, wins.
/// </summary>
public sealed class AxisSet
{
    public sealed class Axis
    {
        public required string Name;
        public Key[] Positive = Array.Empty<Key>();
        public Key[] Negative = Array.Empty<Key>();
        public Func<GamepadState, float>? Pad;
        public float Sensitivity = 3f;
        public float Gravity = 3f;
        public float DeadZone = 0.15f;
        public bool Snap = true;
        public float Value;
        public float Raw;
    }

    readonly Dictionary<string, Axis> _axes = new(StringComparer.Ordinal);
    readonly HashSet<string> _warned = new();

    public AxisSet()
    {
        Define(new Axis { Name = "Horizontal", Positive = new[] { Key.D, Key.Right }, Negative = new[] { Key.A, Key.Left }, Pad = p => p.LeftStick.X });
        Define(new Axis { Name = "Vertical", Positive = new[] { Key.W, Key.Up }, Negative = new[] { Key.S, Key.Down }, Pad = p => -p.LeftStick.Y });
        Define(new Axis { Name = "Throttle", Positive = new[] { Key.W, Key.Up }, Pad = p => p.RightTrigger, Sensitivity = 4f, Gravity = 6f });
        Define(new Axis { Name = "Brake", Positive = new[] { Key.S, Key.Down }, Pad = p => p.LeftTrigger, Sensitivity = 4f, Gravity = 6f });
        Define(new Axis { Name = "Handbrake", Positive = new[] { Key.Space }, Pad = p => p.Buttons[2] ? 1 : 0, Sensitivity = 1000f, Gravity = 1000f });
        Define(new Axis { Name = "Clutch", Positive = new[] { Key.C }, Sensitivity = 6f, Gravity = 6f });
        Define(new Axis { Name = "Mouse X", Sensitivity = 1000f, Gravity = 1000f });
        Define(new Axis { Name = "Mouse Y", Sensitivity = 1000f, Gravity = 1000f });
    }

    public void Define(Axis axis) => _axes[axis.Name] = axis;
    public bool Has(string name) => _axes.ContainsKey(name);

    /// <summary>Smoothed value in -1..1; an unknown name logs once and reads 0.</summary>
    public float Get(string name)
    {
        if (_axes.TryGetValue(name, out var a)) return a.Value;
        if (_warned.Add(name)) Log.Warning($"input axis '{name}' is not defined");
        return 0f;
    }

    public float GetRaw(string name) => _axes.TryGetValue(name, out var a) ? a.Raw : 0f;

    internal void Advance(InputState input, float dt)
    {
        foreach (var a in _axes.Values)
        {
            float target = 0f;
            foreach (var k in a.Positive) if (input.GetKey(k)) { target += 1f; break; }
            foreach (var k in a.Negative) if (input.GetKey(k)) { target -= 1f; break; }
            float pad = a.Pad is not null && input.Gamepad.Connected ? a.Pad(input.Gamepad) : 0f;
            if (MathF.Abs(pad) > a.DeadZone)
            {
                a.Raw = Math.Clamp(pad, -1f, 1f);
                a.Value = a.Raw;
                continue;
            }
            a.Raw = target;
            if (a.Snap && target != 0f && MathF.Sign(target) != MathF.Sign(a.Value) && a.Value != 0f) a.Value = 0f;
            if (target == 0f) a.Value = Mathf.MoveTowards(a.Value, 0f, a.Gravity * dt);
            else a.Value = Mathf.MoveTowards(a.Value, target, a.Sensitivity * dt);
        }
    }
}
