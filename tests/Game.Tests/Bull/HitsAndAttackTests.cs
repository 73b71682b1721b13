/*
 * Stages meetings between people, bulls and cars in small worlds and checks what each one switches
 * on, switches off or counts. A person goes down by a direct HitPerson call, by the armed ray of a
 * StickWeapon or by the touch of a moving body, and the HumanHitNumber preference keeps the number
 * still to be hit. The static GameConstants.Hitting flag links arming and hitting, so it is reset
 * before every world is built. The helpers assemble the actors, and each test sets the preferences
 * it depends on before the hits happen.
 */
using System.Globalization;
using System.Numerics;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Game.Tests.Bull;

/// <summary>People knocked down by the bull's attack ray or by touch, their waypoint walk, and cars wrecked by bulls.</summary>
[Collection("GameStatics")]
public class HitsAndAttackTests
{
    /// <summary>
    /// Makes a world with one empty scene and flat ground whose top is y = 0. The scene name is a
    /// parameter because the touch rules depend on it. The caller disposes of the world.
    /// </summary>
    private static TestWorld World(string scene = "Gameplay")
    {
        GameConstants.ResetForTests();
        var w = new TestWorld(new SceneList().Add(scene, _ => { }));
        var ground = w.Create("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
        return w;
    }

    /// <summary>
    /// The single state has no transitions, so the tests read the parameters a component sets and
    /// not a change of pose.
    /// </summary>
    private static AnimatorController PersonController()
    {
        var c = new AnimatorController("person").AddBool("idle").AddBool("hit").AddBool("hit2");
        c.AddLayer("Base").AddState("Walk");
        return c;
    }

    /// <summary>
    /// Builds a complete pedestrian: collider, kinematic body, animator, agent, walker and hidden
    /// hit effect. The counter may be null for tests that look only at the preference.
    /// </summary>
    private static HitAnimation Person(TestWorld w, Vector3 at, Text? counter = null, string name = "person")
    {
        var p = w.Create(name);
        p.Tag = "Human";
        p.Transform.Position = at;
        var box = p.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 1.8f, 1f);
        // Half the height as centre makes the box stand on the person's position and reach up to
        // 1.8, high enough for a ray at 1 m.
        box.Center = new Vector3(0, 0.9f, 0);
        var body = p.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        p.AddComponent<Animator>().RuntimeAnimatorController = PersonController();
        var agent = p.AddComponent<NavMeshAgent>();
        var walker = p.AddComponent<NavmeshTarget>();
        walker.navMeshAgent = agent;
        // The person is its own waypoint, so the agent has nowhere to go and the person stays
        // where the test put it. Walking tests assign other targets.
        walker.target = p.Transform;
        var hit = p.AddComponent<HitAnimation>();
        hit.text = counter;
        var bang = w.Engine.CreateObject("Bang", p.Transform);
        bang.AddComponent<ClipPlayer>().Clip = new ClipBuilder("Burst", 0.5f).Build();
        bang.AddComponent<AudioSource>();
        // Hidden at first, so finding the effect active later shows that the hit switched it on.
        bang.SetActive(false);
        hit.Bang = bang;
        return hit;
    }

    private static void AssertDown(HitAnimation person, string because)
    {
        Assert.False(person.GetComponent<BoxCollider>()!.Enabled, because + ": the collider should be off");
        Assert.False(person.GetComponent<NavMeshAgent>()!.Enabled, because + ": the agent should be off");
        Assert.False(person.GetComponent<NavmeshTarget>()!.Enabled, because + ": the walker should be off");
        var a = person.GetComponent<Animator>()!;
        // Exclusive or fails when neither fall is set and also when both are.
        Assert.True(a.GetBool("hit") ^ a.GetBool("hit2"), because + ": exactly one fall should play");
    }

