/*
 * Checks the bull level's rules by advancing a TestWorld in frames or seconds and reading back
 * prefs, scene name, texts, slider, animator bools and pitch. Rules and Stamina build the wired
 * objects; a test then sets its inputs, lets time pass and asserts. The humans still to hit live
 * in the HumanHitNumber pref, which the first frame fills from GameConstants.levelNo; at zero the
 * level ends in the GameOver scene. GameConstants is static, so tests that call Rules reset it
 * first and pick a level only after the reset.
 */
using System.Numerics;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Game.Tests.Bull;

/// <summary>
/// xUnit runs the classes of one collection one after another, which the static
/// GameConstants.levelNo needs: a parallel test could change the level between its assignment and
/// the first frame.
/// </summary>
[Collection("GameStatics")]
public class LevelRulesTests
{
    private static TestWorld Gameplay() => new(new SceneList().Add("Gameplay", _ => { }).Add("GameOver", _ => { }));

    /// <summary>
    /// Wires the component by hand and runs no frame, so the caller can still change fields before
    /// the rules first act. The board starts with a "blank" material outside the picture list,
    /// which lets a test tell an untouched board from one that was given a picture.
    /// </summary>
    private static (BullSoundManger rules, Text line, Text counter, GameObject board, List<Material> pictures) Rules(TestWorld w)
    {
        var canvas = w.Create("canvas");
        var board = w.Create("board");
        board.AddComponent<MeshRenderer>().Material = new Material(Color.White) { Name = "blank" };
        var pictures = new List<Material> { new(Color.Red) { Name = "p0" }, new(Color.Green) { Name = "p1" }, new(Color.Blue) { Name = "p2" } };
        var line = w.Engine.CreateObject("line", canvas.Transform).AddComponent<Text>();
        var counter = w.Engine.CreateObject("counter", canvas.Transform).AddComponent<Text>();
        var rules = w.Add<BullSoundManger>("rules");
        rules.text = line;
        rules.counttext = counter;
        rules.materialText = board;
        rules.material = pictures;
        return (rules, line, counter, board, pictures);
    }

