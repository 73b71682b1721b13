using System.Numerics;
using BullRun.Platform;

namespace BullRun.Game;

// Inverse kinematics: feet placed on uneven ground while standing (layer 1), the armed look toward the view (layer 2).
public partial class HeroCtrl
{
    /// <summary>Ground steps smaller than this (metres between the two feet) leave the feet as animated.</summary>
    public const float LevelGroundTolerance = 0.05f;

    /// <summary>How far ahead of the camera the armed hero looks.</summary>
    public const float AimLookDistance = 22f;

    public void OnAnimatorIK(int layerIndex)
    {
        if (layerIndex == 1) FeetPlacementIK();
        else if (layerIndex == 2) AimLookIK();
    }

    /// <summary>Plants both feet on uneven ground while the hero stands; fades in standing and out moving.</summary>
    public void FeetPlacementIK()
    {
        var anim = a;
        if (anim == null) return;
        if (!useIdleFeetPlacement)
        {
            if (anim.GetLayerWeight(1) != 0f) anim.SetLayerWeight(1, 0f);
            return;
        }
        if (!grounded || !st.IsTag("MoveTree")) return;
        float dt = Time.DeltaTime;
        float w = anim.GetLayerWeight(1);
        if (v == 0f && h == 0f)
        {
            if (w < 1f) anim.SetLayerWeight(1, w + dt + 0.1f);
        }
        else if (w > 0f) anim.SetLayerWeight(1, w - (dt + 0.2f));
        if (w <= 0.1f) return;

        var up = hero.Up;
        var side = hero.Right / 4.5f;
        var physics = this.Physics();
        if (!physics.Raycast(hero.Position + up - side, Vectors.Down, out var left, 2f, groundLayers)) return;
        if (!physics.Raycast(hero.Position + up + side, Vectors.Down, out var right, 2f, groundLayers)) return;
        float d = MathF.Abs(left.Distance - right.Distance);
        if (d < LevelGroundTolerance) return;

        anim.SetIKPositionWeight(AvatarIKGoal.LeftFoot, w);
        anim.SetIKPositionWeight(AvatarIKGoal.RightFoot, w);
        anim.bodyPosition -= new Vector3(0f, Mathf.Clamp01(w) * d, 0f);
        anim.SetIKPosition(AvatarIKGoal.LeftFoot, left.Point + new Vector3(0f, 0.09f, 0f));
        anim.SetIKPosition(AvatarIKGoal.RightFoot, right.Point + new Vector3(0f, 0.09f, 0f));
    }

    /// <summary>While armed, head and body turn toward the point the camera looks at.</summary>
    public void AimLookIK()
    {
        var anim = a;
        if (anim == null || cam == null) return;
        if (st.IsTag("Evade_F") || baseState != BaseState.Combat) return;
        var view = cam.Transform;
        anim.SetLookAtPosition(view.Position + view.Forward * AimLookDistance);
        anim.SetLookAtWeight(1f, 0.5f, 0.7f, 0f, 0.5f);
    }
}
