namespace BullRun.Game;

// Inverse kinematics: feet placed on uneven ground while standing (layer 1), the armed look toward the view (layer 2).
// Both land with their own change; until then the passes set no goals.
public partial class HeroCtrl
{
    public void OnAnimatorIK(int layerIndex)
    {
        if (layerIndex == 1) FeetPlacementIK();
        else if (layerIndex == 2) AimLookIK();
    }

    public void FeetPlacementIK()
    {
    }

    public void AimLookIK()
    {
    }
}
