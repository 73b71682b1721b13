/*
 * Measures the human runner in the real gameplay scene by driving scripted input and comparing
 * where its transform and hips end up. Street builds a fresh world at 0.02 s a frame, and each
 * test feeds it buttons and axes through the engine's input kit. Time moves on only when a test
 * calls Frames, Seconds or Until, so input has to be set before the wait that should show its
 * effect. Bulls are switched off unless a test asks for them.
 */
using System.Numerics;
using BullRun.Content;
using BullRun.Content.HumanMode;
using BullRun.Game;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Content.Tests.Human;

/// <summary>The runner on the shared humanoid rig: how fast its gaits and jumps carry it, aiming, and the falls.</summary>
[Collection("GameStatics")]
public class HumanRunnerTests
{
    /// <summary>
    /// Statics are reset before the world is built, because levels and scores held there would
    /// carry over from the test before. Bulls go off only after two frames of the loaded scene; a
    /// hit would otherwise spoil the measured distances.
    /// </summary>
    private static TestWorld Street(bool withBulls = false)
    {
        GameConstants.ResetForTests();
        var w = new TestWorld(GameScenes.Create(), frameTime: 0.02f);
        w.Engine.Scenes.LoadImmediately(GameScenes.GameplayHumanMode);
        w.Frames(2);
        if (!withBulls)
            foreach (var bull in w.Engine.FindObjectsOfType<BullTarget>()) bull.GameObject.SetActive(false);
        return w;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    // Level 1's bulls run at 3.2 m/s and the last level's at 5.1.
    [Theory]
    [InlineData("walk", false, 1.3f, 2.2f, "a walking pace")]
    [InlineData("jog", false, 3.3f, 4.2f, "a jog that outruns the first level's bulls")]
    [InlineData("run", false, 4.1f, 5.05f, "a run still slower than the last level's bulls")]
    [InlineData("sprint", false, 6.5f, 9f, "a sprint well ahead of the last level's bulls")]
    [InlineData("jog", true, 3.1f, 4.2f, "a jump that keeps the jog's pace")]
    [InlineData("sprint", true, 6f, 9f, "a jump that keeps the sprint's pace")]
    public void Each_gait_carries_the_runner_at_its_pace(string gait, bool jump, float min, float max, string expected)
    {
        using var w = Street();
        var player = w.Engine.FindWithTag("Player")!;
        // The sprint component would set the walking speed every frame; this table sets it itself.
        player.GetComponent<HumanSprint>()!.Enabled = false;
        // Only the walk row lowers the speed to 0.15; the other rows share the normal walking
        // speed and differ by the buttons held below.
        player.GetComponent<PlayerControl>()!.walkSpeed = gait == "walk" ? 0.15f : HumanSprint.WalkSpeed;
        var kit = w.Engine.Input.Kit;
        kit.SetScriptButton("Run", gait == "run");
        kit.SetScriptButton("Sprint", gait == "sprint");
        kit.SetScriptAxis("Vertical", 1f);
        w.Seconds(3f);
        // Three seconds of running come first, so that the start from standing does not lower the
        // measured pace.
        var from = player.Transform.Position;
        if (jump)
        {
            // The button is down for one frame. That frame, 0.3 s and 0.7 s make 1.02 s, so a
            // jump's distance reads about 2% above its speed in m/s, while the plain gaits are
            // timed over 1 s.
            kit.SetScriptButton("Jump", true);
            w.Frames(1);
            kit.SetScriptButton("Jump", false);
            w.Seconds(0.3f);
            Assert.True(player.Transform.Position.Y > from.Y + 0.3f, $"The runner should be off the ground 0.3 s after the jump, at {player.Transform.Position}");
            w.Seconds(0.7f);
        }
        else w.Seconds(1f);
        float pace = Flat(player.Transform.Position - from).Length();
        Assert.True(pace >= min && pace <= max, $"The {gait}{(jump ? " with a jump" : "")} should be {expected} ({min}..{max} m/s), was {pace:0.00} m/s");
    }

    [Fact]
    public void Aiming_strafes_where_the_stick_points_and_keeps_facing_ahead()
    {
        using var w = Street();
        var player = w.Engine.FindWithTag("Player")!;
        var kit = w.Engine.Input.Kit;
        kit.SetScriptButton("Aim", true);
        kit.SetScriptAxis("Horizontal", 1f);
        w.Seconds(1f);
        // The first second lets the runner turn and settle into the strafe; only the next one is
        // measured.
        var from = player.Transform.Position;
        w.Seconds(1f);
        var moved = Flat(player.Transform.Position - from);
        // The camera looks along +z, so the stick's right is +x.
        Assert.True(moved.X > 1f && MathF.Abs(moved.Z) < 0.4f, $"Aiming with the stick to the right should step sideways to the right, moved {moved}");
        Assert.True(Vector3.Dot(player.Transform.Forward, Vectors.Forward) > 0.95f, $"The aiming runner should keep facing the camera's way, faces {player.Transform.Forward}");
    }

    [Fact]
    public void A_bull_knocks_the_runner_down_and_the_fall_ends_standing_within_the_time_down()
    {
        using var w = Street(withBulls: true);
        var player = w.Engine.FindWithTag("Player")!;
        var hips = player.Transform.GetChild(0).FindDeep("Hips")!;
        // Hip height is taken from a level 0.9 m below the runner's own position, so the same sum
        // can be compared before, during and after the fall even if the bull has pushed the runner
        // elsewhere.
        float standing = hips.Position.Y - (player.Transform.Position.Y - 0.9f);
        w.Until(() => w.Lines.Any(l => l.StartsWith("hit with Bull", StringComparison.Ordinal)), 30f, "a bull should reach the runner standing at the start");
        w.Seconds(1f);
        float down = hips.Position.Y - (player.Transform.Position.Y - 0.9f);
        Assert.True(down < 0.4f, $"A second after the hit the runner should lie on the ground, hips at {down:0.00} (standing {standing:0.00})");
        // One second has already passed since the hit, so this wait ends 0.05 s before DownSeconds
        // is over: the runner has to be up by then, not just starting to rise.
        w.Seconds(PersonHitAnimation.DownSeconds - 1.05f);
        float up = hips.Position.Y - (player.Transform.Position.Y - 0.9f);
        Assert.True(MathF.Abs(up - standing) < 0.08f, $"By the end of the time down the runner should stand again, hips at {up:0.00} (standing {standing:0.00})");
    }
}
