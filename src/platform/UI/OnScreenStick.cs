using System.Numerics;

namespace BullRun.Platform;

/// <summary>
/// An on-screen movement stick of the joystick kit: a press inside its area and a drag write its two kit axes
/// (-1..1, up positive), and releasing returns them to 0. Works with the mouse (touch is the mouse on the desktop).
/// </summary>
public sealed class OnScreenStick : Selectable, IPointerDragHandler
{
    /// <summary>Kit axis names this stick writes.</summary>
    public string HorizontalAxis = "Horizontal";
    public string VerticalAxis = "Vertical";

    /// <summary>The knob moved with the drag; optional.</summary>
    public UiRect? Knob;

    /// <summary>How far the knob travels from the centre, as a fraction of the stick's half size.</summary>
    public float Travel = 0.6f;

    public OnScreenStick() => Navigable = false;

    /// <summary>The stick's current value (x right, y up).</summary>
    public Vector2 Value { get; private set; }

    public bool IsHeld { get; private set; }

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        IsHeld = true;
        OnDrag(e);
    }

    public override void OnPointerUp(PointerEvent e)
    {
        base.OnPointerUp(e);
        Release();
    }

    public void OnDrag(PointerEvent e)
    {
        if (!IsHeld) return;
        var ui = Engine.FindSystem<UiSystem>();
        if (ui is null) return;
        var r = ui.ScreenRectOf(this);
        float radius = MathF.Max(1f, MathF.Min(r.Width, r.Height) * 0.5f * MathF.Max(0.05f, Travel));
        var d = (e.ScreenPosition - r.Center) / radius;
        d.Y = -d.Y; // screen y grows downward, the kit's up is positive
        if (d.LengthSquared() > 1f) d = Vector2.Normalize(d);
        // The knob lives in the stick's own units: turn the travel back from pixels.
        var ppu = ui.PixelsPerUnitOf(this);
        Write(d, new Vector2(radius / MathF.Max(1e-4f, ppu.X), radius / MathF.Max(1e-4f, ppu.Y)));
    }

    // Keys and gamepad move the same axes: the knob shows their direction too, while no pointer holds the stick.
    public override void Update()
    {
        if (IsHeld || Knob == null) return;
        var kit = Engine.Input.Kit;
        var v = new Vector2(kit.GetAxis(HorizontalAxis), kit.GetAxis(VerticalAxis));
        if (v.LengthSquared() > 1f) v = Vector2.Normalize(v);
        var size = GetComponent<UiRect>() is { } r ? r.SizeDelta : Vector2.Zero;
        Knob.AnchoredPosition = v * size * 0.5f * MathF.Max(0.05f, Travel);
    }

    public override void OnDisable()
    {
        base.OnDisable();
        if (IsHeld || Value != Vector2.Zero) Release();
    }

    private void Release()
    {
        IsHeld = false;
        Write(Vector2.Zero, Vector2.Zero);
    }

    private void Write(Vector2 v, Vector2 travelUnits)
    {
        Value = v;
        if (!IsAttached) return;
        var kit = Engine.Input.Kit;
        kit.SetOnScreenAxis(HorizontalAxis, v.X);
        kit.SetOnScreenAxis(VerticalAxis, v.Y);
        if (Engine.FindSystem<UiSystem>() is { } ui) ui.KitWritten = true;
        // The knob sits at the stick's centre and follows the value.
        if (Knob != null) Knob.AnchoredPosition = v * travelUnits;
    }
}
