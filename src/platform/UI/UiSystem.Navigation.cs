using System.Numerics;

namespace BullRun.Platform;

public sealed partial class UiSystem
{
    private Selectable? selected;
    private bool stickArmed = true;
    private readonly List<(Selectable s, Vector2 c)> candidates = new();

    /// <summary>Show the on-screen joystick kit from the start (a touch screen, or a player who asked for it).</summary>
    public bool ShowKit { get; set; }

    /// <summary>A pointer has pressed an on-screen kit control in this run: the kit shows from then on.</summary>
    public bool KitUsedByPointer { get; set; }

    /// <summary>The element keyboard or gamepad navigation selected, if any.</summary>
    public Selectable? Selected => selected == null ? null : selected;

    /// <summary>
    /// True while an on-screen kit control is showing (a gameplay screen): then only Tab moves the selection and only
    /// Enter presses, so arrows, Space and the gamepad stay with the game.
    /// </summary>
    public bool KitShowing
    {
        get
        {
            for (int i = 0; i < selectables.Count; i++)
            {
                var s = selectables[i];
                if ((s is OnScreenStick || s is OnScreenButton) && s.IsActiveAndEnabled) return true;
            }
            return false;
        }
    }

    /// <summary>
    /// Which keys navigate: automatic by default; a scene that takes arrows or Space without showing the kit sets
    /// <see cref="NavigationMode.Gameplay"/>. Goes back to automatic when a scene loads.
    /// </summary>
    public NavigationMode Navigation { get; set; }

    /// <summary>Whether menu keys (arrows, d-pad, Space, gamepad south) drive the selection now.</summary>
    public bool MenuKeysActive => Navigation == NavigationMode.Menu || (Navigation == NavigationMode.Auto && !KitShowing);

    /// <summary>Selects an element for keyboard and gamepad presses (null clears the selection).</summary>
    public void Select(Selectable? s)
    {
        if (ReferenceEquals(selected, s)) return;
        var old = selected;
        selected = s;
        if (old != null) { try { old.OnDeselect(); } catch (Exception ex) { Engine.Log.Exception(ex); } }
        if (s != null) { try { s.OnSelect(); } catch (Exception ex) { Engine.Log.Exception(ex); } }
    }

    private void ClearSelection() => Select(null);

