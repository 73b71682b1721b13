/*
 * Walks a character controller through small static scenes and checks where it ends up and which
 * sides it reports touching. World, Ground and the boxes come from PhysicsScene; Walker adds the
 * controller and Drive moves it frame by frame at a given speed, while a few tests call Move or
 * SimpleMove directly. Positions are compared with slack, since the controller may stop a little
 * short of a surface.
 */
using System.Numerics;
using BullRun.TestSupport;
using static BullRun.Platform.Tests.Physics.PhysicsScene;

namespace BullRun.Platform.Tests.Physics;

public class CharacterControllerTests
{
    /// <summary>A controller standing on the ground at the origin (feet at y 0, capsule 2 m tall, radius 0.5).</summary>
    private static CharacterController Walker(TestWorld w, Vector3 at = default)
    {
        var go = w.Create("walker");
        go.Transform.Position = at;
        var cc = go.AddComponent<CharacterController>();
        // Lifting the capsule by half its height puts the transform at the feet, so the tests can
        // read Position.Y as height above the ground.
        cc.Center = new Vector3(0f, 1f, 0f);
        return cc;
    }

    /// <summary>Walks at a speed with gravity for a time, one move per frame.</summary>
    private static void Drive(TestWorld w, CharacterController cc, Vector3 velocity, float seconds)
    {
        // Rounded, not cut off, so that a quotient just under a whole number does not lose a
        // frame; at 1/60 s a frame, 3 s gives 180 moves.
        int frames = (int)MathF.Round(seconds / w.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            // Move first, then run the frame, so each frame contains exactly one move.
            // CollisionFlags and IsGrounded read after Drive come from the last of them.
            cc.SimpleMove(velocity);
            w.Frames(1);
        }
    }

    [Fact]
    public void Settles_on_the_ground_and_reports_below()
    {
        using var w = World();
        Ground(w);
        var cc = Walker(w, new Vector3(0f, 1f, 0f));
        Drive(w, cc, Vector3.Zero, 1f);
        Assert.True(cc.IsGrounded, "Controller should stand on the ground");
        Assert.Equal(CollisionFlags.Below, cc.CollisionFlags);
        Assert.InRange(cc.Transform.Position.Y, 0.0f, 0.1f);
    }

