using System.Numerics;

namespace Platform.Tests.Rendering;

public sealed class CameraOrderTests
{
    /// <summary>One camera of a case: "name:depth:clear[:corner][:texture][:off]" (corner = a quarter-screen viewport).</summary>
    static Camera Add(string line)
    {
        var parts = line.Split(':');
        var cam = new SceneObject(parts[0]).AddComponent<Camera>();
        cam.Depth = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
        cam.ClearMode = Enum.Parse<CameraClearMode>(parts[2]);
        if (parts.Contains("corner")) cam.Viewport = new Vector4(0.7f, 0.7f, 0.3f, 0.3f);
        if (parts.Contains("texture")) cam.TargetTexture = new RenderTexture(64, 64);
        if (parts.Contains("off")) cam.Enabled = false;
        return cam;
    }

    public static TheoryData<string[], string> Cases() => new()
    {
        // a full-screen shot over the chase camera hides it
        { new[] { "chase:0:Skybox", "shot:1:Skybox" }, "shot" },
        { new[] { "shot:1:SolidColor", "chase:0:Skybox" }, "shot" },
        // a corner view, a depth-only overlay or a camera that clears nothing leave what is under them seen
        { new[] { "chase:0:Skybox", "mirror:1:Skybox:corner" }, "chase,mirror" },
        { new[] { "chase:0:Skybox", "overlay:1:DepthOnly" }, "chase,overlay" },
        { new[] { "chase:0:Skybox", "trail:1:Nothing" }, "chase,trail" },
        { new[] { "chase:0:Skybox", "shot:1:Skybox", "mirror:2:Skybox:corner" }, "shot,mirror" },
        // a camera drawing into a texture is drawn first and never hidden by the screen's
        { new[] { "chase:0:Skybox", "probe:5:Skybox:texture", "shot:1:Skybox" }, "probe,shot" },
        // a switched-off shot hides nothing
        { new[] { "chase:0:Skybox", "shot:1:Skybox:off" }, "chase" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AFrameDrawsTheCamerasWhosePictureIsSeen(string[] cameras, string drawn)
    {
        using var host = EngineHost.CreateHeadless();
        host.Engine.Scenes.Register("cams", _ => { foreach (var c in cameras) Add(c); });
        host.Start("cams");
        var list = new List<Camera>();
        Camera.ToDraw(host.Engine, list);
        Assert.Equal(drawn, string.Join(",", list.Select(c => c.Owner.Name)));
    }
}
