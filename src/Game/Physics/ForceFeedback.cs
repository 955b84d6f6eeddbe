using Platform;

namespace Game.Physics;

/// <summary>A force-feedback wheel: takes the side force, reports whether each step worked.</summary>
public interface IForceFeedbackDevice
{
    bool Initialise();
    bool StartEffect();
    bool SetForces(int x, int y);
    bool StopEffect();
    void Free();
}

/// <summary>
/// Sends the car's steering aligning moment to a force-feedback wheel as a side force. It counts as running
/// only once a device has really taken the effect; without one (the engine reaches none) it stays off.
/// </summary>
public sealed class ForceFeedback : Component
{
    public int factor = 1000;
    public float multiplier = 0.5f;
    /// <summary>Kept for the set-up file; the output does not use it.</summary>
    public float smoothingFactor = 0.5f;
    public int clampValue = 20;
    public bool invertForceFeedback;
    public bool forceFeedbackEnabled;
    public float forceFeedback;
    public int force;

    /// <summary>The wheel that takes the force; none by default.</summary>
    public IForceFeedbackDevice? Device;

    CarDynamics? _dyn;

    public override void Start()
    {
        _dyn = GetComponent<CarDynamics>();
        InitialiseForceFeedback();
    }

    public void InitialiseForceFeedback()
    {
        if (forceFeedbackEnabled)
        {
            Log.Warning("Motrix: Force feedback attempted to initialise but was aleady running!");
            return;
        }
        forceFeedbackEnabled = Device is not null && Device.Initialise() && Device.StartEffect();
    }

    public override void Update()
    {
        if (_dyn is null) return;
        float sign = invertForceFeedback ? -1f : 1f;
        forceFeedback = _dyn.forceFeedback;
        if (MathF.Abs(forceFeedback) > clampValue) forceFeedback = MathF.Sign(forceFeedback) * clampValue;
        force = (int)(factor * MathF.Truncate(SafeMath.Finite(forceFeedback * multiplier)) * sign);
        if (forceFeedbackEnabled) Device!.SetForces(force, 0);
    }

    public override void OnApplicationQuit() => ShutDownForceFeedback();

    public void ShutDownForceFeedback()
    {
        Device?.StopEffect();
        if (forceFeedbackEnabled)
        {
            Device!.Free();
            forceFeedbackEnabled = false;
        }
        // Without a wheel there is nothing to shut down; a wheel that never started is worth the line.
        else if (Device is not null) Log.Warning("Motrix:  Force feedback attempted to shutdown but wasn't running!");
    }
}
