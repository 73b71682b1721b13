using System.Numerics;

namespace BullRun.Platform;

/// <summary>
/// Where an interface element sits inside its parent's rectangle: anchors, pivot, anchored position and size.
/// Interface units follow the 1280×720 reference and grow upward (y up, origin bottom left), so "move down by d"
/// is "subtract d from y".
/// </summary>
public sealed class UiRect : Component
{
    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax = new(0.5f, 0.5f);

    /// <summary>The point of this rectangle that the anchored position places, as a fraction of its size.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchors' reference point, in interface units.</summary>
    public Vector2 AnchoredPosition;

    /// <summary>Size added to the distance between the anchors (the size itself when both anchors coincide).</summary>
    public Vector2 SizeDelta = new(100, 100);

    /// <summary>This element's rectangle in its parent's space (y up), given the parent's rectangle.</summary>
    public RectF RectIn(RectF parent)
    {
        var pMin = new Vector2(parent.X, parent.Y);
        var pSize = new Vector2(parent.Width, parent.Height);
        var aMin = pMin + AnchorMin * pSize;
        var aMax = pMin + AnchorMax * pSize;
        var size = aMax - aMin + SizeDelta;
        var pivotPos = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        var min = pivotPos - size * Pivot;
        return new RectF(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>This element's rectangle in canvas units (y up), walking up to the canvas.</summary>
    public RectF CanvasRect
    {
        get
        {
            var parentRect = Transform.Parent?.GameObject.GetComponent<UiRect>();
            RectF p;
            if (parentRect is not null && GameObject.GetComponent<Canvas>() is null) p = parentRect.CanvasRect;
            else p = GameObject.GetComponentInParent<Canvas>()?.CanvasArea ?? new RectF(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
            if (GameObject.GetComponent<Canvas>() is { } own) return own.CanvasArea;
            return RectIn(p);
        }
    }

    /// <summary>Stretches to fill the parent, with margins.</summary>
    public UiRect Fill(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        return this;
    }

    /// <summary>Anchors at one point of the parent (0..1 each, y up) with a fixed size and offset.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }
}
