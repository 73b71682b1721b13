using System.Numerics;
using BullRun.Platform;
using static BullRun.Content.Rigs.HumanoidClips;

namespace BullRun.Content.Rigs;

// Swimming: treading water and the crawl.
public static partial class HeroClips
{
    private static void AddSwim(List<AnimationClip> list)
    {
        list.Add(Tread());
        list.Add(Swim());
    }

    private static AnimationClip Tread()
        => new ClipBuilder("Tread", 1.6f).Loop()
            .Swing("LeftUpperArm", new Vector3(-30, 0, -55), new Vector3(0, 25, 15))
            .Swing("RightUpperArm", new Vector3(-30, 0, 55), new Vector3(0, -25, -15))
            .Hold("LeftLowerArm", -30, 0, 0).Hold("RightLowerArm", -30, 0, 0)
            .Swing("LeftUpperLeg", new Vector3(-30, 0, -10), new Vector3(20, 0, 0))
            .Swing("RightUpperLeg", new Vector3(-30, 0, 10), new Vector3(20, 0, 0), 0.5f)
            .Swing("LeftLowerLeg", new Vector3(50, 0, 0), new Vector3(25, 0, 0), 0.25f)
            .Swing("RightLowerLeg", new Vector3(50, 0, 0), new Vector3(25, 0, 0), 0.75f)
            .Bob("Hips", new Vector3(0, HipsY, 0), new Vector3(0, 0.03f, 0), 0f, 8, 2f)
            .Build();

    // Crawl: the body lies along the swimming direction and the arms wheel round in turn.
    private static AnimationClip Swim()
    {
        const float L = 1.4f;
        var b = new ClipBuilder("Swim", L).Loop()
            .Hold("Hips", 85, 0, 0).Hold("head", -60, 0, 0)
            .Swing("Spine", Vector3.Zero, new Vector3(0, 6, 0))
            .Swing("LeftUpperLeg", new Vector3(-5, 0, -4), new Vector3(14, 0, 0), 0f, 8, 3f)
            .Swing("RightUpperLeg", new Vector3(-5, 0, 4), new Vector3(14, 0, 0), 0.5f, 8, 3f)
            .Hold("LeftLowerLeg", 12, 0, 0).Hold("RightLowerLeg", 12, 0, 0)
            .Hold("LeftLowerArm", -15, 0, 0).Hold("RightLowerArm", -15, 0, 0);
        for (int i = 0; i <= 8; i++)
        {
            float t = L * i / 8f;
            b.Rotate("LeftUpperArm", t, -180f + 360f * i / 8f * -1f, 0, -10);
            b.Rotate("RightUpperArm", t, -360f * i / 8f, 0, 10);
        }
        return b.Build();
    }
}
