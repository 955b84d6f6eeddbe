using System.Numerics;

namespace Game.Multiplayer;

/// <summary>One car's state as the other phone sends it: where it is, which way it faces, how it moves.</summary>
public readonly record struct CarState(Vector3 Position, Quaternion Rotation, Vector3 Velocity, Vector3 AngularVelocity)
{
    public const float MaxPosition = 1e5f, MaxSpeed = 150f, MaxSpin = 50f;

    /// <summary>
    /// The state made safe for a physics body: false when a value is not finite, a position is out of
    /// the world or the rotation has no length; speeds are clamped and the rotation renormalised.
    /// </summary>
    public bool TrySanitise(out CarState safe)
    {
        safe = default;
        if (!Finite(Position) || !Finite(Velocity) || !Finite(AngularVelocity)) return false;
        if (!float.IsFinite(Rotation.X) || !float.IsFinite(Rotation.Y) || !float.IsFinite(Rotation.Z) || !float.IsFinite(Rotation.W)) return false;
        if (MathF.Abs(Position.X) > MaxPosition || MathF.Abs(Position.Y) > MaxPosition || MathF.Abs(Position.Z) > MaxPosition) return false;
        float length = Rotation.Length();
        if (!(length > 1e-6f) || !float.IsFinite(length)) return false;
        safe = new CarState(Position, Quaternion.Multiply(Rotation, 1f / length), Clamp(Velocity, MaxSpeed), Clamp(AngularVelocity, MaxSpin));
        return true;
    }

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    static Vector3 Clamp(Vector3 v, float max)
    {
        float length = v.Length();
        // huge finite components overflow the length; they are scaled down first to keep the direction
        if (!float.IsFinite(length))
            return Vector3.Normalize(v / MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)))) * max;
        return length > max ? v * (max / length) : v;
    }
}
