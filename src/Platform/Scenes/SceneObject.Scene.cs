/*
 * Sets the scene on an object and its descendants; root lists stay untouched.
 */
namespace Platform;

public sealed partial class SceneObject
{
    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var c in Transform.Children) c.Owner.SetSceneRecursive(scene);
    }
}
