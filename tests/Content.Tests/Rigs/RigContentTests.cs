/*
 * Checks that rigs, clips and controllers fit together. Every controller is validated and has each
 * of its states played on a matching rig, and every clip is bound to the skeleton it is meant for.
 * Further tests measure the humanoid's proportions, follow the bull's clip-end events to the
 * object that receives them, and let a person walk and fall under root motion. The first tests
 * step or bind directly, while the last two let world frames drive the animation.
 */
using System.Numerics;
using BullRun.Content.Rigs;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Content.Tests.Rigs;

public class RigContentTests
{
    /// <summary>
    /// Receives the events at the ends of the bull's clips and records them in the order they
    /// arrive. The method names have to match those the clips call, spelling included.
    /// </summary>
    private sealed class BullOperations : Behaviour
    {
        public List<string> Calls = new();
        public void BullSitFindished() => Calls.Add(nameof(BullSitFindished));
        public void BullStandFindished() => Calls.Add(nameof(BullStandFindished));
        public void BullChargingFinished() => Calls.Add(nameof(BullChargingFinished));
    }

    /// <summary>
    /// Pairs each controller's name with whether it needs the humanoid rig (true) or the bull rig
    /// (false). Names are passed instead of controllers, so each case builds a fresh one.
    /// </summary>
    public static IEnumerable<object[]> Controllers()
    {
        yield return new object[] { "Person", true };
        yield return new object[] { "PlayerLocomotion", true };
        yield return new object[] { "PlayerFalls", true };
        yield return new object[] { "HeroBase", true };
        yield return new object[] { "HeroClimb", true };
        yield return new object[] { "HeroSwim", true };
        yield return new object[] { "HeroFly", true };
        yield return new object[] { "BullDrive", false };
        yield return new object[] { "BullChaser", false };
    }

    /// <summary>
    /// A name added to Controllers needs its own arm here, because any name not listed falls
    /// through to the chaser.
    /// </summary>
    private static AnimatorController Make(string name) => name switch
    {
        "Person" => HumanoidControllers.Person(),
        "PlayerLocomotion" => HumanoidControllers.PlayerLocomotion(),
        "PlayerFalls" => HumanoidControllers.PlayerFalls(),
        "HeroBase" => HeroControllers.HeroBase(),
        "HeroClimb" => HeroControllers.HeroClimb(),
        "HeroSwim" => HeroControllers.HeroSwim(),
        "HeroFly" => HeroControllers.HeroFly(),
        "BullDrive" => BullControllers.Drive(),
        _ => BullControllers.Chaser(),
    };

