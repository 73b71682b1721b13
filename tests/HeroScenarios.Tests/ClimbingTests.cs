/*
 * Plays out the hero's climbing in a small physical scene: finding a handle, reaching for it,
 * hanging, shimmying and letting go. A HeroRig supplies the hero, and a test places ledges, sets
 * the stick and presses climb or jump, then runs time until a state is reached. Climbing shows in
 * several places that must agree: baseState, climbState, ClimbHandle and the body being kinematic.
 * The tests on ways off the ledge check that these are undone together. Two tests call HeroCtrl's
 * arithmetic directly, without a rig.
 */
using System.Numerics;
using BullRun.Game;
using BullRun.Platform;

namespace BullRun.HeroScenarios.Tests;

public class ClimbingTests
{
    // Standing on the ground the hands are 2.12 up and the search capsule (radius 0.4) reaches 3 higher, from 2.52.
    private const float Hands = 2.12f;

    /// <summary>
    /// The ledge at 3.4 lies inside the search range of 2.52 to 5.52, so only the name decides. It
    /// must match exactly: "Ledge" alone is no handle.
    /// </summary>
    [Theory]
    [InlineData(HeroCtrl.HandleLedge, ClimbState.Climb, true)]
    [InlineData(HeroCtrl.HandleLedgeOverhang, ClimbState.Climb, true)]
    [InlineData(HeroCtrl.HandleTop, ClimbState.Climb, true)]
    [InlineData(HeroCtrl.HandleTopOverhang, ClimbState.Climb, true)]
    [InlineData(HeroCtrl.HandleWall, ClimbState.Wall, true)]
    [InlineData(HeroCtrl.HandleArea, ClimbState.Area, true)]
    [InlineData("climbobject", ClimbState.None, false)]
    [InlineData("Ledge", ClimbState.None, false)]
    public void Searching_up_from_the_ground_the_handle_name_decides(string kind, ClimbState expected, bool climbing)
    {
        using var r = new HeroRig();
        r.Ledge(kind, 3.4f);
        r.Stick(0, 1);
        r.Climb();
        Assert.Equal(expected, r.Hero.climbState == ClimbState.None ? ClimbState.None : FirstState(r, expected));
        Assert.Equal(climbing, r.Hero.baseState == BaseState.Climb);
        // A climbing hero is kinematic, so gravity and collisions do not pull it off the handle.
        // Both flags have to change together.
        Assert.Equal(climbing, r.Body.IsKinematic);
    }

    // The state right after the search may already have moved on (a reach arrives within steps); the found one is
    // what the handle starts, so read it from the first step.
    private static ClimbState FirstState(HeroRig r, ClimbState expected) => r.Hero.climbState == expected ? expected : r.Hero.climbState;

