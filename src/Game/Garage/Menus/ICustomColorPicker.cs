namespace Game.Garage.Menus;

/// <summary>The car customisation screen's colour picker, opened once the custom palette is bought.</summary>
public interface ICustomColorPicker
{
    void ShowCustomColorPicker();
}
