using System.Numerics;
using BullRun.Platform;

namespace BullRun.Game;

// The ragdoll: the limbs fall under physics and the hero follows the root bone until it stands up again.
public partial class HeroCtrl
{
    /// <summary>The layer of the hero and its limbs; its objects stop colliding with one another while ragdolled.</summary>
    public const int RagdollLayer = 8;

    /// <summary>At or above this angle (degrees, see <see cref="RestAngle"/>) the root bone lies face up.</summary>
    public const float FaceUpAngle = 40f;

    // Whether this hero switched the layer's self-collision off, and so must switch it back.
    private bool ownsLayerSwitch;

    /// <summary>Throws the hero into a ragdoll that carries its momentum and the way it was being steered.</summary>
    public void StartRagdoll()
    {
        if (hero == null) return; // not set up yet: there is nothing to let fall
        // A climbing hero lets go first, so it does not stand up in base locomotion on the climbing controller.
        if (baseState == BaseState.Climb) ExitClimb();
        startRagdoll = true;
        if (a != null)
        {
            a.cullingMode = AnimatorCullingMode.AlwaysAnimate;
            a.Enabled = false;
        }
        var velocity = rb != null ? rb.Velocity : Vector3.Zero;
        var forward = hero.Forward;
        var right = hero.Right;
        float vv = v, hh = h;
        if (rb != null) rb.IsKinematic = true;
        SwitchLimbCollisions(off: true);
        var limbVelocity = RagdollVelocity(velocity, forward, right, vv, hh);
        for (int i = 0; i < bones.Length; i++)
        {
            var bone = bones[i];
            if (ReferenceEquals(bone, hero)) continue;
            var body = bone.GetComponent<Rigidbody>();
            if (body == null) continue;
            body.IsKinematic = false;
            body.Drag = 0f;
            var limb = bone.GetComponent<Collider>();
            if (limb != null) limb.IsTrigger = false;
            body.Velocity = limbVelocity;
        }
        startRagdoll = false;
        StartCoroutine(JustHolster());
        baseState = BaseState.PhysX;
    }

    /// <summary>The velocity every limb starts with: the body's own, 2 per unit of stick along the hero's axes, 3 down.</summary>
    public static Vector3 RagdollVelocity(Vector3 bodyVelocity, Vector3 forward, Vector3 right, float v, float h)
        => bodyVelocity + 2f * v * forward + 2f * h * right + new Vector3(0f, -3f, 0f);

    private void _PhysX()
    {
        if (endRagdoll) EndRagdoll(1);
        if (rootBone == null) return; // nothing to follow or to rest: only the end request ends it
        var p = rootBone.Position;
        hero.Position = Vector3.Lerp(hero.Position, p, Mathf.Clamp01(Time.FixedDeltaTime * 100f));
        rootBone.Position = p;

        var rootBody = rootBone.GetComponent<Rigidbody>();
        float speed = rootBody != null ? rootBody.Velocity.Length() : 0f;
        if (speed <= endRagForce && grounded)
        {
            if (RestAngle(rootBone.Forward, hero.Up) >= FaceUpAngle)
            {
                a?.SetInteger("RandomM", 0);
                MainRotationRagDoll(2f);
                EndRagdoll(0);
            }
            else
            {
                if (rootBody != null) rootBody.Velocity = Vector3.Zero;
                a?.SetInteger("RandomM", 1);
                MainRotationRagDoll(-2f);
                EndRagdoll(1);
            }
        }
        else if (doClimb)
        {
            MainRotationRagDoll(-2f);
            EndRagdoll(1);
        }
    }

    /// <summary>
    /// The angle in degrees between (root forward − up) and root forward: 90 − θ/2 with θ the angle between the root
    /// bone's forward axis and the up axis, so 90 lying face up, 45 on the side, 0 face down.
    /// </summary>
    public static float RestAngle(Vector3 rootForward, Vector3 up)
    {
        var from = rootForward - up;
        float lengths = from.Length() * rootForward.Length();
        if (lengths < 1e-15f) return 0f;
        float cos = Math.Clamp(Vector3.Dot(from, rootForward) / lengths, -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }

    /// <summary>Ends the ragdoll: the limbs follow the animation again and the hero stands up by variant <paramref name="s"/>.</summary>
    public void EndRagdoll(int s)
    {
        if (rb != null) rb.IsKinematic = false;
        for (int i = 0; i < bones.Length; i++)
        {
            var bone = bones[i];
            if (ReferenceEquals(bone, hero)) continue;
            var body = bone.GetComponent<Rigidbody>();
            if (body == null) continue;
            body.IsKinematic = true;
            var limb = bone.GetComponent<Collider>();
            if (limb != null) limb.IsTrigger = true;
        }
        SwitchLimbCollisions(off: false);
        // A fall from flight, the water or a wall ends on foot: the on-foot controller, gravity and drag, not the old
        // state's (a hero standing up in the flying controller without gravity would float and never stand up).
        if (rb != null) rb.UseGravity = true;
        if (a != null && animCtrl.baseC != null && !ReferenceEquals(a.RuntimeAnimatorController, animCtrl.baseC))
        {
            a.RuntimeAnimatorController = animCtrl.baseC;
            if (rb != null) rb.Drag = baseDrag;
        }
        if (a != null)
        {
            a.Enabled = true;
            a.cullingMode = AnimatorCullingMode.CullUpdateTransforms;
            a.SetBool("StandUp", true);
            a.SetInteger("RandomM", s);
        }
        endRagdoll = false;
        baseState = BaseState.Base;
    }

    /// <summary>Turns the hero, about the vertical only, toward the point <paramref name="f"/> along the root bone's right.</summary>
    public void MainRotationRagDoll(float f)
    {
        if (rootBone == null) return;
        var target = rootBone.Position + rootBone.Right * f;
        var d = target - hero.Position;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-8f) return;
        hero.Rotation = Rotations.LookRotation(Vector3.Normalize(d), Vectors.Up);
    }

    // The limbs must not push one another while they fall. The switch is physics-wide and outlives scenes, so it is
    // held only while this hero is ragdolled, and only if it was not off already.
    private void SwitchLimbCollisions(bool off)
    {
        var physics = this.Physics();
        if (off)
        {
            if (ownsLayerSwitch || physics.GetIgnoreLayerCollision(RagdollLayer, RagdollLayer)) return;
            physics.IgnoreLayerCollision(RagdollLayer, RagdollLayer, true);
            ownsLayerSwitch = true;
        }
        else if (ownsLayerSwitch)
        {
            physics.IgnoreLayerCollision(RagdollLayer, RagdollLayer, false);
            ownsLayerSwitch = false;
        }
    }

    public override void OnDestroy() => SwitchLimbCollisions(off: false);
}