    [Theory]
    [MemberData(nameof(Controllers))]
    public void Every_controller_is_sound_and_every_state_plays_on_its_rig(string name, bool humanoid)
    {
        using var w = new TestWorld();
        var c = Make(name);
        // Validated before use, so a badly built controller fails here and not as an unclear error
        // during play.
        c.Validate();
        var character = w.Create(name);
        if (humanoid) HumanoidRig.Build(character.Transform, HumanoidLook.Hero);
        else BullRig.Build(character.Transform, BullLook.Player);
        var a = character.AddComponent<Animator>();
        a.RuntimeAnimatorController = c;
        for (int layer = 0; layer < a.LayerCount; layer++)
            foreach (string state in a.StateNames(layer).ToArray())
            {
                // Jumps straight to the state, without needing its transitions or parameters, then
                // plays 0.3 seconds so that its clips are really applied to the bones.
                a.Play(state, layer);
                a.Evaluate(0.3f);
                Assert.True(a.GetCurrentAnimatorStateInfo(layer).IsValid, $"{name}: state {state} should play");
            }
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Every_clip_keys_only_bones_its_rig_has()
    {
        using var w = new TestWorld();
        var human = w.Create("human");
        HumanoidRig.Build(human.Transform, HumanoidLook.Person(3));
        var bull = w.Create("bull");
        BullRig.Build(bull.Transform, BullLook.Chaser);
        var humanBones = new Skeleton(human.Transform);
        var bullBones = new Skeleton(bull.Transform);
        // Each skeleton is checked only against its own clips, humanoid or bull. The cast gives
        // both pairs one common type for the array.
        foreach (var (sk, clips) in new[] { (humanBones, HeroClips.All), (bullBones, (IEnumerable<AnimationClip>)BullClips.All.Values) })
            foreach (var clip in clips)
            {
                // Binding yields one entry per track, in track order, and a negative entry means
                // no bone of that name. The index therefore also finds the track to name in the
                // message.
                var map = sk.Bind(clip);
                for (int i = 0; i < map.Length; i++)
                    Assert.True(map[i] >= 0, $"Clip {clip.Name} keys '{clip.Tracks[i].Bone}', which the rig lacks");
            }
    }

    [Fact]
    public void Humanoid_rig_stands_on_the_ground_with_every_human_bone()
    {
        using var w = new TestWorld();
        var hero = w.Create("hero");
        HumanoidRig.Build(hero.Transform, HumanoidLook.Hero);
        var a = hero.AddComponent<Animator>();
        // LastBone marks the end of the enum and is not a bone itself, so the loop stops before
        // it.
        for (var b = HumanBone.Hips; b < HumanBone.LastBone; b++) Assert.NotNull(a.GetBoneTransform(b));
        Assert.Equal("head", a.GetBoneTransform(HumanBone.Head)!.GameObject.Name);
        float ankle = a.GetBoneTransform(HumanBone.LeftFoot)!.Position.Y;
        // The ankle bone sits above the sole, so its height is 0.09 times the look's scale, not
        // zero. The tolerance is a millimetre.
        Assert.True(MathF.Abs(ankle - 0.09f * HumanoidLook.Hero.Scale) < 1e-3f, $"The ankle should stand 0.09 (scaled) above the ground, was {ankle}");
        // The head bone lies below the crown, so a scaled 0.25 is added before comparing with the
        // look's height, to within 8 cm.
        float top = a.GetBoneTransform(HumanBone.Head)!.Position.Y + 0.25f * HumanoidLook.Hero.Scale;
        Assert.True(MathF.Abs(top - HumanoidLook.Hero.Height) < 0.08f, $"The top of the head should be near the look's height, was {top}");
    }

    [Fact]
    public void Bull_clip_player_has_its_clips_and_their_ends_call_the_bulls_operations()
    {
        using var w = new TestWorld();
        var bull = w.Create("bull");
        var ops = bull.AddComponent<BullOperations>();
        var model = w.Engine.CreateObject("model", bull.Transform);
        BullRig.Build(model.Transform, BullLook.Player);
        // The clips move the child model, but their events must reach the bull object above it,
        // where the operations component sits.
        var player = BullClips.AddClipPlayer(model, bull);
        foreach (string clip in BullClips.ClipPlayerNames) Assert.NotNull(player[clip]);
        w.Frames(1);
        Assert.True(player.IsPlaying("BullIdle"), "The bull idles by default");

        foreach (string clip in new[] { "BullSitting", "BullRaising", "BullCharging" })
        {
            // At triple speed one second of world time plays up to three seconds of clip, enough
            // for each to reach its end and raise its event before the next starts.
            player[clip]!.Speed = 3f;
            player.CrossFade(clip);
            w.Seconds(1f);
        }
        // Compares order and number as well, so an event that is missing, repeated or late fails
        // the test.
        Assert.Equal(new[] { "BullSitFindished", "BullStandFindished", "BullChargingFinished" }, ops.Calls);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Walking_person_moves_by_root_motion_and_falls_when_hit()
    {
        using var w = new TestWorld();
        var person = w.Create("person");
        var look = HumanoidLook.Person(1);
        HumanoidRig.Build(person.Transform, look);
        var a = HumanoidRig.AddAnimator(person, look, HumanoidControllers.Person());
        // Without root motion the legs would move but the person would stay in place, and the
        // distance below would be zero.
        a.applyRootMotion = true;
        w.Seconds(2f);
        float walked = person.Transform.Position.Z;
        // About 2.6 m in two seconds is 1.3 m/s; the wide bounds leave room for the person's scale
        // and for the start of the walk.
        Assert.True(walked > 2f && walked < 3.5f, $"Two seconds of walking should cover about 2.6 m scaled to the person, covered {walked}");
        a.SetBool("hit2", true);
        w.Seconds(1.5f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsTag("Fall"), "A hit person falls");
        // The tag shows only that the fall state was entered; hips under 0.3 show that the body
        // really came down.
        Assert.True(a.GetBoneTransform(HumanBone.Hips)!.Position.Y < 0.3f, "and ends up on the ground");
    }
}
