/*
 * Each frame, picks one state from the controller's v and h and hands it to Apply, which writes
 * the animator flags and switches the running sound; without a controller nothing changes.
 */
using BullRun.Platform;

namespace BullRun.Game;

/// <summary>Maps the bull's stick values to its animator's "walk", "run", "left" and "right" and its running sound.</summary>
public sealed class ControlAnimationSpeed : Behaviour
{
    public BullSoundManger? bullsound;
    public ThirdPersonUserControl? controller;

    private Animator? animator;

    public override void Start() => animator = GetComponent<Animator>();

    public override void Update()
    {
        if (controller == null) return;
        float v = controller.v;
        float h = controller.h;
        // The first match wins and v is tested before h: v = 0.5 walks whatever h is, and v = -0.5
        // sets "left".
        if (v > 0.02f && v < 0.75f) Apply(true, true, false, false, false);
        else if (v > 0.75f) Apply(true, false, true, false, false);
        else if (v < -0.02f) Apply(true, false, false, true, false);
        else if (h < -0.25f && v > 0.02f) Apply(true, false, false, true, false);
        else if (h > 0.25f && v > 0.02f) Apply(true, false, false, false, true);
        else Apply(false, false, false, false, false);
    }

    /// <summary>
    /// Writes all four flags on every call, so the previous state's flag is cleared; a missing
    /// animator doesn't stop the sound.
    /// </summary>
    private void Apply(bool sound, bool walk, bool run, bool left, bool right)
    {
        if (animator != null)
        {
            animator.SetBool("walk", walk);
            animator.SetBool("run", run);
            animator.SetBool("left", left);
            animator.SetBool("right", right);
        }
        if (bullsound == null) return;
        if (sound) bullsound.BullRunning();
        else bullsound.StopBullRunning();
    }
}
