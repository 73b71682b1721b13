using System.Numerics;

namespace BullRun.Platform;

/// <summary>
/// Finds the active, interactable interface button whose click is bound to a component's method (and argument),
/// so scripted input can press it through the pointer path. The interface system registers itself here.
/// </summary>
public interface IButtonLocator
{
    /// <summary>The button's centre in window pixels, or null when no such button is showing.</summary>
    Vector2? FindButton(string component, string method, string? argument);
}
