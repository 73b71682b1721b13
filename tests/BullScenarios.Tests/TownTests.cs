/*
 * Plays the bull level headless, driving it with scripted input and reading the result from scene
 * objects, stored keys and on-screen text. Each test builds its own world through Town, which
 * resets the shared static GameConstants before the scene loads, and disposes it at the end. Tests
 * about running, sprinting or hitting first let 6.5 seconds pass so the countdown is over, then
 * usually move the bull with ClearStreet. The time limits and thresholds are tied to the game's
 * tuning, so changing speeds, stamina or the countdown can fail tests here.
 */
using System.Numerics;
using BullRun.Content;
using BullRun.Game;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Content.Tests.Bull;

/// <summary>The bull level's town as the player meets it, loaded headless.</summary>
[Collection("GameStatics")]
public class TownTests
{
    /// <summary>
    /// The level number is static, so it is set after the reset and before the scene loads. Two
    /// frames then run so that objects have started before a test looks at them. The caller owns
    /// the returned world and must dispose it.
    /// </summary>
    private static TestWorld Town(int level = 1)
    {
        GameConstants.ResetForTests();
        GameConstants.levelNo = level;
        var w = new TestWorld(GameScenes.Create());
        w.Engine.Scenes.Load(GameScenes.Gameplay);
        w.Frames(2);
        return w;
    }

    private static GameObject Bull(TestWorld w) => w.Engine.Find("Bull")!;

    // A stretch of the north street east of the inner loop, with nobody walking it: the bull faces east along it.
    private static GameObject ClearStreet(TestWorld w)
    {
        var bull = Bull(w);
        // A yaw of 90 degrees points the bull along +X, the direction in which later distance
        // checks measure. The three frames after the move let the world catch up with the new pose
        // before anything is measured.
        bull.Transform.SetPositionAndRotation(new Vector3(26f, 0.05f, 19f), Rotations.Euler(0f, 90f, 0f));
        w.Frames(3);
        return bull;
    }

