/*
 * Holds the fixed data from which every chapter's track is made. TrackScenes.Register walks the
 * array and registers one scene per entry, named from its Chapter, so chapter numbers must stay
 * distinct. When a scene is built, TrackSceneBuilder makes the street network from the plan, picks
 * the scenery builder by Kind, copies the light and fog into the render settings and passes the
 * Seed to the route planner.
 */
using Platform;

namespace Game.Content.Tracks;

/// <summary>The chapters' tracks: a sunny city centre, a harbour at dusk and a mountain road in clear afternoon light.</summary>
public static class TrackStyles
{
    /// <summary>
    /// Values an entry leaves out come from the record defaults, so changing a default in
    /// StreetPlan or TrackStyle changes these tracks too. The harbour, for example, has fog on but
    /// names no distances and gets 120 to 420, while the mountain sets 150 to 380. Only the harbour
    /// sets a canal and only the mountain a tunnel; elsewhere they stay at -1 and null. The city's
    /// FogColor is still copied to the render settings although its fog is off. The array is shared
    /// and its elements can be replaced, so treat it as read-only.
    /// </summary>
    public static readonly TrackStyle[] All =
    {
        new(1, 1101, TrackKind.City,
            new StreetPlan(5, 5, 90f, 90f, RowHeights: new[] { 0f }, ColumnRise: 0f, AlongX: StreetShape.Straight, AlongZ: StreetShape.Straight),
            Sky: new Color(0.52f, 0.70f, 0.92f), Ambient: new Color(0.45f, 0.47f, 0.52f),
            Sun: new Color(1f, 0.97f, 0.9f), SunIntensity: 1.1f, SunPitch: 50f, SunYaw: 35f,
            Ground: new Color(0.36f, 0.5f, 0.3f), Asphalt: new Color(0.22f, 0.22f, 0.24f), Sidewalk: new Color(0.62f, 0.61f, 0.58f),
            BuildingColors: new[] { new Color(0.75f, 0.72f, 0.66f), new Color(0.55f, 0.6f, 0.68f), new Color(0.8f, 0.6f, 0.45f), new Color(0.45f, 0.47f, 0.5f) },
            MinBuildingHeight: 10f, MaxBuildingHeight: 45f, Fog: false, FogColor: new Color(0.7f, 0.78f, 0.88f),
            LampGlow: new Color(1f, 0.95f, 0.8f)),
        new(2, 2202, TrackKind.Harbour,
            new StreetPlan(6, 4, 85f, 80f, RowHeights: new[] { 0f }, ColumnRise: 0f, AlongX: StreetShape.Straight, AlongZ: StreetShape.Straight,
                CanalAfterColumn: 2, BridgeHump: 2.5f),
            Sky: new Color(0.95f, 0.62f, 0.42f), Ambient: new Color(0.5f, 0.4f, 0.38f),
            Sun: new Color(1f, 0.7f, 0.45f), SunIntensity: 0.9f, SunPitch: 14f, SunYaw: 250f,
            Ground: new Color(0.4f, 0.39f, 0.36f), Asphalt: new Color(0.25f, 0.23f, 0.23f), Sidewalk: new Color(0.58f, 0.55f, 0.5f),
            BuildingColors: new[] { new Color(0.55f, 0.38f, 0.3f), new Color(0.35f, 0.4f, 0.45f), new Color(0.4f, 0.42f, 0.45f), new Color(0.78f, 0.7f, 0.6f) },
            MinBuildingHeight: 8f, MaxBuildingHeight: 30f, Fog: true, FogColor: new Color(0.9f, 0.65f, 0.5f),
            LampGlow: new Color(1f, 0.8f, 0.5f), Water: new Color(0.12f, 0.28f, 0.38f)),
        new(3, 3303, TrackKind.Mountain,
            new StreetPlan(4, 3, 170f, 150f, RowHeights: new[] { 0f, 16f, 32f }, ColumnRise: 3f, AlongX: StreetShape.SBend, AlongZ: StreetShape.Hairpin,
                BendAmplitude: 14f, HairpinReach: 55f, HairpinRadius: 16f, TunnelFrom: (1, 1), BankingPerCurvature: 90f,
                SprintStreetsMin: 3, SprintStreetsMax: 5, LapsMin: 1, LapsMax: 2),
            Sky: new Color(0.55f, 0.72f, 0.95f), Ambient: new Color(0.42f, 0.45f, 0.5f),
            Sun: new Color(1f, 0.92f, 0.8f), SunIntensity: 1.05f, SunPitch: 32f, SunYaw: 140f,
            Ground: new Color(0.33f, 0.47f, 0.26f), Asphalt: new Color(0.2f, 0.2f, 0.22f), Sidewalk: new Color(0.5f, 0.47f, 0.44f),
            BuildingColors: new[] { new Color(0.45f, 0.42f, 0.4f), new Color(0.4f, 0.38f, 0.36f), new Color(0.15f, 0.3f, 0.18f), new Color(0.35f, 0.35f, 0.4f) },
            MinBuildingHeight: 0f, MaxBuildingHeight: 0f, Fog: true, FogColor: new Color(0.7f, 0.78f, 0.9f),
            LampGlow: new Color(1f, 0.9f, 0.65f), FogStart: 150f, FogEnd: 380f),
    };
}
