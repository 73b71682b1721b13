/*
 * Steps a simulated world frame by frame and checks how a BullC moves, which clips it plays, and
 * how its running sound, dust, states and log lines follow. Build makes a fresh world with the
 * bull and its helpers; a test then scripts input or calls the bull directly, advances time where
 * needed and reads the results back. GameConstants holds static state, so Build resets it before
 * creating the world, and the shared collection name keeps xUnit from running these tests beside
 * others in that collection.
 */
using System.Numerics;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Game.Tests.Bull;

/// <summary>The clip-animated bull on a character controller, with a model holding the nine named clips.</summary>
[Collection("GameStatics")]
public class BullCTests
{
    private static readonly string[] ClipNames = { "BullSeatIdle", "BullSitting", "BullRaising", "BullWalking", "BullIdle", "BullCharging", "BullRodeo", "Jump", "Death" };

    /// <summary>
    /// Keeps the world next to the objects a test inspects. The record does not dispose of the
    /// world itself, so each test takes World into a using variable.
    /// </summary>
    private sealed record Rig(TestWorld World, BullC Bull, ClipPlayer Clips, GameObject Sound, ParticleEmitter Dust);

    /// <summary>
    /// Ground, bull and helpers are wired up before any frame runs. The ground box is centred at
    /// -0.5 and 1 high, so its top lies at y = 0 and the bull starts 0.05 above it.
    /// </summary>
    private static Rig Build(BullC.BullState state = BullC.BullState.active)
    {
        GameConstants.ResetForTests();
        var w = new TestWorld();
        var ground = w.Create("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        var root = w.Create("bull");
        root.Transform.Position = new Vector3(0, 0.05f, 0);
        var cc = root.AddComponent<CharacterController>();
        // Centre 1 with height 2 puts the bottom of the controller at the root's own position, so
        // the bull's Y is the height of its feet.
        cc.Center = new Vector3(0, 1, 0);
        cc.Height = 2f;
        var model = w.Engine.CreateObject("model", root.Transform);
        w.Engine.CreateObject("bone", model.Transform);
        var clips = model.AddComponent<ClipPlayer>();
        foreach (var n in ClipNames)
        {
            // The keys turn the child named bone from 0 to 10 degrees over one second. The name
            // must match the object created above, or the clip has nothing to move.
            var b = new ClipBuilder(n, 1f).Rotate("bone", 0f, 0, 0, 0).Rotate("bone", 1f, 10, 0, 0);
            // Only these three clips repeat. The others run out after a second at speed 1, which
            // matters to a test that asks IsPlaying later on.
            if (n is "BullWalking" or "BullIdle" or "BullSeatIdle") b.Loop();
            clips.AddClip(b.Build());
        }
        var body = model.AddComponent<Rigidbody>();
        // Kinematic, so physics does not pull the model away from the root that the character
        // controller moves.
        body.IsKinematic = true;
        var sound = w.Create("running sound");
        // Sound and dust both start off, so finding them on later shows that the bull switched
        // them on.
        sound.SetActive(false);
        var dust = w.Create("dust").AddComponent<ParticleEmitter>();
        dust.EmissionEnabled = false;
        var bull = root.AddComponent<BullC>();
        bull.GorrilaObject = model;
        bull.state = state;
        bull.BullRunningSound = sound;
        bull.Dustt = dust;
        return new Rig(w, bull, clips, sound, dust);
    }

    /// <summary>
    /// Ground speed is five times the stick and clip speed three times: 0.5 gives 2.5 m/s and 1.5,
    /// while -1 gives -5 and -3.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2.5f, 1.5f)]
    [InlineData(-1f, -5f, -3f)]
    public void The_stick_sets_speed_walking_clip_speed_and_dust(float v, float metresPerSecond, float clipSpeed)
    {
        var r = Build();
        using var _ = r.World;
        r.World.Frames(5);
        r.World.Engine.Input.Kit.SetScriptAxis("Vertical", v);
        // Ten frames let the bull take up its speed before the start point is read, so the
        // distance covered in the next second equals metres per second.
        r.World.Frames(10);
        float z0 = r.Bull.Transform.Position.Z;
        r.World.Seconds(1f);
        Assert.Equal(metresPerSecond, r.Bull.Transform.Position.Z - z0, 1);
        Assert.True(r.Clips.IsPlaying("BullWalking"), "Moving should play the walking clip");
        Assert.Equal(clipSpeed, r.Clips["BullWalking"]!.Speed);
        // The emission rate carries the sign of the speed, so the backward case expects -5 here.
        Assert.Equal(metresPerSecond, r.Dust.EmissionRate);
        Assert.True(r.Sound.ActiveSelf && r.Dust.EmissionEnabled, "Moving should sound and raise dust");
        Assert.Contains("Speddddddd" + metresPerSecond.ToString(System.Globalization.CultureInfo.InvariantCulture), r.World.Lines);
    }

    [Fact]
    public void Turning_on_the_spot_keeps_the_clip_and_a_small_turn_settles_into_idle()
    {
        var r = Build();
        using var _ = r.World;
        var kit = r.World.Engine.Input.Kit;
        kit.SetScriptAxis("Vertical", 1f);
        r.World.Seconds(0.5f);
        kit.SetScriptAxis("Vertical", 0f);
        kit.SetScriptAxis("Horizontal", 0.8f);
        // One frame passes before the yaw is read, so the measured second holds only turning at
        // the new stick value.
        r.World.Frames(1);
        float yaw0 = r.Bull.Transform.EulerAngles.Y;
        r.World.Seconds(1f);
        // A stick of 0.8 turns the bull 16 degrees in a second, which is 20 degrees per second at
        // full stick. Zero decimals compares whole degrees.
        Assert.Equal(16f, Mathf.DeltaAngle(yaw0, r.Bull.Transform.EulerAngles.Y), 0);
        Assert.True(r.Clips.IsPlaying("BullWalking"), "Turning on the spot should leave the walking clip on");
        Assert.True(r.Sound.ActiveSelf, "Turning on the spot should leave the sound on");
        // Between 0.8, which keeps the walking clip, and 0.3, which drops to idle, lies the limit
        // below which a turn no longer counts as moving.
        kit.SetScriptAxis("Horizontal", 0.3f);
        r.World.Frames(1);
        Assert.True(r.Clips.IsPlaying("BullIdle"), "A small turn should settle into idle");
        Assert.False(r.Sound.ActiveSelf || r.Dust.EmissionEnabled, "Idle should silence the run and stop the dust");
    }

    [Fact]
    public void A_device_jump_at_rest_bucks_and_counts_as_a_full_stick_for_the_clip()
    {
        var r = Build();
        using var _ = r.World;
        r.World.Frames(5);
        // The tap is passed as a callback to the single stepped frame, and no axis is set, so the
        // jump alone causes what follows.
        r.World.Frames(1, () => r.World.Engine.Input.TapScriptKey(KeyCode.Space));
        Assert.True(r.Clips.IsPlaying("BullRodeo"), "The jump should start the rodeo");
        // Three is the clip speed of a full stick (3 x 1), although the stick is at zero.
        Assert.Equal(3f, r.Clips["BullWalking"]!.Speed);
        Assert.True(r.Clips.IsPlaying("BullWalking") && r.Sound.ActiveSelf, "The jump frame fades the walk in with its sound");
    }

    [Fact]
    public void A_resting_bull_stands_up_in_the_frame_of_the_first_stick_input()
    {
        var r = Build(BullC.BullState.Resting);
        using var _ = r.World;
        r.World.Frames(3);
        Assert.True(r.Clips.IsPlaying("BullSeatIdle"));
        // A tenth of a stick, sideways and negative, is already enough to wake the bull.
        r.World.Engine.Input.Kit.SetScriptAxis("Horizontal", -0.1f);
        r.World.Frames(1);
        Assert.Equal(BullC.BullState.standing, r.Bull.state);
        Assert.True(r.Clips.IsPlaying("BullRaising"), "Getting up should start at once");
        Assert.Equal(3f, r.Clips["BullRaising"]!.Speed);
    }

    /// <summary>
    /// The slab is 0.2 thick, so placed at y = 0 its top is at 0.1, just above the ground, and a
    /// ray from above meets the slab first.
    /// </summary>
    private static GameObject Floor(TestWorld w, string tag, Vector3 at)
    {
        var f = w.Create("floor " + tag);
        f.Tag = tag;
        f.Transform.Position = at;
        f.AddComponent<BoxCollider>().Size = new Vector3(4, 0.2f, 4);
        return f;
    }

    [Fact]
    public void The_obstacle_check_looks_at_the_last_ground_ray_only()
    {
        var r = Build();
        using var _ = r.World;
        r.World.Frames(2);
        // CheckRaycasting casts nothing of its own here: it answers from the last
        // RayCastWater_Colision call, so the order of these calls matters.
        Assert.False(r.Bull.CheckRaycasting(), "Before any ground ray there is no obstacle");
        Assert.False(r.Bull.RayCastWater_Colision(), "Plain ground is not deadly");
        Assert.False(r.Bull.CheckRaycasting(), "Plain ground is no obstacle");
        Floor(r.World, "Hurdle", new Vector3(30, 0, 0));
        r.Bull.Transform.Position = new Vector3(30, 1f, 0);
        // The result is false because a hurdle does not kill, but the call still records the
        // hurdle that the next check reports.
        Assert.False(r.Bull.RayCastWater_Colision());
        Assert.True(r.Bull.CheckRaycasting(), "Over a hurdle the obstacle check should see it");
        Assert.True(r.Clips.IsPlaying("Jump"), "Over a hurdle the bull should jump");
        Assert.Equal(1f, r.World.Engine.Time.TimeScale);
    }

    /// <summary>
    /// The ray ends 0.45 + 2.5 = 2.95 under the bull. A floor 2.0 below is hit; one 3.5 below is
    /// missed by 0.55.
    /// </summary>
    [Theory]
    [InlineData(2.0f, true)]
    [InlineData(3.5f, false)]
    public void Deadly_ground_within_reach_under_the_bull_kills_it(float below, bool dies)
    {
        var r = Build();
        using var _ = r.World;
        Floor(r.World, "Death", new Vector3(-30, 0, 0));
        r.World.Frames(2);
        // The ray starts 0.45 under the bull and reaches 2.5 further; the floor's top lies at 0.1.
        r.Bull.Transform.Position = new Vector3(-30, 0.1f + below, 0);
        Assert.Equal(dies, r.Bull.RayCastWater_Colision());
        Assert.Equal(dies ? 0.7f : 1f, r.World.Engine.Time.TimeScale);
        Assert.Equal(dies, r.Bull.IsDead);
        r.World.Engine.Time.TimeScale = 1f;
    }

    /// <summary>
    /// The tag comparison is case-sensitive, and the log line stands as the sign of the buck.
    /// </summary>
    [Theory]
    [InlineData("civilian", true)]
    [InlineData("Civilian", false)]
    public void Only_a_person_tagged_civilian_makes_the_bull_buck(string tag, bool bucks)
    {
        var r = Build();
        using var _ = r.World;
        var person = r.World.Create("person");
        person.Tag = tag;
        person.Transform.Position = new Vector3(0, 1f, 2.2f);
        person.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 1);
        r.World.Engine.Input.Kit.SetScriptAxis("Vertical", 0.5f);
        // At 2.5 m/s the bull could cover 3.75 m in this time, while the near face of the box is
        // only 1.7 m away.
        r.World.Seconds(1.5f);
        Assert.Equal(bucks, r.World.Lines.Contains("Bull collision  civilian"));
        Assert.DoesNotContain("Bull collision  Civilian", r.World.Lines);
    }

    [Fact]
    public void The_clip_events_move_the_states_on()
    {
        var r = Build(BullC.BullState.Resting);
        using var _ = r.World;
        // The handlers are called directly, with no frame in between, so each state asserted below
        // comes from the call just before it.
        r.Bull.BullStandFindished();
        Assert.Equal(BullC.BullState.active, r.Bull.state);
        r.Bull.SitDown();
        Assert.Equal(BullC.BullState.sitting, r.Bull.state);
        r.Bull.BullSitFindished();
        Assert.Equal(BullC.BullState.Resting, r.Bull.state);
        r.Bull.Charge();
        Assert.Equal(BullC.BullState.charging, r.Bull.state);
        r.Bull.BullChargingFinished();
        Assert.Equal(BullC.BullState.active, r.Bull.state);
        float yaw = r.Bull.Transform.EulerAngles.Y;
        r.Bull.TurnRightAnimationEnded();
        // DeltaAngle compares the yaws across the 360 degree wrap; one call turns the bull by 15
        // degrees.
        Assert.Equal(15f, Mathf.DeltaAngle(yaw, r.Bull.Transform.EulerAngles.Y), 3);
        Assert.Contains("Rotated", r.World.Lines);
    }
}
