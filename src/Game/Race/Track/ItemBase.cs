using Platform;

namespace Game.Race.Track;

/// <summary>Base of the race layout markers.</summary>
public class ItemBase : Component
{
    /// <summary>Radius of the sphere that drops the item onto the ground when authoring.</summary>
    public float ColliRadius = 0.2f;
}
