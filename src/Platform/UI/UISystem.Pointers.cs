/*
 * Turns each frame's touches into press, drag, release and click calls on the controls of the
 * widget under the finger. HandlePointers keeps one UIPointer per finger id in _pointers and
 * passes it to Press, then Move, then Release. Press fixes the target widget, and Move may hand
 * the finger to a scroll view, after which the controls get neither release nor click. Fingers
 * that the UI holds are added to _takenThisFrame. HandleHover follows the mouse separately.
 */
using System.Numerics;

namespace Platform;

public sealed partial class UISystem
{
    void HandlePointers()
    {
        var seen = _seenFingers;
        seen.Clear();
        var touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            seen.Add(t.FingerId);
            var pos = ToTopLeft(t.Position);
            _pointers.TryGetValue(t.FingerId, out var p);
            if (t.Phase == TouchPhase.Began || p is null)
            {
                // A new touch under an id still being tracked ends the old press without a click.
                if (p is not null) Release(p, pos, false);
                // A touch first seen as it ends never becomes a pointer.
                if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
                p = new UIPointer { FingerId = t.FingerId, Position = pos, PressPosition = pos };
                _pointers[t.FingerId] = p;
                Press(p);
                continue;
            }
            p.Delta = pos - p.Position;
            p.Position = pos;
            // Capture is decided at the press and lasts, so the finger stays taken even after it
            // slides off the widget.
            if (p.Captured) _takenThisFrame.Add(p.FingerId);
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                Release(p, pos, t.Phase == TouchPhase.Ended);
                _pointers.Remove(t.FingerId);
            }
            else Move(p);
        }
        // A finger that vanished without an end (a lost window, injected touches) lets go over nothing.
        if (_pointers.Count == 0) return;
        // Ids are gathered first so that _pointers is not changed while its keys are being
        // enumerated.
        var gone = new List<int>();
        foreach (var id in _pointers.Keys) if (!seen.Contains(id)) gone.Add(id);
        foreach (var id in gone)
        {
            Release(_pointers[id], _pointers[id].Position, false);
            _pointers.Remove(id);
        }
    }

    readonly HashSet<int> _seenFingers = new();

    void Press(UIPointer p)
    {
        // An open list takes the press wherever it lands. Pressed stays null, so the later Move
        // and Release of this finger do nothing.
        if (OpenPopup is { } pop && pop)
        {
            p.Captured = true;
            _takenThisFrame.Add(p.FingerId);
            if (pop.ListRect.Contains(p.Position)) pop.PickAt(p.Position);
            else pop.Close();
            return;
        }
        var hit = HitTest(p.Position);
        p.Pressed = hit;
        p.Captured = hit is not null;
        if (p.Captured) _takenThisFrame.Add(p.FingerId);
        // Owners are compared, not widgets, so pressing another widget on the same object keeps
        // the focus.
        if (Focused is { } f && (hit is null || f.Owner != hit.Owner)) f.Unfocus();
        if (hit is null) return;
        foreach (var c in Controls(hit)) c.OnPress(p);
    }

    void Move(UIPointer p)
    {
        if (p.Dragging is { } sv)
        {
            // Pointer deltas are pixels and scroll offsets reference units: 30 pixels at scale 1.5
            // move the content by 20.
            if (sv) sv.DragBy(p.Delta / (sv.Widget?.Root?.Scale ?? 1f));
            return;
        }
        if (p.Pressed is not { } w || !w) return;
        var controls = Controls(w).ToList();
        // A control that captures drags, such as a slider, keeps the finger even inside a scroll
        // view.
        bool capture = controls.Any(c => c.CapturesDrag);
        if (!capture && Vector2.Distance(p.Position, p.PressPosition) > DragThreshold && FindScrollView(w) is { } scroll)
        {
            // Tells the controls that their press is over, since Release returns early for a
            // dragging finger.
            foreach (var c in controls) if (c != scroll) c.OnCancel(p);
            p.Dragging = scroll;
            scroll.BeginDrag();
            // Passes the whole distance since the press, so the content also makes up the movement
            // spent reaching the threshold.
            scroll.DragBy((p.Position - p.PressPosition) / (w.Root?.Scale ?? 1f));
            return;
        }
        foreach (var c in controls) c.OnDrag(p);
    }

    void Release(UIPointer p, Vector2 pos, bool ended)
    {
        if (p.Dragging is { } sv)
        {
            if (sv) sv.EndDrag();
            return;
        }
        if (p.Pressed is not { } w || !w) return;
        // A click needs a normal end over the widget first pressed; a cancelled or vanished finger
        // only releases.
        bool over = ended && HitTest(pos) == w;
        foreach (var c in Controls(w)) c.OnRelease(p, over);
        // Controls is queried again, so one disabled by an OnRelease handler gets no click.
        if (over) foreach (var c in Controls(w)) if (c.IsActiveAndEnabled) c.OnClick(p);
    }

    void HandleHover()
    {
        var mouse = ToTopLeft(Engine.Current.Input.MousePosition);
        var now = HitTest(mouse);
        if (now == _hover) return;
        if (_hover is { } old && old) foreach (var c in Controls(old)) c.OnHover(false);
        _hover = now;
        if (now is not null) foreach (var c in Controls(now)) c.OnHover(true);
    }

    static IEnumerable<UIControl> Controls(UIWidget w) =>
        w.Owner.GetComponents<UIControl>().Where(c => c.IsActiveAndEnabled && c.TakesInput);

    static UIScrollView? FindScrollView(UIWidget w)
    {
        // Starts at the widget's own object and climbs, so the nearest enabled scroll view wins
        // and disabled ones are passed over.
        for (Transform? t = w.Transform; t is not null; t = t.Parent)
            if (t.Owner.GetComponent<UIScrollView>() is { } sv && sv.IsActiveAndEnabled) return sv;
        return null;
    }
}
