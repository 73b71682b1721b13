/*
 * Builds the street characters' motions in code and wires them into state machines. Each public
 * property creates its controller on first use and keeps it in a static field, so later callers
 * get the same instance and a change to it reaches them all. The Build methods declare parameters,
 * add states and transitions, and validate last; the clip methods below them supply the motions
 * through ClipBuilder. Clips address bones by name, and their names and rest heights have to match
 * the skeletons that StreetCharacters builds. Runner clips can carry a root velocity, while the
 * walker and the bull are moved from outside.
 */
using System.Numerics;
using BullRun.Platform;

namespace BullRun.Content.Streets;

/// <summary>
/// Clips and animator controllers of the human-mode characters: the runner's locomotion (moved by root motion), aim,
/// jump and flight; the runner's two falls; the chasing bull's idle, gallop and charge.
/// </summary>
public static class StreetAnimations
{
    // Root speeds of the runner's gaits, metres per second, keyed by the controller's "Speed" value.
    public const float WalkMetres = 1.5f;
    /// <summary>
    /// Used for the gait at Speed 0.8 and for the jump at the same Speed, so changing it alters
    /// both.
    /// </summary>
    public const float JogMetres = 3.8f;
    /// <summary>
    /// Reached at Speed 1. The air blend has no entry of its own there, so a running jump falls
    /// between the jog and sprint jumps.
    /// </summary>
    public const float RunMetres = 4.6f;
    /// <summary>
    /// Reached at Speed 2, on the ground and in the air.
    /// </summary>
    public const float SprintMetres = 7f;

    /// <summary>
    /// Null until the matching property is first read, then kept for the life of the program.
    /// </summary>
    private static AnimatorController? runner, runnerFalls, bullBody, bullRoot, walker;

    /// <summary>A person strolling between waypoints: "idle" holds them standing (the agent moves them).</summary>
    public static AnimatorController Walker => walker ??= BuildWalker();

    /// <summary>The runner's controller: "Speed", "Jump", "H", "V", "Aim", "Fly", "Grounded".</summary>
    public static AnimatorController Runner => runner ??= BuildRunner();

    /// <summary>The falls on the runner's model: "hit" falls back, "hit2" falls forward; both get up again.</summary>
    public static AnimatorController RunnerFalls => runnerFalls ??= BuildRunnerFalls();

    /// <summary>The bull's body: "run" gallops, "Attack" charges with the horns.</summary>
    public static AnimatorController BullBody => bullBody ??= BuildBullBody();

    /// <summary>The bull's root animator: it has no motion of its own (the agent moves the bull).</summary>
    public static AnimatorController BullRoot => bullRoot ??= BuildBullRoot();

