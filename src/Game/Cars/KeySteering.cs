using Game.Physics;

namespace Game.Cars;

/// <summary>
/// Turns a held steering key into a steering value. A key knows only "turn", so it asks for as much
/// steering as the front tyres can use at the car's speed (the geometric angle of a turn at
/// <see cref="gripAcceleration"/> plus a little tyre slip), and grows into it over
/// <see cref="rampTime"/> instead of snapping the wheel to full lock.
/// </summary>
public sealed class KeySteering
{
    /// <summary>Seconds a held key takes to reach its limit from centre.</summary>
    public float rampTime = 0.35f;
    /// <summary>Seconds a released key takes to come back to centre.</summary>
    public float releaseTime = 0.15f;
    /// <summary>Sideways acceleration, m/s², the limit leaves the tyres to hold.</summary>
    public float gripAcceleration = 9f;
    /// <summary>Degrees of tyre slip angle allowed on top of the turn's geometric angle.</summary>
    public float slipAngle = 3f;
    /// <summary>The smallest share of full lock a key still gives, so a car at any speed can turn.</summary>
    public float minimumLimit = 0.08f;

    /// <summary>Share of the current limit the key has reached, signed; 0 when no key is held.</summary>
    public float Amount { get; private set; }

    /// <summary>The share of full lock the keys may ask for at a speed (m/s).</summary>
    public float Limit(float speed, float wheelbase, float maxSteeringAngle)
    {
        if (maxSteeringAngle <= 0f) return 1f;
        float v2 = speed * speed;
        if (v2 < 1e-4f) return 1f;
        float turn = MathF.Atan(MathF.Max(wheelbase, 0.5f) * gripAcceleration / v2) * 180f / MathF.PI;
        return Math.Clamp((turn + slipAngle) / maxSteeringAngle, minimumLimit, 1f);
    }

    /// <summary>Advances the key's steering by one frame: <paramref name="direction"/> is -1, 0 or 1.</summary>
    public float Step(float direction, float limit, float dt)
    {
        direction = MathF.Sign(direction);
        // Letting go, or turning the other way, brings the wheel back to centre at the release rate.
        bool returning = direction == 0f || Amount * direction < 0f;
        float rate = SafeMath.Div(1f, returning ? releaseTime : rampTime, 1000f);
        Amount = Platform.Mathf.MoveTowards(Amount, direction, rate * MathF.Max(dt, 0f));
        return Amount * limit;
    }

    public void Reset() => Amount = 0f;
}
