/*
 * Checks the hero's change from animated body to falling limbs and back. StartRagdoll hands the
 * limbs to physics and switches the animator off; the ragdoll then ends by coming to rest on the
 * ground, by the E key, by the endRagdoll request or by a direct EndRagdoll call. Most tests run
 * in the playground through HeroRun, some with the root bone held in a chosen pose so that the
 * outcome does not depend on a real fall. RestAngle ties them together, since the angle it reads
 * from the root bone decides which stand-up a resting ragdoll plays.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using BullRun.Content;
using BullRun.Content.Hero;
using BullRun.Content.Rigs;
using BullRun.Game;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.HeroScenarios.Tests;

/// <summary>The hero's ragdoll: what it starts with, how it follows and rests, how it stands up, and what it leaves behind.</summary>
public class HeroRagdollTests
{
    /// <summary>
    /// The search also returns the hero's own body, which must be left out: it turns kinematic
    /// exactly when the limbs stop being so.
    /// </summary>
    private static Rigidbody[] Limbs(HeroRun run)
        => run.Hero.GetComponentsInChildren<Rigidbody>().Where(b => !ReferenceEquals(b, run.Body)).ToArray();

    private static Transform Root(HeroRun run) => run.Hero.rootBone!;

    /// <summary>
    /// With the hero turned 30 degrees, forward is about (0.5, 0, 0.87). For the first row the sum
    /// is (0.5, 1.5, -0.25) + (1, 0, 1.73) + (0, -3, 0), so each limb starts at about (1.5, -1.5,
    /// 1.48).
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]   // running forward: every limb 2 forward and 3 down on top of the body's own velocity
    [InlineData(1f, 0f)]
    [InlineData(-0.5f, -1f)]
    [InlineData(0f, 0f)]
    public void Limbs_start_with_the_body_velocity_plus_two_per_unit_of_stick_along_the_hero_and_three_down(float h, float v)
    {
        using var run = HeroRun.Start();
        run.Place(new Vector3(0, 0.05f, -20f), yaw: 30f);
        run.W.Frames(2);
        var hero = run.Hero;
        var bodyVelocity = new Vector3(0.5f, 1.5f, -0.25f);
        run.Body.Velocity = bodyVelocity;
        // The values are set on the hero directly, not through the stick, so they are exact
        // instead of eased. No frame runs between here and the checks, so neither gravity nor drag
        // alters the velocities.
        hero.h = h;
        hero.v = v;
        var forward = hero.Transform.Forward;
        var right = hero.Transform.Right;
        hero.StartRagdoll();
        var expected = bodyVelocity + 2f * v * forward + 2f * h * right + new Vector3(0, -3f, 0);
        Assert.Equal(BaseState.PhysX, hero.baseState);
        Assert.True(run.Body.IsKinematic, "The hero's own body becomes kinematic");
        Assert.False(run.A.Enabled, "The animator is off while ragdolled");
        var limbs = Limbs(run);
        // Comparing the count first keeps the loop below from passing on an empty or incomplete
        // set of limbs.
        Assert.Equal(HeroRagdoll.Limbs.Length, limbs.Length);
        foreach (var limb in limbs)
        {
            Assert.False(limb.IsKinematic, $"{limb.GameObject.Name} falls under physics");
            Assert.False(limb.GetComponent<Collider>()!.IsTrigger, $"{limb.GameObject.Name} collides with the world");
            Assert.True(Vector3.Distance(expected, limb.Velocity) < 1e-4f, $"{limb.GameObject.Name} should start at {expected}, has {limb.Velocity}");
        }
    }

    /// <summary>
    /// The first three rows fit half of what is left to 180 after the angle from up: 10 degrees off
    /// gives 85, 90 gives 45 and 180 gives 0. Exactly up would give 90 by that rule, but reads 0,
    /// so tests that need a face-up pose tilt the root a little.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.985f, 0.174f, 85f)]  // root forward 10 degrees off up: face up
    [InlineData(1f, 0f, 0f, 45f)]          // on its side
    [InlineData(0f, -1f, 0f, 0f)]          // straight down: face down
    [InlineData(0f, 1f, 0f, 0f)]           // exactly up the two vectors' product vanishes and the angle reads 0
    [InlineData(0f, 0f, 0f, 0f)]           // no direction at all
    public void Rest_angle_reads_how_the_root_bone_lies(float x, float y, float z, float degrees)
    {
        // The tolerance of 0.2 degrees absorbs the three-decimal rounding of the direction in the
        // first row.
        Assert.Equal(degrees, HeroCtrl.RestAngle(new Vector3(x, y, z), Vectors.Up), 0.2);
        // 100 degrees from up is the border between the two stand-ups.
        var border = Vector3.Transform(Vectors.Up, Rotations.AngleAxis(100f, Vectors.Right));
        Assert.Equal(HeroCtrl.FaceUpAngle, HeroCtrl.RestAngle(border, Vectors.Up), 0.01);
    }

    // Ragdolled, then the root bone held still where the test puts it.
    private static HeroRun RagdollWithRootAt(Vector3 position, Quaternion rotation)
    {
        // The caller owns the returned run and has to dispose it.
        var run = HeroRun.Start();
        run.Place(new Vector3(0, 0.05f, -20f));
        run.W.Frames(2);
        run.Hero.StartRagdoll();
        // This has to follow StartRagdoll, which makes the limbs non-kinematic. Held like this,
        // neither gravity nor the other limbs can pull the root bone out of its pose.
        foreach (var limb in Limbs(run)) limb.IsKinematic = true;
        // The hero goes along, so the next step's ground ray is cast from where the root bone lies.
        run.Hero.Transform.Position = position;
        // Set after the hero has moved, because the bone hangs below the hero and would be carried
        // along with it.
        Root(run).SetPositionAndRotation(position, rotation);
        return run;
    }

    /// <summary>
    /// A pitch of -80 leaves the root's forward 10 degrees off up, which reads 85 and picks variant
    /// 0. A pitch of 80 leaves it 170 degrees off, which reads 5 and picks variant 1.
    /// </summary>
    [Theory]
    [InlineData(-80f, 0, 2f)]   // forward up: on the back, stands up by variant 0 toward its right
    [InlineData(80f, 1, -2f)]   // forward down: on the front, variant 1 toward its left
    public void A_ragdoll_at_rest_on_the_ground_stands_up_by_how_it_lies(float pitch, int variant, float side)
    {
        using var run = RagdollWithRootAt(new Vector3(0, 0.15f, -20f), Rotations.Euler(pitch, 30f, 0f));
        var root = Root(run);
        // Worked out before any frame runs, because standing up turns the hero and gives the bone
        // back to the animation.
        var target = root.Position + root.Right * side;
        run.W.Frames(2);
        var hero = run.Hero;
        Assert.Equal(BaseState.Base, hero.baseState);
        Assert.Equal(variant, run.A.GetInteger("RandomM"));
        // The animator may already have taken the bool into the state within these two frames, so
        // either sign counts.
        Assert.True(run.A.GetBool("StandUp") || run.InState("StandUp"));
        var toTarget = target - hero.Transform.Position;
        // Only the heading matters: the root lies at a different height from the hero's feet, and
        // a slope in this vector would spoil the comparison. A dot product above 0.99 allows about
        // 8 degrees.
        toTarget.Y = 0;
        Assert.True(Vector3.Dot(Vector3.Normalize(toTarget), hero.Transform.Forward) > 0.99f,
            $"The hero should face the point {side} along the root bone's right before standing up");
        Assert.True(Vector3.Dot(hero.Transform.Up, Vectors.Up) > 0.9999f, "and stay upright");
        Assert.True(run.A.Enabled && !run.Body.IsKinematic, "The animator and the body are back");
        Assert.All(Limbs(run), l => Assert.True(l.IsKinematic && l.GetComponent<Collider>()!.IsTrigger, $"{l.GameObject.Name} follows the animation again"));
        run.W.Seconds(0.5f);
        Assert.True(run.InState("StandUp"), "The stand-up plays");
        Assert.Equal(3, run.A.GetInteger("RandomM")); // the on-foot step marks the stand-up as begun
    }

    [Fact]
    public void A_ragdoll_still_sliding_or_off_the_ground_does_not_end_by_itself_but_E_or_the_request_ends_it()
    {
        // Off the ground, at rest: it waits.
        using (var run = RagdollWithRootAt(new Vector3(0, 3f, -20f), Quaternion.Identity))
        {
            // Three metres up the ground ray finds nothing, so the ragdoll must keep waiting
            // although its limbs are held still.
            run.W.Seconds(0.5f);
            Assert.Equal(BaseState.PhysX, run.Hero.baseState);
            Assert.False(run.Hero.Grounded);
            run.Tap(KeyCode.E);
            run.W.Frames(2); // a frame may run no physics step; the press waits for the next
            Assert.Equal(BaseState.Base, run.Hero.baseState);
            // With no rotation the root's forward is level and reads 45, which at rest on the
            // ground would mean variant 0. The 1 shows that E does not choose by how the hero
            // lies.
            Assert.Equal(1, run.A.GetInteger("RandomM"));
        }
        // On the ground but sliding faster than the rest speed.
        using (var run = RagdollWithRootAt(new Vector3(0, 0.2f, -20f), Rotations.Euler(-90f, 0f, 0f)))
        {
            var rootBody = Root(run).GetComponent<Rigidbody>()!;
            // Only a non-kinematic body moves by its velocity. Gravity is off so that the root
            // keeps its height, and the speed is set again every frame so that nothing can slow it
            // to rest.
            rootBody.IsKinematic = false;
            rootBody.UseGravity = false;
            run.W.Frames(20, () => rootBody.Velocity = new Vector3(0.6f, 0, 0));
            Assert.Equal(BaseState.PhysX, run.Hero.baseState);
            Assert.True(run.Hero.Grounded);
            // The request is a plain field read by a later physics step, so two frames run before
            // the result is checked.
            run.Hero.endRagdoll = true;
            run.W.Frames(2);
            Assert.Equal(BaseState.Base, run.Hero.baseState);
            Assert.False(run.Hero.endRagdoll, "The request is cleared once honoured");
        }
    }

    [Fact]
    public void A_fall_from_flight_stands_up_on_foot_with_gravity()
    {
        using var run = HeroRun.Start();
        run.Place(new Vector3(0, 0.05f, -20f));
        run.Tap(KeyCode.Z);
        run.W.Seconds(1f);
        Assert.Equal(BaseState.Fly, run.Hero.baseState);
        Assert.False(run.Body.UseGravity);
        run.Hero.StartRagdoll();
        // A real fall from the height gained in a second of flight; no key or request ends it.
        // Until gives up after 10 s if the hero never comes to rest.
        run.W.Until(() => run.Hero.baseState == BaseState.Base, 10f, "the ragdoll should come to rest and stand up");
        Assert.True(run.Body.UseGravity, "Standing up after a fall from the air, gravity is back");
        Assert.Same(run.Hero.animCtrl.baseC, run.A.RuntimeAnimatorController);
        run.W.Seconds(0.4f);
        Assert.True(run.InState("StandUp"), "and the stand-up plays");
    }

    [Fact]
    public void The_limb_layer_stops_colliding_with_itself_only_while_ragdolled_and_never_after_the_scene()
    {
        using var run = HeroRun.Start();
        var physics = run.W.Engine.GetSystem<PhysicsWorld>();
        int l = HeroCtrl.RagdollLayer;
        // The baseline: without it, the check after standing up could not tell a restored switch
        // from one that was never touched.
        Assert.False(physics.GetIgnoreLayerCollision(l, l));
        run.Hero.StartRagdoll();
        Assert.True(physics.GetIgnoreLayerCollision(l, l), "While the limbs fall they must not push one another");
        run.Tap(KeyCode.E);
        run.W.Frames(2);
        Assert.False(physics.GetIgnoreLayerCollision(l, l), "Standing up switches the layer back");

        // Leaving mid-fall: the next scene collides as before.
        run.Hero.StartRagdoll();
        // The hero is still ragdolled here, so no stand-up gets the chance to switch the layer
        // back; leaving the scene has to do it.
        run.W.Engine.Scenes.LoadImmediately(GameScenes.MainMenu);
        run.W.Frames(2);
        Assert.False(physics.GetIgnoreLayerCollision(l, l), "A scene loaded after the playground keeps its own collisions");

        // A switch somebody else made stays as they left it.
        physics.IgnoreLayerCollision(l, l, true);
        run.W.Engine.Scenes.LoadImmediately(GameScenes.HeroPlayground);
        run.W.Frames(2);
        // Looked up afresh, because run.Hero belongs to the playground that was unloaded.
        var hero = run.W.Engine.Find("Hero")!.GetComponent<HeroCtrl>()!;
        hero.StartRagdoll();
        hero.EndRagdoll(0);
        // The switch was already on before this ragdoll started, so ending it must not turn it
        // off.
        Assert.True(physics.GetIgnoreLayerCollision(l, l));
    }

    [Fact]
    public void A_fresh_hero_never_collides_with_its_own_limbs()
    {
        // The limbs are built falling and solid; the hero's set-up makes them follow the animation as triggers.
        using var w = new TestWorld();
        var camera = w.Create("MainCamera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        // The box is 1 m thick and centred at -0.5, which puts its top at height 0, where the hero
        // stands.
        Parts.SolidBox(w.Create("Scenery").Transform, "Ground", Parts.Mat("g", "#888888"), new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var hero = HeroPlaygroundScene.HeroObject(w.Scene, camera);
        HeroRagdoll.Build(hero.GameObject, HeroCtrl.RagdollLayer);
        var own = hero.GetComponent<Rigidbody>();
        var limbs = hero.GetComponentsInChildren<Rigidbody>().Where(b => !ReferenceEquals(b, own)).ToArray();
        foreach (var limb in limbs)
        {
            // Puts the limbs in the worst state before the first frame. The hero's set-up runs in
            // that frame and has to undo both settings.
            limb.IsKinematic = false;
            limb.GetComponent<Collider>()!.IsTrigger = false;
        }
        w.Frames(1);
        Assert.All(limbs, b => Assert.True(b.IsKinematic, $"{b.GameObject.Name} should be kinematic after set-up"));
        // The hero's own capsule is left out, as it must stay solid to stand on the ground.
        Assert.All(hero.GetComponentsInChildren<Collider>().Where(c => !ReferenceEquals(c, hero.GetComponent<CapsuleCollider>())),
            c => Assert.True(c.IsTrigger, $"{c.GameObject.Name}'s collider should be a trigger after set-up"));
        var hips = hero.rootBone!;
        w.Seconds(2f);
        // If the limbs fell or pushed against the capsule, two seconds would carry the hips well
        // away from 0.95 m above the feet.
        Assert.True(Vector3.Distance(hips.Position, hero.Transform.Position + new Vector3(0, 0.95f, 0)) < 0.3f,
            "Two seconds on, the hips still stand where the animation holds them");
        Assert.True(hero.Grounded, "and the hero stands on the ground, not on its own limbs");
    }

    /// <summary>
    /// The compiler fills in the path of this source file when the argument is omitted, so scripts
    /// are found beside the source and not in the build output. Callers must pass only the name.
    /// </summary>
    private static string Script(string name, [CallerFilePath] string here = "")
        => Path.Combine(Path.GetDirectoryName(here)!, "scripts", name);

    [Fact]
    public void Scripted_run_a_ragdoll_started_while_running_lands_rests_and_stands_up_by_how_it_lies()
    {
        using var run = HeroRun.Start();
        run.Place(new Vector3(0, 0.05f, -20f), yaw: 180f); // open ground behind the start
        var script = ScriptedInput.Parse("ragdoll-while-running.txt", File.ReadAllText(Script("ragdoll-while-running.txt")));
        var hero = run.Hero;
        bool ragdolled = false;
        float landedAt = -1f, restAngle = float.NaN;
        int? variant = null;
        var root = Root(run);
        float maxLimbSpeed = 0f;
        // At 60 frames a second the limit is 840 frames, or 14 s, which ends the run even if the
        // script never asks to quit.
        for (int frame = 0; frame < 60 * 14 && !script.QuitRequested; frame++)
        {
            var before = hero.baseState;
            // State and angle are sampled before the tick, because the stand-up happens inside it
            // and the root bone then follows the animation, no longer showing how the hero lay.
            float angle = HeroCtrl.RestAngle(root.Forward, hero.Transform.Up);
            run.W.Engine.Tick(run.W.FrameTime, null, () => script.Apply(run.W.Engine));
            if (hero.baseState == BaseState.PhysX)
            {
                ragdolled = true;
                maxLimbSpeed = MathF.Max(maxLimbSpeed, root.GetComponent<Rigidbody>()!.Velocity.Length());
                if (landedAt < 0f && hero.Grounded) landedAt = frame * run.W.FrameTime;
            }
            // Only the first change from ragdoll to on foot is recorded. RandomM is read in that
            // same frame, since a later on-foot step overwrites it with 3.
            if (before == BaseState.PhysX && hero.baseState == BaseState.Base && variant is null)
            {
                variant = run.A.GetInteger("RandomM");
                restAngle = angle;
            }
        }
        Assert.Empty(script.Failures);
        Assert.True(ragdolled, "The script throws the hero into a ragdoll");
        Assert.True(maxLimbSpeed > 2f, $"The ragdoll carries the run's momentum (root speed reached {maxLimbSpeed:0.0})");
        Assert.True(landedAt > 0f, "It lands");
        Assert.True(variant is not null, "It comes to rest and stands up by itself");
        // Ties the variant played to the angle measured just before, whichever way the fall
        // happened to end, so the test does not depend on one particular landing.
        Assert.Equal(restAngle >= HeroCtrl.FaceUpAngle ? 0 : 1, variant);
        Assert.Equal(BaseState.Base, hero.baseState);
        Assert.True(run.InState("MoveTree"), "After standing up the hero is on its feet again");
        Assert.False(run.W.Engine.GetSystem<PhysicsWorld>().GetIgnoreLayerCollision(HeroCtrl.RagdollLayer, HeroCtrl.RagdollLayer));
        Assert.Empty(run.W.Errors);
    }
}
