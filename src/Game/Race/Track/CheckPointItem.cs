namespace Game.Race.Track;

/// <summary>A checkpoint trigger; passing it adds its time to the race's checkpoint total.</summary>
public sealed class CheckPointItem : ItemBase
{
    public float CheckpointTime;
    public float CheckpointBonus;
    public bool ShowIcons = true;
    public eCheckpointItemType ItemType = eCheckpointItemType.Checkpoint;
}
