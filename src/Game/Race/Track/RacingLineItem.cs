using Platform;

namespace Game.Race.Track;

/// <summary>One node of a drawn racing line.</summary>
public sealed class RacingLineItem : ItemBase
{
    public bool ShowIconGizmo = true;
    public Color GizmoColor = Color.Green;
}
