/*
 * Plays the hero's weapon handling through simulated input and checks the selection, the base
 * state, the animator's bools and which weapon models show. Each test starts its own HeroRun, so
 * no state passes between tests. The usual path is a key tap, then enough simulated time for a
 * cool-down, draw or block to pass, then the checks; some tests write hero fields or start the
 * hero's coroutines directly to reach one rule alone. Order matters: Q changes the weapon on foot,
 * R draws it, and only then do the armed attacks and the rifle shot apply.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using BullRun.Content.Hero;
using BullRun.Game;
using BullRun.Platform;

namespace BullRun.HeroScenarios.Tests;

/// <summary>The hero's weapons: the cycle, drawing and holstering, the armed step's combos, aim mode and hits.</summary>
public class HeroCombatTests
{
    /// <summary>
    /// The order follows the numbers of WeaponState, since the draw test picks the hand model with
    /// (int)weapon - 1: Sword is 1 and takes entry 0, Pistol is 4 and takes entry 3.
    /// </summary>
    private static GameObject?[] Hands(HeroCtrl h) => new[] { h.weapons.sword_Hand, h.weapons.bow_Hand, h.weapons.rifle_Hand, h.weapons.pistol_Hand };

    /// <summary>
    /// The quiver makes this five entries against four weapons, so it can't be indexed by weapon as
    /// Hands is; HolsterOf does that lookup. The order here sets the order of names in Visible.
    /// </summary>
    private static GameObject?[] OnBody(HeroCtrl h) => new[] { h.weapons.sword_Holster, h.weapons.bow_Holster, h.weapons.bow_Quiver, h.weapons.rifle_Holster, h.weapons.pistol_Holster };

    /// <summary>
    /// Joins the names of the shown models, hands first and then body, so the expected strings
    /// depend on that order. Missing models are dropped by Shown before Name is read, which matters
    /// where a test sets holsters to null. With nothing shown the result is "".
    /// </summary>
    private static string Visible(HeroCtrl h)
        => string.Join(",", Hands(h).Concat(OnBody(h)).Where(HeroCtrl.Shown).Select(m => m!.Name));

    // Q taps far enough apart for the cool-down, reading the selection after each.
    private static List<WeaponState> Cycle(HeroRun run, int presses)
    {
        // Holds one entry for each press, read after the wait, and leaves out the starting
        // selection: two presses from Sword give Bow, Rifle.
        var seen = new List<WeaponState>();
        for (int i = 0; i < presses; i++)
        {
            run.Tap(KeyCode.Q);
            run.W.Seconds(0.4f);
            seen.Add(run.Hero.weaponState);
        }
        return seen;
    }

    /// <summary>
    /// Five presses from Sword pass through None and come back to Sword, which proves the wrap as
    /// well as the order.
    /// </summary>
    [Fact]
    public void The_first_weapon_goes_on_the_body_before_the_first_frame_and_the_cycle_runs_through_all_four()
    {
        using var run = HeroRun.Start();
        var h = run.Hero;
        Assert.Equal(WeaponState.Sword, h.weaponState);
        Assert.Equal("SwordHolster", Visible(h));
        Assert.Equal(new[] { WeaponState.Bow, WeaponState.Rifle, WeaponState.Pistol, WeaponState.None, WeaponState.Sword }, Cycle(run, 5));
        // A sixth press leaves the wrapped-round Sword for Bow, the one weapon with two models on
        // the body.
        run.Tap(KeyCode.Q);
        run.W.Seconds(0.4f);
        Assert.Equal("BowHolster,Quiver", Visible(h)); // the quiver goes with the holstered bow
    }

    /// <summary>
    /// Every case starts from None, so the first press must find the first weapon still on the
    /// body. With sword and pistol left, the presses give Sword, Pistol, None and then Sword again;
    /// with none left the selection stays at None.
    /// </summary>
    [Theory]
    [InlineData("rifle", "Rifle,None,Rifle,None")]
    [InlineData("sword,pistol", "Sword,Pistol,None,Sword")]
    [InlineData("bow,pistol", "Bow,Pistol,None,Bow")]
    [InlineData("", "None,None,None,None")]
    public void The_cycle_skips_weapons_without_a_holster_model(string holsters, string expected)
    {
        using var run = HeroRun.Start();
        var h = run.Hero;
        // Dropping empty entries turns "" into an empty set, so that all four holsters are removed
        // in the last case.
        var keep = holsters.Split(',', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        if (!keep.Contains("sword")) h.weapons.sword_Holster = null;
        if (!keep.Contains("bow")) h.weapons.bow_Holster = null;
        if (!keep.Contains("rifle")) h.weapons.rifle_Holster = null;
        if (!keep.Contains("pistol")) h.weapons.pistol_Holster = null;
        // Without this the run would begin at Sword, and the first press would look for the weapon
        // after it.
        h.weaponState = WeaponState.None;
        var seen = Cycle(run, 4);
        Assert.Equal(expected, string.Join(",", seen));
        if (seen[^1] == WeaponState.None) Assert.Equal("", Visible(h)); // None hides every model
    }

    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(0.35f, true)]
    public void The_cycle_cools_down_for_a_third_of_a_second(float apart, bool secondTaken)
    {
        using var run = HeroRun.Start();
        run.Tap(KeyCode.Q);
        // One frame is taken off because the tap before it uses up a frame itself, which keeps the
        // two presses the stated time apart.
        run.W.Seconds(apart - run.W.FrameTime);
        run.Tap(KeyCode.Q);
        // This outlasts the cool-down, so a second press that was only put off, not dropped, would
        // show up as Rifle.
        run.W.Seconds(0.4f);
        Assert.Equal(secondTaken ? WeaponState.Rifle : WeaponState.Bow, run.Hero.weaponState);
    }

    [Fact]
    public void Only_the_on_foot_step_takes_the_cycle_request()
    {
        using var run = HeroRun.Start();
        run.Tap(KeyCode.R);
        // Longer than the sword's 0.3 s draw, so the sword is already in the hand when Q is
        // pressed.
        run.W.Seconds(0.5f);
        Assert.Equal(BaseState.Combat, run.Hero.baseState);
        run.Tap(KeyCode.Q);
        run.W.Seconds(0.4f);
        Assert.Equal(WeaponState.Sword, run.Hero.weaponState);
        Assert.True(HeroCtrl.Shown(run.Hero.weapons.sword_Hand), "Q while armed leaves the sword in the hand");
    }

    [Theory]
    [InlineData("MoveTree", true)]
    [InlineData("LedgeJump", true)] // armed, a ledge jump still takes off
    [InlineData("Land", false)]
    public void Armed_jumps_take_off_unless_landing(string state, bool lifts)
    {
        using var run = HeroRun.Start();
        run.Tap(KeyCode.R);
        run.W.Seconds(0.5f);
        Assert.Equal(BaseState.Combat, run.Hero.baseState);
        // Three frames of forcing the state let the animator settle in it before the jump is
        // tried.
        for (int i = 0; i < 3; i++) run.W.Frames(1, () => run.A.Play(state, 0));
        // The peak speed over the window is kept, because gravity slows the hero again after
        // take-off; starting at the lowest float lets the first sample replace it.
        float vy = float.MinValue;
        run.For(0.1f, f =>
        {
            // Replayed each frame so that the animator's own transitions can't carry the hero out
            // of the state under test. The key is tapped inside the callback, on frame 0 only, so
            // the press meets that state.
            run.A.Play(state, 0);
            if (f == 0) run.W.Engine.Input.TapScriptKey(KeyCode.Space);
        }, () => vy = MathF.Max(vy, run.Body.Velocity.Y));
        // The two limits leave a gap: a peak between 1 and 3 fails both kinds of case, so a weak
        // hop passes as neither a jump nor a refusal.
        Assert.True(lifts ? vy > 3f : vy < 1f, $"From {state} the armed jump should {(lifts ? "" : "not ")}lift the hero (vertical speed {vy:0.00})");
    }

    [Fact]
    public void Quick_travel_goes_on_from_the_last_area_to_the_yard_and_the_steps()
    {
        using var run = HeroRun.Start();
        var travel = run.W.Engine.FindObjectOfType<HeroSpots>()!;
        // Counting back three relies on the yard and the steps being the last two spots, in that
        // order. A spot added after them would break this index.
        travel.GoTo(travel.spots[travel.spots.Count - 3].name); // the playground's last area
        run.Tap(KeyCode.T);
        run.W.Frames(2);
        Assert.True(Vector3.Distance(run.Hero.Transform.Position, HeroPlaygroundCombat.YardSpot) < 0.5f, "After the last area T goes to the combat yard");
        run.Tap(KeyCode.T);
        run.W.Frames(2);
        Assert.True(Vector3.Distance(run.Hero.Transform.Position, HeroPlaygroundCombat.StepsSpot) < 0.5f, "and then to the steps");
        // The hero stands on the steps at this point, so arriving in the yard shows that the
        // button moved him.
        run.W.Engine.Find("GoYard")!.GetComponent<Button>()!.Press();
        run.W.Frames(1);
        Assert.True(Vector3.Distance(run.Hero.Transform.Position, HeroPlaygroundCombat.YardSpot) < 0.5f, "The Yard button goes there too");
    }

    [Fact]
    public void The_cycle_does_nothing_outside_the_on_foot_state()
    {
        using var run = HeroRun.Start();
        var h = run.Hero;
        // NextWeapon is started directly here, without a key press, so the refusal has to come
        // from the coroutine's own check of the state.
        foreach (var state in new[] { BaseState.Combat, BaseState.Fly, BaseState.PhysX })
        {
            h.baseState = state;
            h.StartCoroutine(h.NextWeapon());
            Assert.Equal(WeaponState.Sword, h.weaponState);
        }
        h.baseState = BaseState.Base;
        // No frame runs between this call and the check, so the selection must change before the
        // coroutine's first yield.
        h.StartCoroutine(h.NextWeapon());
        Assert.Equal(WeaponState.Bow, h.weaponState);
    }

    /// <summary>
    /// The columns are the seconds from the key press to the model swap, for drawing and for
    /// holstering. The block lasts the draw delay plus 2 s: 2.3 s for the sword, bow and rifle, 2.2
    /// s for the pistol.
    /// </summary>
    [Theory]
    [InlineData(WeaponState.Sword, 0.3f, 0.3f)]
    [InlineData(WeaponState.Bow, 0.3f, 0.6f)]
    [InlineData(WeaponState.Rifle, 0.3f, 0.9f)]
    [InlineData(WeaponState.Pistol, 0.2f, 0.6f)]
    public void Draw_and_holster_swap_the_models_after_their_delays_and_block_for_two_seconds_more(WeaponState weapon, float drawDelay, float holsterDelay)
    {
        using var run = HeroRun.Start();
        var h = run.Hero;
        // Sword needs no press and Pistol needs three. The loop ends only when the cycle reaches
        // the weapon, so its holster model must be present.
        while (h.weaponState != weapon)
        {
            run.Tap(KeyCode.Q);
            run.W.Seconds(0.4f);
        }
        var hand = Hands(h)[(int)weapon - 1]!;
        string bool_ = HeroCtrl.WeaponBool(weapon);

        run.Tap(KeyCode.R);
        Assert.Equal(BaseState.Combat, h.baseState);
        Assert.True(run.A.GetBool(bool_), $"The draw raises \"{bool_}\" at once");
        // With a 0.3 s delay the two checks fall at about 0.23 s and 0.33 s after the press, on
        // either side of the swap.
        run.W.Seconds(drawDelay - 0.07f);
        Assert.False(HeroCtrl.Shown(hand), "Before the draw delay the weapon is still on the body");
        run.W.Seconds(0.1f);
        Assert.True(HeroCtrl.Shown(hand), "After the draw delay the weapon is in the hand");
        Assert.False(HeroCtrl.Shown(HolsterOf(h, weapon)), "and no longer on the body");

        // A holster inside the block is not taken; one after it is.
        run.W.Seconds(2f - 0.2f);
        run.Tap(KeyCode.R);
        run.W.Frames(2);
        Assert.Equal(BaseState.Combat, h.baseState);
        // For the sword, the refused press came at about 2.13 s and the next comes near 2.5 s,
        // past the end of the block at 2.3 s.
        run.W.Seconds(0.3f);
        run.Tap(KeyCode.R);
        run.W.Frames(2);
        Assert.Equal(BaseState.Base, h.baseState);
        Assert.False(run.A.GetBool(bool_));
        // The state and the bool change at once, but the model waits. For the rifle's 0.9 s the
        // checks fall at about 0.83 s and 0.98 s, counting the two frames already run.
        run.W.Seconds(holsterDelay - 0.1f);
        Assert.True(HeroCtrl.Shown(hand), "Before the holster delay the weapon is still in the hand");
        run.W.Seconds(0.15f);
        Assert.False(HeroCtrl.Shown(hand));
        Assert.True(HeroCtrl.Shown(HolsterOf(h, weapon)), "After the holster delay the weapon is back on the body");
    }

    /// <summary>
    /// The last arm answers for any other value too, None included; the callers pass only the four
    /// weapons. The quiver is left out.
    /// </summary>
    private static GameObject? HolsterOf(HeroCtrl h, WeaponState w) => w switch
    {
        WeaponState.Sword => h.weapons.sword_Holster,
        WeaponState.Bow => h.weapons.bow_Holster,
        WeaponState.Rifle => h.weapons.rifle_Holster,
        _ => h.weapons.pistol_Holster,
    };

    [Fact]
    public void A_draw_with_no_weapon_selected_ends_the_step_and_changes_nothing()
    {
        using var run = HeroRun.Start();
        // Writing the field bypasses the cycle, which would have hidden the models, so the sword
        // is still expected on the body at the end.
        run.Hero.weaponState = WeaponState.None;
        run.Tap(KeyCode.R);
        run.W.Seconds(0.5f);
        Assert.Equal(BaseState.Base, run.Hero.baseState);
        Assert.Equal("SwordHolster", Visible(run.Hero));
    }

    [Fact]
    public void Holstering_on_the_way_into_water_puts_the_bow_on_the_body_then_lowers_its_stance()
    {
        using var run = HeroRun.Start();
        var h = run.Hero;
        run.Tap(KeyCode.Q);
        run.W.Seconds(0.4f);
        run.Tap(KeyCode.R);
        // Covers the bow's draw delay of 0.3 s and the 2 s block after it, so that the draw is
        // over before the holster begins.
        run.W.Seconds(2.5f);
        Assert.True(HeroCtrl.Shown(h.weapons.bow_Hand));
        // Recorded before the holster so the later check asks only that the quiver is left as it
        // was, whichever way that is.
        bool quiver = HeroCtrl.Shown(h.weapons.bow_Quiver);
        // What the water trigger starts on the way in.
        h.StartCoroutine(h.JustHolster());
        // Counted from the start of the coroutine, the checks fall at 0.55, 0.65, 2.45 and 2.65 s.
        // They bracket the model swap at 0.6 s and the end of the block at 0.6 + 2 = 2.6 s.
        run.W.Seconds(0.55f);
        Assert.True(HeroCtrl.Shown(h.weapons.bow_Hand), "Just before 0.6 s the bow is still in the hand");
        run.W.Seconds(0.1f);
        Assert.False(HeroCtrl.Shown(h.weapons.bow_Hand));
        Assert.True(HeroCtrl.Shown(h.weapons.bow_Holster), "After 0.6 s the bow is on the body");
        Assert.Equal(quiver, HeroCtrl.Shown(h.weapons.bow_Quiver));
        Assert.True(run.A.GetBool("Bow"), "The stance stays until the holster's block is over");
        run.W.Seconds(1.8f);
        Assert.True(run.A.GetBool("Bow"), "2.5 s in, the block still holds the stance");
        run.W.Seconds(0.2f);
        Assert.False(run.A.GetBool("Bow"), "2.6 s after the holster began \"Bow\" is lowered");
    }

    [Fact]
    public void Aim_mode_writes_the_camera_table_and_two_toggles_leave_the_leaving_column()
    {
        using var run = HeroRun.Start();
        var c = run.Cam;
        var h = run.Hero;
        Assert.False(h.CrossHair!.ActiveSelf, "The cross-hair is hidden before the first frame");
        run.Tap(KeyCode.Y);
        run.W.Frames(1);
        Assert.True(h.toggleWeapon);
        Assert.True(h.CrossHair.ActiveSelf && h.ShootButton_!.ActiveSelf, "Aiming shows the cross-hair and the shoot control");
        // Compared as one tuple, so a change to any one camera value fails the test. The second
        // toggle is checked against its own set of numbers, not against values saved before
        // aiming.
        Assert.Equal((50f, 50f, 2.5f, 1.5f, -5, 10), (c.xSpeed, c.ySpeed, c.heroHeight, c.minDistance, c.minAngleY, c.maxAngleY));
        Assert.Equal(0.2f, c.camInput.mSW);
        run.Tap(KeyCode.Y);
        run.W.Frames(1);
        Assert.False(h.toggleWeapon);
        Assert.False(h.CrossHair.ActiveSelf || h.ShootButton_!.ActiveSelf);
        Assert.Equal((120f, 120f, 2.3f, 3f, -20, 40, 0f), (c.xSpeed, c.ySpeed, c.heroHeight, c.minDistance, c.minAngleY, c.maxAngleY, c.camInput.mSW));
        // The log line is matched whole, so its spelling is part of what is checked.
        Assert.Contains("rady = AimButton", run.W.Lines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Aim_facing_turns_about_the_up_axis_only(bool leaving)
    {
        using var run = HeroRun.Start();
        var h = run.Hero;
        var sight = run.W.Engine.Find(HeroCtrl.LookAtName)!;
        // With this component off, the sight point stays where the test puts it.
        sight.GetComponent<SightPoint>()!.Enabled = false;
        var start = h.Transform.Position;
        // At 10 across and 12 up, the point lies about 50 degrees above the horizontal. Facing it
        // directly would tip the hero back, so the height is what tests the upright rule.
        sight.Transform.Position = start + new Vector3(10f, 12f, 0f); // high up, off to the right
        run.Tap(KeyCode.Y);
        if (leaving)
        {
            run.W.Frames(1);
            // Put back in place so that both cases expect the same heading. Lowering it by 2.5
            // leaves it 9.5 up, still steep enough to show a tilt.
            sight.Transform.Position = start + new Vector3(10f, 12f, 0f);
            run.Tap(KeyCode.Y); // leaving faces the point 2.5 lower
        }
        else run.W.Frames(2, () => run.Kit.SetScriptAxis("Horizontal1", 0.5f));
        run.Kit.SetScriptAxis("Horizontal1", 0f);
        var up = h.Transform.Up;
        var fwd = h.Transform.Forward;
        // The limit allows a tilt of less than one degree, while the heading check below allows
        // about eight.
        Assert.True(Vector3.Dot(up, Vectors.Up) > 0.9999f, $"The hero must stay upright, its up is {up}");
        Assert.True(fwd.X > 0.99f, $"The hero should face the point to its right, faces {fwd}");
    }

    [Fact]
    public void Sword_combos_go_on_while_held_and_end_by_their_rules()
    {
        using var run = HeroRun.Start();
        run.Tap(KeyCode.R);
        run.W.Seconds(0.5f);
        var seen = new HashSet<string>();
        string[] left = { "SwordCombo_L.slash1", "SwordCombo_L.slash2", "SwordCombo_L.slash2.5" };
        // Held: the whole left combo.
        run.For(2.2f, f => run.W.Engine.Input.SetScriptKey(KeyCode.F, true), () =>
        {
            // A set records that each slash was seen in some frame, not in which order or how
            // often.
            foreach (var s in left) if (run.A.GetCurrentAnimatorStateInfo(0).IsName(s)) seen.Add(s);
        });
        Assert.True(left.All(seen.Contains), "Held, the combo runs slash1, slash2 and slash2.5; saw " + string.Join(",", seen));
        run.W.Engine.Input.SetScriptKey(KeyCode.F, false);
        run.W.Seconds(1.2f);
        Assert.False(run.A.GetBool("Attack1"));

        // A tap: the first slash only, "Attack1" lowered once it is past 40 % without the button.
        run.W.Seconds(0.5f);
        // The held combo left slash2 in the set, which would make the check for a single slash
        // fail.
        seen.Clear();
        bool loweredInSlash1 = false;
        run.Tap(KeyCode.F);
        run.For(1.5f, () =>
        {
            var st = run.A.GetCurrentAnimatorStateInfo(0);
            foreach (var s in left) if (st.IsName(s)) seen.Add(s);
            // Looking from 45 % rather than 40 % leaves a little room for the frame in which the
            // bool is lowered.
            if (st.IsName(left[0]) && st.NormalizedTime > 0.45f && !run.A.GetBool("Attack1")) loweredInSlash1 = true;
        });
        Assert.True(loweredInSlash1, "A released first slash lowers \"Attack1\" after 40 %");
        Assert.DoesNotContain(left[1], seen);

        // The right combo on the second attack ends on slash5 even if held.
        seen.Clear();
        string[] right = { "SwordCombo_R.slash3", "SwordCombo_R.slash4", "SwordCombo_R.slash5" };
        bool loweredInSlash5 = false;
        run.For(2.5f, f => run.W.Engine.Input.SetScriptKey(KeyCode.C, true), () =>
        {
            var st = run.A.GetCurrentAnimatorStateInfo(0);
            foreach (var s in right) if (st.IsName(s)) seen.Add(s);
            // C is still held here, so the lowering can't come from a release. Frames in a
            // transition are skipped, so that only slash5 itself counts.
            if (st.IsName(right[2]) && !run.A.IsInTransition(0) && !run.A.GetBool("Attack2")) loweredInSlash5 = true;
        });
        run.W.Engine.Input.SetScriptKey(KeyCode.C, false);
        Assert.True(right.All(seen.Contains), "Held, the right combo runs slash3, slash4 and slash5; saw " + string.Join(",", seen));
        Assert.True(loweredInSlash5, "slash5 lowers \"Attack2\"");
    }

    [Fact]
    public void Punches_and_kicks_need_a_weapon_selected_on_foot_and_land_on_a_dummy()
    {
        using var run = HeroRun.Start();
        // Names count from 1 and the array of places from 0, so "Dummy2" stands at Dummies[1]. The
        // boards in the shooting test pair up the same way.
        var dummy = run.W.Engine.Find("Dummy2")!.GetComponent<PracticeTarget>()!;
        run.Place(HeroPlaygroundCombat.Dummies[1] + new Vector3(0, 0.05f, -0.9f));
        run.W.Seconds(0.3f);
        run.Tap(KeyCode.F);
        run.W.Seconds(0.8f);
        Assert.True(dummy.Hits >= 1, "A punch in reach of the dummy hits it");
        Assert.Equal("swing", dummy.LastHitBy);
        // The kick must raise this count, or hits left from the punch would be enough to pass.
        int afterPunch = dummy.Hits;
        run.Tap(KeyCode.C);
        run.W.Seconds(1f);
        Assert.True(dummy.Hits > afterPunch, "A kick in reach hits it too");
        Assert.Contains(run.W.Lines, l => l == "Target hit: Dummy2 by swing");

        // With no weapon selected attack presses do nothing on foot.
        run.Hero.weaponState = WeaponState.None;
        // Gives the kick time to end, so that the state checked below comes from the new press
        // alone.
        run.W.Seconds(0.5f);
        run.Tap(KeyCode.F);
        run.W.Seconds(0.3f);
        Assert.False(run.InState("Attack1"), "No punch without a weapon selected");
    }

    [Fact]
    public void An_aimed_shot_hits_the_board_under_the_cross_hair()
    {
        using var run = HeroRun.Start();
        var board = run.W.Engine.Find("Board2")!.GetComponent<PracticeTarget>()!;
        run.Place(HeroPlaygroundCombat.Boards[1] + new Vector3(0, 0.05f, -12f));
        // Two presses take the selection from Sword through Bow to Rifle.
        for (int i = 0; i < 2; i++)
        {
            run.Tap(KeyCode.Q);
            run.W.Seconds(0.4f);
        }
        Assert.Equal(WeaponState.Rifle, run.Hero.weaponState);
        run.Tap(KeyCode.R);
        run.W.Seconds(0.6f);
        run.Tap(KeyCode.Y);
        run.W.Seconds(1f);
        // Level the sight: the aim camera starts looking a little down.
        run.W.Until(() =>
        {
            // Pushes the view up until the pitch is 0.5 or less, then lets go in the same call. If
            // it takes over 2 s the wait fails, before a badly aimed shot could confuse the
            // result.
            run.Kit.SetScriptAxis("Vertical1", run.Cam.Pitch > 0.5f ? 1f : 0f);
            return run.Cam.Pitch <= 0.5f;
        }, 2f, "the aim camera should pitch up to level");
        run.Kit.SetScriptAxis("Vertical1", 0f);
        // Counts the frames in which a live spark is found, not the shots, so one spark lasting
        // several frames adds several.
        int sparks = 0;
        run.For(1.2f, f => run.W.Engine.Input.SetScriptKey(KeyCode.F, true), () =>
        {
            if (run.W.Engine.Find("Spark") != null) sparks++; // the template is switched off; a copy is not
        });
        run.W.Engine.Input.SetScriptKey(KeyCode.F, false);
        // Either sign will do, because the shooting state may already be over when the loop ends.
        Assert.True(run.InState("Shoot") || board.Hits > 0, "Holding fire while armed with the rifle shoots");
        Assert.True(board.Hits >= 1, "The shot under the cross-hair reaches the board ahead");
        Assert.Equal("shot", board.LastHitBy);
        Assert.True(sparks > 0, "Each shot flashes a spark at the muzzle");
        run.W.Seconds(1f);
        Assert.False(run.A.GetBool("Attack1"), "Released, the shooting state lowers \"Attack1\"");
    }

    /// <summary>
    /// The compiler fills in the caller's source path, so the scripts folder is found beside this
    /// source file, whatever the working directory. Callers must leave the second argument out.
    /// </summary>
    private static string Script(string name, [CallerFilePath] string here = "")
        => Path.Combine(Path.GetDirectoryName(here)!, "scripts", name);

    [Fact]
    public void Scripted_run_the_cycle_cools_down_and_the_draw_and_holster_keep_their_delays_and_block()
    {
        using var run = HeroRun.Start();
        run.Place(new Vector3(0, 0.05f, -20f));
        var h = run.Hero;
        var script = ScriptedInput.Parse("cycle-draw-holster.txt", File.ReadAllText(Script("cycle-draw-holster.txt")));
        // What the run looked like at each moment: the selection, the state and whether the rifle is in the hand.
        var timeline = new List<(double t, WeaponState w, BaseState s, bool rifleInHand, bool rifleOnBody)>();
        const double start = 0; // script times count from the engine's start, as in a run from the command line
        // Ends when the script asks to quit; the limit of 600 frames, 10 s at 60 frames a second,
        // stops a script that doesn't.
        while (!script.QuitRequested && timeline.Count < 60 * 10)
        {
            run.W.Engine.Tick(run.W.FrameTime, null, () => script.Apply(run.W.Engine));
            // Sampled after the tick, so an entry already shows the effect of input applied in
            // that frame.
            timeline.Add((run.W.Engine.Time.UnscaledTimeAsDouble - start, h.weaponState, h.baseState,
                HeroCtrl.Shown(h.weapons.rifle_Hand), HeroCtrl.Shown(h.weapons.rifle_Holster)));
        }
        Assert.Empty(script.Failures);
        (double t, WeaponState w, BaseState s, bool rifleInHand, bool rifleOnBody) At(double t) => timeline.Last(e => e.t <= t + 1e-6);
        // At returns the last sample at or before the given time, with a tiny allowance for
        // rounding, so these checks don't need a frame to fall exactly on the moment named.
        Assert.Equal(WeaponState.Bow, At(1.45).w);            // the press at 1.2 fell inside the cool-down
        Assert.Equal(WeaponState.Rifle, At(1.9).w);
        Assert.Equal(BaseState.Combat, At(2.1).s);
        Assert.False(At(2.25).rifleInHand);                     // the draw takes 0.3 s
        Assert.True(At(2.4).rifleInHand && !At(2.4).rifleOnBody);
        // The draw falls between 1.95 and 2.1 s, judging by the checks above, so its block of 0.3
        // + 2 s is over by 4.4 s and the next holster press is taken.
        Assert.Equal(BaseState.Combat, At(4.4).s);             // the holster at 3.5 fell inside the block
        Assert.Equal(BaseState.Base, At(4.6).s);
        Assert.True(At(5.3).rifleInHand);                       // the holster takes 0.9 s
        Assert.True(At(5.6).rifleOnBody && !At(5.6).rifleInHand);
        // Back on foot, the cycle works again and goes on from Rifle to Pistol.
        Assert.Equal(WeaponState.Pistol, At(6.9).w);
    }
}
