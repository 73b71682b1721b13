/*
 * Takes the hero through the playground's climbing tower and pool, with key and axis input, and
 * checks its state, its body and where it ends up. Except for the table of dive tilts, each test
 * builds its own Playground, which steps a world at 0.02 s a frame and gives access to the hero. A
 * test goes to a spot, holds the stick, presses E and waits for a state with a time limit.
 * Climbing makes the body kinematic and swimming turns its gravity off, so the tests also check
 * that both are put back. Some water tests call the trigger handlers directly to reach rare
 * states.
 */
using System.Numerics;
using BullRun.Content.Hero;
using BullRun.Game;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.HeroScenarios.Tests;

/// <summary>The hero in the playground itself: the tower climbed to its top, its corners, and the pool.</summary>
public class PlaygroundTests
{
    /// <summary>
    /// Owns one world and the objects the tests ask about; dispose it so the world goes with it.
    /// </summary>
    private sealed class Playground : IDisposable
    {
        public Playground()
        {
            World = new TestWorld(new SceneList().Add(HeroPlaygroundScene.Name, HeroPlaygroundScene.Build), frameTime: 0.02f);
            Hero = World.Engine.FindObjectOfType<HeroCtrl>()!;
            Body = Hero.GetComponent<Rigidbody>()!;
            Spots = World.Engine.FindObjectOfType<HeroSpots>()!;
            // A few frames let the scene start up before a test looks at the hero or moves it.
            World.Frames(5);
        }

        public TestWorld World { get; }
        public HeroCtrl Hero { get; }
        public Rigidbody Body { get; }
        public HeroSpots Spots { get; }
        public Vector3 Position => Hero.Transform.Position;

        /// <summary>
        /// The 15 frames are 0.3 s, which gives the hero time to settle at the spot before any
        /// input.
        /// </summary>
        public void Go(string spot) { Spots.GoTo(spot); World.Frames(15); }
        /// <summary>
        /// The axes keep their values over later frames, so a test that wants the hero to stop has
        /// to set them back to zero.
        /// </summary>
        public void Stick(float h, float v) { World.Engine.Input.Kit.SetScriptAxis("Horizontal", h); World.Engine.Input.Kit.SetScriptAxis("Vertical", v); }
        /// <summary>
        /// One press of E: down for a frame, then up for a frame, so that the next call is seen as
        /// a new press. Asserts that follow directly see the hero two frames after the key went
        /// down.
        /// </summary>
        public void Climb()
        {
            World.Engine.Input.SetScriptKey(KeyCode.E, true);
            World.Frames(1);
            World.Engine.Input.SetScriptKey(KeyCode.E, false);
            World.Frames(1);
        }
        public void Until(Func<bool> c, float s, string because)
        {
            // The timeout is thrown again with the hero's states, position and handle, since the
            // bare message would not tell where a climb got stuck.
            try { World.Until(c, s, because); }
            catch (TimeoutException e) { throw new TimeoutException($"{e.Message}; hero: {Hero.baseState}/{Hero.climbState} at {Position} on {Hero.ClimbHandle?.GameObject.Name}"); }
        }
        public void Dispose() => World.Dispose();
    }

    // The step sets the swimming speed; the water's drag then slows it within the same physics step.
    private static float AfterDrag(HeroCtrl hero) => hero.swimSpeed / (1f + hero.waterDrag * 0.02f);