    /// <summary>
    /// From level 2 on the count is level + 5 (level 4 gives 9), but level 1 gives 5 rather than 6,
    /// so one formula would not cover the rows. The picture index follows no such pattern.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 0)]
    [InlineData(2, 7, 1)]
    [InlineData(3, 8, 2)]
    [InlineData(4, 9, 1)]
    [InlineData(5, 10, 0)]
    [InlineData(6, 11, 2)]
    [InlineData(7, 12, 0)]
    [InlineData(8, 13, 1)]
    [InlineData(9, 14, 2)]
    [InlineData(10, 15, 1)]
    public void Each_level_sets_its_count_objective_and_board_picture(int level, int count, int picture)
    {
        GameConstants.ResetForTests();
        GameConstants.levelNo = level;
        using var w = Gameplay();
        // Starts at 1 so that the zero asserted below proves the first frame cleared it, not that
        // the key was missing.
        w.Engine.Prefs.SetInt("StartTimer", 1);
        var (_, line, counter, board, pictures) = Rules(w);
        w.Frames(1);
        Assert.Equal(count, w.Engine.Prefs.GetInt("HumanHitNumber"));
        Assert.Equal(0, w.Engine.Prefs.GetInt("StartTimer"));
        Assert.Equal($"Hit {count} Humans", line.Value);
        Assert.Equal(count.ToString(System.Globalization.CultureInfo.InvariantCulture), counter.Value);
        // Compares references: the board must hold the very material from the list, not an equal
        // one.
        Assert.Same(pictures[picture], board.GetComponent<MeshRenderer>()!.Material);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    public void A_level_outside_the_table_counts_zero_and_completes_a_second_later(int level)
    {
        GameConstants.ResetForTests();
        GameConstants.levelNo = level;
        using var w = Gameplay();
        var (_, line, _, board, _) = Rules(w);
        w.Frames(1);
        Assert.Equal("Hit 0 Humans", line.Value);
        Assert.Equal("blank", board.GetComponent<MeshRenderer>()!.Material!.Name);
        // The count is zero from the first frame, so the one-second delay starts there: 0.9 s
        // later the level still runs, and at 1.1 s it has ended.
        w.Seconds(0.9f);
        Assert.Equal("Gameplay", w.Scene.Name);
        w.Seconds(0.2f);
        Assert.Equal("GameOver", w.Scene.Name);
        Assert.Equal("complete", w.Engine.Prefs.GetString("levelState"));
    }

    [Fact]
    public void The_level_is_won_one_second_after_the_count_reaches_zero_and_not_before()
    {
        GameConstants.ResetForTests();
        using var w = Gameplay();
        Rules(w);
        w.Frames(1);
        // Overwrites the count set by the first frame. Three seconds at 1 show that elapsed time
        // alone does not win; the delay counts from the moment the pref becomes 0, bracketed below
        // at 0.95 s and 1.05 s.
        w.Engine.Prefs.SetInt("HumanHitNumber", 1);
        w.Seconds(3f);
        Assert.Equal("Gameplay", w.Scene.Name);
        w.Engine.Prefs.SetInt("HumanHitNumber", 0);
        w.Seconds(0.95f);
        Assert.True(w.Scene.Name == "Gameplay", "The level should still run just under a second after the last hit");
        w.Seconds(0.1f);
        Assert.Equal("GameOver", w.Scene.Name);
        Assert.Equal("complete", w.Engine.Prefs.GetString("levelState"));
    }

    [Fact]
    public void Sound_switches_turn_their_objects_on_and_off()
    {
        GameConstants.ResetForTests();
        using var w = Gameplay();
        var (rules, _, _, _, _) = Rules(w);
        rules.BullWalk = w.Create("walk");
        rules.BullAttack = w.Create("attack");
        // Both start off, so the check after the two start calls can pass only if those calls
        // switched them on.
        rules.BullWalk.SetActive(false);
        rules.BullAttack.SetActive(false);
        rules.BullRunning();
        rules.BullAttackSound();
        Assert.True(rules.BullWalk.ActiveSelf && rules.BullAttack.ActiveSelf, "Both sound objects should be on");
        rules.StopBullRunning();
        rules.StopBullAttackSound();
        Assert.False(rules.BullWalk.ActiveSelf || rules.BullAttack.ActiveSelf, "Both sound objects should be off");
    }

    /// <summary>
    /// Builds a 0 to 100 bar at the given value and links it to the stamina script with a control
    /// whose v the test writes directly.
    /// </summary>
    private static (BullStamina stamina, Slider bar, ThirdPersonUserControl control) Stamina(TestWorld w, float value)
    {
        var bar = w.Create("bar").AddComponent<Slider>();
        bar.MinValue = 0f;
        bar.MaxValue = 100f;
        bar.Value = value;
        var control = w.Add<ThirdPersonUserControl>("control");
        control.Enabled = false; // the tests set the stick value themselves
        var stamina = w.Add<BullStamina>("stamina");
        stamina._StaminaSlider = bar;
        stamina.controller = control;
        return (stamina, bar, control);
    }

    /// <summary>
    /// Draining needs both the held button and a forward stick: 0.5 drains, while 0.02 is too small
    /// to count and -0.5 is backwards. Ten frames at 3 take the bar from 90 to 60; the other rows
    /// stay at 90.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, 3f)]
    [InlineData(true, 0.02f, 0f)]
    [InlineData(true, -0.5f, 0f)]
    [InlineData(false, 0.5f, 0f)]
    public void Sprinting_forward_drains_three_a_frame(bool held, float v, float perFrame)
    {
        using var w = Gameplay();
        var (stamina, bar, control) = Stamina(w, 90f);
        stamina.ClickEnter(held);
        control.v = v;
        w.Frames(10);
        Assert.Equal(90f - 10 * perFrame, bar.Value, 3);
    }

    [Fact]
    public void A_full_bar_waits_and_a_bar_below_full_refills_thirty_two_seconds_later_up_to_its_maximum()
    {
        using var w = Gameplay();
        var (_, bar, _) = Stamina(w, 100f);
        w.Seconds(3f);
        Assert.Equal(100f, bar.Value);
        // Dropping below the maximum starts the wait, so the three seconds spent full do not count
        // towards it. The refill lands between 1.9 s and 2.1 s and stops at 100 instead of
        // overshooting from 99.
        bar.Value = 99f;
        w.Seconds(1.9f);
        Assert.Equal(99f, bar.Value);
        w.Seconds(0.2f);
        Assert.Equal(100f, bar.Value);
    }

    [Fact]
    public void Refills_keep_coming_every_two_seconds_while_the_bull_sprints()
    {
        using var w = Gameplay();
        var (stamina, bar, control) = Stamina(w, 100f);
        stamina.ClickEnter(true);
        control.v = 1f;
        w.Frames(10); // 30 drained; the first refill is now pending
        Assert.Equal(70f, bar.Value, 3);
        // Releasing stops the drain but must not cancel the pending refill, which lifts 70 back to
        // 100 within 2.1 s.
        stamina.ClickEnter(false);
        w.Seconds(2.1f);
        Assert.Equal(100f, bar.Value, 3);
    }

    /// <summary>
    /// At most one bool is on per row. A v of 0.5 walks and 0.9 runs, but 0.75 with a centred h
    /// sets nothing and stays silent; with h at -0.8 or 0.8 it turns left or right. A negative v
    /// also gives left, and h has no effect while v is 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, true, true, false, false, false)]
    [InlineData(0.9f, 0f, true, false, true, false, false)]
    [InlineData(-0.5f, 0f, true, false, false, true, false)]
    [InlineData(0.75f, -0.8f, true, false, false, true, false)]
    [InlineData(0.75f, 0.8f, true, false, false, false, true)]
    [InlineData(0.75f, 0f, false, false, false, false, false)]
    [InlineData(0f, -0.8f, false, false, false, false, false)]
    [InlineData(0.02f, 0f, false, false, false, false, false)]
    public void The_stick_maps_to_the_animator_bools_and_the_running_sound(float v, float h, bool sound, bool walk, bool run, bool left, bool right)
    {
        GameConstants.ResetForTests();
        using var w = Gameplay();
        var bull = w.Create("bull");
        var c = new AnimatorController("bools").AddBool("walk").AddBool("run").AddBool("left").AddBool("right");
        c.AddLayer("Base").AddState("Idle");
        var animator = bull.AddComponent<Animator>();
        animator.RuntimeAnimatorController = c;
        var control = bull.AddComponent<ThirdPersonUserControl>();
        control.Enabled = false;
        control.v = v;
        control.h = h;
        var (rules, _, _, _, _) = Rules(w);
        rules.BullWalk = w.Create("walk sound");
        // Begins in the opposite state to the expected one, so the mapping has to switch the sound
        // in either direction to pass.
        rules.BullWalk.SetActive(!sound);
        var mapping = bull.AddComponent<ControlAnimationSpeed>();
        mapping.controller = control;
        mapping.bullsound = rules;
        w.Frames(2);
        Assert.Equal(new[] { walk, run, left, right },
                     new[] { animator.GetBool("walk"), animator.GetBool("run"), animator.GetBool("left"), animator.GetBool("right") });
        Assert.Equal(sound, rules.BullWalk.ActiveSelf);
    }

    /// <summary>
    /// The rows follow pitch = 0.5 + speed / 20: speed 10 gives 1.0, and 30 gives 2.0 with no upper
    /// limit applied.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(10f, 1.0f)]
    [InlineData(20f, 1.5f)]
    [InlineData(30f, 2.0f)]
    public void The_motor_pitch_rises_with_the_vehicle_speed_unclamped(float speed, float pitch)
    {
        using var w = Gameplay();
        var car = w.Create("car");
        var body = car.AddComponent<Rigidbody>();
        // Without this, falling would add to the body's velocity and shift the measured speed.
        body.UseGravity = false;
        var motor = w.Engine.CreateObject("motor", car.Transform);
        var source = motor.AddComponent<AudioSource>();
        // The script sits on the child, which has no Rigidbody of its own, so the speed has to
        // come from the parent car's body.
        var truck = motor.AddComponent<TruckSound>();
        body.Velocity = new Vector3(speed, 0, 0);
        w.Frames(1);
        // Set again so the second frame also starts from the exact speed, whatever the first one
        // did to the velocity.
        body.Velocity = new Vector3(speed, 0, 0);
        w.Frames(1);
        Assert.Equal(speed, truck.currentSpeed, 2);
        Assert.Equal(pitch, source.Pitch, 2);
    }
}