    /// <summary>
    /// Wires four states: locomotion, air, aiming and flying. Animation drives the runner's travel
    /// here, so the speeds in the clips are movement speeds and not just looks.
    /// </summary>
    private static AnimatorController BuildRunner()
    {
        // Grounded starts as true; with false, the default state would leave for Air before
        // anything had reported the ground.
        var c = new AnimatorController("Runner")
            .AddFloat("Speed").AddBool("Jump").AddFloat("H").AddFloat("V").AddBool("Aim").AddBool("Fly").AddBool("Grounded", true);
        var layer = c.AddLayer("Base");
        var idle = Idle("Idle");
        // Speed picks the place between neighbouring gaits: 0.9 lies midway between Jog at 0.8 and
        // Run at 1. Cycle time and root speed belong together, since their product is the ground
        // covered per cycle: 1.5 m for Walk (1.0 s at 1.5) and about 3.6 m for Sprint (0.52 s at
        // 7). Changing one alone makes the feet slide more or less.
        var locomotion = BlendTree.Simple1D("Locomotion", "Speed",
            (0f, idle),
            (0.15f, Gait("Walk", 1.0f, 22f, 12f, 0.03f, WalkMetres, 3f)),
            (0.8f, Gait("Jog", 0.72f, 34f, 30f, 0.05f, JogMetres, 8f)),
            (1f, Gait("Run", 0.64f, 40f, 38f, 0.06f, RunMetres, 10f)),
            (2f, Gait("Sprint", 0.52f, 52f, 50f, 0.07f, SprintMetres, 14f)));
        // Jumps sit at the same Speed values as the gaits whose root speed they take, so forward
        // travel carries on when the feet leave the ground.
        var air = BlendTree.Simple1D("Air", "Speed",
            (0f, Jump("JumpUp", 0f)),
            (0.8f, Jump("JumpJog", JogMetres)),
            (2f, Jump("JumpSprint", SprintMetres)));
        // H is sideways and V forward, each from -1 to 1. H 1 with V 0 gives a sidestep of 1.5 m/s
        // along the model's +x, with the body still facing ahead; a diagonal lies between two
        // entries.
        var aim = BlendTree.Cartesian2D("Aim", "H", "V",
            (new Vector2(0, 0), AimPose("AimIdle", Vector3.Zero)),
            (new Vector2(0, 1), AimPose("AimForward", new Vector3(0, 0, WalkMetres))),
            (new Vector2(0, -1), AimPose("AimBack", new Vector3(0, 0, -WalkMetres))),
            (new Vector2(1, 0), AimPose("AimRight", new Vector3(WalkMetres, 0, 0))),
            (new Vector2(-1, 0), AimPose("AimLeft", new Vector3(-WalkMetres, 0, 0))));

        // The order of these four calls fixes the indices used below: 0 Locomotion, 1 Air, 2
        // Aiming, 3 Flying. Inserting a state earlier would attach the transitions to the wrong
        // ones.
        layer.AddState("Locomotion", locomotion);
        layer.AddState("Air", air);
        layer.AddState("Aiming", aim);
        layer.AddState("Flying", Fly());
        layer.StateMachine.DefaultState = "Locomotion";

        // Flight can begin from any state, but it ends only in Locomotion. If the runner is still
        // off the ground when Fly turns false, Grounded then leads on from Locomotion to Air.
        layer.AddAnyStateTransition("Flying").When("Fly", true).Over(0.25f);
        c.Layers[0].StateMachine.States[3].AddTransition("Locomotion").When("Fly", false).Over(0.3f);
        var loco = c.Layers[0].StateMachine.States[0];
        loco.AddTransition("Aiming").When("Aim", true).Over(0.2f);
        loco.AddTransition("Air").When("Grounded", false).Over(0.15f);
        var airState = c.Layers[0].StateMachine.States[1];
        airState.AddTransition("Locomotion").When("Grounded", true).Over(0.15f);
        var aimState = c.Layers[0].StateMachine.States[2];
        aimState.AddTransition("Locomotion").When("Aim", false).Over(0.2f);
        // Losing the ground breaks off aiming even while Aim stays true. After landing, the path
        // is Air, Locomotion and, with Aim still true, Aiming again.
        aimState.AddTransition("Air").When("Grounded", false).Over(0.15f);
        // Runs after the last transition, because transitions name their targets by string and the
        // whole graph has to be there to be checked.
        c.Validate();
        return c;
    }

    /// <summary>
    /// Both falls start from Standing, and no transition leads out of them. Getting up is part of
    /// the clip, which then holds its last, upright pose.
    /// </summary>
    private static AnimatorController BuildRunnerFalls()
    {
        var c = new AnimatorController("RunnerFalls").AddBool("hit").AddBool("hit2");
        var layer = c.AddLayer("Base");
        layer.AddState("Standing", Idle("Stand"));
        layer.AddState("FallBack", Fall("FallBack", back: true));
        layer.AddState("FallForward", Fall("FallForward", back: false));
        layer.StateMachine.DefaultState = "Standing";
        var standing = layer.StateMachine.States[0];
        standing.AddTransition("FallBack").When("hit", true).Over(0.1f);
        standing.AddTransition("FallForward").When("hit2", true).Over(0.1f);
        c.Validate();
        return c;
    }

    /// <summary>
    /// Idle can lead to Gallop or straight to Charge. When Attack turns false the charge goes to
    /// Gallop, even if it began from Idle, and no transition leads back to Idle.
    /// </summary>
    private static AnimatorController BuildBullBody()
    {
        var c = new AnimatorController("BullBody").AddBool("run").AddBool("Attack");
        var layer = c.AddLayer("Base");
        layer.AddState("Idle", BullIdle());
        layer.AddState("Gallop", BullGallop());
        layer.AddState("Charge", BullCharge());
        layer.StateMachine.DefaultState = "Idle";
        // Indices follow the AddState calls above: 0 Idle, 1 Gallop, 2 Charge.
        var states = layer.StateMachine.States;
        states[0].AddTransition("Gallop").When("run", true).Over(0.2f);
        states[1].AddTransition("Charge").When("Attack", true).Over(0.1f);
        states[2].AddTransition("Gallop").When("Attack", false).Over(0.2f);
        states[0].AddTransition("Charge").When("Attack", true).Over(0.1f);
        c.Validate();
        return c;
    }

