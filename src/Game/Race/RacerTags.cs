using System.Numerics;
using Platform;

namespace Game.Race;

/// <summary>A racer's floating name-and-place tag, kept facing the same way as the game camera.</summary>
public sealed class RacerTags : Component
{
    public SceneObject? _GameCamera;
    readonly List<TextLabel> _labels = new();

    public override void Start() => _GameCamera = SceneObject.Find("_GameCamera");

    public override void Update()
    {
        if (_GameCamera is null || !_GameCamera) return;
        Transform.LookAt(Transform.Position + Vector3.Transform(VectorMath.Forward, _GameCamera.Transform.Rotation));
    }

    public override void OnGUI()
    {
        var cam = _GameCamera?.GetComponent<Camera>();
        if (cam is null) return;
        var draw = Engine.Current.Draw2D;
        float line = 0f;
        GetComponentsInChildren(_labels);
        foreach (var label in _labels)
        {
            var screen = cam.WorldToScreenPoint(label.Transform.Position);
            if (screen.Z <= 0f || string.IsNullOrEmpty(label.Text)) continue;
            var size = draw.MeasureText(label.Text, label.FontSize);
            // Screen points count from the bottom; the drawing layer from the top.
            var at = new Vector2(screen.X - size.X / 2f, draw.Height - screen.Y + line);
            draw.DrawText(label.Text, at, label.FontSize, label.Color);
            line += size.Y + 2f;
        }
    }
}
