using Platform;

namespace Game.Physics;

/// <summary>
/// Sends the car's steering aligning moment to a force-feedback device. No such device is reachable
/// through the engine, so it reports itself enabled only once an output has really taken the effect.
/// </summary>
public sealed class ForceFeedback : Component
{
    public int factor = 1000;
    public float multiplier = 1f;
    public float smoothingFactor = 0.5f;
    public int clampValue = 10000;
    public bool invertForceFeedback;
    public bool forceFeedbackEnabled;
    public float output;

    /// <summary>The device that takes the side force; returns whether it accepted it. None by default.</summary>
    public Func<int, bool>? Device;

    CarDynamics? _dyn;

    public override void Start() => _dyn = GetComponent<CarDynamics>();

    public override void Update()
    {
        if (_dyn is null || !_dyn.enableForceFeedback) { forceFeedbackEnabled = false; return; }
        float target = _dyn.forceFeedback * factor * multiplier * (invertForceFeedback ? -1f : 1f);
        output = SafeMath.Finite(output + (target - output) * SafeMath.Clamp01(smoothingFactor));
        int force = (int)SafeMath.Clamp(output, -clampValue, clampValue);
        forceFeedbackEnabled = Device is not null && Device(force);
    }
}
