using System.Numerics;
using Game.Core;
using Game.Race;
using Game.World;
using Platform;

namespace Game.Content.Tracks;

/// <summary>Builds one chapter's track scene: city, light, sky, game camera, race scene controller and every level's layout.</summary>
public static class TrackSceneBuilder
{
    public const int FirstLevel = 0;
    public const int LastLevel = 60;

    public static void Build(TrackStyle style, ProgressionRaceTypes types)
    {
        var grid = new StreetGrid(style.GridColumns, style.GridRows, style.BlockSpacing);
        RenderSettings.AmbientLight = style.Ambient;
        RenderSettings.Fog = style.Fog;
        RenderSettings.FogColor = style.FogColor;
        RenderSettings.FogStart = 120f;
        RenderSettings.FogEnd = 420f;

        CityBuilder.Build(grid, style);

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
            var route = RoutePlanner.Plan(grid, style.Seed, level, types.TypeOf(level));
            var group = RaceLayoutBuilder.Build(grid, route, level, barrier, gantry);
            if (group.GetComponentInChildren<Race_Manager>(true) is { } rm) rm.PlayerPlaced += car => car.AddComponent<DirectionArrow>();
            if (level == selected) { selectedStart = group.Transform.Find("_SpawnPoints/1")?.Owner; selectedRoute = route; }
        }
        // Traffic runs on the chosen race's own streets; the side streets are closed off.
        if (selectedRoute is not null) World.TrafficBuilder.Build(selectedRoute.Junctions.Select(grid.Junction).ToList(), selectedRoute.Closed);

        World.DirectionArrowBuilder.Build();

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
}
