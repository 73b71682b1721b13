using System.Numerics;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Platform.Tests.Animation;

/// <summary>Small rigs for animation tests: an arm of three bones and a humanoid skeleton without meshes.</summary>
internal static class TestRigs
{
    /// <summary>Root "rig" with "Upper" (at the root) → "Lower" (1 below) → "End" (1 below that), all pointing down.</summary>
    public static GameObject Arm(TestWorld w)
    {
        var root = w.Create("rig");
        var upper = w.Engine.CreateObject("Upper", root.Transform);
        var lower = w.Engine.CreateObject("Lower", upper.Transform);
        lower.Transform.LocalPosition = new Vector3(0, -1, 0);
        var end = w.Engine.CreateObject("End", lower.Transform);
        end.Transform.LocalPosition = new Vector3(0, -1, 0);
        return root;
    }

    /// <summary>A humanoid skeleton with bones named after <see cref="HumanBone"/>, standing at the root with feet at 0.09.</summary>
    public static GameObject Humanoid(TestWorld w, string name = "person")
    {
        var root = w.Create(name);
        Transform Bone(string n, Transform parent, float x, float y, float z)
        {
            var b = w.Engine.CreateObject(n, parent);
            b.Transform.LocalPosition = new Vector3(x, y, z);
            return b.Transform;
        }
        var hips = Bone("Hips", root.Transform, 0, 0.95f, 0);
        var spine = Bone("Spine", hips, 0, 0.12f, 0);
        var chest = Bone("Chest", spine, 0, 0.2f, 0);
        var neck = Bone("Neck", chest, 0, 0.22f, 0);
        Bone("head", neck, 0, 0.1f, 0);
        foreach (var (side, sx) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var ua = Bone(side + "UpperArm", chest, 0.2f * sx, 0.17f, 0);
            var la = Bone(side + "LowerArm", ua, 0, -0.28f, 0);
            Bone(side + "Hand", la, 0, -0.26f, 0);
            var ul = Bone(side + "UpperLeg", hips, 0.1f * sx, -0.05f, 0);
            var ll = Bone(side + "LowerLeg", ul, 0, -0.42f, 0);
            Bone(side + "Foot", ll, 0, -0.39f, 0);
        }
        return root;
    }

    /// <summary>A looping clip that turns "Upper" about x from 0 to 90 degrees and back, with steady root motion.</summary>
    public static AnimationClip Swing(string name = "Swing", float length = 1f, Vector3? rootVelocity = null, float yawPerSecond = 0f)
    {
        var b = new ClipBuilder(name, length).Loop()
            .Rotate("Upper", 0f, 0, 0, 0)
            .Rotate("Upper", length * 0.5f, 90, 0, 0)
            .Rotate("Upper", length, 0, 0, 0);
        if (rootVelocity is not null || yawPerSecond != 0f) b.RootVelocity(rootVelocity ?? Vector3.Zero, yawPerSecond);
        return b.Build();
    }

    /// <summary>A clip that holds "Upper" at one pitch (degrees).</summary>
    public static AnimationClip Hold(string name, float pitch, float length = 1f, bool loop = true)
    {
        var b = new ClipBuilder(name, length).Hold("Upper", pitch, 0, 0);
        if (loop) b.Loop();
        return b.Build();
    }

    /// <summary>Local pitch of a bone in degrees, in -180..180.</summary>
    public static float PitchOf(Transform t) => Mathf.DeltaAngle(0f, Rotations.ToEuler(t.LocalRotation).X);

    /// <summary>An animator on the rig running the controller.</summary>
    public static Animator Animate(GameObject rig, RuntimeAnimatorController controller)
    {
        var a = rig.AddComponent<Animator>();
        a.RuntimeAnimatorController = controller;
        return a;
    }
}
