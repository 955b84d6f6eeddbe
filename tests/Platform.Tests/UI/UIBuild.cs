/*
 * Builds scene objects with UI components for tests, parenting each object before its component is
 * added. Add, Panel and Button return the component so that a test can go on configuring it, and
 * Button gets its sprite through Add.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.UI;

/// <summary>Small builders for widget trees in tests.</summary>
static class UIBuild
{
    public static UIRoot Root(UIScaleMode mode = UIScaleMode.FitHeight) => new SceneObject("UI Root").AddComponent<UIRoot>().With(r => r.ScaleMode = mode);

    public static T Add<T>(Component parent, string name, Vector2 position, Vector2 size, UIAnchor anchor = UIAnchor.TopLeft) where T : UIWidget, new()
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        var w = o.AddComponent<T>();
        w.Anchor = anchor;
        w.Pivot = Vector2.Zero;
        w.Position = position;
        w.Size = size;
        return w;
    }

    public static UIPanel Panel(Component parent, string name, int depth, Rect? clip = null)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        var p = o.AddComponent<UIPanel>();
        p.Depth = depth;
        // Without a clip the panel keeps its own default placement; with one, the rect is measured
        // from the parent's top-left corner, as in Add.
        if (clip is Rect c)
        {
            p.Anchor = UIAnchor.TopLeft;
            p.Pivot = Vector2.Zero;
            p.Position = c.Position;
            p.Size = c.Size;
            p.Clipping = true;
        }
        return p;
    }

    public static UIButton Button(Component parent, string name, Rect r)
    {
        var sprite = Add<UISprite>(parent, name, r.Position, r.Size);
        // Sharing the sprite's object means the button's Owner carries the name passed in.
        return sprite.Owner.AddComponent<UIButton>();
    }

    public static T With<T>(this T t, Action<T> set) { set(t); return t; }
}
