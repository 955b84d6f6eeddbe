/*
 * Feeds one long trail into KTVCar_Skidmarks and checks the returned index, the stored intensity
 * and the mesh built from it.
 */
using System.Numerics;
using Game.Race.CarModel;
using Platform;

namespace Game.Tests.Race.AI;

public sealed class SkidMarkTests
{
    [Fact]
    public void SkidMarksJoinSectionsOfATrailAndForgetOverwrittenOnes()
    {
        using var host = EngineHost.CreateHeadless();
        host.Engine.Scenes.Register("t", _ => { });
        host.Start("t");
        var marks = new SceneObject("skids").AddComponent<KTVCar_Skidmarks>();
        // A negative intensity adds no section and returns -1, the same value that is passed in
        // for a section without a predecessor.
        Assert.Equal(-1, marks.AddSkidMark(Vector3.Zero, Vector3.UnitY, -0.5f, -1));
        int last = -1;
        // Each returned index is handed on as the predecessor of the next section, which joins
        // them into one trail.
        for (int i = 0; i < 1100; i++) last = marks.AddSkidMark(new Vector3(0, 0, i * 0.1f), Vector3.UnitY, 2f, last);
        // The intensity of 2 passed in is stored as 1.
        Assert.Equal(1f, marks.skidmarks[5].intensity);
        marks.UpdateSkidMarks();
        // Sections 76..1099 are live; only those whose predecessor is above 1100 − 1024 make a quad.
        Assert.Equal(1022 * 4, marks.Mesh!.Vertices.Length);
        int version = marks.Mesh.Version;
        // No section was added since the last update, so this one must not rebuild the mesh.
        marks.UpdateSkidMarks();
        Assert.Equal(version, marks.Mesh.Version);
    }
}
