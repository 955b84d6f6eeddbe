namespace Platform;

/// <summary>How the costly parts of drawing are chosen: by measuring the machine, or fixed.</summary>
public enum QualityChoice { Auto, Low, High }

/// <summary>
/// Which costly parts of drawing are on: anti-aliasing (chosen when the window opens), the point-light loop,
/// environment reflection and fog. Fixed Low or High, or Auto: the shader terms start on, and the frame-time
/// rule watches windows of frames: a window whose median frame is over the budget turns the terms off for good
/// (the verdict "low"); a window of real scenery held within the budget with everything on earns the verdict
/// "high", and anti-aliasing comes on from the next start.
/// </summary>
public sealed class RenderQuality
{
    /// <summary>The preference the measured verdict ("high" or "low") is kept under.</summary>
    public const string MeasuredKey = "render.measuredQuality";
    /// <summary>A machine whose median frame takes longer than this cannot afford the costly terms (50 frames a second).</summary>
    public const float FrameBudget = 1f / 50f;
    /// <summary>Frames left out at the start (first uploads), then the frames of one measured window.</summary>
    public const int WarmUpFrames = 30, WindowFrames = 45;
    /// <summary>Only a window drawing at least this many triangles every frame can show the machine affords the terms.</summary>
    public const int SceneryTriangles = 5000;

    readonly float[] _window = new float[WindowFrames];
    int _seen, _filled, _fewestTriangles = int.MaxValue;

    public RenderQuality(QualityChoice choice = QualityChoice.Auto, string? measured = null)
    {
        Choice = choice;
        Measured = measured is "high" or "low" ? measured : null;
        Antialiasing = choice == QualityChoice.High || (choice == QualityChoice.Auto && Measured == "high");
        bool terms = choice == QualityChoice.High || (choice == QualityChoice.Auto && Measured != "low");
        PointLights = Reflections = Fog = terms;
    }

    public QualityChoice Choice { get; }
    /// <summary>The verdict of an earlier run (or of this one once reached), or null before any measurement.</summary>
    public string? Measured { get; private set; }
    public bool Antialiasing { get; }
    public bool PointLights { get; private set; }
    public bool Reflections { get; private set; }
    public bool Fog { get; private set; }

    /// <summary>
    /// Feeds the time one drawn frame took and the triangles it drew. Returns a new verdict on the frame it is
    /// reached ("low" also turns the terms off), else null. Only Auto measures; a "low" verdict is final.
    /// </summary>
    public string? ObserveFrame(float seconds, int triangles)
    {
        if (Choice != QualityChoice.Auto || !PointLights || !float.IsFinite(seconds) || seconds <= 0f) return null;
        if (++_seen <= WarmUpFrames) return null;
        _window[_filled++] = seconds;
        _fewestTriangles = Math.Min(_fewestTriangles, triangles);
        if (_filled < WindowFrames) return null;
        _filled = 0;
        int fewest = _fewestTriangles;
        _fewestTriangles = int.MaxValue;
        Array.Sort(_window);
        float median = _window[WindowFrames / 2];
        if (median > FrameBudget)
        {
            PointLights = Reflections = Fog = false;
            return Measured = "low";
        }
        if (Measured == "high" || fewest < SceneryTriangles) return null;
        return Measured = "high";
    }
}
