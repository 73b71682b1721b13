namespace BullRun.Platform;

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

/// <summary>
/// An element the pointer, keyboard and gamepad can act on, with the visual states normal, highlighted, pressed,
/// selected and disabled. Derived types may extend the pointer and state hooks; call the base first.
/// </summary>
public abstract class Selectable : Behaviour
{
    public bool Interactable = true;

    /// <summary>Whether keyboard and gamepad navigation may select this element (on-screen kit controls opt out).</summary>
    public bool Navigable = true;

    /// <summary>
    /// The element keyboard focus starts on when its screen or dialog shows (the primary button, a dialog's safe answer):
    /// whenever nothing reachable is focused, the first reachable default is.
    /// </summary>
    public bool IsDefault;

    /// <summary>Pressed by the back key (Escape) while it is reachable: the button that closes its dialog.</summary>
    public bool IsCancel;

    /// <summary>The graphic tinted by the state colours; the element's own image when not set.</summary>
    public Graphic? TargetGraphic;

    public Color NormalColor = Color.White;
    public Color HighlightedColor = new(1f, 1f, 1f);
    public Color PressedColor = new(0.78f, 0.78f, 0.78f);
    public Color SelectedColor = new(0.96f, 0.96f, 0.96f);
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    public SelectionState CurrentState { get; private set; } = SelectionState.Normal;
    public bool IsPointerInside { get; internal set; }
    public bool IsPointerDown { get; internal set; }
    public bool IsSelected { get; internal set; }

    /// <summary>Unscaled time until which a keyboard or gamepad press shows the pressed look.</summary>
    private double pressedUntil = double.NegativeInfinity;

    /// <summary>The tint the state colours give right now.</summary>
    public Color StateTint => CurrentState switch
    {
        SelectionState.Highlighted => HighlightedColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Selected => SelectedColor,
        SelectionState.Disabled => DisabledColor,
        _ => NormalColor,
    };

    public virtual void OnPointerEnter(PointerEvent e)
    {
        IsPointerInside = true;
        EvaluateState(false);
    }

    public virtual void OnPointerExit(PointerEvent e)
    {
        IsPointerInside = false;
        EvaluateState(false);
    }

    public virtual void OnPointerDown(PointerEvent e)
    {
        IsPointerDown = true;
        EvaluateState(false);
    }

    public virtual void OnPointerUp(PointerEvent e)
    {
        IsPointerDown = false;
        EvaluateState(false);
    }

    public virtual void OnSelect()
    {
        IsSelected = true;
        EvaluateState(false);
    }

    public virtual void OnDeselect()
    {
        IsSelected = false;
        EvaluateState(false);
    }

    /// <summary>Shows the pressed look for a moment, as a keyboard or gamepad press does.</summary>
    public void FlashPressed(float seconds = 0.12f)
    {
        if (!IsAttached) return;
        pressedUntil = Engine.Time.UnscaledTimeAsDouble + seconds;
        EvaluateState(false);
    }

    /// <summary>Recomputes the visual state from the pointer, selection and interactivity.</summary>
    public void EvaluateState(bool instant)
    {
        bool flashing = IsAttached && Engine.Time.UnscaledTimeAsDouble < pressedUntil;
        var s = !IsInteractableInHierarchy() ? SelectionState.Disabled
            : (IsPointerDown && IsPointerInside) || flashing ? SelectionState.Pressed
            : IsPointerInside ? SelectionState.Highlighted
            : IsSelected ? SelectionState.Selected
            : SelectionState.Normal;
        if (s == CurrentState && !instant) return;
        CurrentState = s;
        DoStateTransition(s, instant);
    }

    /// <summary>The visual change for a state; the toolkit's own is the colour tint read from <see cref="StateTint"/>.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant) { }

    /// <summary>Interactable itself and not switched off by a group above.</summary>
    public bool IsInteractableInHierarchy()
    {
        if (!Interactable) return false;
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g is not null && g.IsActiveAndEnabled)
            {
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) break;
            }
        }
        return true;
    }

    protected internal override void OnActivated() => Engine.GetSystem<UiSystem>().AddSelectable(this);

    protected internal override void OnDeactivated() => Engine.FindSystem<UiSystem>()?.RemoveSelectable(this);

    public override void OnDisable()
    {
        IsPointerDown = false;
        IsPointerInside = false;
        IsSelected = false;
        pressedUntil = double.NegativeInfinity;
        // Leave no pressed look behind: a switched-off button shows normal when it comes back.
        if (CurrentState != SelectionState.Normal)
        {
            CurrentState = SelectionState.Normal;
            DoStateTransition(SelectionState.Normal, true);
        }
    }
}