    private static AnimatorController BuildWalker()
    {
        // Starts as true to agree with the default state; otherwise the walker would begin to
        // stroll at once.
        var c = new AnimatorController("Walker").AddBool("idle", true);
        var layer = c.AddLayer("Base");
        layer.AddState("Idle", Idle("WalkerIdle"));
        // The root speed is 0 because the agent does the moving; a value here would add a second
        // source of movement.
        layer.AddState("Stroll", Gait("Stroll", 1.1f, 20f, 14f, 0.025f, 0f, 2f));
        layer.StateMachine.DefaultState = "Idle";
        layer.StateMachine.States[0].AddTransition("Stroll").When("idle", false).Over(0.3f);
        layer.StateMachine.States[1].AddTransition("Idle").When("idle", true).Over(0.3f);
        c.Validate();
        return c;
    }

    /// <summary>
    /// One state without a motion is enough to give the root a valid controller while the body's
    /// own controller does the animating.
    /// </summary>
    private static AnimatorController BuildBullRoot()
    {
        var c = new AnimatorController("BullRoot");
        var layer = c.AddLayer("Base");
        layer.AddState("Still");
        layer.StateMachine.DefaultState = "Still";
        c.Validate();
        return c;
    }

    // ---- Runner clips ----

    private static AnimationClip Idle(string name)
        => new ClipBuilder(name, 2.4f).Loop()
            .Swing("Chest", new Vector3(2, 0, 0), new Vector3(1.5f, 0, 0))
            .Swing("LeftUpperArm", new Vector3(0, 0, -6), new Vector3(2, 0, 0))
            .Swing("RightUpperArm", new Vector3(0, 0, 6), new Vector3(2, 0, 0), 0.5f)
            .Bob("Hips", new Vector3(0, 0.95f, 0), new Vector3(0, 0.01f, 0), 0f, 8, 2f)
            .Build();

    /// <summary>A looping gait: legs and arms swing in opposition, the body bobs twice a cycle and leans forward.</summary>
    private static AnimationClip Gait(string name, float cycle, float legSwing, float armSwing, float bob, float metres, float lean)
        => new ClipBuilder(name, cycle).Loop()
            .Swing("LeftUpperLeg", Vector3.Zero, new Vector3(legSwing, 0, 0))
            .Swing("RightUpperLeg", Vector3.Zero, new Vector3(legSwing, 0, 0), 0.5f)
            .Swing("LeftLowerLeg", new Vector3(legSwing * 0.9f, 0, 0), new Vector3(legSwing * 0.9f, 0, 0), 0.25f)
            .Swing("RightLowerLeg", new Vector3(legSwing * 0.9f, 0, 0), new Vector3(legSwing * 0.9f, 0, 0), 0.75f)
            .Swing("LeftUpperArm", new Vector3(0, 0, -8), new Vector3(-armSwing, 0, 0))
            .Swing("RightUpperArm", new Vector3(0, 0, 8), new Vector3(-armSwing, 0, 0), 0.5f)
            .Swing("LeftLowerArm", new Vector3(-armSwing, 0, 0), new Vector3(armSwing * 0.3f, 0, 0))
            .Swing("RightLowerArm", new Vector3(-armSwing, 0, 0), new Vector3(armSwing * 0.3f, 0, 0), 0.5f)
            .Hold("Spine", lean, 0, 0)
            .Bob("Hips", new Vector3(0, 0.95f, 0), new Vector3(0, bob, 0), 0f, 8, 2f)
            .RootVelocity(new Vector3(0, 0, metres))
            .Build();

