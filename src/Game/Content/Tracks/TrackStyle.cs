using Platform;

namespace Game.Content.Tracks;

/// <summary>What makes one chapter's city look different from another's.</summary>
public sealed record TrackStyle(
    int Chapter,
    int Seed,
    int GridColumns,
    int GridRows,
    float BlockSpacing,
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
    Color LampGlow);
