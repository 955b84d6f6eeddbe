using Platform;

namespace Game.Physics;

/// <summary>A fuel tank whose fuel adds to the car's mass; the drivetrain drains all tanks evenly.</summary>
public sealed class FuelTank : Component
{
    float _tankCapacity = 50f, _currentFuel = 50f, _tankWeight = 10f, _fuelDensity = 0.73722f;
    public float tankCapacity { get => _tankCapacity; set { _tankCapacity = value > 0f ? value : 0f; if (_currentFuel > _tankCapacity) _currentFuel = _tankCapacity; } }
    public float currentFuel { get => _currentFuel; set => _currentFuel = SafeMath.Clamp(value, 0f, _tankCapacity); }
    public float tankWeight { get => _tankWeight; set => _tankWeight = value > 0f ? value : 0.001f; }
    public float fuelDensity { get => _fuelDensity; set => _fuelDensity = MathF.Max(0f, value); }

    /// <summary>Mass the tank adds to the car: shell plus fuel.</summary>
    public float TotalMass => tankWeight + currentFuel * fuelDensity;

    /// <summary>Draws <paramref name="litresPerSecond"/> for <paramref name="dt"/> seconds, split over <paramref name="tankCount"/> tanks.</summary>
    public void Drain(float litresPerSecond, float dt, int tankCount)
    {
        if (tankCapacity <= 0f || tankCount <= 0) return;
        currentFuel -= SafeMath.Finite(litresPerSecond) * dt / tankCount;
    }
}
