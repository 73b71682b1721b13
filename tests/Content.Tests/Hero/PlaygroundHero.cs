using System.Numerics;
using BullRun.Content.Hero;
using BullRun.Game;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Content.Tests.Hero;

/// <summary>The hero playground loaded headless, one physics step a frame, with the hero and ways to drive it.</summary>
internal sealed class PlaygroundHero : IDisposable
{
    public const float Step = 0.02f;

    public PlaygroundHero()
    {
        var scenes = new SceneList().Add(HeroPlaygroundScene.Name, HeroPlaygroundScene.Build);
        World = new TestWorld(scenes, frameTime: Step);
        Hero = World.Engine.FindObjectOfType<HeroCtrl>()!;
        Body = Hero.GetComponent<Rigidbody>()!;
        World.Frames(10);
    }

    public TestWorld World { get; }
    public HeroCtrl Hero { get; }
    public Rigidbody Body { get; }
    public Vector3 Position => Hero.Transform.Position;
    private InputState Input => World.Engine.Input;

    public void Place(Vector3 at, float heading)
    {
        Hero.Place(at + new Vector3(0, 0.05f, 0), heading);
        World.Frames(20);
    }

    public void Stick(float h, float v)
    {
        Input.Kit.SetScriptAxis("Horizontal", h);
        Input.Kit.SetScriptAxis("Vertical", v);
    }

    /// <summary>The climb key down for one frame, with the stick as it is.</summary>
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

    /// <summary>Runs until the condition holds; fails with the hero's state after the limit.</summary>
    public void Until(Func<bool> condition, float maxSeconds, string because)
    {
        try { World.Until(condition, maxSeconds, because); }
        catch (TimeoutException e) { throw new TimeoutException($"{e.Message}; hero: {Describe()}"); }
    }

    public string Describe()
        => $"{Hero.baseState}/{Hero.climbState} at {Position} kinematic={Body.IsKinematic} gravity={Body.UseGravity} " +
           $"handle={Hero.ClimbHandle?.GameObject.Name ?? "none"} state={Hero.HeroAnimator?.GetCurrentAnimatorStateInfo(0).Name}";

    public void Dispose() => World.Dispose();
}