    /// <summary>
    /// A held pose with no swing, looped so that it can last as long as the time in the air.
    /// Negative x turns bring a hanging limb forward, so -120 raises the arms ahead and above.
    /// </summary>
    private static AnimationClip Jump(string name, float metres)
    {
        var b = new ClipBuilder(name, 1f).Loop()
            .Hold("LeftUpperLeg", -40, 0, 0).Hold("LeftLowerLeg", 70, 0, 0)
            .Hold("RightUpperLeg", 10, 0, 0).Hold("RightLowerLeg", 30, 0, 0)
            .Hold("LeftUpperArm", -120, 0, -20).Hold("RightUpperArm", -120, 0, 20)
            .Hold("Spine", 6, 0, 0);
        // The standing jump passes 0 and gets no root velocity, so it goes up on the spot.
        if (metres > 0f) b.RootVelocity(new Vector3(0, 0, metres));
        return b.Build();
    }

    /// <summary>
    /// Holds both arms forward in aim for every direction; only the legs and the root velocity
    /// depend on the movement. The velocity is in the model's own axes, with +z ahead.
    /// </summary>
    private static AnimationClip AimPose(string name, Vector3 velocity)
    {
        // An exact comparison is enough, as the resting pose is passed Vector3.Zero itself.
        bool moving = velocity != Vector3.Zero;
        var b = new ClipBuilder(name, 0.8f).Loop()
            .Hold("RightUpperArm", -85, 0, 4).Hold("RightLowerArm", -10, 0, 0)
            .Hold("LeftUpperArm", -70, 0, -25).Hold("LeftLowerArm", -30, 0, 0)
            .Hold("Chest", 0, -10, 0);
        if (moving)
        {
            // The legs run half a cycle apart. Each knee swings by 15 degrees around 15, so it
            // bends between 0 and 30 and does not fold the wrong way.
            b.Swing("LeftUpperLeg", Vector3.Zero, new Vector3(18, 0, 0))
             .Swing("RightUpperLeg", Vector3.Zero, new Vector3(18, 0, 0), 0.5f)
             .Swing("LeftLowerLeg", new Vector3(15, 0, 0), new Vector3(15, 0, 0), 0.25f)
             .Swing("RightLowerLeg", new Vector3(15, 0, 0), new Vector3(15, 0, 0), 0.75f)
             .RootVelocity(velocity);
        }
        return b.Build();
    }

    /// <summary>
    /// The spine leans 55 degrees forward and the arms spread 80 degrees to the sides. The arm
    /// swings have opposite signs because the sides are mirrored, so both arms rise and sink
    /// together, while the legs alternate.
    /// </summary>
    private static AnimationClip Fly()
        => new ClipBuilder("Fly", 1.6f).Loop()
            .Hold("Spine", 55, 0, 0)
            .Swing("LeftUpperArm", new Vector3(0, 0, -80), new Vector3(0, 0, 8))
            .Swing("RightUpperArm", new Vector3(0, 0, 80), new Vector3(0, 0, -8))
            .Swing("LeftUpperLeg", new Vector3(-10, 0, 0), new Vector3(8, 0, 0))
            .Swing("RightUpperLeg", new Vector3(-10, 0, 0), new Vector3(8, 0, 0), 0.5f)
            .Build();

