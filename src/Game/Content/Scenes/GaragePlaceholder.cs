/*
 * Shows a bare garage screen. Build adds one object carrying this component, Start resets the time
 * scale and enters the garage state, and OnGUI redraws the text from the stored preferences on
 * each call, so a changed balance shows at the next draw.
 */
using System.Numerics;
using Game.Core;
using Platform;

namespace Game.Content.Scenes;

/// <summary>Stands in for the garage until the front end exists: sets the garage state and shows the player's cash.</summary>
public sealed class GaragePlaceholder : Component
{
    public const string SceneName = "Garage";

    public static void Build(Scene scene) => new SceneObject("GaragePlaceholder").AddComponent<GaragePlaceholder>();

    public override void Start()
    {
        // The time scale is static, so a value set elsewhere would otherwise carry on into this
        // scene.
        Time.TimeScale = PreferenceManager.defaultTimeScale;
        GlobalManager.TrySetGameState(EGameState.Garage);
    }

    public override void OnGUI()
    {
        var draw = Engine.Current.Draw2D;
        // The full-screen backdrop is drawn first, so the text lands on top of it.
        draw.FillRect(new Rect(0, 0, draw.Width, draw.Height), new Color(0.08f, 0.09f, 0.12f));
        draw.DrawText("GARAGE", new Vector2(40, 40), 48, new Color(1f, 0.8f, 0.2f));
        draw.DrawText($"Cash {PreferenceManager.bankBalance}   Respect {PreferenceManager.respect}", new Vector2(40, 110), 24, Color.White);
        draw.DrawText("Car " + PreferenceManager.SelectedCar, new Vector2(40, 145), 24, Color.White);
    }
}
