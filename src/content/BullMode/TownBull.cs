/*
 * Assembles the player's bull under one root object and hands back references to its main pieces.
 * Build lays down the rig, physics, animator, drive and input first, then the child objects for
 * sounds, attack ray and dust, because later components are given earlier ones: the weapon takes
 * the animator, and stamina and animation speed take the input control. Links to the HUD, sprint
 * button and level rules are left to BullTown.Build, which sets them through the returned
 * TownBullParts.
 */
using System.Numerics;
using BullRun.Content.Rigs;
using BullRun.Game;
using BullRun.Platform;

namespace BullRun.Content.BullMode;

/// <summary>What the town's bull is made of, for the scene builder to wire up.</summary>
public sealed class TownBullParts
{
    /// <summary>
    /// The null! defaults only quiet the compiler: these fields hold real objects because Build's
    /// closing initializer sets them, so a field added here must be set there too.
    /// </summary>
    public GameObject Root = null!;
    public ThirdPersonUserControl Control = null!;
    public ThirdPersonCharacter Drive = null!;
    public Animator Animator = null!;
    public StickWeapon Weapon = null!;
    public BullStamina Stamina = null!;
    public ControlAnimationSpeed AnimationSpeed = null!;
    public GameObject RunningSound = null!;
    public GameObject AttackSound = null!;
}

/// <summary>The player's bull on the root-motion drive: body, physics, animator, input, stamina, attack ray, sounds, dust.</summary>
public static class TownBull
{
    /// <summary>Reach of the attack ray, measured from just in front of the bull's chest.</summary>
    public const float AttackReach = 3f;

    public static TownBullParts Build(Scene scene, Vector3 position, float heading)
    {
        var root = scene.CreateObject("Bull");
        root.Tag = "Bull";
        root.Transform.Position = position;
        // Heading is in degrees about the vertical axis; the town passes 90, which faces the bull
        // east.
        root.Transform.Rotation = Rotations.Euler(0f, heading, 0f);

        var look = BullLook.Player;
        BullRig.Build(root.Transform, look);

        var body = root.AddComponent<Rigidbody>();
        body.Mass = 400f;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.75f;
        capsule.Height = 2.1f;
        // The centre's y is half the height (2.1 / 2 = 1.05), which puts the capsule's bottom at
        // the root's origin, the bull's feet. Change the two together or the body floats or sinks.
        capsule.Center = new Vector3(0, 1.05f, 0.1f);
        capsule.Friction = 0f;

        var animator = BullRig.AddAnimator(root, look, BullControllers.Drive());
        var drive = root.AddComponent<ThirdPersonCharacter>();
        drive.m_GroundCheckDistance = 0.3f;
        drive.m_JumpPower = 6f;
        drive.m_MovingTurnSpeed = 360f;
        drive.m_StationaryTurnSpeed = 180f;
        var control = root.AddComponent<ThirdPersonUserControl>();

        var running = Parts.Node(root.Transform, "BullRunningSound", Vector3.Zero);
        var hooves = running.AddComponent<AudioSource>();
        hooves.Clip = SoundBank.Hooves;
        hooves.Loop = true;
        hooves.PlayOnAwake = true;
        hooves.Volume = 0.6f;
        // Left inactive, so the loop is silent until the object is activated; the level rules
        // receive it as BullWalk.
        running.SetActive(false);

        var attackSound = Parts.Node(root.Transform, "BullAttackSound", Vector3.Zero);
        var snort = attackSound.AddComponent<AudioSource>();
        snort.Clip = SoundBank.BullSnort;
        snort.PlayOnAwake = true;
        attackSound.SetActive(false);

        // Unlike the two sounds above, this object stays active and goes straight to the weapon,
        // not into the returned parts.
        var hitSound = Parts.Node(root.Transform, "BullHitSound", Vector3.Zero);
        hitSound.AddComponent<AudioSource>().Clip = SoundBank.Whoosh;

        // The attack ray starts just in front of the chest, at a person's waist height, and looks ahead.
        var rayPoint = Parts.Node(root.Transform, "AttackRay", new Vector3(0, 1.0f, 0.9f));
        var weapon = root.AddComponent<StickWeapon>();
        weapon.RayCastPosition = rayPoint;
        // Counted from the ray point 0.9 ahead of the root, so the ray ends 3.9 in front of the
        // bull's origin.
        weapon.RayRange = AttackReach;
        weapon.bull = animator;
        weapon.BullSound = hitSound;
        weapon.ReachMarker = ReachMarker(scene);

        var stamina = root.AddComponent<BullStamina>();
        stamina.controller = control;
        var speed = root.AddComponent<ControlAnimationSpeed>();
        speed.controller = control;

        var dustGo = Parts.Node(root.Transform, "Dust", new Vector3(0, 0.1f, -0.6f));
        var dust = dustGo.AddComponent<ParticleEmitter>();
        // Emission starts off; DustByVelocity is given both the body and this emitter below.
        dust.EmissionEnabled = false;
        dust.StartSize = 0.35f;
        dust.EndSize = 1.1f;
        dust.Lifetime = 0.9f;
        dust.ShapeRadius = 0.5f;
        var dustDriver = root.AddComponent<DustByVelocity>();
        dustDriver.Body = body;
        dustDriver.Dust = dust;

        return new TownBullParts
        {
            Root = root, Control = control, Drive = drive, Animator = animator, Weapon = weapon, Stamina = stamina,
            AnimationSpeed = speed, RunningSound = running, AttackSound = attackSound,
        };
    }

    // A bright arrow pointing down at the person the attack would knock down now.
    private static GameObject ReachMarker(Scene scene)
    {
        // Made at the scene's top level, not under the bull, so it doesn't move or turn with it.
        var marker = scene.CreateObject("ReachMarker");
        var glow = new Material(Color.FromHex("#FFD23F")) { Name = "reach-marker", Emission = 0.8f };
        Parts.Piece(marker.Transform, "Arrow", Primitives.Cone, glow, new Vector3(0, 0.35f, 0), new Vector3(0.55f, 0.7f, 0.55f),
                    Rotations.Euler(180f, 0f, 0f));
        marker.SetActive(false);
        return marker;
    }
}
