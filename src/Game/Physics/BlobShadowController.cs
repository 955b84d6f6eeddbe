using System.Numerics;
using Platform;

namespace Game.Physics;

/// <summary>Keeps a downward-looking blob-shadow projector above its car.</summary>
public sealed class BlobShadowController : Component
{
    public Transform? mTranform;
    /// <summary>How far above the car the projector looks down from.</summary>
    public const float Height = 8.246965f;

    public override void Start() => mTranform = Transform;

    public override void Update()
    {
        var parent = Transform.Parent;
        if (parent is null || mTranform is null) return;
        mTranform.Position = parent.Position + Vector3.UnitY * Height;
        mTranform.Rotation = VectorMath.LookRotation(-Vector3.UnitY, parent.Forward);
    }
}
