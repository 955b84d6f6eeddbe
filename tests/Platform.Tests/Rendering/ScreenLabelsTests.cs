/*
 * Checks on-screen labels in a headless scene with one camera and a red panel stretched over the
 * UI. Show is asked to take labels, then RunGui draws into a recorder whose call order and texts
 * tell what was drawn and when.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.Rendering;

public sealed class ScreenLabelsTests
{
    [Fact]
    public void Labels_draw_under_the_ui_once_and_only_for_points_a_drawing_camera_sees()
    {
        using var host = EngineHost.CreateHeadless();
        Camera camera = null!;
        host.Engine.Scenes.Register("s", _ =>
        {
            camera = new SceneObject("Cam").AddComponent<Camera>();
            var root = Platform.Tests.UI.UIBuild.Root();
            var panel = Platform.Tests.UI.UIBuild.Panel(root, "panel", 0);
            Platform.Tests.UI.UIBuild.Add<UITexture>(panel, "cover", Vector2.Zero, Vector2.Zero, UIAnchor.Stretch).Color = Color.Red;
        });
        host.Start("s");
        host.Step();
        var labels = ScreenLabels.For(host.Engine);

        // The camera is left at its default pose, looking along +Z, so the first point is in view
        // and the second is behind it.
        Assert.True(labels.Show(camera, new Vector3(0f, 0f, 10f), "ahead", 18f, Color.White));
        Assert.False(labels.Show(camera, new Vector3(0f, 0f, -10f), "behind", 18f, Color.White));
        var draw = new RecordingDraw2D();
        host.Engine.RunGui(draw);
        int text = draw.Calls.FindIndex(c => c.Kind == RecordingDraw2D.Kind.Text && c.Text == "ahead");
        int panelDrawn = draw.Calls.FindIndex(c => c.Kind is RecordingDraw2D.Kind.Texture or RecordingDraw2D.Kind.FillRect);
        Assert.True(text >= 0 && panelDrawn > text, "the label comes before the UI that covers it");
        Assert.DoesNotContain(draw.Calls, c => c.Text == "behind");

        // No Show call comes between the two RunGui passes, so a label lasts for one pass and must
        // be shown again for the next.
        var again = new RecordingDraw2D();
        host.Engine.RunGui(again);
        Assert.DoesNotContain(again.Calls, c => c.Text == "ahead");

        // The same point was accepted above, so only the disabled camera can explain the refusal.
        camera.Enabled = false;
        Assert.False(labels.Show(camera, new Vector3(0f, 0f, 10f), "off", 18f, Color.White));
    }
}