    /// <summary>Knocked over, lying still, then up again: 2.3 seconds in all, the time the player stays down.</summary>
    private static AnimationClip Fall(string name, bool back)
    {
        // The sign decides the side: -85 degrees about x lays the body on its back with the head
        // towards -z, and 85 lays it on its front. The hips shift 0.4 m the opposite way from the
        // head.
        float dir = back ? -1f : 1f;
        // Times in seconds: down by 0.45, lying still until 1.7, upright at 2.3. Each bone below
        // repeats its pose at down and up, which keeps it still for those 1.25 seconds.
        const float down = 0.45f, up = 1.7f, end = 2.3f;
        // Clamped and not looped, so the last key stays in force once the fall is over.
        var b = new ClipBuilder(name, end).ClampForever();
        b.Rotate("Hips", 0f, 0, 0, 0).Rotate("Hips", down, 85 * dir, 0, 0).Rotate("Hips", up, 85 * dir, 0, 0).Rotate("Hips", end, 0, 0, 0);
        // These are positions and not offsets: 0.95 is the hip height of the standing skeleton, so
        // the clip has to begin and end there, and 0.22 is the height when lying.
        b.Move("Hips", 0f, new Vector3(0, 0.95f, 0)).Move("Hips", down, new Vector3(0, 0.22f, -0.4f * dir))
         .Move("Hips", up, new Vector3(0, 0.22f, -0.4f * dir)).Move("Hips", end, new Vector3(0, 0.95f, 0));
        // The arms end at 6 degrees outwards, the angle around which they swing in the standing
        // clip, so the held last pose looks like standing.
        b.Rotate("LeftUpperArm", 0f, 0, 0, 0).Rotate("LeftUpperArm", down, -150, 0, -30).Rotate("LeftUpperArm", up, -150, 0, -30).Rotate("LeftUpperArm", end, 0, 0, -6);
        b.Rotate("RightUpperArm", 0f, 0, 0, 0).Rotate("RightUpperArm", down, -150, 0, 30).Rotate("RightUpperArm", up, -150, 0, 30).Rotate("RightUpperArm", end, 0, 0, 6);
        b.Rotate("LeftUpperLeg", 0f, 0, 0, 0).Rotate("LeftUpperLeg", down, -20, 0, -8).Rotate("LeftUpperLeg", up, -20, 0, -8).Rotate("LeftUpperLeg", end, 0, 0, 0);
        b.Rotate("RightLowerLeg", 0f, 0, 0, 0).Rotate("RightLowerLeg", down, 40, 0, 0).Rotate("RightLowerLeg", up, 40, 0, 0).Rotate("RightLowerLeg", end, 0, 0, 0);
        return b.Build();
    }

    // ---- Bull clips ----

    private static AnimationClip BullIdle()
        => new ClipBuilder("BullIdle", 2f).Loop()
            .Swing("BullHead", new Vector3(10, 0, 0), new Vector3(6, 4, 0))
            .Swing("Tail", new Vector3(20, 0, 0), new Vector3(0, 0, 25), 0f, 8, 2f)
            .Build();

    /// <summary>
    /// Legs of a pair are 0.1 of a cycle apart, which is 0.05 s here, and the back pair starts at
    /// 0.45. The body bobs around 1.15, its height in the skeleton, and the tail is held 60 degrees
    /// up behind. There is no root velocity, since the agent moves the bull.
    /// </summary>
    private static AnimationClip BullGallop()
        => new ClipBuilder("BullGallop", 0.5f).Loop()
            .Swing("LegFrontLeft", Vector3.Zero, new Vector3(-40, 0, 0))
            .Swing("LegFrontRight", Vector3.Zero, new Vector3(-40, 0, 0), 0.1f)
            .Swing("LegBackLeft", Vector3.Zero, new Vector3(40, 0, 0), 0.45f)
            .Swing("LegBackRight", Vector3.Zero, new Vector3(40, 0, 0), 0.55f)
            .Swing("BullBody", Vector3.Zero, new Vector3(5, 0, 0))
            .Bob("BullBody", new Vector3(0, 1.15f, 0), new Vector3(0, 0.08f, 0))
            .Swing("BullHead", new Vector3(15, 0, 0), new Vector3(-10, 0, 0), 0.2f)
            .Hold("Tail", 60, 0, 0)
            .Build();

    /// <summary>
    /// The head dips from 15 to 45 degrees by 0.35 s, tosses up to -30 at 0.6 s and is back at 15
    /// after 1 s. First and last keys are equal so that the loop joins, and 15 is also the middle
    /// of the head's swing in the gallop. The body pitches along, by 8 and then -10 degrees.
    /// </summary>
    private static AnimationClip BullCharge()
        => new ClipBuilder("BullCharge", 1f).Loop()
            .Rotate("BullHead", 0f, 15, 0, 0).Rotate("BullHead", 0.35f, 45, 0, 0).Rotate("BullHead", 0.6f, -30, 10, 0).Rotate("BullHead", 1f, 15, 0, 0)
            .Rotate("BullBody", 0f, 0, 0, 0).Rotate("BullBody", 0.35f, 8, 0, 0).Rotate("BullBody", 0.6f, -10, 0, 0).Rotate("BullBody", 1f, 0, 0, 0)
            .Swing("LegFrontLeft", Vector3.Zero, new Vector3(-25, 0, 0))
            .Swing("LegFrontRight", Vector3.Zero, new Vector3(-25, 0, 0), 0.5f)
            .Hold("Tail", 80, 0, 0)
            .Build();
}
