namespace BullRun.Platform;

/// <summary>
/// A scene's own input set-up, for as long as the scene runs: kit keys that clash with the scene's keys are off,
/// the pointer looks round (with the secondary button held, or captured by a click on the world and let go with
/// Escape or when the window loses focus). Everything goes back when the scene ends.
/// </summary>
public sealed class SceneInput : Behaviour
{
    /// <summary>Kit keys that stay silent in this scene.</summary>
    public KeyCode[] SuppressedKitKeys = Array.Empty<KeyCode>();

    /// <summary>Units of the kit's look axes per pixel of looking with the pointer; 0 leaves the pointer out.</summary>
    public float PointerLookScale;

    /// <summary>Whether a primary click on the world (not on a control) captures the pointer.</summary>
    public bool CaptureOnClick;

    public override void OnEnable()
    {
        Joystick.SuppressKeys(SuppressedKitKeys);
        Joystick.PointerLookScale = PointerLookScale;
    }

    public override void OnDisable()
    {
        Joystick.RestoreKeys();
        Joystick.PointerLookScale = 0f;
        Input.CapturePointer(false);
    }

    public override void Update()
    {
        if (!CaptureOnClick) return;
        var input = Input;
        if (input.PointerCaptured)
        {
            // The first Escape lets the pointer go; only the next one goes back.
            if (input.GetKeyDown(KeyCode.Escape))
            {
                input.CapturePointer(false);
                input.ConsumeKeyDown(KeyCode.Escape);
            }
            return;
        }
        var ui = Engine.FindSystem<UiSystem>();
        if (input.GetPointerButtonDown(0) && input.HasFocus && (ui == null || !ui.PointerOverInterface)) input.CapturePointer(true);
    }
}
