using System.Numerics;

namespace BullRun.Platform;

/// <summary>A value between a minimum and a maximum, shown as a fill, that the pointer can drag.</summary>
public sealed class Slider : Selectable, IPointerDragHandler
{
    private float value;

    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;

    /// <summary>The rectangle stretched to show the value (its right anchor follows the value).</summary>
    public UiRect? FillRect;

    /// <summary>A knob whose anchors follow the value.</summary>
    public UiRect? HandleRect;

    /// <summary>Raised with the new value whenever it changes.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>Clamped to [MinValue, MaxValue] (and rounded for whole numbers).</summary>
    public float Value
    {
        get => value;
        set
        {
            float v = Math.Clamp(value, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue));
            if (WholeNumbers) v = MathF.Round(v);
            if (v == this.value) return;
            this.value = v;
            UpdateVisuals();
            ValueChanged?.Invoke(v);
        }
    }

    /// <summary>The value as a fraction of the range.</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : (value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * value;
    }

    /// <summary>Moves the fill's right edge and the handle to the value (the interface does this every frame too).</summary>
    public void UpdateVisuals()
    {
        float t = Math.Clamp(NormalizedValue, 0f, 1f);
        if (FillRect != null)
        {
            FillRect.AnchorMin = new Vector2(0f, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(t, FillRect.AnchorMax.Y);
        }
        if (HandleRect != null)
        {
            HandleRect.AnchorMin = new Vector2(t, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(t, HandleRect.AnchorMax.Y);
        }
    }

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        OnDrag(e);
    }

    /// <summary>The pointer sets the value by its place across the slider's rectangle.</summary>
    public void OnDrag(PointerEvent e)
    {
        if (!IsInteractableInHierarchy()) return;
        var ui = Engine.FindSystem<UiSystem>();
        if (ui is null) return;
        var r = ui.ScreenRectOf(this);
        if (r.Width <= 0f) return;
        NormalizedValue = Math.Clamp((e.ScreenPosition.X - r.X) / r.Width, 0f, 1f);
    }
}
