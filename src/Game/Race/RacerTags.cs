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

    // Under the UI, so the pause menu and the results cover the tags; only while the game camera draws.
    public override void LateUpdate()
    {
        if (_GameCamera == null || _GameCamera.GetComponent<Camera>() is not { } cam) return;
        var labels = ScreenLabels.For(Engine.Current);
        float line = 0f;
        GetComponentsInChildren(_labels);
        foreach (var label in _labels)
            if (labels.Show(cam, label.Transform.Position, label.Text, label.FontSize, label.Color, line)) line += label.FontSize + 2f;
    }
}
