using System.Numerics;
using BullRun.Platform;
using static BullRun.Content.Rigs.HumanoidClips;

namespace BullRun.Content.Rigs;

// Climbing: hanging, climbing up, the shimmy and the pull-up.
public static partial class HeroClips
{
    private static void AddClimb(List<AnimationClip> list)
    {
        list.Add(Hang());
        list.Add(ClimbUp());
        list.Add(Shimmy());
        list.Add(PullUp());
    }

    private static AnimationClip Hang()
        => new ClipBuilder("Hang", 2f).Loop()
            .Hold("LeftUpperArm", -170, 0, -12).Hold("RightUpperArm", -170, 0, 12)
            .Hold("LeftLowerArm", -15, 0, 0).Hold("RightLowerArm", -15, 0, 0)
            .Swing("Hips", Vector3.Zero, new Vector3(3, 0, 0))
            .Swing("LeftUpperLeg", new Vector3(-10, 0, 0), new Vector3(4, 0, 0), 0.1f)
            .Swing("RightUpperLeg", new Vector3(-5, 0, 0), new Vector3(4, 0, 0), 0.6f)
            .Hold("LeftLowerLeg", 25, 0, 0).Hold("RightLowerLeg", 15, 0, 0)
            .Hold("head", -20, 0, 0)
            .Build();

    private static AnimationClip ClimbUp()
        => new ClipBuilder("ClimbUp", 1.2f).Loop()
            .Swing("LeftUpperArm", new Vector3(-150, 0, -15), new Vector3(-25, 0, 0), 0f)
            .Swing("RightUpperArm", new Vector3(-150, 0, 15), new Vector3(-25, 0, 0), 0.5f)
            .Swing("LeftLowerArm", new Vector3(-40, 0, 0), new Vector3(35, 0, 0), 0f)
            .Swing("RightLowerArm", new Vector3(-40, 0, 0), new Vector3(35, 0, 0), 0.5f)
            .Swing("LeftUpperLeg", new Vector3(-45, 0, -8), new Vector3(30, 0, 0), 0.5f)
            .Swing("RightUpperLeg", new Vector3(-45, 0, 8), new Vector3(30, 0, 0), 0f)
            .Swing("LeftLowerLeg", new Vector3(70, 0, 0), new Vector3(-30, 0, 0), 0.5f)
            .Swing("RightLowerLeg", new Vector3(70, 0, 0), new Vector3(-30, 0, 0), 0f)
            .Hold("head", -25, 0, 0)
            .Build();

    private static AnimationClip Shimmy()
        => new ClipBuilder("Shimmy", 1f).Loop()
            .Swing("LeftUpperArm", new Vector3(-170, 0, -20), new Vector3(0, 0, -12), 0f)
            .Swing("RightUpperArm", new Vector3(-170, 0, 20), new Vector3(0, 0, -12), 0f)
            .Hold("LeftLowerArm", -20, 0, 0).Hold("RightLowerArm", -20, 0, 0)
            .Swing("Hips", Vector3.Zero, new Vector3(0, 0, 6))
            .Hold("LeftLowerLeg", 20, 0, 0).Hold("RightLowerLeg", 20, 0, 0)
            .Build();

    private static AnimationClip PullUp()
    {
        const float L = 1.2f;
        return new ClipBuilder("PullUp", L)
            .Rotate("LeftUpperArm", 0f, -170, 0, -12).Rotate("LeftUpperArm", 0.5f, -60, 0, -30).Rotate("LeftUpperArm", 0.9f, 10, 0, -20).Rotate("LeftUpperArm", L, 0, 0, -5)
            .Rotate("RightUpperArm", 0f, -170, 0, 12).Rotate("RightUpperArm", 0.5f, -60, 0, 30).Rotate("RightUpperArm", 0.9f, 10, 0, 20).Rotate("RightUpperArm", L, 0, 0, 5)
            .Rotate("LeftLowerArm", 0f, -15, 0, 0).Rotate("LeftLowerArm", 0.5f, -120, 0, 0).Rotate("LeftLowerArm", L, -10, 0, 0)
            .Rotate("RightLowerArm", 0f, -15, 0, 0).Rotate("RightLowerArm", 0.5f, -120, 0, 0).Rotate("RightLowerArm", L, -10, 0, 0)
            .Rotate("RightUpperLeg", 0f, -10, 0, 0).Rotate("RightUpperLeg", 0.7f, -100, 0, 0).Rotate("RightUpperLeg", L, 0, 0, 0)
            .Rotate("RightLowerLeg", 0f, 20, 0, 0).Rotate("RightLowerLeg", 0.7f, 120, 0, 0).Rotate("RightLowerLeg", L, 0, 0, 0)
            .Rotate("Spine", 0f, 0, 0, 0).Rotate("Spine", 0.6f, 40, 0, 0).Rotate("Spine", L, 0, 0, 0)
            .Build();
    }
}
