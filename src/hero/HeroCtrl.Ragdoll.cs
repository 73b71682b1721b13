namespace BullRun.Game;

// The ragdoll: the limbs fall under physics and the hero follows the root bone until it stands up again.
// The ragdoll lands with its own change; until then invoking it does nothing and the hero never enters this state.
public partial class HeroCtrl
{
    public void StartRagdoll()
    {
        // A climbing hero lets go first, so it does not stand up in base locomotion on the climbing controller.
        if (baseState == BaseState.Climb) ExitClimb();
    }

    private void _PhysX()
    {
    }

    public void EndRagdoll(int s)
    {
    }

    public void MainRotationRagDoll(float f)
    {
    }
}