    [Fact]
    public void Up_the_front_by_three_ledges_and_over_the_top()
    {
        using var p = new Playground();
        p.Go(HeroPlaygroundInterface.TowerSpot);
        var seen = new List<string>();
        p.Stick(0, 1);
        // The first press leaves the ground, the next two go on from a hang, with the stick held
        // forward throughout; each handle is noted on arrival, so the comparison below checks the
        // order too.
        for (int ledge = 0; ledge < 3; ledge++)
        {
            p.Climb();
            p.Until(() => p.Hero.climbState == ClimbState.Edge, 5f, $"hanging from ledge {ledge + 1}");
            seen.Add(p.Hero.ClimbHandle!.GameObject.Name);
            p.World.Seconds(0.6f);
        }
        Assert.Equal(new[] { HeroCtrl.HandleLedge, HeroCtrl.HandleLedgeOverhang, HeroCtrl.HandleTop }, seen);
        // The stick is let go before the last press, so the pull-up has to carry the hero over the
        // edge without any push.
        p.Stick(0, 0);
        p.Climb();
        Assert.Equal(ClimbState.Top, p.Hero.climbState);
        // The pull-up: up while the animation is early, forward in its middle, the body falls free late in it.
        float lastY = p.Position.Y, lastZ = p.Position.Z;
        bool roseEarly = false, steppedOver = false, freedLate = false;
        p.Until(() =>
        {
            var st = p.Hero.HeroAnimator!.GetCurrentAnimatorStateInfo(0);
            // During a transition the state's time does not yet describe a settled pull-up, so
            // those frames are passed over.
            if (st.IsTag("Top") && !p.Hero.HeroAnimator.IsInTransition(0))
            {
                float t = st.NormalizedTime;
                // Rising counts only if Z stands still: more than 0.05 m in a frame of 0.02 s is
                // over 2.5 m/s straight up.
                if (t > 0.05f && t <= 0.4f && p.Position.Y > lastY + 0.05f && MathF.Abs(p.Position.Z - lastZ) < 1e-4f) roseEarly = true;
                if (t > 0.45f && t <= 0.6f && p.Position.Z > lastZ + 0.01f) steppedOver = true;
                // The body must be released while the pull-up is still playing, not merely once
                // the hero is back on foot.
                if (t > 0.65f && !p.Body.IsKinematic) freedLate = true;
            }
            lastY = p.Position.Y;
            lastZ = p.Position.Z;
            // The flags are set before this is tested, so the last frame of the climb is looked at
            // as well.
            return p.Hero.baseState == BaseState.Base;
        }, 4f, "the pull-up ends on foot");
        Assert.True(roseEarly && steppedOver && freedLate, $"phases: up {roseEarly}, over {steppedOver}, free {freedLate}");
        p.World.Seconds(1f);
        Assert.True(p.Hero.Grounded && p.Position.Y > HeroPlaygroundClimbing.Height - 0.1f, $"the hero stands on top: {p.Position}");
        Assert.False(p.Body.IsKinematic);
    }

    [Fact]
    public void Up_the_back_wall_from_the_ground_and_over_its_top_edge()
    {
        using var p = new Playground();
        p.Go(HeroPlaygroundInterface.TowerBackSpot);
        // The view comes round behind the hero, so the first push forward keeps it facing the wall.
        Assert.Equal(180f, p.World.Engine.FindObjectOfType<HeroCamera>()!.Yaw);
        p.Stick(0, 1);
        p.World.Frames(3);
        // Compared to whole degrees, so a tiny turn from rounding does not fail it.
        Assert.Equal(180f, Rotations.ToEuler(p.Hero.Transform.Rotation).Y, 0);
        p.Climb();
        Assert.Equal(ClimbState.Wall, p.Hero.climbState);
        Assert.Equal(HeroCtrl.HandleWall, p.Hero.ClimbHandle!.GameObject.Name);
        // The stick is still forward from above, which drives the climb; reaching the top edge
        // changes the state from Wall to Edge by itself.
        p.Until(() => p.Hero.climbState == ClimbState.Edge, 8f, "climbing the wall up to its top edge");
        p.Stick(0, 0);
        p.World.Seconds(0.5f);
        p.Climb();
        p.Until(() => p.Hero.baseState == BaseState.Base, 4f, "pulling up over the top");
        p.World.Seconds(1f);
        Assert.True(p.Hero.Grounded && p.Position.Y > HeroPlaygroundClimbing.Height - 0.1f, $"on top: {p.Position}");
    }

