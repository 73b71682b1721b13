/*
 * Checks what PersonHitAnimation does when a bull touches the runner: the fall and recovery, the
 * lost stamina point, the bull's new target, the failed level, and the flash and shake. Setup puts
 * a complete runner and a kinematic bull 15 m apart and returns them in a Rig; Charge then forces
 * the contact for one physics step. The tests read the outcome from the runner's components, the
 * slider, the preferences and the scene name. The Rig's world must be disposed by the test that
 * asked for it.
 */
using System.Numerics;
using BullRun.Game;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Game.Tests.Human;

[Collection("GameStatics")]
public class PersonHitAnimationTests
{
    /// <summary>
    /// Holds the objects a test needs after Setup. Setup assigns all the fields before returning,
    /// so the null! initialisers only satisfy the nullable checks.
    /// </summary>
    private sealed class Rig
    {
        public TestWorld W = null!;
        public GameObject Player = null!;
        public PersonHitAnimation Hit = null!;
        public Slider Stamina = null!;
        public GameObject Bull = null!;
        public BullTarget Chaser = null!;
        public GameObject Retreat = null!;
    }

    /// <summary>
    /// The stamina decides how many hits the runner can take, from 1 for a fatal touch to 3 for a
    /// full bar. Changing bullTag repeats the same contact with an object that should not hurt.
    /// </summary>
    private static Rig Setup(float stamina, string bullTag = "Bull")
    {
        var r = new Rig { W = HumanRig.World() };
        var w = r.W;
        HumanRig.Ground(w);
        HumanRig.MainCamera(w);
        r.Player = HumanRig.Runner(w);
        r.Stamina = w.Add<Slider>("Stamina");
        r.Stamina.MinValue = 0;
        r.Stamina.MaxValue = 3;
        r.Stamina.WholeNumbers = true;
        r.Stamina.Value = stamina;
        var sound = w.Create("HitSound").AddComponent<AudioSource>();
        r.Hit = r.Player.AddComponent<PersonHitAnimation>();
        r.Hit._StaminaSlider = r.Stamina;
        r.Hit.hitsound = sound.GameObject;
        // The hit is expected to send the bull to the object with this tag, so a single one is
        // created.
        r.Retreat = w.Create("Pen");
        r.Retreat.Tag = "Target";

        r.Bull = w.Create("Bull1");
        r.Bull.Tag = bullTag;
        r.Bull.Transform.Position = new Vector3(0, 0, 15);
        var box = r.Bull.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 1.6f, 2.4f);
        box.Center = new Vector3(0, 0.8f, 0);
        var rb = r.Bull.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        r.Chaser = r.Bull.AddComponent<BullTarget>();
        // The bull begins with the player as its target, so a later change to the pen must come
        // from the hit. It is given no NavMeshAgent; Charge brings it to the runner.
        r.Chaser.target = r.Player;
        w.Frames(3);
        return r;
    }

    /// <summary>Puts the bull against the runner for one physics step: the contact's first step already counts.</summary>
    private static void Charge(Rig r)
    {
        // The offset of -0.9 brings the bull's pivot down to the ground. With half the box
        // measuring 1.2 m, its rear face reaches the runner's centre line, well inside the 0.3 m
        // capsule.
        r.Bull.Transform.Position = r.Player.Transform.Position + new Vector3(0, -0.9f, 1.2f);
        r.W.Frames(1);
    }

    [Fact]
    public void A_bull_touch_knocks_the_runner_down_for_2_3_seconds_and_costs_one_point()
    {
        var r = Setup(3);
        using (r.W)
        {
            Charge(r);
            var rb = r.Player.GetComponent<Rigidbody>()!;
            var capsule = r.Player.GetComponent<CapsuleCollider>()!;
            var falls = r.Player.Transform.GetChild(0).GetComponent<Animator>()!;
            Assert.Equal(1, r.W.Lines.Count(l => l == "hit with Bull Bull1"));
            Assert.Equal(2f, r.Stamina.Value);
            Assert.True(rb.IsKinematic && !capsule.Enabled, "The runner should lie still with the capsule off");
            Assert.False(r.Player.GetComponent<PlayerControl>()!.Enabled, "The controls should be off while down");
            Assert.False(r.Player.GetComponent<Animator>()!.Enabled, "The locomotion animator should be off while down");
            // Either fall may be chosen, so the test asks for exactly one of the two flags. The
            // next line ties the choice to LastFallValue: 0 goes with "hit", anything else with
            // "hit2".
            Assert.True(falls.Enabled && falls.GetBool("hit2") != falls.GetBool("hit"), "The falls' animator should play one fall");
            Assert.Equal(falls.GetBool("hit"), r.Hit.LastFallValue == 0f);

            // The bull stays in contact, but the touch costs one point only.
            r.W.Seconds(2.1f);
            Assert.Equal(2f, r.Stamina.Value);
            Assert.True(rb.IsKinematic, "Still down 2.1 s after the hit");
            // The bull has to be gone before the runner gets up, since the restored capsule would
            // otherwise stand inside it and could be hit again. The 0.3 s that follow bring the
            // total to 2.4 s, past the 2.3 s of the fall.
            r.Bull.Transform.Position = new Vector3(0, 0, 20);
            r.W.Seconds(0.3f);
            Assert.True(!rb.IsKinematic && capsule.Enabled, "Up again 2.3 s after the hit");
            Assert.True(r.Player.GetComponent<PlayerControl>()!.Enabled && r.Player.GetComponent<Animator>()!.Enabled, "Controls and locomotion back on");
            Assert.False(falls.Enabled || falls.GetBool("hit") || falls.GetBool("hit2"), "The falls' animator should be off and reset");
            Assert.Equal("Test", r.W.Scene.Name);
        }
    }

    [Fact]
    public void The_hitting_bull_is_sent_to_the_zone_tagged_Target()
    {
        var r = Setup(3);
        using (r.W)
        {
            Charge(r);
            Assert.True(r.Chaser.target == r.Retreat, "After a hit the bull should head for the \"Target\" zone");
        }
    }

    [Fact]
    public void The_last_point_fails_the_level_at_once()
    {
        var r = Setup(1);
        using (r.W)
        {
            Charge(r);
            Assert.Equal(0f, r.Stamina.Value);
            // The preference holds exactly this spelling, so code that compares the result must
            // use the same string.
            Assert.Equal("falied", r.W.Engine.Prefs.GetString("levelState"));
            Assert.False(r.W.Engine.Prefs.IsDirty, "The result should be saved");
            // The result is stored in the step of the hit itself, but the scene change is only
            // looked for after one more frame.
            r.W.Frames(1);
            Assert.Equal("GameOver", r.W.Scene.Name);
        }
    }

    [Fact]
    public void An_object_not_tagged_Bull_does_not_hurt()
    {
        // "Human" is the tag a bull carries during its own charge in BullTargetTests, so this also
        // covers contact with a bull in that phase.
        var r = Setup(3, bullTag: "Human");
        using (r.W)
        {
            Charge(r);
            r.W.Frames(10);
            Assert.Equal(3f, r.Stamina.Value);
            Assert.False(r.Player.GetComponent<Rigidbody>()!.IsKinematic, "The runner should stay up");
            Assert.DoesNotContain(r.W.Lines, l => l.StartsWith("hit with Bull", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_bull_hit_flashes_the_screen_red_and_shakes_the_camera_for_a_moment()
    {
        var r = Setup(3);
        using (r.W)
        {
            var wash = r.W.Add<Image>("Wash");
            // Starts fully transparent, so an alpha above 0.3 after the hit has to come from the
            // flash.
            wash.Color = new Color(1, 0, 0, 0);
            var flash = r.W.Add<ImageFlash>("Flash");
            flash.Target = wash;
            r.Hit.hitFlash = flash;
            var cam = r.W.Create("Orbit");
            var orbit = cam.AddComponent<ThirdPersonOrbitCam>();
            orbit.player = r.Player.Transform;
            r.Hit.hitShake = orbit;
            // Lets the orbit camera settle around the runner first; otherwise its own approach
            // could pass for a shake.
            r.W.Frames(5);
            var still = cam.Transform.Position;
            Charge(r);
            Assert.True(wash.GameObject.ActiveSelf && wash.Color.A > 0.3f, "The red wash should show at the hit");
            Assert.True(Vector3.Distance(still, cam.Transform.Position) > 0.01f, "The camera should shake");
            r.W.Seconds(0.6f);
            Assert.False(wash.GameObject.ActiveSelf, "The wash should be gone in a moment");
            // Two later positions are compared with each other, not with the one before the hit,
            // because the camera need not come to rest in the same place.
            var settled = cam.Transform.Position;
            r.W.Frames(2);
            Assert.True(Vector3.Distance(settled, cam.Transform.Position) < 0.01f, "The shake should have died away");
        }
    }
}
