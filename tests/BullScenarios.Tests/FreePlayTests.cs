/*
 * Drives the bull of the free-play arena through scripted stick and button input and checks its
 * state, the clip being played and the logged lines. Arena loads the scene and hands out the
 * world, the bull and its clip player. State changes that hang on a clip ending are awaited with a
 * time limit rather than a fixed delay. The pit and onlooker tests skip the rising sequence by
 * setting the bull active themselves.
 */
using System.Numerics;
using BullRun.Content;
using BullRun.Game;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Content.Tests.Bull;

/// <summary>The free-play arena's clip-animated bull, driven through the kit as a player would.</summary>
[Collection("GameStatics")]
public class FreePlayTests
{
    /// <summary>
    /// The world is returned undisposed, so each caller takes ownership with a using declaration of
    /// its own.
    /// </summary>
    private static (TestWorld world, BullC bull, ClipPlayer clips) Arena()
    {
        GameConstants.ResetForTests();
        var world = new TestWorld(GameScenes.Create());
        world.Engine.Scenes.Load(GameScenes.FreePlay);
        world.Frames(2);
        var bull = world.Engine.FindObjectOfType<BullC>()!;
        return (world, bull, bull.GorrilaObject!.GetComponent<ClipPlayer>()!);
    }

    [Fact]
    public void The_bull_lies_rises_walks_charges_bucks_and_sits_back_down()
    {
        var (world, bull, clips) = Arena();
        using var _ = world;
        var kit = world.Engine.Input.Kit;
        world.Seconds(0.5f);
        Assert.Equal(BullC.BullState.Resting, bull.state);
        Assert.True(clips.IsPlaying("BullSeatIdle"), "A resting bull should lie in its seat idle");

        // A single frame of stick is enough to start the rise; it is released at once so that the
        // bull does not walk off as soon as it becomes active.
        kit.SetScriptAxis("Vertical", 1f);
        world.Frames(1);
        kit.SetScriptAxis("Vertical", 0f);
        Assert.Contains("bull is in standing state", world.Lines);
        Assert.True(clips.IsPlaying("BullRaising"), "The first stick input should start the bull getting up");
        world.Until(() => bull.state == BullC.BullState.active, 3f, "the end of the raising clip should put the bull under control");

        var start = bull.Transform.Position;
        kit.SetScriptAxis("Vertical", 1f);
        world.Seconds(1f);
        Assert.True(clips.IsPlaying("BullWalking"), "Walking forward should play the walking clip");
        Assert.Contains("Speddddddd5", world.Lines);
        // The limit of 3.5 m sits well under the expected 5 m, leaving room for the bull to get up
        // to speed.
        Assert.True(Vector3.Distance(start, bull.Transform.Position) > 3.5f, "The bull should cover about 5 m in a second");
        kit.SetScriptAxis("Vertical", 0f);
        world.Frames(2);

        // The button is held for one frame and let go, so the charge has to carry on without it
        // until its clip ends.
        kit.SetScriptButton("Run", true);
        world.Frames(1);
        kit.SetScriptButton("Run", false);
        world.Frames(1);
        Assert.Equal(BullC.BullState.charging, bull.state);
        Assert.True(clips.IsPlaying("BullCharging"), "A charge should play the charging clip");
        world.Until(() => bull.state == BullC.BullState.active, 3f, "the end of the charge should hand control back");

        bull.JumbButton_OnClick(null);
        world.Frames(1);
        Assert.True(clips.IsPlaying("BullRodeo"), "The jump button should make the bull buck");

        bull.SitDown();
        world.Frames(1);
        Assert.True(clips.IsPlaying("BullSitting"), "Sitting down should play the sitting clip");
        world.Until(() => bull.state == BullC.BullState.Resting, 4f, "the end of the sitting clip should leave the bull resting");
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Walking_into_the_pit_kills_the_bull_and_slows_time()
    {
        var (world, bull, clips) = Arena();
        using var _ = world;
        bull.state = BullC.BullState.active;
        // Square in front of the pit's west edge, facing east into it.
        var edge = Content.Scenes.FreePlayScene.PitCentre - new Vector3(Content.Scenes.FreePlayScene.PitHalfSize + 1.5f, 0, 0);
        // The start is 1.5 m west of the pit's edge, and a yaw of 90 faces +x, so pushing the
        // stick forward leads straight in.
        bull.Transform.Position = edge + new Vector3(0, 0.05f, 0);
        bull.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        world.Frames(2);
        world.Engine.Input.Kit.SetScriptAxis("Vertical", 0.6f);
        world.Until(() => bull.IsDead, 6f, "a bull walking into the pit should die on its floor");
        world.Frames(20);
        Assert.Equal(0.7f, world.Engine.Time.TimeScale);
        Assert.True(clips.IsPlaying("Death"), "A dead bull should keep playing its death");
        // The stick is still held at 0.6 here, so an unchanged position after a second shows that
        // a dead bull no longer answers to input.
        var where = bull.Transform.Position;
        world.Seconds(1f);
        Assert.Equal(where, bull.Transform.Position);
        // Time scale belongs to the engine, not the scene, so leaving the arena has to bring it
        // back to 1 or the menu would run slowed.
        world.Engine.Scenes.Load(GameScenes.MainMenu);
        world.Frames(2);
        Assert.Equal(1f, world.Engine.Time.TimeScale);
    }

    [Fact]
    public void Bumping_into_an_onlooker_makes_the_bull_buck()
    {
        var (world, bull, clips) = Arena();
        using var _ = world;
        bull.state = BullC.BullState.active;
        var onlooker = world.Engine.Find("Onlooker0")!;
        // Starts 3 m short of the onlooker along z; with a yaw of 0 the bull faces +z, directly at
        // them.
        var to = onlooker.Transform.Position - new Vector3(0, 0, 3f);
        bull.Transform.Position = to + new Vector3(0, 0.05f, 0);
        bull.Transform.Rotation = Rotations.Euler(0f, 0f, 0f);
        world.Frames(2);
        world.Engine.Input.Kit.SetScriptAxis("Vertical", 0.5f);
        world.Until(() => world.Lines.Contains("Bull collision  civilian"), 3f, "walking into an onlooker should be noticed");
        Assert.True(clips.IsPlaying("BullRodeo"), "The bump should start the rodeo");
    }
}
