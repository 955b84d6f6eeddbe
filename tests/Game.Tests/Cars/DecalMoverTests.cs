/*
 * Checks the planar projection formulas and the decal movers, whose start and end calls act like a
 * held button while frames pass. A pose purchased in the side mover must load in the top mover, so
 * both have to share the saved values.
 */
using System.Numerics;
using Game.Cars;
using Platform;

namespace Game.Tests.Cars;

public sealed class DecalMoverTests
{
    /// <summary>
    /// The same point gives v = 0.7 both ways, so only u tells the two views apart.
    /// </summary>
    [Theory]
    [InlineData(true, -1f, 0.7f)]
    [InlineData(false, 0.1f, 0.7f)]
    public void PlanarFormulas(bool fromTop, float u, float v)
    {
        var p = PlannerProjection.Map(new Vector3(0.2f, 1f, -1f), fromTop);
        Assert.Equal(u, p.X, 4);
        Assert.Equal(v, p.Y, 4);
    }

    [Fact]
    public void HeldButtonsMoveAndTurnThenThePurchasedPoseLoadsInTheOtherMover()
    {
        using var host = EngineHost.CreateHeadless();
        SideDecalMover side = null!;
        host.Engine.Scenes.Register("t", _ =>
        {
            var proj = new SceneObject("projector").AddComponent<DecalProjector>();
            side = new SceneObject("mover").AddComponent<SideDecalMover>();
            side.projector = proj;
        });
        host.Start("t");
        host.Step();
        var start = side.projectorTransform!.Position;
        side.MoveLeftStart();
        host.Step(60);
        side.MoveLeftEnd();
        // Sixty held frames move the projector about one unit along +Z, hence the coarse
        // precision.
        Assert.Equal(start.Z + 1f, side.projectorTransform.Position.Z, 1);
        side.RotateLeftStart();
        host.Step(10);
        side.RotateLeftEnd();
        // Ten held frames turn it by 10 degrees, one per frame.
        Assert.Equal(10f, side.projectorTransform.EulerAngles.Y, 2);
        side.PurchaseDecal();

        var top = new SceneObject("top projector").AddComponent<DecalProjector>();
        var topMover = new SceneObject("top mover").AddComponent<TopDecalMover>();
        topMover.projectorTransform = top.Transform;
        // Needs the purchase above, which stores the local pose read here.
        topMover.LoadSavedTransform();
        Assert.Equal(side.projectorTransform.LocalPosition.Z, top.Transform.LocalPosition.Z, 3);
    }
}
