/*
 * Draws the title screen and, when LoadGarageScene is run as a routine, loads the garage behind
 * it. That routine starts the scene load, shows sceneLoader and starts the tween over loaders.
 * OnGUI draws the loader only while sceneLoader is active, so hiding it in Awake keeps the
 * animation off the screen until loading begins.
 */
using System.Collections;
using System.Numerics;
using Platform;

namespace Game.Core;

/// <summary>The first scene's screen: once the chapter list is read it loads the garage in the background.</summary>
public sealed class SplashScreen : Component
{
    public const string GarageScene = "Garage";

    public SceneObject? sceneLoader;
    public SceneObject?[] loaders = new SceneObject?[4];
    public SceneLoadOperation? async;

    // Widgets of the chapter download path, hidden at creation.
    public bool downloadProgressVisible;
    public float downloadProgress;
    public bool statusLabelVisible;
    public string downloadStatusLabel = "";
    public bool downloadConfirmationVisible;
    public bool downloadFailedVisible;

    public override void Awake()
    {
        if (sceneLoader != null) sceneLoader.SetActive(false);
        downloadProgressVisible = statusLabelVisible = downloadConfirmationVisible = downloadFailedVisible = false;
    }

    public IEnumerator LoadGarageScene()
    {
        // The routine only starts the load and keeps the operation in async; it yields once and
        // does not wait for the scene.
        async = Engine.Current.Scenes.LoadSceneAsync(GarageScene);
        if (sceneLoader != null) sceneLoader.SetActive(true);
        StartRoutine(TweenLoader());
        yield return null;
    }

    public IEnumerator TweenLoader() => LoaderAnimation.Tween(loaders);

    public override void OnGUI()
    {
        var draw = Engine.Current.Draw2D;
        draw.FillRect(new Rect(0, 0, draw.Width, draw.Height), new Color(0.06f, 0.07f, 0.1f));
        const string title = "STREET RACER";
        var size = draw.MeasureText(title, 56);
        // Centred by measured width: a 400-wide title on a 1280-wide screen starts at x 440.
        draw.DrawText(title, new Vector2((draw.Width - size.X) / 2f, draw.Height * 0.35f), 56, new Color(1f, 0.8f, 0.2f));
        if (sceneLoader != null && sceneLoader.ActiveSelf)
            LoaderAnimation.Draw(draw, loaders, new Vector2(draw.Width / 2f, draw.Height * 0.65f));
    }
}
