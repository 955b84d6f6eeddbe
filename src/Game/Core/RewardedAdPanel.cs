/*
 * Stands in for a rewarded video with a countdown panel. Update runs secondsLeft down to zero in
 * unscaled time and only then looks for a click or key; Close destroys the component and reports
 * Finished to onDone. OnGUI draws from the same secondsLeft and the same CloseButton rectangle
 * that Update hit-tests.
 */
using System.Numerics;
using Platform;

namespace Game.Core;

/// <summary>
/// What a rewarded video looks like without an ad network: a plain panel counting down in real time,
/// then a close button; closing it completes the video.
/// </summary>
public sealed class RewardedAdPanel : Component
{
    public float secondsLeft = 5f;
    public Action<AdShowResult>? onDone;

    public bool CanClose => secondsLeft <= 0f;

    public override void Update()
    {
        if (secondsLeft > 0f) { secondsLeft = MathF.Max(0f, secondsLeft - Time.UnscaledDeltaTime); return; }
        bool clicked = Input.GetMouseButtonDown(0) && CloseButton().Contains(TopLeft(Input.MousePosition));
        if (clicked || Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Escape)) Close();
    }

    public void Close()
    {
        if (!CanClose) return;
        var done = onDone;
        // Cleared before the call, so a second Close, even one made inside the callback, cannot
        // report the video twice.
        onDone = null;
        SceneObject.Destroy(this);
        done?.Invoke(AdShowResult.Finished);
    }

    /// <summary>
    /// Flips y to the top-down drawing space: on a 720-high screen, mouse y 700 becomes 20.
    /// </summary>
    static Vector2 TopLeft(Vector2 mouse) => new(mouse.X, Input.ScreenHeight - mouse.Y);

    static Rect CloseButton() => new(Input.ScreenWidth / 2f - 80f, Input.ScreenHeight * 0.62f, 160f, 44f);

    public override void OnGUI()
    {
        var draw = Engine.Current.Draw2D;
        var panel = new Rect(draw.Width * 0.2f, draw.Height * 0.25f, draw.Width * 0.6f, draw.Height * 0.5f);
        draw.FillRect(new Rect(0, 0, draw.Width, draw.Height), new Color(0f, 0f, 0f, 0.6f));
        draw.FillRect(panel, new Color(0.15f, 0.16f, 0.2f));
        draw.DrawRectOutline(panel, Color.White, 2f);
        draw.DrawText("REWARDED VIDEO", new Vector2(panel.X + 24, panel.Y + 24), 32, Color.White);
        if (!CanClose)
        {
            // Rounds up, so 0.3 s left still reads 1.
            draw.DrawText($"Your reward in {MathF.Ceiling(secondsLeft):0} s", new Vector2(panel.X + 24, panel.Y + 80), 24, Color.White);
            return;
        }
        var button = CloseButton();
        draw.FillRect(button, new Color(1f, 0.75f, 0.2f));
        draw.DrawText("CLOSE", new Vector2(button.X + 44, button.Y + 10), 24, Color.Black);
    }
}
