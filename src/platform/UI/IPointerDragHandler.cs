namespace BullRun.Platform;

/// <summary>An element that follows the pointer while it is held down on it (sliders, on-screen sticks).</summary>
public interface IPointerDragHandler
{
    /// <summary>Called every frame the pointer is held after going down on this element, with the pointer's position.</summary>
    void OnDrag(PointerEvent e);
}