    /// <summary>
    /// Menus: arrows, Tab (Shift+Tab back) and the d-pad move to the nearest button that way; Enter, Space and the
    /// gamepad's south button press it. Gameplay screens (kit showing): Tab moves, Enter presses.
    /// </summary>
    private void HandleNavigation()
    {
        var input = Engine.Input;
        if (selected != null && !selected.IsActiveAndEnabled) selected = null;
        bool menu = MenuKeysActive;
        if (input.BackPressed && PressCancel()) input.TakeBack();
        FocusDefault();

        Vector2 dir = Vector2.Zero;
        if (menu)
        {
            if (input.GetKeyDown(KeyCode.Up) || input.GetGamepadButtonDown(GamepadButton.DpadUp)) dir = new Vector2(0, -1);
            else if (input.GetKeyDown(KeyCode.Down) || input.GetGamepadButtonDown(GamepadButton.DpadDown)) dir = new Vector2(0, 1);
            else if (input.GetKeyDown(KeyCode.Left) || input.GetGamepadButtonDown(GamepadButton.DpadLeft)) dir = new Vector2(-1, 0);
            else if (input.GetKeyDown(KeyCode.Right) || input.GetGamepadButtonDown(GamepadButton.DpadRight)) dir = new Vector2(1, 0);
            else dir = StickStep(input);
        }
        bool tab = input.GetKeyDown(KeyCode.Tab);
        bool submit = input.GetKeyDown(KeyCode.Enter)
                      || (menu && (input.GetKeyDown(KeyCode.Space) || input.GetGamepadButtonDown(GamepadButton.South)));

        if (tab || dir != Vector2.Zero)
        {
            CollectCandidates();
            if (candidates.Count > 0)
            {
                if (tab) Select(NextInReadingOrder(input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift) ? -1 : 1));
                else Select(NearestInDirection(dir));
            }
            candidates.Clear();
        }
        else if (submit && selected != null && selected.IsInteractableInHierarchy())
        {
            var s = selected;
            try
            {
                s.FlashPressed();
                if (s is Button b) b.Press();
            }
            catch (Exception ex) { Engine.Log.Exception(ex); }
        }
    }

    // A dialog's cancel button (the last reachable one) takes the back key before the screen below sees it.
    private bool PressCancel()
    {
        Selectable? cancel = null;
        for (int i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            if (!s.IsCancel || s is not Button || !s.IsActiveAndEnabled || !s.IsInteractableInHierarchy()) continue;
            if (Reachable(s, out _)) cancel = s;
        }
        if (cancel is not Button b) return false;
        try
        {
            b.FlashPressed();
            b.Press();
        }
        catch (Exception ex) { Engine.Log.Exception(ex); }
        return true;
    }

    // Nothing reachable focused (a screen just opened, a dialog opened over the focus or closed under it): the last
    // reachable default (dialogs are built after their screen) takes the focus, so Enter presses what the frame shows.
    private void FocusDefault()
    {
        if (selected != null && Reachable(selected, out _)) return;
        for (int i = selectables.Count - 1; i >= 0; i--)
        {
            var s = selectables[i];
            if (!s.IsDefault || !s.Navigable || !s.IsActiveAndEnabled || !s.IsInteractableInHierarchy()) continue;
            if (!Reachable(s, out _)) continue;
            Select(s);
            return;
        }
        if (selected != null) ClearSelection();
    }

    /// <summary>The left stick pushed past most of its travel counts as one step; it must come back before the next.</summary>
    private Vector2 StickStep(InputState input)
    {
        float x = input.GetGamepadAxis(GamepadAxis.LeftX), y = input.GetGamepadAxis(GamepadAxis.LeftY);
        float m = MathF.Max(MathF.Abs(x), MathF.Abs(y));
        if (m < 0.3f) stickArmed = true;
        if (!stickArmed || m < 0.6f) return Vector2.Zero;
        stickArmed = false;
        // The pad's y grows downward, like the screen's.
        return MathF.Abs(x) >= MathF.Abs(y) ? new Vector2(MathF.Sign(x), 0) : new Vector2(0, MathF.Sign(y));
    }

    /// <summary>Showing, interactable, navigable elements a press would reach, sorted top to bottom, left to right.</summary>
    private void CollectCandidates()
    {
        candidates.Clear();
        for (int i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            if (!s.Navigable || !s.IsActiveAndEnabled || !s.IsInteractableInHierarchy()) continue;
            if (Reachable(s, out var c)) candidates.Add((s, c));
        }
        candidates.Sort(static (a, b) =>
        {
            // Rows within a few pixels read as one row.
            if (MathF.Abs(a.c.Y - b.c.Y) > 8f) return a.c.Y.CompareTo(b.c.Y);
            return a.c.X.CompareTo(b.c.X);
        });
    }

    private Selectable NextInReadingOrder(int step)
    {
        int at = -1;
        for (int i = 0; i < candidates.Count; i++)
            if (ReferenceEquals(candidates[i].s, selected)) at = i;
        if (at < 0) return candidates[step > 0 ? 0 : candidates.Count - 1].s;
        int n = candidates.Count;
        return candidates[((at + step) % n + n) % n].s;
    }

    /// <summary>The candidate that lies most nearly straight ahead in that direction; stays put when none does.</summary>
    private Selectable? NearestInDirection(Vector2 dir)
    {
        Vector2 from = default;
        bool have = false;
        for (int i = 0; i < candidates.Count; i++)
            if (ReferenceEquals(candidates[i].s, selected)) { from = candidates[i].c; have = true; }
        if (!have) return candidates[0].s;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            var (s, c) = candidates[i];
            if (ReferenceEquals(s, selected)) continue;
            var d = c - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            if (across > along * 2f) continue; // more than ~63° off the direction
            float score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best ?? selected;
    }
}
