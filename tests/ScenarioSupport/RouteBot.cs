/*
 * Wins a human-mode level by steering the player along navigation paths from checkpoint to
 * checkpoint. Each frame finds the active checkpoint, refreshes the path when needed, and turns
 * the direction to the next corner into scripted axes. The loop ends when the scene changes or
 * time runs out, and the asserts then require the result screen and a completed level.
 */
using System.Numerics;
using BullRun.Content;
using BullRun.Game;
using BullRun.Platform;
using BullRun.TestSupport;
using Xunit;

namespace BullRun.Content.Tests;

/// <summary>
/// A steering bot that runs a human-mode level's checkpoint chain through the streets, with the bulls left in the
/// pen, and asserts it reaches the result screen with the level complete.
/// </summary>
public static class RouteBot
{
    public static void RunChain(int level)
    {
        GameConstants.ResetForTests();
        // Set before the gameplay scene loads, and after the reset, which could otherwise undo it.
        GameConstants.levelNoHuman = level;
        using var w = new TestWorld(GameScenes.Create(), frameTime: 0.02f);
        w.Engine.Scenes.LoadImmediately(GameScenes.GameplayHumanMode);
        w.Frames(2);
        foreach (var bull in w.Engine.FindObjectsOfType<BullTarget>()) bull.GameObject.SetActive(false);

        // The runner's own map, fine enough for the barriers' gaps that the bulls' map closes.
        var nav = w.Engine.GetSystem<NavigationSystem>();
        // Settings take effect through Build, so the map is rebuilt before any path is asked for.
        // The area is kept from the scene's own settings.
        nav.Settings = new NavMeshBuildSettings { AgentRadius = 0.3f, CellSize = 0.25f, Area = nav.Settings.Area };
        nav.Build();

        var player = w.Engine.FindWithTag("Player")!;
        var kit = w.Engine.Input.Kit;
        kit.SetScriptButton("Run", true);
        var corners = new List<Vector3>();
        HumanModeLevels? aimedAt = null;
        int reached = 0;
        // At 0.02 s a frame, 240 * 50 frames allow 240 seconds of game time.
        for (int frame = 0; frame < 240 * 50 && w.Scene.Name == "GameplayHumanMode"; frame++)
        {
            var next = ActiveCheckpoint(w.Engine);
            if (next == null) { w.Frames(1); continue; }
            // A new checkpoint needs a new path at once; otherwise it is recomputed every 25
            // frames, or half a second, to correct for drift. Only a change of checkpoint adds to
            // the count.
            if (!ReferenceEquals(next, aimedAt) || frame % 25 == 0)
            {
                if (!ReferenceEquals(next, aimedAt)) reached++;
                aimedAt = next;
                Assert.True(nav.CalculatePath(player.Transform.Position, next.Transform.Position, corners),
                            $"Level {level}: checkpoint {next.Name} should be reachable from {player.Transform.Position}");
            }
            var p = player.Transform.Position;
            var target = corners.Count > 0 ? corners[0] : next.Transform.Position;
            // Drops corners closer than 1.2 units on the ground so the runner does not circle
            // them. The last corner is never removed, which keeps corners[0] valid.
            while (corners.Count > 1 && Flat(target - p).Length() < 1.2f)
            {
                corners.RemoveAt(0);
                target = corners[0];
            }
            var d = Flat(target - p);
            // Normalizing a zero vector gives NaN, so a runner already on the target keeps the
            // tiny vector as it is.
            if (d.LengthSquared() > 1e-6f) d = Vector3.Normalize(d);
            kit.SetScriptAxis("Horizontal", d.X); // the camera looks along +z
            kit.SetScriptAxis("Vertical", d.Z);
            w.Frames(1);
        }
        Assert.True(w.Scene.Name == "GameOver", $"Level {level} should be won by running its chain; reached {reached} checkpoints, runner at {player.Transform.Position}");
        Assert.Equal("complete", w.Engine.Prefs.GetString("levelState"));
    }

    /// <summary>
    /// Height is ignored, so a corner above or below the runner changes neither distance nor
    /// direction.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private static HumanModeLevels? ActiveCheckpoint(Engine e)
    {
        // Components flagged MainParent are passed over; the first other one found is the target,
        // and null means there is none at the moment.
        foreach (var l in e.FindObjectsOfType<HumanModeLevels>())
            if (!l.MainParent) return l;
        return null;
    }
}
