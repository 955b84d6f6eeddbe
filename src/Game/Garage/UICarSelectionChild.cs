using Platform;

namespace Game.Garage;

/// <summary>Tells the carousel above it when the car-selection panel shows and hides.</summary>
public sealed class UICarSelectionChild : Component
{
    public override void OnEnable()
    {
        if (Carousel is { } carousel) carousel.OnEnableCarSelection();
    }

    public override void OnDisable()
    {
        if (Carousel is { } carousel) carousel.OnDisableCarSelection();
    }

    CarSelection? Carousel => Transform.Parent is { } parent && parent.GetComponent<CarSelection>() is { } c && c ? c : null;
}