    [Fact]
    public void Walks_on_flat_ground_at_the_given_speed()
    {
        using var w = World();
        Ground(w);
        var cc = Walker(w);
        // 2.5 m/s for 2 s gives z 5. The upward 5 m/s would raise the controller if it were used.
        Drive(w, cc, new Vector3(0f, 5f, 2.5f), 2f);
        Assert.Equal(5f, cc.Transform.Position.Z, 1);
        Assert.True(cc.Transform.Position.Y < 0.1f, "The vertical part of the speed is ignored");
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void Climbs_a_step_lower_than_its_step_offset()
    {
        using var w = World();
        Ground(w);
        // The top is at y 0.2 and the box spans z 3 to 7. Walking 2 m/s for 3 s ends near z 6,
        // still on top of the step and not past it.
        StaticBox(w, new Vector3(0f, 0.1f, 5f), new Vector3(4f, 0.2f, 4f), "step");
        var cc = Walker(w);
        Drive(w, cc, new Vector3(0f, 0f, 2f), 3f);
        Assert.True(cc.Transform.Position.Z > 5f, $"Controller should walk onto the step, at {cc.Transform.Position}");
        Assert.InRange(cc.Transform.Position.Y, 0.15f, 0.3f);
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void Is_stopped_by_a_step_higher_than_its_step_offset()
    {
        using var w = World();
        Ground(w);
        StaticBox(w, new Vector3(0f, 0.3f, 5f), new Vector3(4f, 0.6f, 4f), "ledge");
        var cc = Walker(w);
        Drive(w, cc, new Vector3(0f, 0f, 2f), 3f);
        // The ledge's front face is at z 3 and its top at y 0.6; staying low and short of the face
        // shows that it was neither climbed nor entered.
        Assert.True(cc.Transform.Position.Z < 3f, $"Controller should stop at the ledge, at {cc.Transform.Position}");
        Assert.True(cc.Transform.Position.Y < 0.1f);
        Assert.True((cc.CollisionFlags & CollisionFlags.Sides) != 0, "Pressing against the ledge touches at the side");
    }

    [Fact]
    public void Slides_along_a_wall_it_walks_into_at_an_angle()
    {
        using var w = World();
        Ground(w);
        StaticBox(w, new Vector3(0f, 1.5f, 3f), new Vector3(20f, 3f, 1f), "wall");
        var cc = Walker(w);
        Drive(w, cc, new Vector3(1f, 0f, 1f) * 2f, 3f);
        Vector3 p = cc.Transform.Position;
        // The wall's near face is at 3 − 0.5 = 2.5, and the capsule's centre stays one radius
        // before it, at about 2.0.
        Assert.True(p.Z < 2.5f - 0.5f + 0.01f, $"Controller should not pass into the wall, at {p}");
        Assert.True(p.Z > 1.8f, $"Controller should reach the wall, at {p}");
        // Free motion along x would be 2 m/s × 3 s = 6 m; passing 4.5 shows that the wall takes
        // away the motion into it and leaves most of the sideways part.
        Assert.True(p.X > 4.5f, $"Controller should slide along the wall, at {p}");
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void Walks_up_slopes_within_its_limit_and_stops_at_steeper_ones(float degrees, bool climbs)
    {
        using var w = World();
        Ground(w);
        // A ramp rising toward +z from z 2, 20 m long.
        var ramp = w.Create("ramp");
        float rad = degrees * Mathf.Deg2Rad;
        ramp.Transform.Rotation = Rotations.Euler(-degrees, 0f, 0f);
        // Places the rotated box so that the lower edge of its top face lies at y 0, z 2, flush
        // with the ground and with no lip to step over. The terms with 10 are half its length and
        // those with 0.5 half its thickness. At 30 degrees the centre comes to about y 4.57, z
        // 10.91.
        ramp.Transform.Position = new Vector3(0f, MathF.Sin(rad) * 10f - MathF.Cos(rad) * 0.5f, 2f + MathF.Cos(rad) * 10f + MathF.Sin(rad) * 0.5f);
        ramp.AddComponent<BoxCollider>().Size = new Vector3(6f, 1f, 20f);
        var cc = Walker(w);
        Drive(w, cc, new Vector3(0f, 0f, 2f), 3f);
        float y = cc.Transform.Position.Y;
        if (climbs) Assert.True(y > 1.5f, $"Controller should walk up a {degrees} degree slope, at {cc.Transform.Position}");
        else Assert.True(y < 0.4f, $"Controller should not climb a {degrees} degree slope, at {cc.Transform.Position}");
    }

    [Fact]
    public void Hitting_a_ceiling_reports_above_and_stops_the_rise()
    {
        using var w = World();
        Ground(w);
        StaticBox(w, new Vector3(0f, 3f, 0f), new Vector3(4f, 0.5f, 4f), "ceiling");
        var cc = Walker(w);
        var flags = cc.Move(new Vector3(0f, 2f, 0f));
        Assert.True((flags & CollisionFlags.Above) != 0, "Rising into the ceiling touches above");
        // The ceiling's underside is at 3 − 0.25 = 2.75 and the capsule is 2 m tall, so the feet
        // can rise 0.75 m of the 2 m asked for.
        Assert.True(cc.Transform.Position.Y < 0.75f + 0.01f, $"Head stops below the ceiling, feet at {cc.Transform.Position.Y}");
    }

    [Fact]
    public void Running_into_a_collider_gives_both_collision_events_and_pushes_bodies()
    {
        using var w = World();
        Ground(w);
        var person = StaticBox(w, new Vector3(0f, 1f, 3f), new Vector3(0.6f, 2f, 0.6f), "person");
        person.GameObject.Tag = "civilian";
        var personLog = person.GameObject.AddComponent<EnterLog>();
        var cc = Walker(w);
        var bullLog = cc.GameObject.AddComponent<EnterLog>();
        Drive(w, cc, new Vector3(0f, 0f, 3f), 1.5f);
        Assert.Contains("civilian", bullLog.Tags);
        // The walker's object was given no tag, so the person's log shows the default one. Each
        // side records the tag of the other.
        Assert.Contains("Untagged", personLog.Tags);

        // Made after the first walk and on the opposite side, so the crate is still at z −3 when
        // the controller turns back towards it.
        var crate = Body(w, new Vector3(0f, 0.5f, -3f), name: "crate");
        Drive(w, cc, new Vector3(0f, 0f, -3f), 2.5f);
        Assert.True(crate.Transform.Position.Z < -3.3f, $"Controller should shove the crate, crate at {crate.Transform.Position}");
    }

    [Fact]
    public void Switched_off_controller_does_not_move()
    {
        using var w = World();
        Ground(w);
        var cc = Walker(w);
        cc.Enabled = false;
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(1f, 0f, 0f)));
        Assert.False(cc.SimpleMove(new Vector3(1f, 0f, 0f)));
        // Exact equality holds because the walker starts at the origin and no part of either move
        // may be applied.
        Assert.Equal(Vector3.Zero, cc.Transform.Position);
    }

    /// <summary>
    /// Goes on both objects of a contact and keeps the other collider's tag for each enter event,
    /// so a test can tell which side was notified and about whom.
    /// </summary>
    private sealed class EnterLog : Behaviour, ICollisionEnterHandler
    {
        public readonly List<string> Tags = new();
        public void OnCollisionEnter(Collision c) => Tags.Add(c.Collider.Tag);
    }
}
