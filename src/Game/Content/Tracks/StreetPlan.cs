namespace Game.Content.Tracks;

/// <summary>
/// The numbers that make one track's street network: a grid of junctions, how high each stands, how
/// the streets between them bend, where a canal cuts the grid and which street runs through a tunnel.
/// </summary>
public sealed record StreetPlan(
    int Columns,
    int Rows,
    float SpacingX,
    float SpacingZ,
    float[] RowHeights,
    float ColumnRise,
    StreetShape AlongX,
    StreetShape AlongZ,
    float BendAmplitude = 0f,
    float HairpinReach = 55f,
    float HairpinRadius = 16f,
    int CanalAfterColumn = -1,
    float BridgeHump = 0f,
    (int I, int J)? TunnelFrom = null,
    float BankingPerCurvature = 0f,
    int SprintStreetsMin = 4,
    int SprintStreetsMax = 8,
    int LapsMin = 2,
    int LapsMax = 3);
