using Game.Core;
using Platform;

namespace Game.Garage.Menus;

/// <summary>Marks a control-scheme button with the scheme it stands for.</summary>
public sealed class UIControlType : Component
{
    public EControlScheme controlScheme;
}
