using System.Numerics;
using BullRun.Content.Hero;
using BullRun.Content;
using BullRun.Game;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.HeroScenarios.Tests;

/// <summary>
/// A bare scene for one hero: flat ground, a main camera and the playground's hero (rig, body, controllers), with
/// handles and water added by each test. One physics step a frame.
/// </summary>
internal sealed class HeroRig : IDisposable
{
    public const float Step = 0.02f;
    private static readonly Material Grey = Parts.Mat("test", "#888888");

    public HeroRig(Vector3? at = null)
    {
        var scenes = new SceneList().Add("Test", scene =>
        {
            Parts.SolidBox(scene.CreateObject("Root").Transform, "Ground", Grey, new Vector3(0, -0.5f, 0), new Vector3(80, 1, 80));
            var cam = scene.CreateObject("MainCamera");
            cam.Tag = Platform.Camera.MainCameraTag;
            cam.AddComponent<Platform.Camera>();
            cam.Transform.Position = new Vector3(0, 2.5f, -11f);
            Camera = cam;
            Hero = HeroPlaygroundScene.HeroObject(scene, cam);
        });
        World = new TestWorld(scenes, frameTime: Step);
        Body = Hero.GetComponent<Rigidbody>()!;
        Root = World.Engine.CreateObject("Handles").Transform;
        World.Frames(2);
        Hero.Place(at ?? new Vector3(0, 0.02f, 0), 0f);
        World.Frames(10);
    }

    public TestWorld World { get; }
    public HeroCtrl Hero { get; private set; } = null!;
    public GameObject Camera { get; private set; } = null!;
    public Rigidbody Body { get; }
    public Transform Root { get; }
    public Vector3 Position => Hero.Transform.Position;
    public Animator Animator => Hero.HeroAnimator!;
    private InputState Input => World.Engine.Input;

    /// <summary>A ledge handle of that kind across the hero's front (facing +z), its top at that height, centred at x.</summary>
    public Transform Ledge(string kind, float height, float z = 0.4f, float length = 2f, float x = 0f, float yaw = 0f)
    {
        var t = HeroPlaygroundClimbing.Ledge(Root, kind, Grey, new Vector3(x - length / 2f, height, z), new Vector3(x + length / 2f, height, z));
        if (yaw != 0f) t.RotateAround(new Vector3(x, height, z), Vectors.Up, yaw);
        return t;
    }

    public void Stick(float h, float v)
    {
        Input.Kit.SetScriptAxis("Horizontal", h);
        Input.Kit.SetScriptAxis("Vertical", v);
    }

    /// <summary>The climb key down for one frame (the stick as it is), then one frame more.</summary>
    public void Climb()
    {
        Input.SetScriptKey(KeyCode.E, true);
        World.Frames(1);
        Input.SetScriptKey(KeyCode.E, false);
        World.Frames(1);
    }

    public void Jump()
    {
        Input.Kit.SetScriptButton("Jump", true);
        World.Frames(1);
        Input.Kit.SetScriptButton("Jump", false);
        World.Frames(1);
    }

    public void Seconds(float s) => World.Seconds(s);

    public void Until(Func<bool> condition, float maxSeconds, string because)
    {
        try { World.Until(condition, maxSeconds, because); }
        catch (TimeoutException e) { throw new TimeoutException($"{e.Message}; hero: {Describe()}"); }
    }

    /// <summary>Climbs onto the ledge in front: E with the stick forward, then waits for the hang.</summary>
    public void HangFrom(Transform ledge)
    {
        Stick(0, 1);
        Climb();
        Stick(0, 0);
        Until(() => Hero.climbState == ClimbState.Edge && Hero.ClimbHandle == ledge, 5f, "the hero should hang from the ledge");
        Seconds(0.6f);
    }

    public string Describe()
        => $"{Hero.baseState}/{Hero.climbState} at {Position} kinematic={Body.IsKinematic} gravity={Body.UseGravity} " +
           $"handle={Hero.ClimbHandle?.GameObject.Name ?? "none"} state={Animator.GetCurrentAnimatorStateInfo(0).Name}";

    public void Dispose() => World.Dispose();
}
