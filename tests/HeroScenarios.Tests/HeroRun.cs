using System.Numerics;
using BullRun.Content;
using BullRun.Content.Hero;
using BullRun.Game;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.HeroScenarios.Tests;

/// <summary>The hero playground, headless, with the hero and its camera at hand.</summary>
internal sealed class HeroRun : IDisposable
{
    public TestWorld W { get; }
    public HeroCtrl Hero { get; }
    public HeroCamera Cam { get; }
    public Rigidbody Body { get; }
    public Transform Camera { get; }

    public Animator A => Hero.HeroAnimator!;
    public JoystickKit Kit => W.Engine.Input.Kit;

    private HeroRun(TestWorld w)
    {
        W = w;
        var go = w.Engine.Find("Hero") ?? throw new Xunit.Sdk.XunitException("The playground has no object named Hero");
        Hero = go.GetComponent<HeroCtrl>()!;
        Cam = go.GetComponent<HeroCamera>()!;
        Body = go.GetComponent<Rigidbody>()!;
        Camera = Cam.cam!;
    }

    public static HeroRun Start(float fps = 60f)
    {
        GameConstants.ResetForTests();
        var w = new TestWorld(GameScenes.Create(), frameTime: 1f / fps);
        w.Frames(1);
        w.Engine.Scenes.Load(HeroPlaygroundScene.Name);
        w.Until(() => w.Scene.Name == HeroPlaygroundScene.Name, 2f, "the playground should load");
        var run = new HeroRun(w);
        w.Seconds(0.5f); // set up, settled on the ground
        return run;
    }

    /// <summary>Puts the hero at a point facing a heading (degrees about up), at rest.</summary>
    public void Place(Vector3 position, float yaw = 0f)
    {
        var rotation = Rotations.Euler(0f, yaw, 0f);
        Hero.Transform.SetPositionAndRotation(position, rotation);
        Body.Position = position;
        Body.Velocity = Vector3.Zero;
    }

    /// <summary>A key down for one frame, then up.</summary>
    public void Tap(KeyCode key)
    {
        W.Frames(1, () => W.Engine.Input.TapScriptKey(key));
    }

    public void Stick(float h, float v)
    {
        Kit.SetScriptAxis("Horizontal", h);
        Kit.SetScriptAxis("Vertical", v);
    }

    /// <summary>Runs frames for that long: <paramref name="input"/> (with the frame's number) as each frame reads its input, <paramref name="after"/> after it.</summary>
    public void For(float seconds, Action<int>? input, Action after)
    {
        int frames = (int)MathF.Ceiling(seconds / W.FrameTime - 1e-4f);
        for (int i = 0; i < frames; i++)
        {
            int frame = i;
            W.Frames(1, input is null ? null : () => input(frame));
            after();
        }
    }

    public void For(float seconds, Action after) => For(seconds, null, after);

    public bool InState(string tag) => A.GetCurrentAnimatorStateInfo(0).IsTag(tag);

    public void Dispose() => W.Dispose();
}
