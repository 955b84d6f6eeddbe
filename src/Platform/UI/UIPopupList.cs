/*
 * Keeps a list of text choices and the picked one, and counts as open while UISystem.OpenPopup
 * holds this object. Open and Close only set or clear that shared slot, so opening one list
 * replaces another. UISystem.Press then sends a press inside ListRect to PickAt and answers one
 * outside it with Close. DrawList and PickAt both work out rows from ListRect, ItemHeight and
 * Scale, so a change to the row layout must reach both.
 */
using System.Numerics;

namespace Platform;

/// <summary>A drop-down choice: a touch opens the list of items under the widget; touching an item picks it, touching elsewhere closes the list.</summary>
public class UIPopupList : UIControl
{
    public List<string> Items { get; } = new();
    public UILabel? Label { get; set; }
    public float ItemHeight { get; set; } = 40;
    public float FontSize { get; set; } = 22;
    public Color BackgroundColor { get; set; } = new(0.12f, 0.12f, 0.14f, 0.95f);
    public Color HighlightColor { get; set; } = new(0.3f, 0.45f, 0.8f);
    public Color TextColor { get; set; } = Color.White;

    public event Action<string>? Changed;
    public UIMessage OnChangeMessage { get; } = new();

    string _value = "";

    public bool IsOpen => UISystem.Current?.OpenPopup == this;

    public string Value
    {
        get => _value;
        set
        {
            if (_value == value) return;
            _value = value ?? "";
            // Stored and shown before the listeners run, so a handler that reads Value or the
            // label sees the new pick.
            if (Label is { } l) l.Text = _value;
            Changed?.Invoke(_value);
            OnChangeMessage.Send(_value);
        }
    }

    public override void Start()
    {
        if (Label is { } l) l.Text = _value;
        OnChangeMessage.WarnIfUnanswered(this, "on change");
    }

    protected internal override void OnClick(UIPointer pointer) => Open();

    public void Open() { if (Items.Count > 0) UISystem.Ensure().OpenPopup = this; }

    /// <summary>
    /// Clears the slot only when this popup holds it, so disabling one popup leaves another's list
    /// open.
    /// </summary>
    public void Close() { if (UISystem.Current is { } s && s.OpenPopup == this) s.OpenPopup = null; }

    public override void OnDisable() => Close();

    float Scale => Widget?.Root?.Scale ?? 1f;

    public Rect ListRect
    {
        get
        {
            var r = Widget?.ScreenRect ?? default;
            return new Rect(r.X, r.YMax, r.Width, Items.Count * ItemHeight * Scale);
        }
    }

    internal void PickAt(Vector2 point)
    {
        var lr = ListRect;
        // With the list at Y 100 and 40-unit rows at scale 1.5, a touch at Y 230 gives 130 / 60,
        // cut to row 2.
        int i = (int)((point.Y - lr.Y) / (ItemHeight * Scale));
        // Closes before Value changes, so a list opened by a change handler stays open.
        Close();
        if (i >= 0 && i < Items.Count) Value = Items[i];
    }

    internal void DrawList(IDraw2D draw)
    {
        var lr = ListRect;
        float h = ItemHeight * Scale;
        draw.FillRect(lr, BackgroundColor);
        for (int i = 0; i < Items.Count; i++)
        {
            var row = new Rect(lr.X, lr.Y + i * h, lr.Width, h);
            if (Items[i] == _value) draw.FillRect(row, HighlightColor);
            var lines = new List<string> { Items[i] };
            TextLayout.Draw(draw, lines, row, FontSize * Scale, TextColor, TextAlign.Center, UIVerticalAlign.Middle);
        }
    }
}