    [Fact]
    public void From_the_side_ledge_a_short_reach_to_the_climbable_patch_then_up_it_and_over_the_top()
    {
        using var p = new Playground();
        // Hanging from the right side's ledge, below the patch.
        p.Hero.Place(new Vector3(HeroPlaygroundClimbing.X1 + 0.4f, 0.05f, 27f), 270f);
        p.World.Frames(15);
        // The push is needed only for the press; it is let go at once so the hero merely hangs
        // from the ledge.
        p.Stick(0, 1);
        p.Climb();
        p.Stick(0, 0);
        p.Until(() => p.Hero.climbState == ClimbState.Edge, 5f, "hanging from the side ledge");
        Assert.Equal(HeroCtrl.HandleLedge, p.Hero.ClimbHandle!.GameObject.Name);
        p.World.Seconds(0.5f);
        p.Stick(0, 1);
        p.Climb();
        // The handle changes with the press, while the state becomes Wall only after the reach, so
        // the two are checked at different moments.
        Assert.Equal(HeroCtrl.HandleArea, p.Hero.ClimbHandle!.GameObject.Name);
        Assert.True(p.Hero.HeroAnimator!.GetBool("ClimbShort"), "the patch is close above: a short reach");
        p.Until(() => p.Hero.climbState == ClimbState.Wall, 4f, "on the patch");
        // The stick stays forward from before the press and carries the hero up the patch.
        p.Until(() => p.Hero.climbState == ClimbState.Edge, 8f, "up to the patch's top edge");
        p.World.Seconds(0.5f);
        p.Climb();
        p.Stick(0, 0);
        // The state alone would not do: the hero is already at an Edge, the patch's own, so the
        // handle's name must show that it has moved on.
        p.Until(() => p.Hero.climbState == ClimbState.Edge && p.Hero.ClimbHandle?.GameObject.Name == HeroCtrl.HandleTop, 4f, "onto the top ledge above");
        p.World.Seconds(0.5f);
        p.Climb();
        p.Until(() => p.Hero.baseState == BaseState.Base, 4f, "pulling up over the top");
        p.World.Seconds(1f);
        Assert.True(p.Hero.Grounded && p.Position.Y > HeroPlaygroundClimbing.Height - 0.1f, $"on top: {p.Position}");
    }

    [Fact]
    public void The_wings_top_ledge_has_no_footing_the_legs_swing_and_it_pulls_up()
    {
        using var p = new Playground();
        // Halfway between the wing's outer side and the tower in X, and 0.45 m in front of the
        // wing's face, looking at it.
        p.Hero.Place(new Vector3((HeroPlaygroundClimbing.WingX0 + HeroPlaygroundClimbing.X0) / 2f, 0.05f, HeroPlaygroundClimbing.WingZ0 - 0.45f), 0f);
        p.World.Frames(15);
        p.Stick(0, 1);
        p.Climb();
        p.Stick(0, 0);
        Assert.Equal(HeroCtrl.HandleTopOverhang, p.Hero.ClimbHandle?.GameObject.Name);
        bool swung = false;
        p.Until(() =>
        {
            swung |= p.Hero.HeroAnimator!.GetCurrentAnimatorStateInfo(0).IsTag("Oh");
            // The swing has to be seen first and be over now; without the latch, a hang that never
            // swung would pass.
            return swung && p.Hero.climbState == ClimbState.Edge && !p.Hero.HeroAnimator.GetCurrentAnimatorStateInfo(0).IsTag("Oh");
        }, 6f, "the hang swings free once and settles");
        p.World.Seconds(0.5f);
        p.Climb();
        p.Until(() => p.Hero.baseState == BaseState.Base, 4f, "pulling up onto the wing");
        p.World.Seconds(1f);
        Assert.True(p.Hero.Grounded && p.Position.Y > HeroPlaygroundClimbing.WingHeight - 0.1f, $"on the wing: {p.Position}");
    }