    [Fact]
    public void Five_knock_downs_bring_a_count_of_five_to_zero_and_each_fall_matches_its_random_value()
    {
        using var w = World();
        w.Engine.Prefs.SetInt("HumanHitNumber", 5);
        var counter = w.Create("counter").AddComponent<Text>();
        var people = new List<HitAnimation>();
        // Three metres apart, the one-metre boxes do not touch each other.
        for (int i = 0; i < 5; i++) people.Add(Person(w, new Vector3(i * 3, 0, 5), counter, "person" + i));
        w.Frames(1);
        foreach (var p in people)
        {
            // The log length before the call is the index of the first line the call writes. That
            // line must be the random value alone, or the parse fails.
            int before = w.Lines.Count;
            p.HitPerson();
            float val = float.Parse(w.Lines[before], CultureInfo.InvariantCulture);
            var a = p.GetComponent<Animator>()!;
            // Above 0.5 the second fall plays, and exactly 0.5 still belongs to the first.
            Assert.Equal(val > 0.5f, a.GetBool("hit2"));
            Assert.Equal(val <= 0.5f, a.GetBool("hit"));
            Assert.True(p.Bang!.ActiveSelf, "The hit effect should show");
            AssertDown(p, "a knocked-down person");
        }
        Assert.Equal(0, w.Engine.Prefs.GetInt("HumanHitNumber"));
        Assert.Equal("0", counter.Value);
        // 4.9 s and then 0.2 s more bracket the removal, which comes five seconds after the hit.
        w.Seconds(4.9f);
        Assert.True(people[4] != null, "A fallen person should lie there for a while");
        w.Seconds(0.2f);
        // The list still holds every reference, so these comparisons with null are true because a
        // destroyed component compares equal to null.
        Assert.True(people.TrueForAll(p => p == null), "Fallen people should be gone five seconds later");
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 4)]
    public void Knock_downs_in_one_frame_past_the_last_win_once_and_the_counter_stops_at_zero(int left, int hits)
    {
        GameConstants.ResetForTests();
        // A second scene is needed here because winning loads GameOver, so this test builds its
        // own world, without ground.
        using var w = new TestWorld(new SceneList().Add("Gameplay", _ => { }).Add("GameOver", _ => { }));
        var counter = w.Create("counter").AddComponent<Text>();
        w.Add<BullSoundManger>("rules").counttext = counter;
        var people = new List<HitAnimation>();
        for (int i = 0; i < hits; i++) people.Add(Person(w, new Vector3(i * 3, 0, 5), counter, "person" + i));
        w.Frames(1);
        // The count is written after the first frame, so nothing that runs at start-up can
        // overwrite it.
        w.Engine.Prefs.SetInt("HumanHitNumber", left);
        int overs = 0;
        // Loads are counted because extra hits in the same frame could trigger the win again;
        // checking the final scene alone would not show that.
        w.Engine.Scenes.Loaded += s => { if (s.Name == "GameOver") overs++; };
        foreach (var p in people) p.HitPerson();
        // The stored count does go below zero, for example 2 - 4 = -2, while the shown text stops
        // at 0.
        Assert.Equal(left - hits, w.Engine.Prefs.GetInt("HumanHitNumber"));
        Assert.Equal("0", counter.Value);
        w.Seconds(3f);
        Assert.Equal("GameOver", w.Scene.Name);
        Assert.Equal(1, overs);
        Assert.Equal("complete", w.Engine.Prefs.GetString("levelState"));
    }

    // A dynamic box tagged as given, pushed into the person.
    private static GameObject Pusher(TestWorld w, string tag, Vector3 from, Vector3 velocity)
    {
        var b = w.Create("pusher");
        b.Tag = tag;
        b.Transform.Position = from;
        b.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        var body = b.AddComponent<Rigidbody>();
        // Without gravity the box keeps its height and flies straight along the given velocity.
        body.UseGravity = false;
        body.Mass = 50f;
        body.Velocity = velocity;
        return b;
    }

    /// <summary>
    /// In Gameplay it takes the tag Bufffll with Hitting set, and the count falls from 5 to 4. In
    /// the other scene the tag Bull is enough without Hitting, and the count stays at 5. The tag
    /// that works in one scene does nothing in the other.
    /// </summary>
    [Theory]
    [InlineData("Gameplay", "Bull", false, false, 5)]
    [InlineData("Gameplay", "Bufffll", false, false, 5)]
    [InlineData("Gameplay", "Bufffll", true, true, 4)]
    [InlineData("Elsewhere", "Bull", false, true, 5)]
    [InlineData("Elsewhere", "Bufffll", true, false, 5)]
    public void A_touch_knocks_down_only_the_right_bull_in_the_right_scene(string scene, string tag, bool hitting, bool knocked, int left)
    {
        using var w = World(scene);
        w.Engine.Prefs.SetInt("HumanHitNumber", 5);
        var person = Person(w, new Vector3(0, 0, 3));
        w.Frames(1);
        // The flag is set after the first frame and right before the pusher appears, so it holds
        // its value when the touch happens.
        GameConstants.Hitting = hitting;
        // The facing sides are 1.5 m apart, so at 4 m/s the touch comes after about 0.4 s, well
        // inside the second that follows.
        Pusher(w, tag, new Vector3(0, 0.9f, 0.5f), new Vector3(0, 0, 4f));
        w.Seconds(1f);
        Assert.Equal(knocked, !person.GetComponent<BoxCollider>()!.Enabled);
        if (knocked) AssertDown(person, "a person touched by the right bull");
        Assert.Equal(left, w.Engine.Prefs.GetInt("HumanHitNumber"));
    }

    /// <summary>
    /// Assembles a bull with a ray origin 1 m above its feet and a reach of 3 m. It has no
    /// collider, so the ray cannot meet the bull itself. The attack control starts hidden.
    /// </summary>
    private static (StickWeapon weapon, GameObject control, Animator bull) Weapon(TestWorld w)
    {
        var bullGo = w.Create("bull");
        var c = new AnimatorController("bull").AddBool("Attack");
        c.AddLayer("Base").AddState("Idle");
        var animator = bullGo.AddComponent<Animator>();
        animator.RuntimeAnimatorController = c;
        var ray = w.Engine.CreateObject("ray", bullGo.Transform);
        ray.Transform.LocalPosition = new Vector3(0, 1f, 0);
        var control = w.Create("attack control");
        control.SetActive(false);
        var sound = w.Create("sound");
        sound.AddComponent<AudioSource>();
        var weapon = bullGo.AddComponent<StickWeapon>();
        weapon.RayCastPosition = ray;
        weapon.RayRange = 3f;
        weapon.Attack = control;
        weapon.bull = animator;
        weapon.BullSound = sound;
        return (weapon, control, animator);
    }

    [Fact]
    public void Arming_with_nobody_in_reach_is_undone_the_next_frame()
    {
        using var w = World();
        var (weapon, control, bull) = Weapon(w);
        w.Frames(1);
        weapon.ActiveAttack(true);
        // These checks come before any frame, so arming takes effect within the call itself.
        Assert.True(control.ActiveSelf && GameConstants.Hitting && bull.GetBool("Attack"), "Arming should show the control and start the attack");
        // The next frame casts the ray, finds nobody and takes back all three effects: control,
        // flag and animator parameter.
        w.Frames(1);
        Assert.False(control.ActiveSelf, "With nobody in reach the control should hide");
        Assert.False(GameConstants.Hitting, "With nobody in reach the attack should be disarmed");
        Assert.False(bull.GetBool("Attack"));
    }

    [Fact]
    public void A_person_in_reach_shows_the_control_and_each_arming_knocks_down_one_person()
    {
        using var w = World();
        w.Engine.Prefs.SetInt("HumanHitNumber", 5);
        var (weapon, control, bull) = Weapon(w);
        // The front faces lie 1.5 m and 2.3 m away. Both are within reach, but the ray meets the
        // nearer person first.
        var first = Person(w, new Vector3(0, 0, 2f), null, "first");
        var second = Person(w, new Vector3(0, 0, 2.8f), null, "second");
        w.Frames(2);
        Assert.True(control.ActiveSelf, "A person in front should show the attack control");
        // Being in reach only shows the control; without arming nobody is knocked down and the
        // count stays.
        Assert.Equal(5, w.Engine.Prefs.GetInt("HumanHitNumber"));

        weapon.ActiveAttack(true);
        w.Frames(1);
        AssertDown(first, "the armed attack");
        Assert.True(bull.GetBool("Attack"), "The bull should play its attack");
        // The hit clears the flag, which keeps the same arming from felling the next person.
        Assert.False(GameConstants.Hitting, "One arming should knock down one person");
        Assert.Equal(4, w.Engine.Prefs.GetInt("HumanHitNumber"));

        // The first person's collider is off now, so the ray passes through to the second. Several
        // frames run to show that reach alone does not knock that person down.
        w.Frames(3);
        Assert.True(control.ActiveSelf, "The second person is in reach now");
        Assert.True(second.GetComponent<BoxCollider>()!.Enabled, "The second person needs an arming of its own");
        weapon.ActiveAttack(true);
        w.Frames(1);
        AssertDown(second, "the second arming");
        Assert.Equal(3, w.Engine.Prefs.GetInt("HumanHitNumber"));
    }

    [Fact]
    public void Something_else_in_reach_hides_the_control_and_disarms()
    {
        using var w = World();
        var (weapon, control, _) = Weapon(w);
        var wall = w.Create("wall");
        // The near face is 1.75 m away, well within the 3 m reach, so the ray does hit something,
        // only not a person.
        wall.Transform.Position = new Vector3(0, 1, 2);
        wall.AddComponent<BoxCollider>().Size = new Vector3(3, 3, 0.5f);
        w.Frames(1);
        weapon.ActiveAttack(true);
        w.Frames(1);
        Assert.False(control.ActiveSelf || GameConstants.Hitting, "A wall in reach should hide the control and disarm");
    }

    /// <summary>
    /// A trigger lets the walker pass through and still reports the entry. The cube is 2 m wide,
    /// and at y = 1 it stands on the ground.
    /// </summary>
    private static GameObject Volume(TestWorld w, string tag, Vector3 at)
    {
        var v = w.Create("volume " + tag);
        v.Tag = tag;
        v.Transform.Position = at;
        var box = v.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 2, 2);
        box.IsTrigger = true;
        return v;
    }

    /// <summary>
    /// Target1 leads to target3, Target to target2 and Target3 back to target, while another tag
    /// leaves the waypoint as it is. The number selects the expected transform below.
    /// </summary>
    [Theory]
    [InlineData("Target1", 3)]
    [InlineData("Target", 2)]
    [InlineData("Target3", 1)]
    [InlineData("Hurdle", 0)]
    public void A_waypoint_volume_turns_the_walker_by_its_tag(string tag, int expected)
    {
        using var w = World();
        var person = Person(w, new Vector3(0, 0, 0));
        var walker = person.GetComponent<NavmeshTarget>()!;
        var a = w.Create("a").Transform;
        var b = w.Create("b").Transform;
        var c = w.Create("c").Transform;
        walker.target = a;
        walker.target2 = b;
        walker.target3 = c;
        w.Frames(1);
        Assert.Same(a, walker.TargetBull);
        Volume(w, tag, new Vector3(10, 1, 0));
        w.Frames(1);
        // The person is placed straight into the volume, which makes the entry happen now, and the
        // following frames give physics time to report it.
        person.Transform.Position = new Vector3(10, 0, 0);
        w.Frames(3);
        Assert.Same(expected switch { 1 => a, 2 => b, 3 => c, _ => a }, walker.TargetBull);
        // The name of the volume is logged for every tag, including one that changes nothing.
        Assert.Contains("volume " + tag, w.Lines);
    }

    [Fact]
    public void A_walker_holds_still_and_idles_until_play_is_enabled()
    {
        using var w = World();
        // StartTimer at 0 holds the walkers and 1 releases them. The goal is 12 m away, so a held
        // walker really has somewhere to go.
        w.Engine.Prefs.SetInt("StartTimer", 0);
        var person = Person(w, new Vector3(0, 0, 0));
        var goal = w.Create("goal");
        goal.Transform.Position = new Vector3(0, 0, 12);
        person.GetComponent<NavmeshTarget>()!.target = goal.Transform;
        var animator = person.GetComponent<Animator>()!;
        w.Seconds(2f);
        Assert.True(animator.GetBool("idle"), "A held walker should idle");
        Assert.True(person.Transform.Position.Z < 0.1f, "A held walker should not walk");
        w.Engine.Prefs.SetInt("StartTimer", 1);
        w.Seconds(2f);
        Assert.False(animator.GetBool("idle"), "A released walker should stop idling");
        Assert.True(person.Transform.Position.Z > 2f, $"A released walker should head for its waypoint; it is at {person.Transform.Position}");
    }

    [Fact]
    public void A_bull_driving_into_a_car_wrecks_it_once()
    {
        using var w = World();
        var car = w.Create("car");
        car.Transform.Position = new Vector3(0, 0, 4);
        var sensor = car.AddComponent<BoxCollider>();
        sensor.IsTrigger = true;
        sensor.Size = new Vector3(2, 2, 4);
        sensor.Center = new Vector3(0, 1, 0);
        var animator = car.AddComponent<Animator>();
        // Disabled at first, so that an enabled animator afterwards shows that the crash started
        // it.
        animator.Enabled = false;
        var smoke = w.Create("smoke");
        smoke.SetActive(false);
        var wreck = car.AddComponent<CarAnimation>();
        wreck.crash = car.AddComponent<AudioSource>();
        wreck.Image = smoke;
        // At 6 m/s this box travels 12 m in two seconds and so passes right through the sensor,
        // which must ignore its tag.
        var person = Pusher(w, "Human", new Vector3(-6, 1, 4), new Vector3(6f, 0, 0));
        w.Seconds(2f);
        Assert.True(sensor.Enabled, "A car should not crash for anything but a bull");
        // The gap to the sensor is 1.5 m, so the bull enters after about 0.4 s.
        Pusher(w, "Bull", new Vector3(0, 1, 0), new Vector3(0, 0, 4f));
        w.Seconds(1f);
        Assert.False(sensor.Enabled, "The wreck should switch the car's collider off");
        Assert.True(animator.Enabled, "The wreck animation should start");
        Assert.True(smoke.ActiveSelf, "The crash sign should show");
        _ = person;
    }

    [Fact]
    public void A_charging_bull_charges_for_two_seconds_after_touching_a_person()
    {
        using var w = World();
        var bull = Pusher(w, "Bull", new Vector3(0, 0.9f, 0), new Vector3(0, 0, 3f));
        // The animator sits on a child while BullTest is on the parent, so the component has to
        // reach the animator below it.
        var child = w.Engine.CreateObject("model", bull.Transform);
        var c = new AnimatorController("chaser").AddBool("BullCharging");
        c.AddLayer("Base").AddState("Idle");
        var animator = child.AddComponent<Animator>();
        animator.RuntimeAnimatorController = c;
        bull.AddComponent<BullTest>();
        Person(w, new Vector3(0, 0, 2.5f), null, "walker");
        // The wait ends as soon as the touch is logged, so the two seconds are measured from the
        // touch and not from the start of the test.
        w.Until(() => w.Lines.Contains("hit with Bull walker"), 2f, "the touch should be logged");
        Assert.True(animator.GetBool("BullCharging"), "The charge should start at the touch");
        // Slightly more than two seconds, so the end of the charge has surely been handled.
        w.Seconds(2.05f);
        Assert.False(animator.GetBool("BullCharging"), "The charge should end two seconds later");
    }

    [Fact]
    public void A_knock_down_pops_at_the_person_and_the_pop_fades_in_a_moment()
    {
        using var w = World();
        w.Engine.Prefs.SetInt("HumanHitNumber", 5);
        var person = Person(w, new Vector3(0, 0, 5));
        var pop = person.Bang!.AddComponent<ParticleEmitter>();
        // With steady emission off at the start, particles counted later are due to the
        // knock-down.
        pop.EmissionEnabled = false;
        pop.Lifetime = 0.35f;
        // Without variation each particle lives exactly 0.35 s, so none can remain after the half
        // second waited below.
        pop.LifetimeVariation = 0f;
        w.Frames(1);
        person.HitPerson();
        w.Frames(1);
        Assert.True(pop.ParticleCount > 0, "The knock-down should pop at the person");
        w.Seconds(0.5f);
        Assert.Equal(0, pop.ParticleCount);
    }
}
