using System.Numerics;
using BullRun.Content.Rigs;
using BullRun.Game;
using BullRun.Platform;

namespace BullRun.Content.Hero;

/// <summary>
/// The hero's playground: open ground under open sky, with an area per kind of move (on foot, climbing, the pool,
/// combat), the hero with its controller, rig and animator, and the hero camera. Escape returns to the main menu.
/// </summary>
public static class HeroPlaygroundScene
{
    public const string Name = "HeroPlayground";

    /// <summary>Where the hero starts, facing +z.</summary>
    public static readonly Vector3 HeroStart = new(0f, 0.05f, -6f);

    public const float GroundHalfSize = 60f;

    public static void Build(Scene scene)
    {
        var root = scene.CreateObject("Playground").Transform;
        Daylight.Set(scene, root, 60f, 200f, new Vector3(52f, -30f, 0f));
        var grass = Parts.Mat("playground grass", "#86A861");
        // The ground leaves a hole for the sunken pool.
        foreach (var (centre, size) in HeroPlaygroundPool.GroundAround(GroundHalfSize))
            Parts.SolidBox(root, "Ground", grass, centre, size);

        HeroPlaygroundFoot.Build(root);
        HeroPlaygroundClimbing.Build(root);
        HeroPlaygroundPool.Build(root);
        HeroPlaygroundCombat.Build(root);

        var camera = Camera(scene);
        var hero = HeroObject(scene, camera);
        HeroPlaygroundCombat.Arm(scene, hero);
        HeroPlaygroundInterface.Build(scene, hero);
        HeroPlaygroundCombat.Finish(scene);
    }

    private static GameObject Camera(Scene scene)
    {
        var go = scene.CreateObject("MainCamera");
        go.Tag = Platform.Camera.MainCameraTag;
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 70f;
        cam.NearClip = 0.1f;
        cam.FarClip = 400f;
        go.Transform.Position = HeroStart + new Vector3(0, 2.5f, -5f);
        go.Transform.Rotation = Rotations.Euler(12f, 0f, 0f);
        return go;
    }

    /// <summary>The hero: rig, capsule, body, animator on the base controller, controller and camera.</summary>
    public static HeroCtrl HeroObject(Scene scene, GameObject camera)
    {
        var look = HumanoidLook.Hero;
        var go = scene.CreateObject("Hero");
        go.Tag = "Player";
        go.Transform.Position = HeroStart;
        HeroLook.Build(go.Transform);

        var body = go.AddComponent<Rigidbody>();
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.32f;
        capsule.Height = look.Height;
        capsule.Center = new Vector3(0, look.Height / 2f, 0);
        capsule.Friction = 0f;

        var animCtrl = new HeroCtrl.AnimControllers
        {
            baseC = HeroControllers.HeroBase(),
            climb = HeroControllers.HeroClimb(),
            swim = HeroControllers.HeroSwim(),
            fly = HeroControllers.HeroFly(),
        };
        var animator = HumanoidRig.AddAnimator(go, look, animCtrl.baseC);
        // The body moves in physics steps, so the animation that moves it does too.
        animator.UpdateMode = AnimatorUpdateMode.AnimatePhysics;

        var ctrl = go.AddComponent<HeroCtrl>();
        ctrl.animCtrl = animCtrl;
        ctrl.rootBone = animator.GetBoneTransform(HumanBone.Hips);
        // A stick (or the mouse) at full tilt turns the hero 120 degrees a second while it moves.
        ctrl.rotSpeed = 240f;
        // The clips' own pace, sped up by the playback speed of 1.2: a walk of about 1.7 m/s, a run of 4.3, a sprint of 7.4.
        ctrl.moveSpeed = 1f;

        var heroCam = go.AddComponent<HeroCamera>();
        heroCam.cam = camera.Transform;
        return ctrl;
    }
}
