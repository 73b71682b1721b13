using System.Numerics;
using BullRun.Platform;

namespace BullRun.Content.Rigs;

/// <summary>
/// What sets the hero apart from the people and the runner of the modes: a cape from the shoulders, a belt with a
/// buckle, shoulder guards, bracers, tall boots and a headband, over the hero's blue and grey. Pieces ride on the
/// humanoid rig's bones, so every humanoid clip fits.
/// </summary>
public static class HeroLook
{
    public static readonly Color Cape = Color.FromHex("#B3202A");
    public static readonly Color CapeInside = Color.FromHex("#7E1620");
    public static readonly Color Leather = Color.FromHex("#4A3222");
    public static readonly Color Gold = Color.FromHex("#E2B33C");
    public static readonly Color Guard = Color.FromHex("#C9CED6");

    /// <summary>Builds the hero's rig below <paramref name="parent"/>, dressed; returns its armature.</summary>
    public static Transform Build(Transform parent)
    {
        var look = HumanoidLook.Hero;
        var armature = HumanoidRig.Build(parent, look);
        Transform Bone(string name) => armature.FindDeep(name) ?? throw new InvalidOperationException($"The humanoid rig has no bone {name}.");
        float bw = look.Build;
        var cape = Parts.Shared(Cape);
        var capeInside = Parts.Shared(CapeInside);
        var leather = Parts.Shared(Leather);
        var gold = Parts.Shared(Gold);
        var guard = Parts.Shared(Guard);

        // The cape hangs from the chest's back in two panels that flare a little toward the hem.
        var chest = Bone("Chest");
        Parts.Box(chest, "CapeTop", cape, new Vector3(0, 0.18f, -0.125f * bw), new Vector3(0.44f * bw, 0.14f, 0.03f));
        Parts.Box(chest, "CapeUpper", cape, new Vector3(0, -0.08f, -0.14f * bw), new Vector3(0.46f * bw, 0.42f, 0.03f), Rotations.Euler(-6f, 0f, 0f));
        Parts.Box(chest, "CapeLining", capeInside, new Vector3(0, -0.08f, -0.125f * bw), new Vector3(0.42f * bw, 0.4f, 0.01f), Rotations.Euler(-6f, 0f, 0f));
        var spine = Bone("Spine");
        Parts.Box(spine, "CapeLower", cape, new Vector3(0, -0.3f, -0.2f * bw), new Vector3(0.5f * bw, 0.5f, 0.03f), Rotations.Euler(-10f, 0f, 0f));
        Parts.Box(chest, "CapeClasp", gold, new Vector3(0, 0.24f, 0.11f * bw), new Vector3(0.08f, 0.05f, 0.03f));

        var hips = Bone("Hips");
        Parts.Box(hips, "Belt", leather, new Vector3(0, 0.06f, 0), new Vector3(0.36f * bw, 0.06f, 0.22f * bw));
        Parts.Box(hips, "Buckle", gold, new Vector3(0, 0.06f, 0.115f * bw), new Vector3(0.07f, 0.05f, 0.02f));

        Parts.Box(Bone("head"), "Headband", cape, new Vector3(0, 0.22f, 0.005f), new Vector3(0.235f, 0.035f, 0.255f));
        foreach (var side in new[] { "Left", "Right" })
        {
            float sx = side == "Left" ? -1f : 1f;
            Parts.Box(Bone(side + "UpperArm"), side + "ShoulderGuard", guard, new Vector3(0.01f * sx, -0.02f, 0), new Vector3(0.15f * bw, 0.08f, 0.15f * bw));
            Parts.Box(Bone(side + "LowerArm"), side + "Bracer", leather, new Vector3(0, -0.17f, 0), new Vector3(0.1f, 0.12f, 0.1f));
            Parts.Box(Bone(side + "LowerLeg"), side + "Boot", leather, new Vector3(0, -0.28f, 0.005f), new Vector3(0.135f, 0.2f, 0.145f));
        }
        return armature;
    }
}
