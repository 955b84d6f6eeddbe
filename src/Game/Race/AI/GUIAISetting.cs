/*
 * Polls each frame for the object tagged "AI" until its AI_Brain is found, then keeps that
 * reference for good. From then on OnGUI draws one row per tunable value and writes each result
 * straight back into the brain, so a moved slider takes effect while the race runs. The layout is
 * worked out once in Awake from the screen size, and both OnGUI and Row place everything from it.
 * Until a brain is found, or while the box is unticked, only the toggle is drawn.
 */
using System.Globalization;
using Platform;

namespace Game.Race.AI;

/// <summary>An on-screen panel of sliders over the live values of the first computer opponent's brain.</summary>
public sealed class GUIAISetting : Component
{
    /// <summary>Developer switch: races started with it carry the panel.</summary>
    public const string Flag = "--ai-settings";

    /// <summary>
    /// Null-safe on purpose: with no engine running the comparison with true gives false instead of
    /// throwing.
    /// </summary>
    public static bool Wanted => Engine.CurrentOrNull?.Options.Extra.Contains(Flag) == true;

    public AI_Brain? m_AIBrain;
    public float m_CollisionAvoidFactor = 0.6f;
    public float m_SpeedFactor = 1.2f;
    public System.Numerics.Vector2 boxPos;
    public float boxWidth, boxHeight, heightSeperationFactor;
    public bool toggleBox = true;

    public override void Awake()
    {
        // Integer arithmetic throughout. At 1280 by 720 the panel is 640 wide and 540 high with
        // rows 27 apart, so row 18 starts at 35 + 486 = 521, inside a box that ends at 555.
        int w = (int)Input.ScreenWidth, h = (int)Input.ScreenHeight;
        boxPos = new System.Numerics.Vector2(w / 2, 35);
        boxWidth = w / 2;
        boxHeight = h * 3 / 4;
        heightSeperationFactor = h * 3 / 80;
    }

    public override void Update()
    {
        // Once set, the reference is not looked up again; before that the search and its log line
        // repeat every frame.
        if (m_AIBrain is not null) return;
        Log.Info(".................. AI brain.... ");
        var ai = SceneObject.FindWithTag("AI");
        if (ai != null) m_AIBrain = ai.GetComponent<AI_Brain>();
    }

    public override void OnGUI()
    {
        float x = boxPos.X, y = boxPos.Y, w = boxWidth, h = heightSeperationFactor;
        // Drawn before the early return below, otherwise an unticked panel could not be opened
        // again.
        toggleBox = Gui.Toggle(new Rect(x + 15, y - 5, w, 30), toggleBox, "  AI Settings ");
        if (!toggleBox || m_AIBrain is not { } b) return;
        Gui.Box(new Rect(x, y - 20, w, boxHeight));
        b.CollisionAvoidFactor = Row(1, b.CollisionAvoidFactor, 0f, 0.1f, "Collision Avoidance Factor  :  ");
        b.AISpeedFactor = Row(2, b.AISpeedFactor, 0f, 5f, "Speed Factor  :  ");
        b.AISteerFactor = Row(3, b.AISteerFactor, 0f, 1f, "Steer Factor  :  ");
        b.AIEscapeFactor = Row(4, b.AIEscapeFactor, 0f, 5f, "Escape Factor  :  ");
        b.AISoftBrakeFactor = Row(5, b.AISoftBrakeFactor, -0.5f, 0f, "Soft Brake Factor  :  ");
        b.AIHardBrakeFactor = Row(6, b.AIHardBrakeFactor, -0.5f, 0f, "Hard Brake Factor  :  ");
        b.DedectionRadius = Row(7, b.DedectionRadius, 0f, 15f, "Detection Radius  :  ");
        b.DedectionFrequency = Row(8, b.DedectionFrequency, 0f, 1f, "Detection Frequency  :  ");
        b.CollisionAvoidAngle = Row(9, b.CollisionAvoidAngle, 5f, 20f, "Collision Avoidance Angle  :  ");
        b.CollisionAvoidTime = Row(10, b.CollisionAvoidTime, 0.5f, 3f, "Collision Avoidance Time  :  ");
        b.ForwardSensorDistance = Row(11, b.ForwardSensorDistance, 20f, 50f, "Forward Sensor Distance  :  ");
        b.ForwardSensorAngle = Row(12, b.ForwardSensorAngle, 5f, 15f, "Forward Sensor Angle  :  ");
        b.SideSensorDistance = Row(13, b.SideSensorDistance, 20f, 40f, "Side Sensor Distance  :  ");
        b.SideSensorAngle = Row(14, b.SideSensorAngle, 20f, 40f, "Side Sensor Angle  :  ");
        b.WallSensorDistance = Row(15, b.WallSensorDistance, 0.5f, 5f, "Wall Sensor Distance  :  ");
        // This toggle takes slot 16 of the grid, which is why the sliders jump from 15 to 17.
        b.ObstacleAvoidingEnabled = Gui.Toggle(new Rect(x + 15, y + 16 * h, w, 30), b.ObstacleAvoidingEnabled, "     Obstacle Avoidance");
        b.ObstacleDetectionDistance = Row(17, b.ObstacleDetectionDistance, 10f, 40f, "Obstacle Detection Distance  :  ");
        b.ObstacleAvoidFactor = Row(18, b.ObstacleAvoidFactor, 0f, 0.5f, "Obstacle Avoidance Factor  :  ");
    }

    /// <summary>
    /// The slot number k only sets the height, so two rows sharing a k would overlap. The brain is
    /// not touched here: the caller must assign the returned value back, or the slider has no
    /// effect.
    /// </summary>
    float Row(int k, float value, float low, float high, string caption)
    {
        float x = boxPos.X, y = boxPos.Y + heightSeperationFactor * k;
        float v = Gui.HorizontalSlider(new Rect(x + 15, y, 100, 30), value, low, high);
        Gui.Label(new Rect(x + 140, y, boxWidth, 30), caption + v.ToString(CultureInfo.CurrentCulture));
        return v;
    }
}