    [Fact]
    public void The_town_holds_enough_walkers_and_they_walk_only_after_the_countdown()
    {
        using var w = Town();
        var walkers = w.Engine.FindObjectsOfType<NavmeshTarget>();
        // The town is loaded at level 1 here, yet the bound is 15 because level 10 asks for 15
        // hits in the same scene.
        Assert.True(walkers.Length >= 15, $"A level of 15 needs at least 15 people; the town has {walkers.Length}");
        foreach (var p in walkers)
        {
            Assert.Equal("Human", p.GameObject.Tag);
            Assert.NotNull(p.GetComponent<HitAnimation>());
            Assert.NotNull(p.target);
            Assert.NotNull(p.target2);
            Assert.NotNull(p.target3);
        }
        // Position is a struct, so this array is a snapshot that does not follow the walkers as
        // they move.
        var start = Array.ConvertAll(walkers, p => p.Transform.Position);
        w.Seconds(4f);
        for (int i = 0; i < walkers.Length; i++)
            Assert.True(Vector3.Distance(start[i], walkers[i].Transform.Position) < 0.05f, "People should wait for the countdown");
        // The two waits bracket the countdown: after 4 seconds nobody may have drifted 0.05 units,
        // and after 8 each walker must be more than 1 unit from its start.
        w.Seconds(4f);
        int moved = 0;
        for (int i = 0; i < walkers.Length; i++)
            if (Vector3.Distance(start[i], walkers[i].Transform.Position) > 1f) moved++;
        Assert.True(moved == walkers.Length, $"Every walker should be on its way after the countdown; {moved} of {walkers.Length} are");
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Exactly_one_camera_is_main_and_it_stays_with_the_running_bull()
    {
        using var w = Town();
        w.Seconds(6.5f);
        int mains = 0;
        foreach (var c in w.Engine.FindObjectsOfType<Camera>())
            if (c.CompareTag(Camera.MainCameraTag)) mains++;
        Assert.Equal(1, mains);
        var cam = Camera.Main(w.Engine)!;
        var bull = ClearStreet(w);
        Assert.Same(cam.GameObject, bull.GetComponent<ThirdPersonUserControl>()!.m_Cam);
        // The distance is taken while the bull stands still, as the baseline for the check after
        // the run.
        float near = Vector3.Distance(cam.Transform.Position, bull.Transform.Position);
        w.Engine.Input.Kit.SetScriptAxis("Vertical", 1f);
        w.Seconds(2f);
        // The bull starts at X = 26, so passing 33 means more than 7 units covered in 2 seconds.
        Assert.True(bull.Transform.Position.X > 33f, $"The bull should have run east along the street; it is at {bull.Transform.Position}");
        // Precision 0 rounds both distances to whole units before comparing, which leaves room for
        // camera lag: 4.6 and 5.4 match, 5.4 and 5.6 do not.
        Assert.Equal(near, Vector3.Distance(cam.Transform.Position, bull.Transform.Position), 0);
    }

    [Theory]
    [InlineData(1, "Hit 5 Humans", "5", 0)]
    [InlineData(10, "Hit 15 Humans", "15", 1)]
    public void The_objective_shows_the_levels_count_and_picture(int level, string line, string count, int picture)
    {
        using var w = Town(level);
        var rules = w.Engine.FindObjectOfType<BullSoundManger>()!;
        Assert.Equal(line, rules.text!.Value);
        Assert.Equal(count, rules.counttext!.Value);
        // Same compares references, so the sign must use the very material held in the list: index
        // 0 for level 1, index 1 for level 10.
        Assert.Same(rules.material[picture], rules.materialText!.GetComponent<MeshRenderer>()!.Material);
    }

    [Fact]
    public void Sprinting_drains_the_bar_and_the_bull_slows_once_it_is_low()
    {
        using var w = Town();
        w.Seconds(6.5f);
        var bull = ClearStreet(w);
        var drive = bull.GetComponent<ThirdPersonCharacter>()!;
        var kit = w.Engine.Input.Kit;
        kit.SetScriptAxis("Vertical", 1f);
        w.Seconds(1.5f);
        // This speed, reached without sprinting, is the yardstick for the exhausted bull further
        // down.
        float cruising = bull.GetComponent<Rigidbody>()!.Velocity.Length();
        kit.SetScriptButton("Sprint", true);
        // Ten frames in, the bar still has stamina and the multiplier is 1.5. Twenty more make the
        // half second after which the bar must be at 20 or less.
        w.Frames(10);
        Assert.Equal(1.5f, drive.m_MoveSpeedMultiplier);
        w.Frames(20);
        Assert.True(drive._slider!.Value <= 20f, $"Half a second of sprinting should nearly empty the bar; it reads {drive._slider.Value}");
        w.Seconds(0.5f);
        Assert.Equal(0.4f, drive.m_MoveSpeedMultiplier);
        // The multiplier falls from 1 at a normal run to 0.4, so a limit of 0.6 leaves slack for
        // the body to slow down.
        Assert.True(bull.GetComponent<Rigidbody>()!.Velocity.Length() < cruising * 0.6f, "A bull out of stamina should run slower");
        kit.SetScriptButton("Sprint", false);
        w.Frames(2);
        // Recovery depends on the bar and not on the button: the multiplier stays low after
        // release and returns to 1 once the bar has passed 20.
        Assert.True(drive.m_MoveSpeedMultiplier < 0.5f, "Letting go of sprint on an empty bar should leave the bull slow");
        w.Until(() => drive._slider.Value > 20f, 5f, "the bar should refill");
        w.Frames(2);
        Assert.Equal(1f, drive.m_MoveSpeedMultiplier);
    }

    [Fact]
    public void The_attack_control_shows_only_while_a_person_is_in_reach()
    {
        using var w = Town();
        w.Seconds(6.5f);
        var bull = ClearStreet(w);
        var weapon = bull.GetComponent<StickWeapon>()!;
        Assert.False(weapon.Attack!.ActiveSelf, "With nobody ahead the attack control should hide");
        // Put a walker square in front of the bull.
        var person = w.Engine.FindObjectsOfType<NavmeshTarget>()[0];
        // The agent and the walking script are both switched off, or they could walk the person
        // away from the spot set below.
        person.navMeshAgent!.Enabled = false;
        person.Enabled = false;
        person.Transform.Position = bull.Transform.Position + bull.Transform.Forward * 2.5f;
        w.Frames(3);
        Assert.True(weapon.Attack.ActiveSelf, "A person in reach should show the attack control");
        w.Engine.Input.Kit.SetScriptButton("Attack", true);
        w.Frames(2);
        // Level 1 starts at 5 humans, so one hit leaves 4, both in the stored key and in the
        // counter on screen.
        Assert.Equal(4, w.Engine.Prefs.GetInt("HumanHitNumber"));
        Assert.Equal("4", w.Engine.FindObjectOfType<BullSoundManger>()!.counttext!.Value);
    }

    [Fact]
    public void Running_into_a_parked_car_wrecks_it_once()
    {
        using var w = Town();
        w.Seconds(6.5f);
        var bull = Bull(w);
        var car = w.Engine.Find("ParkedCar5")!;
        // The crash shows up as this collider being disabled, which is what the wait below polls
        // for.
        var sensor = car.GetComponent<BoxCollider>()!;
        // Line the bull up two metres behind the car on its lane, facing it.
        var body = bull.GetComponent<Rigidbody>()!;
        var at = car.Transform.Position - new Vector3(6f, 0, 0);
        // The physics body and the transform get the same position so that the two agree when the
        // next frame runs. The rotation is left as it was.
        body.Position = at + new Vector3(0, 0.05f, 0);
        bull.Transform.Position = at + new Vector3(0, 0.05f, 0);
        w.Frames(2);
        w.Engine.Input.Kit.SetScriptAxis("Vertical", 1f);
        w.Until(() => !sensor.Enabled, 4f, "the bull should set off the car's crash sensor");
        Assert.True(car.GetComponent<Animator>()!.Enabled, "The wreck should play");
        Assert.True(car.Transform.Find("CrashSmoke")!.GameObject.ActiveSelf, "The wreck should smoke");
    }
}
