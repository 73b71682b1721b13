/*
 * Sets up a scene for looking at the character rigs and their motions. Build places camera, sun
 * and ground, then four characters in a row along x, and registers each with one RigViewer
 * component as an exhibit. The two clip exhibits carry a ClipPlayer filled with single clips; the
 * two animator exhibits carry an animator and a list of controllers to show on it. The viewer also
 * receives the dust emitter and the marker, so all of these are handed over before Build returns.
 */
using System.Numerics;
using BullRun.Content.Rigs;
using BullRun.Platform;

namespace BullRun.Content.Scenes;

/// <summary>
/// Developer scene "RigViewer": the humanoid and the bull, each once with all its clips on a clip player and once
/// with its animator controllers, on a ground plane under a sun, with the viewer's keys and readouts on screen.
/// </summary>
public static class RigViewerScene
{
    /// <summary>
    /// Build names its viewer object with a literal of its own, so changing this constant does not
    /// rename that object.
    /// </summary>
    public const string Name = "RigViewer";

    public static void Build(Scene s)
    {
        var e = s.Engine;
        var cam = s.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 2.6f, -8f);
        cam.Transform.LookAt(new Vector3(0, 0.7f, 0));
        cam.AddComponent<Camera>().FieldOfView = 55f;

        var sun = s.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(50f, -35f, 0f);
        sun.AddComponent<Light>();

        var ground = s.CreateObject("Ground");
        ground.Transform.LocalScale = new Vector3(400f, 1f, 400f);
        var gr = ground.AddComponent<MeshRenderer>();
        gr.Mesh = Primitives.Plane;
        gr.Material = new Material(Color.FromHex("#7FA05A")) { Name = "grass" };

        var viewer = s.CreateObject("RigViewer").AddComponent<RigViewer>();

        // Clip players: every clip of each rig.
        var human = Character(s, "HumanClips", new Vector3(-4.8f, 0, 0), 180f);
        // The body is built before the clip player or animator is added, in this exhibit and in
        // the other three; keep that order when adding another.
        HumanoidRig.Build(human.Transform, HumanoidLook.Player);
        var humanPlayer = human.AddComponent<ClipPlayer>();
        foreach (var clip in HeroClips.All) humanPlayer.AddClip(clip);
        humanPlayer.Clip = HumanoidClips.Idle;
        viewer.Exhibits.Add(new RigViewer.Exhibit { Title = "Humanoid: every clip, shared and the hero's (clip player)", Root = human, Player = humanPlayer });

        var bull = Character(s, "BullClips", new Vector3(-1.6f, 0, 0.5f), -120f);
        BullRig.Build(bull.Transform, BullLook.Player);
        var bullPlayer = bull.AddComponent<ClipPlayer>();
        foreach (var clip in BullClips.All.Values) bullPlayer.AddClip(clip);
        bullPlayer.Clip = BullClips.Get("BullIdle");
        viewer.Exhibits.Add(new RigViewer.Exhibit { Title = "Bull: every clip (clip player)", Root = bull, Player = bullPlayer });

        // Parented to the bull, so the dust moves and turns with it. At the bull's yaw of -120
        // degrees, the local x of -0.7 comes out at about z -0.6, on the side of the camera at z
        // -8.
        var dust = e.CreateObject("Dust", bull.Transform);
        dust.Transform.LocalPosition = new Vector3(-0.7f, 0.05f, 0f); // the flank the camera sees
        var emitter = dust.AddComponent<ParticleEmitter>();
        emitter.EmissionRate = 6f;
        viewer.Dust = emitter;

        // Animators: each controller's states.
        var hero = Character(s, "HumanAnimator", new Vector3(1.8f, 0, 0), 180f);
        HeroLook.Build(hero.Transform);
        var heroAnimator = HumanoidRig.AddAnimator(hero, HumanoidLook.Hero, null);
        // The braces after Controllers add to the list that the exhibit already holds and do not
        // assign a new one, so Exhibit has to create that list itself. Player stays unset here, as
        // Animator does for the clip exhibits.
        viewer.Exhibits.Add(new RigViewer.Exhibit
        {
            Title = "Humanoid: hero, person and player controllers (animator)",
            Root = hero,
            Animator = heroAnimator,
            Controllers = { HeroControllers.HeroBase, HeroControllers.HeroClimb, HeroControllers.HeroSwim, HeroControllers.HeroFly,
                HumanoidControllers.Person, HumanoidControllers.PlayerLocomotion, HumanoidControllers.PlayerFalls },
        });

        var chaser = Character(s, "BullAnimator", new Vector3(5f, 0, 0.5f), -140f);
        BullRig.Build(chaser.Transform, BullLook.Chaser);
        var chaserAnimator = BullRig.AddAnimator(chaser, BullLook.Chaser, null);
        viewer.Exhibits.Add(new RigViewer.Exhibit
        {
            Title = "Bull: drive and chaser controllers (animator)",
            Root = chaser,
            Animator = chaserAnimator,
            Controllers = { BullControllers.Drive, BullControllers.Chaser },
        });

        var marker = s.CreateObject("Marker");
        // Half a turn about x flips the cone's y axis, so what pointed up now points down.
        marker.Transform.Rotation = Rotations.Euler(180f, 0f, 0f);
        marker.Transform.LocalScale = new Vector3(0.3f, 0.4f, 0.3f);
        var mr = marker.AddComponent<MeshRenderer>();
        mr.Mesh = Primitives.Cone;
        mr.Material = new Material(Color.Yellow) { Name = "marker", Unlit = true };
        viewer.Marker = marker.Transform;
    }

    /// <summary>
    /// Creates an empty root at a world position, turned only about the vertical axis; the caller
    /// builds the body under it. A yaw of 180 turns +z to -z, towards the camera.
    /// </summary>
    private static GameObject Character(Scene s, string name, Vector3 position, float yaw)
    {
        var go = s.CreateObject(name);
        go.Transform.Position = position;
        go.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        return go;
    }
}
