/*
 * Checks HumanModeLevels in its two roles: as the level root, which switches on the object for
 * GameConstants.levelNoHuman, and as a checkpoint, which hands over to the next one when the
 * player enters its trigger. Chain builds a row of linked checkpoints with only the first active,
 * and Teleport drops the player into one and lets the trigger respond. Completion shows as the
 * "levelState" preference together with the change from scene "Test" to "GameOver", both
 * registered by HumanRig.World. Checkpoints must be taken in order, because a later one is
 * inactive until its predecessor reveals it.
 */
using System.Numerics;
using BullRun.Game;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Game.Tests.Human;

[Collection("GameStatics")]
public class HumanModeLevelsTests
{
    /// <summary>
    /// Level numbers count from 1 and the array from 0, so level 3 should show index 2. Levels 0
    /// and 4 lie outside the three objects; -1 equals no index, so the loop then expects all of
    /// them to be off.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(0, -1)]
    [InlineData(4, -1)]
    public void The_level_root_holds_the_actors_logs_the_level_and_switches_on_only_that_level(int level, int shown)
    {
        using var w = HumanRig.World();
        // Has to follow HumanRig.World, which resets the game statics and would wipe the number
        // out.
        GameConstants.levelNoHuman = level;
        // Starts at 1 so that the 0 read after the first frame can only have been written during
        // the test.
        w.Engine.Prefs.SetInt("StartTimer", 1);
        var levels = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            levels[i] = w.Create("Level" + (i + 1));
            // With the objects off beforehand, one found on was switched on by the root.
            levels[i].SetActive(false);
        }
        var root = w.Add<HumanModeLevels>("Levels");
        root.MainParent = true;
        root.levels.AddRange(levels);
        w.Frames(1);
        Assert.Equal(0, w.Engine.Prefs.GetInt("StartTimer"));
        Assert.False(w.Engine.Prefs.IsDirty, "The held flag should be saved");
        Assert.Contains(level.ToString(System.Globalization.CultureInfo.InvariantCulture), w.Lines);
        for (int i = 0; i < 3; i++)
            Assert.True(levels[i].ActiveSelf == (i == shown), $"Level object {i + 1} should be {(i == shown ? "on" : "off")} for level {level}");
        GameConstants.ResetForTests();
    }

    /// <summary>
    /// Checkpoints stand at z = 10, 20, 30 and so on with boxes 4 m deep, so the first spans 8 to
    /// 12 and the second 18 to 22. The volumes never overlap, and the player, starting at z = -10,
    /// is outside them all.
    /// </summary>
    private static (TestWorld w, GameObject player, GameObject[] cps, GameObject[] panels) Chain(int count)
    {
        var w = HumanRig.World();
        HumanRig.Ground(w);
        var player = HumanRig.Runner(w, new Vector3(0, 0.9f, -10), controller: false);
        var cps = new GameObject[count];
        var panels = new GameObject[count];
        for (int i = 0; i < count; i++)
        {
            cps[i] = w.Create("Checkpoint" + (i + 1));
            cps[i].Transform.Position = new Vector3(0, 0, 10 * (i + 1));
            var box = cps[i].AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(4, 4, 4);
            box.Center = new Vector3(0, 2, 0);
            cps[i].AddComponent<HumanModeLevels>();
            panels[i] = w.Create("Objective" + (i + 1));
            panels[i].SetActive(false);
        }
        // A second pass is needed because a checkpoint refers to the one after it, which must
        // exist first. The checkpoint at i reveals panel i + 1, so panel 0 belongs to no link and
        // stays hidden.
        for (int i = 0; i < count; i++)
        {
            var rule = cps[i].GetComponent<HumanModeLevels>()!;
            rule.Last = i == count - 1;
            rule.Next = rule.Last ? null : cps[i + 1];
            rule.Objectives = rule.Last ? null : panels[i + 1];
            cps[i].SetActive(i == 0);
        }
        w.Frames(2);
        return (w, player, cps, panels);
    }

    /// <summary>
    /// Takes a point at ground level and raises it by the 0.9 m of the capsule's centre. Two frames
    /// let the contact register and its effects, such as removal and revealing, take hold before
    /// the caller asserts.
    /// </summary>
    private static void Teleport(TestWorld w, GameObject player, Vector3 to)
    {
        player.Transform.Position = to + new Vector3(0, 0.9f, 0);
        w.Frames(2);
    }

    [Fact]
    public void Reaching_a_checkpoint_reveals_the_next_one_and_its_objectives_and_removes_itself()
    {
        var (w, player, cps, panels) = Chain(3);
        using (w)
        {
            Teleport(w, player, cps[0].Transform.Position);
            // The array is not written to after Chain returns, so this comparison is true only
            // because a destroyed object compares equal to null.
            Assert.True(cps[0] == null, "The reached checkpoint should be removed");
            Assert.True(cps[1].ActiveSelf && panels[1].ActiveSelf, "The next checkpoint and its objectives should show");
            Assert.False(cps[2].ActiveSelf, "The one after stays hidden until its turn");
            Teleport(w, player, cps[1].Transform.Position);
            Assert.True(cps[1] == null && cps[2].ActiveSelf && panels[2].ActiveSelf, "The chain should go on to the last checkpoint");
            Assert.Equal("Test", w.Scene.Name);
        }
    }

    [Fact]
    public void Anything_but_the_player_passes_a_checkpoint_without_effect()
    {
        var (w, _, cps, panels) = Chain(2);
        using (w)
        {
            var bull = w.Create("Bull");
            bull.Tag = "Bull";
            // Starts clear of the ground, the player and the checkpoints, so that the later move
            // is the bull's first entry into the volume.
            bull.Transform.Position = new Vector3(0, 5, -20);
            bull.AddComponent<BoxCollider>().Size = new Vector3(1, 1.5f, 2);
            var rb = bull.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            w.Frames(1);
            bull.Transform.Position = cps[0].Transform.Position + new Vector3(0, 1, 0);
            // 30 frames are 0.6 s, longer than the 0.4 s delay of a last checkpoint, so a delayed
            // reaction would show as well.
            w.Frames(30);
            Assert.True(cps[0] != null && cps[0].ActiveSelf, "A bull in the volume should not take the checkpoint");
            Assert.False(cps[1].ActiveSelf || panels[1].ActiveSelf, "Nothing should be revealed");
        }
    }

    [Fact]
    public void The_last_checkpoint_completes_the_level_0_4_seconds_later_even_if_the_player_leaves_at_once()
    {
        var (w, player, cps, _) = Chain(2);
        using (w)
        {
            Teleport(w, player, cps[0].Transform.Position);
            player.Transform.Position = cps[1].Transform.Position + new Vector3(0, 0.9f, 0);
            w.Frames(1);
            w.Frames(1);
            // Two frames have passed since the player arrived, and 15 more bring the total to 0.34
            // s, just short of the 0.4 s delay. Leaving now shows that the pending completion is
            // not cancelled by an exit.
            player.Transform.Position = new Vector3(0, 0.9f, -20);
            w.Frames(15); // 0.3 s more
            Assert.Equal("Test", w.Scene.Name);
            Assert.NotEqual("complete", w.Engine.Prefs.GetString("levelState"));
            Assert.True(cps[1] != null && cps[1].ActiveSelf, "The last checkpoint stays in the scene");
            w.Until(() => w.Scene.Name == "GameOver", 0.2f, "the result scene should load 0.4 s after the last checkpoint");
            Assert.Equal("complete", w.Engine.Prefs.GetString("levelState"));
        }
    }

    [Fact]
    public void Each_reached_checkpoint_plays_the_flourish_where_it_stood()
    {
        var (w, player, cps, _) = Chain(3);
        using (w)
        {
            // One flourish object is shared by the whole chain and has to be moved to the
            // checkpoint being taken. Its steady emission is off, so the particles counted below
            // come from a burst.
            var flourish = w.Create("Flourish");
            var confetti = flourish.AddComponent<ParticleEmitter>();
            confetti.EmissionEnabled = false;
            confetti.Lifetime = 1f;
            foreach (var cp in cps) cp.GetComponent<HumanModeLevels>()!.Flourish = flourish;
            w.Frames(1);
            Assert.Equal(0, confetti.ParticleCount);
            // Read before the teleport, because the checkpoint is destroyed once it has been
            // reached.
            var at = cps[0].Transform.Position;
            Teleport(w, player, at);
            Assert.True(confetti.ParticleCount > 0, "Reaching a checkpoint should burst the confetti");
            Assert.True(Vector3.Distance(at, flourish.Transform.Position) < 0.01f, "The flourish plays at the checkpoint reached");
            // Longer than the 1 s particle lifetime, so the first burst is gone and the next count
            // belongs to the second checkpoint alone.
            w.Seconds(1.5f);
            Assert.Equal(0, confetti.ParticleCount);
            var second = cps[1].Transform.Position;
            Teleport(w, player, second);
            Assert.True(confetti.ParticleCount > 0 && Vector3.Distance(second, flourish.Transform.Position) < 0.01f,
                        "The next checkpoint plays it again, there");
        }
    }
}
