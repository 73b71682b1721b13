/*
 * Loads the human gameplay scene and checks what was built: the chain of checkpoints in each
 * level, the references between runner, camera and controls, the level timer, and the choice of
 * level. Load writes the level number into the shared GameConstants, and the scene then switches
 * on the matching level object. Most checks read the object graph after two frames; the timer test
 * lets the game run until the scene changes.
 */
using BullRun.Content;
using BullRun.Game;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Content.Tests.Human;

/// <summary>The human-mode gameplay scene as built: its levels, runner, camera, bulls and controls.</summary>
[Collection("GameStatics")]
public class HumanSceneTests
{
    /// <summary>
    /// The level number has to be set after the reset and before the scene loads, since the scene
    /// picks its level object while it starts up.
    /// </summary>
    private static TestWorld Load(int level = 1)
    {
        GameConstants.ResetForTests();
        GameConstants.levelNoHuman = level;
        var w = new TestWorld(GameScenes.Create());
        w.Engine.Scenes.LoadImmediately(GameScenes.GameplayHumanMode);
        w.Frames(2);
        return w;
    }

    [Fact]
    public void Ten_levels_each_chain_more_checkpoints_with_the_last_one_marked()
    {
        using var w = Load();
        // The same component sits on the root and on the checkpoints, so MainParent is what tells
        // the root apart. Single fails if there is no such root or more than one.
        var root = w.Engine.FindObjectsOfType<HumanModeLevels>().Single(l => l.MainParent);
        Assert.Equal(10, root.levels.Count);
        int previous = 0;
        for (int i = 0; i < 10; i++)
        {
            var level = root.levels[i]!;
            Assert.True(level.ActiveSelf == (i == 0), $"Only level 1 should be on, level {i + 1} is {(level.ActiveSelf ? "on" : "off")}");
            var first = level.Transform.Find("Checkpoint1")!.GetComponent<HumanModeLevels>()!;
            // Counting starts at 1 because the loop adds one for each link it follows: a chain of
            // three checkpoints goes round twice and gives 3.
            int count = 1;
            var cp = first;
            while (cp.Next != null)
            {
                Assert.False(cp.Last, "Only the end of a chain is the last checkpoint");
                Assert.True(cp.Objectives != null, "Each reached checkpoint reveals an objectives panel");
                Assert.False(cp.Next.ActiveSelf, "Later checkpoints start hidden");
                cp = cp.Next.GetComponent<HumanModeLevels>()!;
                count++;
            }
            Assert.True(cp.Last, $"Level {i + 1}'s chain should end on a checkpoint marked last");
            // Neighbouring levels may have equal counts; a shorter chain than the level before
            // fails.
            Assert.True(count >= previous, $"Level {i + 1} should have at least as many checkpoints as the one before");
            previous = count;
            // Inactive objects are included because every level but the first is switched off
            // here.
            Assert.True(level.GetComponentsInChildren<BullTarget>(includeInactive: true).Length >= 2, $"Level {i + 1} should have bulls");
        }
        // After the loop, previous holds the tenth level's count.
        Assert.True(previous > 3, "The last level should be longer than the first");
    }

    [Fact]
    public void The_runner_the_camera_and_the_controls_are_wired()
    {
        using var w = Load();
        var player = w.Engine.FindWithTag("Player")!;
        Assert.NotNull(player.GetComponent<PlayerControl>());
        Assert.NotNull(player.GetComponent<PersonHitAnimation>()!._StaminaSlider);
        Assert.True(player.GetComponent<HumanSprint>()!._HumanCtrl == player.GetComponent<PlayerControl>(), "The sprint should drive the runner");
        Assert.True(player.GetComponent<Animator>()!.applyRootMotion, "The runner moves by root motion");
        Assert.NotNull(player.Transform.GetChild(0).GetComponent<Animator>());
        var main = Camera.Main(w.Engine)!;
        Assert.True(main.GetComponent<ThirdPersonOrbitCam>()!.player == player.Transform, "The main camera should orbit the runner");
        Assert.True(player.GetComponent<PlayerControl>()!.cameraTransform == main.Transform, "The runner steers by the orbit camera");
        var buttons = w.Engine.FindObjectsOfType<OnScreenButton>().Select(b => b.ButtonName).ToHashSet();
        // Only the controls that act in a human level are on screen.
        Assert.Equal(new[] { "Jump", "Sprint" }, buttons.Order());
        Assert.Equal(2, w.Engine.FindObjectsOfType<OnScreenStick>().Length);
        Assert.NotNull(w.Engine.FindObjectOfType<SprintSwitch>());
        Assert.NotNull(w.Engine.FindWithTag("Target"));
        Assert.NotNull(w.Engine.FindObjectOfType<NavmeshTarget>());
        Assert.NotNull(w.Engine.FindObjectOfType<AudienceDistance>());
    }

    [Fact]
    public void The_timer_running_out_fails_the_level()
    {
        using var w = Load();
        var timer = w.Engine.FindObjectOfType<LevelTime1>()!;
        // Cutting the level time to 0.5 s lets the timer run out within the 1 s limit of the wait
        // below.
        timer.levelTime = 0.5f;
        w.Until(() => w.Scene.Name == "GameOver", 1f, "the result screen should load when the time runs out");
        // The stored value is compared letter for letter, so this spelling has to stay the same as
        // the one the game writes.
        Assert.Equal("falied", w.Engine.Prefs.GetString("levelState"));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(10)]
    public void A_chosen_level_switches_on_its_own_object(int level)
    {
        using var w = Load(level);
        var root = w.Engine.FindObjectsOfType<HumanModeLevels>().Single(l => l.MainParent);
        for (int i = 0; i < 10; i++) Assert.True(root.levels[i]!.ActiveSelf == (i == level - 1), $"Level object {i + 1} for level {level}");
        // The level number must appear as a whole logged line, not merely as part of one.
        Assert.Contains(level.ToString(System.Globalization.CultureInfo.InvariantCulture), w.Lines);
        // Puts the static level number back, so that level 4 or 10 is not left for the tests that
        // follow.
        GameConstants.ResetForTests();
    }
}
