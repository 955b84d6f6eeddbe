/*
 * Maps the junction indices of a level grid centred on the origin to world positions. The
 * constructor raises columns and rows to at least two, and the X and Z methods feed both the
 * junction positions and the outer bounds. Contains tests an index pair, while the position
 * methods accept indices outside the grid.
 */
using System.Numerics;

namespace Game.Content.Tracks;

/// <summary>The city's street network: straight streets on a grid of junctions.</summary>
public sealed class StreetGrid
{
    public const float RoadHalfWidth = 7f;
    public const float SidewalkWidth = 4f;
    public const float KerbHeight = 0.15f;

    public int Columns { get; }
    public int Rows { get; }
    public float Spacing { get; }

    public StreetGrid(int columns, int rows, float spacing)
    {
        Columns = Math.Max(2, columns);
        Rows = Math.Max(2, rows);
        Spacing = spacing;
    }

    /// <summary>
    /// Four columns spaced 60 apart lie at -90, -30, 30 and 90.
    /// </summary>
    public float X(int i) => (i - (Columns - 1) / 2f) * Spacing;
    public float Z(int j) => (j - (Rows - 1) / 2f) * Spacing;
    public Vector3 Junction(int i, int j) => new(X(i), 0f, Z(j));
    public Vector3 Junction((int I, int J) n) => Junction(n.I, n.J);
    public bool Contains((int I, int J) n) => n.I >= 0 && n.J >= 0 && n.I < Columns && n.J < Rows;

    public float MinX => X(0) - RoadHalfWidth;
    public float MaxX => X(Columns - 1) + RoadHalfWidth;
    public float MinZ => Z(0) - RoadHalfWidth;
    public float MaxZ => Z(Rows - 1) + RoadHalfWidth;

    public static readonly (int DI, int DJ)[] Directions = { (1, 0), (0, 1), (-1, 0), (0, -1) };
}
