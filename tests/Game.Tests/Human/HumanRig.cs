/*
 * Builds the worlds, animator controllers and objects that the human-mode tests share, so that
 * their sizes and parameter names agree. World comes first: it clears the static game state and
 * returns the world that the object helpers add to. Runner attaches the runner and falls
 * controllers itself, while the bull controller is attached by the test that builds a bull. The
 * world belongs to the caller, which must dispose it.
 */
using System.Numerics;
using BullRun.Game;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Game.Tests.Human;

/// <summary>
/// Small human-mode set-ups for tests: ground, a main camera, the runner (animator with the controller's seven
/// parameters, rigid body, capsule, controller), a falls model, a bull on an agent. Frames are one physics step long.
/// </summary>
internal static class HumanRig
{
    /// <summary>
    /// At this frame time 50 frames make one second, which is how the frame counts in the tests
    /// convert: 15 frames are 0.3 s.
    /// </summary>
    public const float Step = 0.02f;

    public static TestWorld World(int seed = 1)
    {
        // Clears what an earlier test left in the statics. Tests that need their own static values
        // must therefore set them after calling World.
        GameConstants.ResetForTests();
        // Both scenes have empty builders. "GameOver" exists so that a level's end can load it and
        // a test can recognise it by name.
        var scenes = new SceneList().Add("Test", _ => { }).Add("GameOver", _ => { });
        return new TestWorld(scenes, seed: seed, frameTime: Step);
    }

    /// <summary>
    /// There is one state and no transition, so tests read the parameters that the components set,
    /// not the animation being played. The same holds for the two controllers below.
    /// </summary>
    public static AnimatorController RunnerController()
    {
        var c = new AnimatorController("test runner")
            .AddFloat("Speed").AddBool("Jump").AddFloat("H").AddFloat("V").AddBool("Aim").AddBool("Fly").AddBool("Grounded");
        c.AddLayer("Base").AddState("Still");
        return c;
    }

    public static AnimatorController FallsController()
    {
        var c = new AnimatorController("test falls").AddBool("hit").AddBool("hit2");
        c.AddLayer("Base").AddState("Standing");
        return c;
    }

    public static AnimatorController BullBodyController()
    {
        var c = new AnimatorController("test bull").AddBool("run").AddBool("Attack");
        c.AddLayer("Base").AddState("Idle");
        return c;
    }

    public static GameObject Ground(TestWorld w, float size = 60f)
    {
        var go = w.Create("ground");
        // Half the slab's 1 m thickness, which puts the walking surface at y = 0.
        go.Transform.Position = new Vector3(0, -0.5f, 0);
        go.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return go;
    }

    public static GameObject MainCamera(TestWorld w, Vector3? position = null)
    {
        var go = w.Create("camera");
        go.Tag = Camera.MainCameraTag;
        go.Transform.Position = position ?? new Vector3(0, 2, -4);
        go.AddComponent<Camera>();
        return go;
    }

    /// <summary>The runner standing on the ground with its centre at 0.9 m; the first child carries the falls' animator.</summary>
    public static GameObject Runner(TestWorld w, Vector3? at = null, bool controller = true)
    {
        var go = w.Create("Player");
        go.Tag = "Player";
        go.Layer = Layers.IgnoreRaycast;
        go.Transform.Position = at ?? new Vector3(0, 0.9f, 0);
        // Has to stay the first child, because PersonHitAnimationTests fetches the falls' animator
        // with GetChild(0).
        var model = w.Engine.CreateObject("Model", go.Transform);
        var falls = model.AddComponent<Animator>();
        falls.RuntimeAnimatorController = FallsController();
        falls.Enabled = false;
        go.AddComponent<Animator>().RuntimeAnimatorController = RunnerController();
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 70f;
        rb.Drag = 1f;
        // Keeps physics from tipping the capsule over; turning is left to code.
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        // Comes last so that the animator, body and capsule are already there when the controller
        // looks for them. Without it the runner is a plain tagged body that tests can place
        // freely.
        if (controller) go.AddComponent<PlayerControl>();
        return go;
    }

    public static JoystickKit Kit(TestWorld w) => w.Engine.Input.Kit;
}
