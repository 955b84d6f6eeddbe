using System.Numerics;
using Platform;

namespace Game.Physics;

/// <summary>Keeps a downward-looking blob-shadow projector above its car.</summary>
public sealed class BlobShadowController : Component
{
    public Transform? mTranform;

    public override void Start() => mTranform = Transform;

    public override void Update()
    {
        var parent = Transform.Parent;
        if (parent is null || mTranform is null) return;
        mTranform.Position = parent.Position + Vector3.UnitY * 8.246965f;
        mTranform.Rotation = VectorMath.LookRotation(-Vector3.UnitY, parent.Forward);
    }
}
