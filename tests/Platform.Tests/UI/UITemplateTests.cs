/*
 * Checks that instantiating a template redirects references inside it to the copy. The factory
 * wires the button's message to the template's own root, and a tap on the copy must then reach the
 * copy's Dialog.
 */
using Platform;

namespace Platform.Tests.UI;

public sealed class UITemplateTests
{
    sealed class Dialog : Component
    {
        public int Dismissed;
        void DismissDialog() => Dismissed++;
    }

    [Fact]
    public void ACopiedDialogsButtonCallsTheCopyNotTheTemplate()
    {
        using var ui = new UITestHost();
        // Registered before Start because the build step loads the template by this path.
        ui.Engine.Resources.RegisterTemplate("UIPrefabs/Dialog", () =>
        {
            var dialog = new SceneObject("Dialog");
            dialog.AddComponent<UIPanel>().Depth = 10;
            var d = dialog.AddComponent<Dialog>();
            var ok = UIBuild.Button(dialog.GetComponent<UIPanel>()!, "OK", new Rect(100, 100, 200, 80));
            ok.OnClickMessage.Target = dialog;
            ok.OnClickMessage.Method = "DismissDialog";
            return dialog;
        });
        SceneObject copy = null!;
        ui.Start(() =>
        {
            var root = UIBuild.Root();
            copy = SceneObject.Instantiate(Resources.Load<SceneObject>("UIPrefabs/Dialog")!, root.Transform);
        });

        ui.Tap(150, 120);

        Assert.Equal(1, copy.GetComponent<Dialog>()!.Dismissed);
        var button = copy.GetComponentInChildren<UIButton>()!;
        // Target pointed at the template root when wired, so identity with the copy proves the
        // reference was remapped.
        Assert.Same(copy, button.OnClickMessage.Target);
    }
}
