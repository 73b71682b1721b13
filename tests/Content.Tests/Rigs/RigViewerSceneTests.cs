/*
 * Runs the rig viewer scene inside a TestWorld and checks it from the outside. One test loads the
 * scene by name from the game's own list and looks for its camera, light, ground, four exhibits
 * and rising dust. The other drives it by keyboard alone through Tap, walking every exhibit and
 * its controllers. It then relies on the world's error list being empty, so a fault logged
 * anywhere along the walk fails it at the end.
 */
using BullRun.Content.Rigs;
using BullRun.Content.Scenes;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Content.Tests.Rigs;

public class RigViewerSceneTests
{
    /// <summary>
    /// One frame with the key down, then one with it up. Without the release, a second tap of the
    /// same key would not be a new press.
    /// </summary>
    private static void Tap(TestWorld w, KeyCode key)
    {
        w.Frames(1, () => w.Engine.Input.SetDeviceKey(key, true));
        w.Frames(1, () => w.Engine.Input.SetDeviceKey(key, false));
    }

    [Fact]
    public void Rig_viewer_is_in_the_scene_list_with_camera_light_and_ground()
    {
        var scenes = GameScenes.Create();
        Assert.True(scenes.Resolve("RigViewer") >= 0, "The scene list should hold the rig viewer");
        using var w = new TestWorld(scenes);
        w.Engine.Scenes.LoadImmediately(scenes.Resolve("RigViewer"));
        Assert.NotNull(Camera.Main(w.Engine));
        Assert.NotNull(w.Engine.FindObjectOfType<Light>());
        Assert.NotNull(w.Engine.Find("Ground"));
        var viewer = w.Engine.FindObjectOfType<RigViewer>()!;
        Assert.Equal(4, viewer.Exhibits.Count);
        w.Seconds(1f);
        Assert.True(viewer.Dust!.ParticleCount > 0, "The bull's dust should be rising");
    }

    [Fact]
    public void Keys_step_through_every_clip_controller_and_state_without_errors()
    {
        // With this scene alone in the list no load call is needed: the viewer is found as soon as
        // the world exists.
        var scenes = new Platform.SceneList().Add(RigViewerScene.Name, RigViewerScene.Build);
        using var w = new TestWorld(scenes);
        var viewer = w.Engine.FindObjectOfType<RigViewer>()!;
        w.Frames(2);
        var clips = viewer.Exhibits[0];
        string first = clips.Player!.States[clips.Clip].Name;
        Tap(w, KeyCode.Right);
        Assert.NotEqual(first, clips.Player.States[clips.Clip].Name);
        Assert.True(clips.Player.IsPlaying(clips.Player.States[clips.Clip].Name), "The next clip should play");

        for (int exhibit = 0; exhibit < viewer.Exhibits.Count; exhibit++)
        {
            var e = viewer.Selected!;
            // An exhibit without controllers still gets one pass, so its clips are stepped too.
            int controllers = Math.Max(1, e.Controllers.Count);
            for (int c = 0; c < controllers; c++)
            {
                int steps = e.Player is not null ? e.Player.ClipCount : e.Animator!.StateNames(0).Count();
                for (int i = 0; i < steps; i++)
                {
                    Tap(w, KeyCode.Right);
                    w.Frames(6);
                }
                if (e.Animator is not null)
                {
                    Tap(w, KeyCode.Tab);
                    Tap(w, KeyCode.Equals);
                    Tap(w, KeyCode.C);
                }
            }
            Tap(w, KeyCode.Down);
        }
        Assert.Empty(w.Errors);
    }
}