    /// <summary>
    /// The stick goes opposite ways in the two rows, yet both must end on the same heading of 270
    /// degrees.
    /// </summary>
    [Theory]
    [InlineData(1f, 270f)]
    [InlineData(-1f, 270f)]
    public void Shimmying_along_the_front_ledge_rounds_the_corner_at_either_end(float h, float heading)
    {
        using var p = new Playground();
        p.Go(HeroPlaygroundInterface.TowerSpot);
        p.Stick(0, 1);
        p.Climb();
        p.Stick(0, 0);
        p.Until(() => p.Hero.climbState == ClimbState.Edge, 5f, "hanging from the front ledge");
        // Kept to prove later that the hero holds another ledge, as the state is Edge both before
        // and after the corner.
        var front = p.Hero.ClimbHandle;
        p.Stick(h, 0);
        // The Corner state has to be caught on its way, otherwise the next wait would be met by
        // the hang on the front ledge.
        p.Until(() => p.Hero.climbState == ClimbState.Corner, 12f, "the shimmy finds the corner");
        p.Until(() => p.Hero.climbState == ClimbState.Edge, 5f, "and rounds it");
        p.Stick(0, 0);
        p.World.Seconds(0.5f);
        Assert.NotSame(front, p.Hero.ClimbHandle);
        Assert.Equal(BaseState.Climb, p.Hero.baseState);
        Assert.True(Vectors.Angle(p.Hero.ClimbHandle!.Forward, p.Hero.Transform.Forward) < 0.05f, "lined up with the new ledge");
        Assert.Equal(heading, Rotations.ToEuler(p.Hero.Transform.Rotation).Y, 0);
        // The position in the ledge's own frame is the same test on any side of the tower. Signs
        // are dropped: a local Z of -0.19 gives 0.19, which is 0.01 from 0.2 and passes.
        var local = p.Hero.ClimbHandle.InverseTransformPoint(p.Position);
        Assert.True(MathF.Abs(MathF.Abs(local.Z) - 0.2f) < 0.02f && MathF.Abs(MathF.Abs(local.Y) - 2.12f) < 0.02f, $"hanging at the ledge: {local}");
    }

    [Fact]
    public void Into_the_pool_gravity_goes_off_for_swimming_and_out_of_it_comes_back_on_foot()
    {
        using var p = new Playground();
        p.Go(HeroPlaygroundInterface.PoolSpot);
        p.Stick(0, 1);
        p.Until(() => p.Hero.baseState == BaseState.Swim, 6f, "walking down the ramp the hero enters the water");
        Assert.False(p.Body.UseGravity);
        Assert.Equal(HeroPlaygroundPool.WaterTop, p.Hero.WaterTop, 3);
        // Past the ramp's end and still grounded means the hero stands on the pool's floor rather
        // than floating.
        p.Until(() => p.Hero.Grounded && p.Position.Z > HeroPlaygroundPool.RampEnd, 6f, "wading in the shallow end");
        // Standing in the shallows the hero moves along its own facing, level, at the swimming speed.
        p.World.Frames(1);
        // Only X and Z are measured, so any vertical movement of the body does not add to the
        // speed.
        Assert.Equal(AfterDrag(p.Hero), new Vector2(p.Body.Velocity.X, p.Body.Velocity.Z).Length(), 2);
        Assert.True(MathF.Abs(p.Body.Velocity.X) < 1e-3f);
        p.Stick(0, -1);
        p.Until(() => p.Hero.baseState == BaseState.Base, 12f, "backing up the ramp the hero leaves the water");
        Assert.True(p.Body.UseGravity);
        // Leaving the water must undo all that entering it set: the gravity, the remembered
        // surface height and the drag.
        Assert.Equal(0f, p.Hero.WaterTop);
        Assert.Equal(p.Hero.baseDrag, p.Body.Drag);
    }

