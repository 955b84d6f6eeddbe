using System.Numerics;
using Game.Core;
using Game.Race;
using Game.Race.AI;
using Game.World;
using Platform;

namespace Game.Content.Tracks;

/// <summary>Builds one chapter's track scene: city, light, sky, game camera, race scene controller and the chosen level's layout.</summary>
public static class TrackSceneBuilder
{
    public const int FirstLevel = 0;
    public const int LastLevel = 60;

    /// <summary>
    /// Lays out only the selected race: a scene runs one race, and building the other sixty layouts, never switched
    /// on, took a fifth of the start. <paramref name="everyLayout"/> lays out every level, to check them all in one scene.
    /// </summary>
    public static void Build(TrackStyle style, ProgressionRaces races, bool everyLayout = false)
    {
        var net = new StreetNetwork(style.Plan);
        RenderSettings.AmbientLight = style.Ambient;
        RenderSettings.Fog = style.Fog;
        RenderSettings.FogColor = style.FogColor;
        RenderSettings.FogStart = style.FogStart;
        RenderSettings.FogEnd = style.FogEnd;

        switch (style.Kind)
        {
            case TrackKind.Harbour: HarbourBuilder.Build(net, style); break;
            case TrackKind.Mountain: MountainBuilder.Build(net, style); break;
            default: CityBuilder.Build(net, style); break;
        }

        var sun = new SceneObject("Sun");
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = style.Sun;
        light.Intensity = style.SunIntensity;
        light.Shadows = true;
        sun.Transform.Rotation = VectorMath.Euler(style.SunPitch, style.SunYaw, 0f);

        var barrier = new Material("Barrier") { Color = new Color(0.95f, 0.75f, 0.1f) };
        var gantry = new Material("Gantry") { Color = new Color(0.15f, 0.15f, 0.17f) };
        int selected = PreferenceManager.selectedLevel;
        SceneObject? selectedStart = null;
        RaceRoute? selectedRoute = null;
        for (int level = FirstLevel; level <= LastLevel; level++)
        {
            if (!everyLayout && level != selected) continue;
            var route = RoutePlanner.Plan(net, style.Seed, level, races.TypeOf(level));
            var group = RaceLayoutBuilder.Build(net, route, level, races.OpponentsOf(level), barrier, gantry);
            if (group.GetComponentInChildren<Race_Manager>(true) is { } rm) rm.PlayerPlaced += car =>
            {
                car.AddComponent<DirectionArrow>();
                car.AddComponent<CheckpointGates>();
                // Opponents' brains find the player's car among their rivals only through this.
                if (car.GetComponent<KTV_Racer_AI_Awareness>() is null) car.AddComponent<KTV_Racer_AI_Awareness>();
            };
            if (level == selected) { selectedStart = group.Transform.Find("_SpawnPoints/1")?.Owner; selectedRoute = route; }
        }
        // Traffic runs on the chosen race's own streets; the side streets are closed off.
        if (selectedRoute is not null) World.TrafficBuilder.BuildStreets(RaceStreets(net, selectedRoute));

        World.DirectionArrowBuilder.Build();
        World.CheckpointGateBuilder.Build();
        if (GUIAISetting.Wanted) new SceneObject("AISettings").AddComponent<GUIAISetting>();

        var camera = new SceneObject("_GameCamera") { Tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.ClearMode = CameraClearMode.SolidColor;
        cam.BackgroundColor = style.Sky;
        cam.FieldOfView = 60f;
        cam.FarClip = 300f;
        camera.AddComponent<AudioListener>();
        camera.AddComponent<Race_Camera>();
        RaceScreens.RaceCameraRig.Build(cam);
        // Until a car is placed the camera waits behind the chosen race's grid.
        if (selectedStart is not null)
        {
            var slot = selectedStart.Transform;
            camera.Transform.Position = slot.Position - slot.Forward * 9f + new Vector3(0f, 3f, 0f);
            camera.Transform.LookAt(slot.Position + slot.Forward * 20f);
        }
        else camera.Transform.Position = new Vector3(0f, 60f, -120f);

        var manager = new SceneObject("GameManager") { Tag = "GameManager" };
        manager.AddComponent<LevelProgressionManager>();
        manager.AddComponent<GameManager>();
    }

    /// <summary>The centrelines of the streets a route drives, each once, for the traffic to run along.</summary>
    public static List<IReadOnlyList<Vector3>> RaceStreets(StreetNetwork net, RaceRoute route)
    {
        var js = route.Junctions;
        int links = route.Closed ? js.Count : js.Count - 1;
        var seen = new HashSet<Street>();
        var result = new List<IReadOnlyList<Vector3>>();
        for (int k = 0; k < links; k++)
        {
            var a = js[k];
            var b = js[(k + 1) % js.Count];
            if (a == b || !seen.Add(net.StreetBetween(a, b))) continue;
            result.Add(net.Path(a, b).Points);
        }
        return result;
    }
}
