using Platform;

namespace Game.Cars;

/// <summary>Paints an opponent car in a random colour of the catalogue's palette before its first frame.</summary>
public sealed class RandomColorChoser : Component
{
    public ChangeMeshColor? changeMeshColor;
    public int carID;
    public string randomColor = "";

    public override void Start()
    {
        changeMeshColor ??= GetComponent<ChangeMeshColor>();
        var palette = CarManager.Ensure().colors;
        if (palette.Length == 0 || changeMeshColor is null) return;
        randomColor = palette[Rng.Range(0, palette.Length)];
        changeMeshColor.isSharedMesh = false;
        changeMeshColor.UpdateMeshColor(HexToColor(randomColor));
    }

    public static Color32 HexToColor(string hex) => Car.HexToColor(hex);

    public static string ColorToHex(Color32 color) => Car.ColorToHex(color);
}
