using BullRun.Platform;

namespace BullRun.Game;

/// <summary>Holds a person's animator in its idle state from the start (onlookers who do not walk).</summary>
public sealed class IdleOnStart : Behaviour
{
    public Animator? Target;

    public override void Start()
    {
        if (Target != null) Target.SetBool("idle", true);
    }
}