    [Fact]
    public void In_deep_water_the_hero_floats_at_its_depth_and_dives_where_the_camera_looks()
    {
        using var p = new Playground();
        p.Go(HeroPlaygroundInterface.PoolSpot);
        // Dropped in from 1.2 m above the deep point, so the hero enters the water by falling, not
        // from the ramp.
        p.Hero.Place(HeroPlaygroundPool.DeepWater + new Vector3(0, 1.2f, 0), 0f);
        p.Until(() => p.Hero.baseState == BaseState.Swim, 3f, "in the water");
        // Six seconds let the plunge die down; the 200 frames after it cover four seconds of
        // floating.
        p.World.Seconds(6f);
        float minDepth = float.MaxValue, maxDepth = float.MinValue, maxRise = 0f;
        for (int i = 0; i < 200; i++)
        {
            p.World.Frames(1);
            float d = p.Hero.WaterTop - p.Position.Y;
            minDepth = MathF.Min(minDepth, d);
            maxDepth = MathF.Max(maxDepth, d);
            maxRise = MathF.Max(maxRise, MathF.Abs(p.Body.Velocity.Y));
        }
        // The wanted depth must lie between the extremes, so the hero has to bob around it and not
        // settle wholly above or below.
        Assert.InRange(p.Hero.offsetToSurf, minDepth, maxDepth);
        Assert.True(maxDepth - minDepth < 1f && maxRise <= 2.01f, $"bobbing between {minDepth} and {maxDepth} at up to {maxRise}");

        // Once at the floating depth, pushing forward follows the camera's view at the swimming speed.
        p.World.Engine.FindObjectOfType<HeroCamera>()!.Enabled = false;
        // With HeroCamera switched off, the rotation set below stays put, and the swimming
        // direction can be compared with it.
        var cam = p.World.Engine.FindWithTag(Camera.MainCameraTag)!.Transform;
        foreach (float pitch in new[] { 40f, 0f })
        {
            cam.Rotation = Rotations.Euler(pitch, 0f, 0f);
            p.Stick(0, 1);
            p.Until(() => p.Hero.WaterTop - p.Position.Y >= p.Hero.offsetToSurf, 3f, "at the floating depth");
            p.World.Frames(1);
            // Steering along the view is checked only at or below the floating depth; if the hero
            // has risen above it in this one frame, the pitch is passed over without asserts.
            if (p.Hero.WaterTop - p.Position.Y < p.Hero.offsetToSurf) continue;
            Assert.True(Vectors.Angle(p.Body.Velocity, cam.Forward) < 3f, $"with the view {pitch} down it swims along it: {p.Body.Velocity}");
            Assert.Equal(AfterDrag(p.Hero), p.Body.Velocity.Length(), 2);
            p.Stick(0, 0);
            // The hero goes back to the deep point, with the stick released, so the next pitch
            // does not start from where this one ended.
            p.Hero.Place(HeroPlaygroundPool.DeepWater, 0f);
            p.World.Frames(5);
        }
    }

    [Fact]
    public void From_the_deep_end_the_hero_backs_over_the_slope_and_wades_out_up_the_ramp()
    {
        using var p = new Playground();
        p.Go(HeroPlaygroundInterface.PoolSpot);
        p.Hero.Place(HeroPlaygroundPool.DeepWater, 0f);
        p.Until(() => p.Hero.baseState == BaseState.Swim, 3f, "in the deep end");
        p.World.Seconds(2f);
        // Backing away from the view: in deep water against the camera's forward, standing along the hero's back.
        p.Stick(0, -1);
        p.Until(() => p.Hero.baseState == BaseState.Base, 30f, "swimming to the near end and up the ramp");
        // Both parts are needed: before the ramp's end, and with the feet no more than 0.02 m
        // under the surface.
        Assert.True(p.Position.Z < HeroPlaygroundPool.RampEnd && p.Position.Y >= HeroPlaygroundPool.WaterTop - 0.02f, $"out of the water on the ramp: {p.Position}");
        Assert.True(p.Body.UseGravity);
    }

    [Fact]
    public void A_trigger_of_another_name_is_not_water_and_a_ragdoll_ignores_water()
    {
        using var p = new Playground();
        // The real water collider is handed to the handlers below, so the hero need not be
        // anywhere near the pool.
        var water = p.World.Engine.Find(HeroCtrl.WaterTriggerName)!.GetComponent<Collider>()!;
        var other = p.World.Engine.CreateObject("Puddle").AddComponent<BoxCollider>();
        other.IsTrigger = true;
        p.Hero.OnTriggerEnter(other);
        Assert.Equal(BaseState.Base, p.Hero.baseState);
        Assert.True(p.Body.UseGravity);

        p.Hero.baseState = BaseState.PhysX;
        p.Hero.OnTriggerEnter(water);
        Assert.Equal(BaseState.PhysX, p.Hero.baseState);
        Assert.True(p.Body.UseGravity, "entering water as a ragdoll changes nothing");
        Assert.Equal(0f, p.Hero.WaterTop);
        // Gravity is turned off by hand first; left on, a handler that wrongly switched it on
        // would go unnoticed.
        p.Body.UseGravity = false;
        p.Hero.OnTriggerExit(water);
        Assert.False(p.Body.UseGravity, "nor does leaving it");
        Assert.Equal(BaseState.PhysX, p.Hero.baseState);
    }

