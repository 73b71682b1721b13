namespace BullRun.Game;

// Root motion on foot and armed, and the late-frame dive tilt while swimming or flying.
public partial class HeroCtrl
{
    public void OnAnimatorMove()
    {
        if (a == null || baseState is not (BaseState.Base or BaseState.Combat)) return;
        if (rb != null) rb.Position += a.DeltaPosition * moveSpeed;
        else hero.Position += a.DeltaPosition * moveSpeed;
        hero.Rotation = hero.Rotation * a.DeltaRotation;
    }

    public override void LateUpdate()
    {
        if (canSwim && baseState == BaseState.Swim) DiveRotation(diveRotSpeed);
        else if (canFly && baseState == BaseState.Fly) DiveRotation(flyRotSpeed);
    }
}
