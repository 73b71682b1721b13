/*
 * Builds two fresh engines in turn, one with humanoids left idle and one with a Driver steering
 * each of them, and prints the costs of both. Each run loads a generated scene, ticks whole frames
 * and then calls Evaluate on the animators directly. That order matters, because Driver.Start must
 * have fetched the animator and the parameter hashes before Update or the IK callback uses them.
 */
using System.Numerics;
using BullRun.Content.Rigs;
using BullRun.Platform;

namespace BullRun.Bench;

/// <summary>50 humanoids on the hero's base controller, driven like players, evaluated in the frame's animation pass.</summary>
public sealed class AnimationBenchmark : IBenchmark
{
    public string Name => "animation";
    public string Description => "animation pass cost and managed bytes per frame, 50 animated humanoids with blend trees, transitions and IK";

    /// <summary>Moves the stick, toggles walking and plants the feet, the way a character controller would.</summary>
    private sealed class Driver : Behaviour, IAnimatorIKHandler
    {
        /// <summary>
        /// Seconds added to the clock. Steps of 0.37 spread the 50 drivers over about 18 s, so they
        /// do not change state together.
        /// </summary>
        public float Phase;
        private Animator? a;
        private int axisX, axisY, walking, jump;

        public override void Start()
        {
            a = GetComponent<Animator>();
            axisX = Animator.StringToHash("AxisX");
            axisY = Animator.StringToHash("AxisY");
            walking = Animator.StringToHash("Walking");
            jump = Animator.StringToHash("Jump");
        }

        public override void Update()
        {
            float t = Time.Time + Phase;
            // The sine is shifted into 0 to 1, so this axis never asks for backward movement,
            // while the other axis swings from -1 to 1.
            a!.SetFloat(axisY, MathF.Sin(t * 0.7f) * 0.5f + 0.5f, 0.15f, Time.DeltaTime);
            a.SetFloat(axisX, MathF.Sin(t * 0.3f), 0.15f, Time.DeltaTime);
            // Flips every two seconds: t = 1 gives 0 and walks, t = 3 gives 1 and does not.
            a.SetBool(walking, ((int)(t * 0.5f) & 1) == 0);
            // True for four seconds in every twenty: t = 17 gives 4, while t = 21 gives 5 % 5 = 0.
            a.SetBool(jump, ((int)(t * 0.25f) % 5) == 4);
            _ = a.GetCurrentAnimatorStateInfo(0).IsName("WalkTree.TreeW");
        }

        public void OnAnimatorIK(int layerIndex)
        {
            if (layerIndex == 1)
            {
                // The foot targets are offsets along the world axes from the object's position, so
                // they do not turn with it.
                var p = Transform.Position;
                a!.SetIKPositionWeight(AvatarIKGoal.LeftFoot, 0.5f);
                a.SetIKPosition(AvatarIKGoal.LeftFoot, p + new Vector3(-0.1f, 0.12f, 0.05f));
                a.SetIKPositionWeight(AvatarIKGoal.RightFoot, 0.5f);
                a.SetIKPosition(AvatarIKGoal.RightFoot, p + new Vector3(0.1f, 0.09f, 0f));
            }
            else if (layerIndex == 2)
            {
                a!.SetLookAtPosition(Transform.Position + new Vector3(3, 1.6f, 10));
                a.SetLookAtWeight(1f, 0.5f, 0.7f, 0f, 0.5f);
            }
        }
    }

    public void Run(BenchOptions options)
    {
        Measure(options, withIK: false);
        Measure(options, withIK: true);
    }

    private static void Measure(BenchOptions options, bool withIK)
    {
        var controller = HeroControllers.HeroBase();
        var scenes = new SceneList().Add("Bench", s =>
        {
            for (int i = 0; i < 50; i++)
            {
                var go = s.CreateObject("humanoid " + i);
                // Ten to a row, two units apart. The integer division picks the row: i = 23 lands
                // at x = 6, z = 4.
                go.Transform.Position = new Vector3(i % 10 * 2f, 0, i / 10 * 2f);
                var look = HumanoidLook.Person(i);
                HumanoidRig.Build(go.Transform, look);
                var a = HumanoidRig.AddAnimator(go, look, controller);
                a.applyRootMotion = true;
                go.AddComponent<Driver>().Phase = i * 0.37f;
                // Layer 1 is the one on which Driver sets the foot targets, so the idle run gives
                // it no weight.
                if (!withIK) a.SetLayerWeight(1, 0f);
            }
        });
        using var engine = new Engine(new EngineOptions { Scenes = scenes });
        engine.Scenes.LoadImmediately(0);
        // Done before the first tick, so the idle run's frames carry no stick, jump or state-query
        // work.
        if (!withIK)
            foreach (var d in engine.FindObjectsOfType<Driver>()) d.Enabled = false;
        var animators = engine.FindObjectsOfType<Animator>();
        int frames = options.Quick ? 300 : 3000;

        // Whole frames first, after ten seconds of play (leaf lists grow to what the controllers need in the first seconds);
        // they also run the drivers' start-up before the pass is timed alone.
        var (frameMs, frameBytes) = Bench.Measure.Loop(600, frames, () => engine.Tick(1.0 / 60));
        // Evaluate is called without a tick, so scripts and the rest of the frame stay out of this
        // figure. Measure needs its namespace here, as the bare name means this class's own
        // method.
        var (passMs, passBytes) = Bench.Measure.Loop(60, frames, () =>
        {
            for (int i = 0; i < animators.Length; i++) animators[i].Evaluate(1f / 60f);
        });
        string label = withIK ? "driven (stick, modes, jumps) with foot and look-at IK" : "idle in their default state, no drivers";
        options.Out.WriteLine($"50 humanoids, {label}: {animators[0].Bones.Count} transforms per rig, {frames} frames");
        options.Out.WriteLine($"  animation pass: {passMs:0.000} ms per frame, {passBytes:0.0} managed bytes per frame");
        options.Out.WriteLine($"  whole frame:    {frameMs:0.000} ms per frame, {frameBytes:0.0} managed bytes per frame");
    }
}