    /// <summary>
    /// The handle at 1.0 is below the hands at 2.12, and the stick pulled down picks the downward
    /// search. A wall is accepted by the upward search only.
    /// </summary>
    [Theory]
    [InlineData(HeroCtrl.HandleLedge, true)]
    [InlineData(HeroCtrl.HandleTopOverhang, true)]
    [InlineData(HeroCtrl.HandleArea, true)]
    [InlineData(HeroCtrl.HandleWall, false)]
    [InlineData("somethingElse", false)]
    public void Searching_down_never_grabs_a_climbing_wall(string kind, bool grabbed)
    {
        using var r = new HeroRig();
        r.Ledge(kind, 1.0f);
        r.Stick(0, -1);
        r.Climb();
        Assert.Equal(grabbed, r.Hero.baseState == BaseState.Climb);
        Assert.Equal(grabbed, r.Body.IsKinematic);
        if (!grabbed) Assert.Equal(ClimbState.None, r.Hero.climbState);
    }

    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(-0.2f, false)]
    [InlineData(0f, false)]
    [InlineData(0.25f, true)]
    [InlineData(1f, true)]
    public void The_stick_must_pass_a_fifth_of_its_travel_to_search(float v, bool found)
    {
        using var r = new HeroRig();
        // One ledge lies above the hands and one below, so either stick direction has something to
        // find and a miss can only come from the threshold. Exactly 0.2 does not count as pushed.
        r.Ledge(HeroCtrl.HandleLedge, 3.4f);
        r.Ledge(HeroCtrl.HandleLedge, 1.0f);
        r.Stick(0, v);
        r.Climb();
        Assert.Equal(found, r.Hero.baseState == BaseState.Climb);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(59f, true)]
    [InlineData(-59f, true)]
    [InlineData(61f, false)]
    [InlineData(90f, false)]
    public void A_handle_turned_sixty_degrees_or_more_from_the_facing_is_ignored(float yaw, bool found)
    {
        using var r = new HeroRig();
        r.Ledge(HeroCtrl.HandleLedge, 3.4f, z: 0.6f, length: 1.2f, yaw: yaw);
        r.Stick(0, 1);
        r.Climb();
        Assert.Equal(found, r.Hero.baseState == BaseState.Climb);
        // The turn towards the handle takes time. The angle is measured between the two forward
        // directions, so a hero squarely facing the handle shares its heading.
        r.Seconds(0.5f);
        if (found) Assert.True(Vectors.Angle(r.Hero.ClimbHandle!.Forward, r.Hero.Transform.Forward) < 0.5f, "the hero turns to face the handle: " + r.Hero.ClimbHandle.Forward + " " + r.Hero.Transform.Forward);
    }

    [Theory]
    [InlineData(true, 0.3f, true)]
    [InlineData(true, 1.5f, false)]
    [InlineData(false, 1.5f, true)]
    [InlineData(false, 2.9f, true)]
    [InlineData(false, 3.2f, false)]
    public void In_the_air_the_search_reaches_a_little_above_the_hands_and_on_the_ground_three_units(bool airborne, float gap, bool found)
    {
        using var r = new HeroRig(airborne ? new Vector3(0, 3f, 0) : null);
        // The height is read back from the rig, so the ledge is placed relative to where the hero
        // really is.
        float origin = r.Position.Y;
        // The handle's bottom lies that far above the top of the search capsule.
        r.Ledge(HeroCtrl.HandleLedge, origin + Hands + 0.4f + gap + HeroPlaygroundClimbingLedge);
        r.Stick(0, 1);
        r.Climb();
        Assert.Equal(found, r.Hero.baseState == BaseState.Climb);
    }

    /// <summary>
    /// Taken from the playground's own geometry, so the gaps stay right if the ledges get thicker.
    /// The thickness is added because a ledge is placed by its top, while the gap is measured to
    /// its bottom.
    /// </summary>
    private const float HeroPlaygroundClimbingLedge = Content.Hero.HeroPlaygroundClimbing.LedgeThickness;

    [Fact]
    public void A_climbing_wall_found_in_the_air_reaches_first_and_climbs_after()
    {
        using var r = new HeroRig(new Vector3(0, 2f, 0));
        float origin = r.Position.Y;
        // The panel's bottom is 0.55 above the hands, which is 0.15 above the capsule's top at 0.4
        // and so within the short reach allowed in the air.
        var wall = Content.Hero.HeroPlaygroundClimbing.Panel(r.Root, HeroCtrl.HandleWall, new Material(Color.White), new Material(Color.White),
            new Vector3(-1, origin + 7f, 0.4f), new Vector3(1, origin + 7f, 0.4f), origin + Hands + 0.55f);
        r.Stick(0, 1);
        r.Climb();
        // The handle is a wall, yet the first state is Area: the hero has to travel to it before
        // Wall takes over, keeping the same handle.
        Assert.Equal(ClimbState.Area, r.Hero.climbState);
        r.Until(() => r.Hero.climbState == ClimbState.Wall, 3f, "after the reach the hero climbs the wall");
        Assert.Same(wall, r.Hero.ClimbHandle);
    }

    /// <summary>
    /// The distance is measured from the hands. From the ground (2.12), 3.0 is 0.88 away and short,
    /// while 4.4 is 2.28 away and long. Hanging at 4.6, 3.9 is 0.7 away and short, while 2.9 is 1.7
    /// away and long.
    /// </summary>
    [Theory]
    [InlineData(0f, 3.0f, 1f, "ClimbShort")]
    [InlineData(0f, 4.4f, 1f, "Climb")]
    [InlineData(4.6f, 3.9f, -1f, "ClimbDownShort")]
    [InlineData(4.6f, 2.9f, -1f, "ClimbDown")]
    public void The_reach_is_long_beyond_one_unit_and_short_within_it_both_ways(float hangAt, float height, float v, string parameter)
    {
        using var r = new HeroRig();
        // Zero stands for starting on the ground instead of hanging.
        if (hangAt > 0f) r.HangFrom(r.Ledge(HeroCtrl.HandleLedge, hangAt));
        var target = r.Ledge(HeroCtrl.HandleLedge, height);
        r.Stick(0, v);
        r.Climb();
        r.Stick(0, 0);
        Assert.True(r.Hero.ClimbHandle == target, $"the ledge at {height} should be found: {r.Describe()}");
        Assert.True(r.Animator.GetBool(parameter), $"a ledge at {height} with the stick at {v} should reach by '{parameter}'");
        // The reach first passes through an animator state tagged "Pre" and only then arrives as
        // Edge. The parameter that started it must be cleared on arrival, or it would still be
        // asking for a reach.
        r.Until(() => r.Animator.GetCurrentAnimatorStateInfo(0).IsTag("Pre"), 1f, "the reach gets ready");
        r.Until(() => r.Hero.climbState is ClimbState.Edge, 4f, "the reach goes on and arrives");
        Assert.False(r.Animator.GetBool(parameter), "arriving clears the reach");
        r.Seconds(1f);
        // The body hangs 2.12 below the ledge, so a ledge at 4.4 leaves it at 2.28.
        Assert.True(MathF.Abs(height - 2.12f - r.Position.Y) < 0.01f, $"the hang settles with the hands on the ledge: {r.Describe()}");
    }

    [Fact]
    public void Holding_a_top_ledge_the_climb_input_pulls_up_rather_than_reaching_higher()
    {
        using var r = new HeroRig();
        var top = r.Ledge(HeroCtrl.HandleTop, 3.2f);
        r.Ledge(HeroCtrl.HandleLedge, 4.4f);
        r.HangFrom(top);
        r.Stick(0, 1);
        r.Climb();
        // The ledge at 4.4 is only 1.2 above the hands, but a top handle takes the input for the
        // pull-up, so the handle stays the same.
        Assert.Same(top, r.Hero.ClimbHandle);
        Assert.Equal(ClimbState.Top, r.Hero.climbState);
    }

    [Fact]
    public void Shimmying_right_leans_out_near_the_end_and_drops_off_it()
    {
        using var r = new HeroRig();
        var ledge = r.Ledge(HeroCtrl.HandleLedge, 3.2f, length: 3f);
        r.HangFrom(ledge);
        r.Stick(1, 0);
        // NaN means "not leaned yet", so only the first frame with HangR set is recorded. If the
        // hero never leans, NaN remains and fails the range check below.
        float leanedAt = float.NaN;
        r.Until(() =>
        {
            // Positions are taken in the ledge's own space, where X runs along it. The lean and
            // drop limits are measured on that axis.
            float x = ledge.InverseTransformPoint(r.Position).X;
            if (float.IsNaN(leanedAt) && r.Animator.GetBool("HangR")) leanedAt = x;
            return r.Hero.baseState != BaseState.Climb;
        }, 10f, "the hero should drop off the ledge's right end");
        Assert.InRange(leanedAt, HeroCtrl.LedgeLeanAt, HeroCtrl.LedgeDropAt);
        float droppedAt = ledge.InverseTransformPoint(r.Position).X;
        Assert.True(droppedAt >= HeroCtrl.LedgeDropAt - 0.01f, $"it lets go at the end, at {droppedAt}");
        Assert.False(r.Body.IsKinematic);
        r.Until(() => r.Hero.Grounded, 3f, "and falls to the ground");
    }

    [Fact]
    public void Jumping_off_with_the_stick_pushed_starts_the_jump_once_airborne_and_at_rest_just_lets_go()
    {
        foreach (float v in new[] { 0f, 1f })
        {
            // Each stick value gets a rig of its own, so the first jump leaves nothing behind for
            // the second.
            using var r = new HeroRig();
            var ledge = r.Ledge(HeroCtrl.HandleLedge, 3.4f);
            r.HangFrom(ledge);
            r.Stick(0, v);
            r.Jump();
            r.World.Frames(2);
            Assert.Equal(BaseState.Base, r.Hero.baseState);
            Assert.False(r.Body.IsKinematic, "a jump off leaves a dynamic body");
            // After two frames the jump may still be waiting in the parameter or already be
            // playing, so either one counts. With the stick at rest, neither may be there.
            Assert.Equal(v != 0f, r.Animator.GetBool("Jump") || r.Animator.GetCurrentAnimatorStateInfo(0).IsTag("Jump"));
        }
    }

    /// <summary>
    /// The second value is a code for direction and speed, not a literal count: 0 stays, 1 is the
    /// slow step, 4 the fast one, and a positive sign means too far out. At 0.204 the distance
    /// already agrees with 0.2 to two decimals, so nothing moves.
    /// </summary>
    [Theory]
    [InlineData(0.204f, 0f)]
    [InlineData(0.15f, -1f)]
    [InlineData(0.05f, -4f)]
    [InlineData(0.25f, 1f)]
    [InlineData(0.45f, 4f)]
    public void The_hang_keeps_its_distance_to_the_wall_gently_near_and_quickly_far(float distance, float stepsOfBase)
    {
        using var r = new HeroRig();
        var ledge = r.Ledge(HeroCtrl.HandleLedge, 3.4f);
        r.HangFrom(ledge);
        var local = ledge.InverseTransformPoint(r.Position);
        // Only the distance from the wall is changed. Local Z is negative on the hero's side,
        // hence the minus sign here and in the measurement below.
        r.Hero.Transform.Position = ledge.TransformPoint(new Vector3(local.X, local.Y, -distance));
        r.World.Frames(1);
        float moved = -ledge.InverseTransformPoint(r.Position).Z - distance;
        // Base step: climbing speed × step; near the mark it is divided by 2/1.5, far from it multiplied by 2 × 2.
        float unit = 0.7f * HeroRig.Step;
        // The slow step works out at 0.75 of the unit and the fast one at 4 units. At 0.45 the
        // hero moves 4 units inwards, and at 0.15 it moves 0.75 of a unit outwards.
        float expected = stepsOfBase switch { 0f => 0f, 1f or -1f => unit / (2f / 1.5f), _ => unit * 4f };
        Assert.Equal(-MathF.Sign(stepsOfBase) * expected, moved, 4);
    }

    /// <summary>
    /// Values are rounded, not cut off: 0.196 becomes 0.20 and matches, while 2.126 becomes 2.13
    /// and does not match 2.12.
    /// </summary>
    [Theory]
    [InlineData(0.204f, 0.2f, true)]
    [InlineData(0.196f, 0.2f, true)]
    [InlineData(0.15f, 0.2f, false)]
    [InlineData(2.12f, 2.12f, true)]
    [InlineData(2.126f, 2.12f, false)]
    public void Distances_that_agree_to_two_decimals_are_left_alone(float d, float desired, bool same)
        => Assert.Equal(same, HeroCtrl.SameToTwoDecimals(d, desired));

    /// <summary>
    /// Only the fraction of the phase counts: 2.2 is the third cycle at 0.2, the same half as 0.1.
    /// Going left swaps the fast and slow halves.
    /// </summary>
    [Theory]
    [InlineData(true, 0.1f, 0.9f)]
    [InlineData(true, 0.7f, 0.3f)]
    [InlineData(true, 2.2f, 0.9f)]
    [InlineData(false, 0.1f, 0.3f)]
    [InlineData(false, 0.7f, 0.9f)]
    public void Shimmying_is_three_times_faster_in_one_half_of_the_cycle(bool right, float phase, float rate)
        => Assert.Equal(rate, HeroCtrl.ShimmyRate(right, phase));

    [Fact]
    public void A_ragdoll_start_in_the_middle_of_a_climb_lets_go_first()
    {
        using var r = new HeroRig();
        var ledge = r.Ledge(HeroCtrl.HandleLedge, 3.4f);
        r.HangFrom(ledge);
        // No frame runs after this call, so the state, handle and animator controller must all be
        // put back before it returns.
        r.Hero.StartRagdoll();
        Assert.NotEqual(BaseState.Climb, r.Hero.baseState);
        Assert.Equal(ClimbState.None, r.Hero.climbState);
        Assert.Null(r.Hero.ClimbHandle);
        Assert.Equal("HeroBase", r.Animator.RuntimeAnimatorController!.Name);
    }

    [Fact]
    public void Water_rising_round_a_hanging_hero_takes_it_off_the_ledge_and_swimming()
    {
        using var r = new HeroRig();
        var ledge = r.Ledge(HeroCtrl.HandleLedge, 3.4f);
        r.HangFrom(ledge);
        Assert.True(r.Body.IsKinematic);
        // The water appears round the hanging hero: the physics step reports it entering the trigger.
        var water = r.World.Engine.CreateObject(HeroCtrl.WaterTriggerName);
        // Centred at height 1 and 2 units tall, the volume spans 0 to 2, which gives the WaterTop
        // of 2 checked below. The hanging hero is at 3.4 - 2.12 = 1.28, well inside it.
        water.Transform.Position = new Vector3(0, 1f, 0);
        var volume = water.AddComponent<BoxCollider>();
        volume.Size = new Vector3(6, 2, 6);
        volume.IsTrigger = true;
        r.Until(() => r.Hero.baseState == BaseState.Swim, 1f, "the water should switch the hero to swimming");
        Assert.False(r.Body.IsKinematic, "no kinematic hero in the water");
        Assert.False(r.Body.UseGravity);
        Assert.Equal(ClimbState.None, r.Hero.climbState);
        Assert.Null(r.Hero.ClimbHandle);
        Assert.Equal(2f, r.Hero.WaterTop, 3);
        // Swimming takes over: shallower than its floating depth the hero sinks to the bottom rather than staying where it hung.
        float start = r.Position.Y;
        r.Seconds(1.5f);
        // From 1.28 the hero must sink more than 0.8 and touch the bottom. A body still held by
        // the climb would not move.
        Assert.True(r.Position.Y < start - 0.8f && r.Hero.Grounded, $"the body moves under the water's rules: {r.Describe()}");
    }
}
