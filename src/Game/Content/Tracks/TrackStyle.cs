using Platform;

namespace Game.Content.Tracks;

/// <summary>What makes one chapter's track a place of its own: its streets, its scenery and its light.</summary>
public sealed record TrackStyle(
    int Chapter,
    int Seed,
    TrackKind Kind,
    StreetPlan Plan,
    Color Sky,
    Color Ambient,
    Color Sun,
    float SunIntensity,
    float SunPitch,
    float SunYaw,
    Color Ground,
    Color Asphalt,
    Color Sidewalk,
    Color[] BuildingColors,
    float MinBuildingHeight,
    float MaxBuildingHeight,
    bool Fog,
    Color FogColor,
    Color LampGlow,
    Color Water = default,
    float FogStart = 120f,
    float FogEnd = 420f);
