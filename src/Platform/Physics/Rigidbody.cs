using System.Numerics;

namespace Platform;

/// <summary>A simulated body on a scene object; colliders on the object and its children form its shape.</summary>
public sealed partial class Rigidbody : Component
{
}
