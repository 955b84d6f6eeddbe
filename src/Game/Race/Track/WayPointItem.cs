using System.Numerics;

namespace Game.Race.Track;

/// <summary>One point of a race's racing line, with the road width and brake speeds the drivers read.</summary>
public sealed class WayPointItem : ItemBase
{
    public float SoftBrakeSpeed;
    public float HardBrakeSpeed;
    public bool SeperatedWiders;
    public float LeftWide = 2f;
    public float RightWide = 2f;
    public Vector3 LeftLine;
    public Vector3 RightLine;
    public bool ShowIconGizmo = true;

    /// <summary>Keeps the stored widths and brake speeds consistent, as authoring does whenever it draws the point.</summary>
    public void ApplyAuthoringRules()
    {
        if (!SeperatedWiders) LeftWide = RightWide;
        if (SoftBrakeSpeed > 0f && HardBrakeSpeed < SoftBrakeSpeed + 10f) HardBrakeSpeed = SoftBrakeSpeed + 10f;
        RightLine = Transform.Position + Transform.Right * RightWide;
        LeftLine = Transform.Position - Transform.Right * LeftWide;
    }
}
