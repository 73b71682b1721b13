using System.Numerics;

namespace BullRun.Platform;

public sealed partial class UiSystem
{
    private Selectable? hovered;
    private Selectable? pressed;
    private IPointerDragHandler? dragging;

    /// <summary>Whether the pointer is over an interface element that takes it (so the game can ignore that press).</summary>
    public bool PointerOverInterface { get; private set; }

    /// <summary>The element the pointer is over and that would take a press now, if any.</summary>
    public Selectable? Hovered => hovered == null ? null : hovered;

    /// <summary>
    /// Routes the primary pointer: enter and exit as it moves, down and up on the element under it, a click when
    /// down and up land on the same button, and dragging for sliders and sticks. Returns whether the kit may have changed.
    /// </summary>
    private bool HandlePointer()
    {
        var input = Engine.Input;
        var pos = input.PointerPosition;
        var e = new PointerEvent(pos, 0);
        if (hovered != null && !hovered.IsActiveAndEnabled) hovered = null;
        if (pressed != null && !pressed.IsActiveAndEnabled) pressed = null;
        if (dragging is Component dc && !dc.IsActiveAndEnabled) dragging = null;

        var hit = HitTest(pos, out bool overAny);
        PointerOverInterface = overAny;
        if (hit != null && !hit.IsInteractableInHierarchy()) hit = null;

        if (!ReferenceEquals(hovered, hit))
        {
            var old = hovered;
            hovered = hit;
            if (old != null) Call(old, static (s, ev) => s.OnPointerExit(ev), e);
            if (hit != null && hit.IsActiveAndEnabled) Call(hit, static (s, ev) => s.OnPointerEnter(ev), e);
        }

        bool kit = false;
        if (input.GetPointerButtonDown(0) && hovered != null)
        {
            pressed = hovered;
            if (selected != null && !ReferenceEquals(selected, pressed)) ClearSelection();
            dragging = pressed as IPointerDragHandler;
            Call(pressed, static (s, ev) => s.OnPointerDown(ev), e);
            kit = true;
        }
        else if (input.GetPointerButton(0) && dragging != null && input.PointerDelta != Vector2.Zero)
        {
            try { dragging.OnDrag(e); } catch (Exception ex) { Engine.Log.Exception(ex); }
            kit = true;
        }

        if (input.GetPointerButtonUp(0))
        {
            var p = pressed;
            pressed = null;
            dragging = null;
            if (p != null)
            {
                Call(p, static (s, ev) => s.OnPointerUp(ev), e);
                // A click needs the release over the same element that took the press.
                if (p is Button b && ReferenceEquals(hovered, b) && b.IsActiveAndEnabled) Call(b, static (s, ev) => ((Button)s).OnPointerClick(ev), e);
                kit = true;
            }
        }
        return kit;
    }

    private void Call(Selectable s, Action<Selectable, PointerEvent> call, PointerEvent e)
    {
        try { call(s, e); } catch (Exception ex) { Engine.Log.Exception(ex); }
    }

    /// <summary>
    /// The element that takes the pointer at a window pixel: the topmost graphic that is a pointer target, under groups
    /// that block the pointer; the press goes to the nearest selectable on it or above it.
    /// </summary>
    private Selectable? HitTest(Vector2 pos, out bool overAny)
    {
        overAny = false;
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            if (!n.BlocksPointer || !n.Screen.Contains(pos)) continue;
            if (!TakesPointer(n.Image) && !TakesPointer(n.Text)) continue;
            if (n.Object == null || !n.Object.ActiveInHierarchy) continue;
            overAny = true;
            return HandlerOf(n.Object);
        }
        return null;
    }

    private static bool TakesPointer(Graphic? g) => g is not null && g.RaycastTarget && g.IsActiveAndEnabled;

    private static Selectable? HandlerOf(GameObject go)
    {
        for (Transform? t = go.Transform; t is not null; t = t.Parent)
        {
            var s = t.GameObject.GetComponent<Selectable>();
            if (s is not null && s.IsActiveAndEnabled) return s;
            if (t.GameObject.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    /// <summary>Whether a press at the element's centre would reach it (nothing opaque to the pointer lies on top).</summary>
    private bool Reachable(Selectable s, out Vector2 centre)
    {
        centre = default;
        int ni = NodeOf(s.GameObject);
        if (ni < 0) return false;
        var n = nodes[ni];
        if (n.Alpha <= 0.01f || n.Screen.Width <= 0f || n.Screen.Height <= 0f) return false;
        centre = n.Screen.Center;
        if (centre.X < 0 || centre.Y < 0 || centre.X >= Engine.ScreenWidth || centre.Y >= Engine.ScreenHeight) return false;
        return ReferenceEquals(HitTest(centre, out _), s);
    }

    // ---- Scripted presses ----

    /// <summary>
    /// The window-pixel centre of the first showing, interactable button (in drawing order) whose click is bound to that
    /// component's method and argument, and that a press at its centre would reach; null when there is none.
    /// </summary>
    public Vector2? FindButton(string component, string method, string? argument)
    {
        Layout();
        for (int i = 0; i < nodes.Count; i++)
        {
            var go = nodes[i].Object;
            var b = go.GetComponent<Button>();
            if (b is null || !b.IsActiveAndEnabled || !b.IsInteractableInHierarchy()) continue;
            bool match = false;
            foreach (var binding in b.OnClick)
            {
                if (binding.Matches(component, method, argument)) { match = true; break; }
            }
            if (match && Reachable(b, out var c)) return c;
        }
        return null;
    }
}
