using System.Numerics;

namespace Platform;

/// <summary>Places the child widgets in cells, row by row (or column by column), from the top left of its own widget.</summary>
public class UIGrid : Component
{
    public float CellWidth { get; set; } = 200;
    public float CellHeight { get; set; } = 200;
    /// <summary>Cells per row (per column when arranged vertically); 0 puts all in one line.</summary>
    public int MaxPerLine { get; set; }
    public bool Vertical { get; set; }
    public bool HideInactive { get; set; } = true;
    public bool SortByName { get; set; }
    /// <summary>Set to lay out again on the next frame.</summary>
    public bool RepositionNow { get; set; } = true;

    public override void LateUpdate()
    {
        if (RepositionNow) Reposition();
    }

    public void Reposition()
    {
        RepositionNow = false;
        var items = new List<UIWidget>();
        foreach (var child in Transform.Children)
        {
            if (HideInactive && !child.Owner.ActiveSelf) continue;
            if (child.Owner.GetComponent<UIWidget>() is { } w) items.Add(w);
        }
        if (SortByName) items.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        for (int i = 0; i < items.Count; i++)
        {
            int line = MaxPerLine > 0 ? i / MaxPerLine : 0;
            int pos = MaxPerLine > 0 ? i % MaxPerLine : i;
            int col = Vertical ? line : pos, row = Vertical ? pos : line;
            var w = items[i];
            w.Anchor = UIAnchor.TopLeft;
            w.Pivot = new Vector2(0.5f, 0.5f);
            w.Position = new Vector2((col + 0.5f) * CellWidth, (row + 0.5f) * CellHeight);
        }
    }
}
