using System.Numerics;
using BullRun.Platform;
using static BullRun.Content.Rigs.HumanoidClips;

namespace BullRun.Content.Rigs;

// Bare-handed and sword attacks.
public static partial class HeroClips
{
    private static void AddCombat(List<AnimationClip> list)
    {
        list.Add(Punch("Punch1", "Right", 1f, 0.5f));
        list.Add(Punch("Punch2", "Left", -1f, 0.55f));
        list.Add(Kick("Kick1", "Right", 0.65f, roundhouse: false));
        list.Add(Kick("Kick2", "Left", 0.75f, roundhouse: true));
        list.Add(Slash("Slash1", 1f, 0.55f));
        list.Add(Slash("Slash2", -1f, 0.55f));
        list.Add(Slash("Slash3", 1f, 0.7f, overhead: true));
    }

    private static AnimationClip Punch(string name, string side, float sx, float length)
    {
        string other = side == "Right" ? "Left" : "Right";
        float hit = length * 0.4f;
        return new ClipBuilder(name, length)
            .Move("Hips", 0f, new Vector3(0, HipsY - 0.06f, 0)).Move("Hips", length, new Vector3(0, HipsY - 0.06f, 0))
            .Hold("LeftUpperLeg", -25, 0, -6).Hold("RightUpperLeg", 15, 0, 6)
            .Hold("LeftLowerLeg", 25, 0, 0).Hold("RightLowerLeg", 15, 0, 0)
            .Rotate("Chest", 0f, 0, 10 * sx, 0).Rotate("Chest", hit, 5, -25 * sx, 0).Rotate("Chest", length, 0, 10 * sx, 0)
            .Rotate(side + "UpperArm", 0f, -50, 0, 20 * sx).Rotate(side + "UpperArm", hit, -90, 0, 5 * sx).Rotate(side + "UpperArm", length, -50, 0, 20 * sx)
            .Rotate(side + "LowerArm", 0f, -110, 0, 0).Rotate(side + "LowerArm", hit, -5, 0, 0).Rotate(side + "LowerArm", length, -110, 0, 0)
            .Hold(other + "UpperArm", -55, 0, -15 * sx).Hold(other + "LowerArm", -110, 0, 0)
            .Build();
    }

    private static AnimationClip Kick(string name, string side, float length, bool roundhouse)
    {
        string other = side == "Right" ? "Left" : "Right";
        float sx = side == "Right" ? 1f : -1f;
        float hit = length * 0.45f;
        var b = new ClipBuilder(name, length)
            .Hold(other + "UpperLeg", -5, 0, 0).Hold(other + "LowerLeg", 15, 0, 0)
            .Hold("LeftUpperArm", -40, 0, -25).Hold("RightUpperArm", -40, 0, 25)
            .Hold("LeftLowerArm", -100, 0, 0).Hold("RightLowerArm", -100, 0, 0)
            .Rotate("Spine", 0f, 0, 0, 0).Rotate("Spine", hit, -15, 0, -10 * sx).Rotate("Spine", length, 0, 0, 0);
        if (roundhouse)
        {
            b.Rotate(side + "UpperLeg", 0f, 0, 0, 0).Rotate(side + "UpperLeg", hit * 0.5f, -60, 0, 30 * sx).Rotate(side + "UpperLeg", hit, -80, -40 * sx, 70 * sx).Rotate(side + "UpperLeg", length, 0, 0, 0)
             .Rotate("Hips", 0f, 0, 0, 0).Rotate("Hips", hit, 0, -40 * sx, 0).Rotate("Hips", length, 0, 0, 0);
        }
        else b.Rotate(side + "UpperLeg", 0f, 0, 0, 0).Rotate(side + "UpperLeg", hit * 0.5f, -70, 0, 0).Rotate(side + "UpperLeg", hit, -95, 0, 0).Rotate(side + "UpperLeg", length, 0, 0, 0);
        b.Rotate(side + "LowerLeg", 0f, 0, 0, 0).Rotate(side + "LowerLeg", hit * 0.5f, 100, 0, 0).Rotate(side + "LowerLeg", hit, 5, 0, 0).Rotate(side + "LowerLeg", length, 0, 0, 0);
        return b.Build();
    }

    private static AnimationClip Slash(string name, float sx, float length, bool overhead = false)
    {
        float hit = length * 0.45f;
        return new ClipBuilder(name, length)
            .Hold("LeftUpperLeg", -20, 0, -6).Hold("RightUpperLeg", 15, 0, 6)
            .Hold("LeftLowerLeg", 20, 0, 0).Hold("RightLowerLeg", 10, 0, 0)
            .Rotate("Chest", 0f, 0, 30 * sx, 0).Rotate("Chest", hit, 10, -30 * sx, 0).Rotate("Chest", length, 0, 0, 0)
            .Rotate("RightUpperArm", 0f, overhead ? -170 : -100, 0, overhead ? 10 : 60 * sx).Rotate("RightUpperArm", hit, -60, 0, overhead ? 5 : -30 * sx).Rotate("RightUpperArm", length, -30, 0, 10)
            .Rotate("RightLowerArm", 0f, -60, 0, 0).Rotate("RightLowerArm", hit, -10, 0, 0).Rotate("RightLowerArm", length, -40, 0, 0)
            .Hold("LeftUpperArm", -30, 0, -30).Hold("LeftLowerArm", -70, 0, 0)
            .Build();
    }
}
