/*
 * Sets up a camera and two named screen buttons, then adds the VLTUI component that owns those
 * button names.
 */
using Game.Garage.Menus;
using Platform;

namespace Game.Content.Garage;

/// <summary>The "PrototypeRaceMenu" scene: the early two-button race menu over a plain background.</summary>
public static class PrototypeRaceMenuScene
{
    public const string Name = "PrototypeRaceMenu";

    public static void Build(Scene scene)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().BackgroundColor = new Color(0.1f, 0.12f, 0.18f);
        // The areas mirror each other, spanning 0.1 to 0.45 and 0.55 to 0.9 across.
        Button(VLTUI.CircuitButtonName, "CIRCUIT RACE", new Rect(0.1f, 0.35f, 0.35f, 0.3f));
        Button(VLTUI.SprintButtonName, "SPRINT RACE", new Rect(0.55f, 0.35f, 0.35f, 0.3f));
        // Added last, when both buttons already exist under its names.
        new SceneObject("VLTUI").AddComponent<VLTUI>();
    }

    static void Button(string name, string caption, Rect area)
    {
        var b = new SceneObject(name).AddComponent<ScreenButton>();
        b.area = area;
        b.caption = caption;
    }
}
