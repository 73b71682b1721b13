/*
 * Lowers the button's label while it is pressed and restores it afterwards, working from the
 * position stored in Awake so repeated calls don't add up. Pointer events and state transitions
 * drive the same two looks, and the last to run decides where the label sits.
 */
using System.Numerics;
using BullRun.Platform;

namespace BullRun.Game;

/// <summary>A button whose label sinks by about 13 % of the button's height while it is pressed.</summary>
public class CustomButton : Button
{
    private const float PressedHeightFraction = 0.86718f;

    public UiRect? textRect;
    public Vector2 originalTextPos;
    public bool isHeld;

    public override void Awake()
    {
        base.Awake();
        // Inactive labels are searched too; with no label, textRect is null and both looks do
        // nothing.
        var label = GetComponentInChildren<Text>(includeInactive: true);
        textRect = label is null ? null : label.GameObject.GetComponent<UiRect>();
        if (textRect != null) originalTextPos = textRect.AnchoredPosition;
    }

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        isHeld = true;
        PressedLook();
    }

    public override void OnPointerUp(PointerEvent e)
    {
        base.OnPointerUp(e);
        isHeld = false;
        NormalLook();
    }

    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        base.DoStateTransition(state, instant);
        if (state == SelectionState.Pressed) PressedLook();
        else NormalLook();
    }

    private void PressedLook()
    {
        if (textRect == null) return;
        var own = GetComponent<UiRect>();
        float h = own is null ? 0f : own.CanvasRect.Height;
        // A height of 100 gives 100 - 86.718, so the label drops 13.282 units; without a UiRect, h
        // is 0 and it stays put.
        textRect.AnchoredPosition = new Vector2(originalTextPos.X, originalTextPos.Y - (h - PressedHeightFraction * h));
    }

    private void NormalLook()
    {
        if (textRect != null) textRect.AnchoredPosition = originalTextPos;
    }
}
