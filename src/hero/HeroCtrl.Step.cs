using System.Numerics;
using BullRun.Platform;

namespace BullRun.Game;

// The physics step: aim-mode facing, the controls, the ground test, the locomotion parameters, then the step of the
// current base state.
public partial class HeroCtrl
{
    public override void FixedUpdate()
    {
        if (toggleWeapon && heroCam != null && heroCam.camInput.mX != 0f) FaceLookAt();
        doLShift = false;
        mX = 0f;
        SampleInput();
        if (a == null) return;

        float dt = Time.FixedDeltaTime;
        var up = hero.Up;
        float centreY = col != null ? col.Center.Y : 0f;
        var origin = hero.Position + up * centreY;
        // The ray starts inside the hero's own capsule, which it passes through.
        grounded = this.Physics().Raycast(origin, -up, out groundHit, groundedDistance, groundLayers, col);

        a.SetFloat("AxisY", v, setFloatDampTime, dt);
        a.SetFloat("AxisX", h, setFloatDampTime, dt);
        a.SetBool("Grounded", grounded);

        switch (baseState)
        {
            case BaseState.Base: _Base(); break;
            case BaseState.Climb: _Climb(); break;
            case BaseState.Swim: _Swim(); break;
            case BaseState.Fly: _Fly(); break;
            case BaseState.Combat: _Combat(); break;
            case BaseState.PhysX: _PhysX(); break;
        }
    }

    // While aiming with turn input the hero faces the object named "lookat", about the up axis only.
    private void FaceLookAt() => FaceTowardLevel(0f);

    // Swaps the animator's controller for a movement mode; a missing asset leaves the state as it is.
    private bool SwapController(RuntimeAnimatorController? controller)
    {
        if (controller == null || a == null) return false;
        a.RuntimeAnimatorController = controller;
        return true;
    }

    private bool InTransition => a != null && a.IsInTransition(0);
}
