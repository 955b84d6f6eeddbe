using Platform;

namespace Game.Content.Tracks;

/// <summary>The chapters' cities: a sunny downtown, an evening harbour district and a night-time grid.</summary>
public static class TrackStyles
{
    public static readonly TrackStyle[] All =
    {
        new(1, 1101, 5, 5, 90f,
            Sky: new Color(0.52f, 0.70f, 0.92f), Ambient: new Color(0.45f, 0.47f, 0.52f),
            Sun: new Color(1f, 0.97f, 0.9f), SunIntensity: 1.1f, SunPitch: 50f, SunYaw: 35f,
            Ground: new Color(0.36f, 0.5f, 0.3f), Asphalt: new Color(0.22f, 0.22f, 0.24f), Sidewalk: new Color(0.62f, 0.61f, 0.58f),
            BuildingColors: new[] { new Color(0.75f, 0.72f, 0.66f), new Color(0.55f, 0.6f, 0.68f), new Color(0.8f, 0.6f, 0.45f), new Color(0.45f, 0.47f, 0.5f) },
            MinBuildingHeight: 10f, MaxBuildingHeight: 45f, Fog: false, FogColor: new Color(0.7f, 0.78f, 0.88f),
            LampGlow: new Color(1f, 0.95f, 0.8f)),
        new(2, 2202, 6, 5, 85f,
            Sky: new Color(0.95f, 0.62f, 0.42f), Ambient: new Color(0.5f, 0.4f, 0.38f),
            Sun: new Color(1f, 0.7f, 0.45f), SunIntensity: 0.9f, SunPitch: 14f, SunYaw: 250f,
            Ground: new Color(0.42f, 0.38f, 0.3f), Asphalt: new Color(0.25f, 0.23f, 0.23f), Sidewalk: new Color(0.58f, 0.52f, 0.47f),
            BuildingColors: new[] { new Color(0.6f, 0.35f, 0.3f), new Color(0.7f, 0.62f, 0.5f), new Color(0.4f, 0.42f, 0.45f), new Color(0.78f, 0.7f, 0.6f) },
            MinBuildingHeight: 8f, MaxBuildingHeight: 30f, Fog: true, FogColor: new Color(0.9f, 0.65f, 0.5f),
            LampGlow: new Color(1f, 0.8f, 0.5f)),
        new(3, 3303, 5, 6, 95f,
            Sky: new Color(0.05f, 0.07f, 0.16f), Ambient: new Color(0.3f, 0.32f, 0.42f),
            Sun: new Color(0.55f, 0.6f, 0.85f), SunIntensity: 0.6f, SunPitch: 35f, SunYaw: 120f,
            Ground: new Color(0.14f, 0.16f, 0.15f), Asphalt: new Color(0.12f, 0.12f, 0.14f), Sidewalk: new Color(0.3f, 0.3f, 0.33f),
            BuildingColors: new[] { new Color(0.2f, 0.22f, 0.3f), new Color(0.3f, 0.25f, 0.35f), new Color(0.18f, 0.3f, 0.32f), new Color(0.35f, 0.35f, 0.4f) },
            MinBuildingHeight: 15f, MaxBuildingHeight: 70f, Fog: true, FogColor: new Color(0.08f, 0.1f, 0.18f),
            LampGlow: new Color(1f, 0.85f, 0.55f)),
    };
}
