using Platform;

namespace Game.Cars;

/// <summary>Where the garage camera stands, and what it looks at, to show one body part.</summary>
[Serializable]
public sealed class BodyPartPos
{
    public Transform? pos;
    public Transform? lookAt;
}