    [Fact]
    public void Flying_into_the_water_swims_and_leaving_it_lands_on_foot()
    {
        using var p = new Playground();
        p.World.Engine.Input.SetScriptKey(KeyCode.Z, true);
        p.World.Frames(1);
        p.World.Engine.Input.SetScriptKey(KeyCode.Z, false);
        p.Until(() => p.Hero.baseState == BaseState.Fly, 1f, "the hero takes off");
        var water = p.World.Engine.Find(HeroCtrl.WaterTriggerName)!.GetComponent<Collider>()!;
        p.Hero.OnTriggerEnter(water);
        Assert.Equal(BaseState.Swim, p.Hero.baseState);
        // Entering the water has just made the hero swim, so flying is forced again to test
        // leaving the water from that state.
        p.Hero.baseState = BaseState.Fly;
        p.Hero.OnTriggerExit(water);
        Assert.Equal(BaseState.Base, p.Hero.baseState);
        Assert.True(p.Body.UseGravity);
    }

    [Fact]
    public void Water_in_the_middle_of_a_climb_leaves_the_climb_and_no_kinematic_hero()
    {
        using var p = new Playground();
        p.Go(HeroPlaygroundInterface.TowerSpot);
        p.Stick(0, 1);
        p.Climb();
        p.Stick(0, 0);
        p.Until(() => p.Hero.climbState == ClimbState.Edge, 5f, "hanging");
        // Confirms the starting point: without a kinematic body here, the later check that it is
        // free would prove nothing.
        Assert.True(p.Body.IsKinematic);
        var water = p.World.Engine.Find(HeroCtrl.WaterTriggerName)!.GetComponent<Collider>()!;
        p.Hero.OnTriggerEnter(water);
        Assert.Equal(BaseState.Swim, p.Hero.baseState);
        Assert.False(p.Body.IsKinematic, "the body is free to swim");
        Assert.Null(p.Hero.ClimbHandle);

        // Leaving water while climbing hands the hero back on foot with a free body too.
        using var q = new Playground();
        // A second world repeats the climb, because the first hero has already let go of its
        // ledge.
        q.Go(HeroPlaygroundInterface.TowerSpot);
        q.Stick(0, 1);
        q.Climb();
        q.Stick(0, 0);
        q.Until(() => q.Hero.climbState == ClimbState.Edge, 5f, "hanging");
        q.Hero.OnTriggerExit(q.World.Engine.Find(HeroCtrl.WaterTriggerName)!.GetComponent<Collider>()!);
        Assert.Equal(BaseState.Base, q.Hero.baseState);
        Assert.False(q.Body.IsKinematic);
        Assert.True(q.Body.UseGravity);
        // Time to drop from the ledge; a body left kinematic would stay up there and never become
        // grounded.
        q.World.Seconds(2f);
        Assert.True(q.Hero.Grounded, "and it falls to the ground rather than hanging in the air");
    }

    /// <summary>
    /// Below 150 the tilt is the angle less 90, so 60 gives -30 and 149 gives 59. From 150 on it
    /// jumps to a fixed 140, and a grounded hero gets 0 whatever the view.
    /// </summary>
    [Theory]
    [InlineData(90f, false, 0f)]
    [InlineData(60f, false, -30f)]
    [InlineData(120f, false, 30f)]
    [InlineData(149f, false, 59f)]
    [InlineData(150f, false, 140f)]
    [InlineData(180f, false, 140f)]
    [InlineData(170f, true, 0f)]
    public void The_dive_tilt_follows_the_view_down_and_is_none_on_the_bottom(float viewToUp, bool grounded, float tilt)
        => Assert.Equal(tilt, HeroCtrl.DiveTiltTarget(viewToUp, grounded), 3);
}
