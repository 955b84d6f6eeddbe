using System.Numerics;
using Platform;

namespace Game.Content;

/// <summary>Text and a panel for the engine demo, drawn through the 2D layer.</summary>
public sealed class DemoCaption : Component
{
    public override void OnGUI()
    {
        var d = Engine.Current.Draw2D;
        d.FillRect(new Rect(16, 16, 360, 64), new Color(0, 0, 0, 0.55f));
        d.DrawRectOutline(new Rect(16, 16, 360, 64), Color.White, 2);
        d.DrawText("Engine demo", new Vector2(28, 24), 30, Color.White);
        d.DrawText($"frame {Time.FrameCount}", new Vector2(28, 56), 18, Color.Yellow);
    }
}
