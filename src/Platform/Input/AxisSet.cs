namespace Platform;

/// <summary>
/// Named axes and buttons, defined by the application. A key axis moves toward its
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
        /// <summary>A reading taken as it is each frame, unsmoothed and unclamped (mouse motion, the wheel).</summary>
        public Func<InputState, float>? Direct;
        public float Sensitivity = 3f;
        public float Gravity = 3f;
        public float DeadZone = 0.15f;
        public bool Snap = true;
        public float Value;
        public float Raw;
        public float PreviousRaw;
    }

    readonly Dictionary<string, Axis> _axes = new(StringComparer.Ordinal);
    readonly HashSet<string> _warned = new();

    /// <summary>A button as an axis: its keys, and the gamepad button that also holds it (-1 for none).</summary>
    public void DefineButton(string name, Key[] keys, int padButton) =>
        Define(new Axis { Name = name, Positive = keys, Pad = padButton >= 0 ? p => p.Buttons[padButton] ? 1 : 0 : null, Sensitivity = 1000f, Gravity = 1000f });

    /// <summary>A named button is held while its axis reads non-zero.</summary>
    public bool GetButton(string name) => Lookup(name) is { } a && a.Raw != 0f;
    public bool GetButtonDown(string name) => Lookup(name) is { } a && a.Raw != 0f && a.PreviousRaw == 0f;
    public bool GetButtonUp(string name) => Lookup(name) is { } a && a.Raw == 0f && a.PreviousRaw != 0f;

    Axis? Lookup(string name)
    {
        if (_axes.TryGetValue(name, out var a)) return a;
        if (_warned.Add(name)) Log.Warning($"input axis '{name}' is not defined");
        return null;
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
            a.PreviousRaw = a.Raw;
            if (a.Direct is not null)
            {
                a.Raw = a.Value = a.Direct(input);
                continue;
            }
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
