namespace BullRun.Platform;

/// <summary>Which keys move the interface selection (see <see cref="UiSystem.Navigation"/>).</summary>
public enum NavigationMode
{
    /// <summary>Menu keys unless an on-screen kit control is showing, then gameplay keys.</summary>
    Auto,

    /// <summary>Arrows, Tab and the d-pad move; Enter, Space and the gamepad's south button press.</summary>
    Menu,

    /// <summary>Only Tab moves and only Enter presses, so the game keeps arrows, Space and the gamepad.</summary>
    Gameplay,
}
