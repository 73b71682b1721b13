/*
 * Adds the hero's take-off to the list from which BuildAll makes the clip library. AddFly only
 * appends the finished clip, and TakeOff writes its poses out key by key.
 */
using System.Numerics;
using BullRun.Platform;
using static BullRun.Content.Rigs.HumanoidClips;

namespace BullRun.Content.Rigs;

// Flying: a take-off, then hovering and flying on the clips the hero shares with the runner ("Hover", "Fly").
public static partial class HeroClips
{
    private static void AddFly(List<AnimationClip> list) => list.Add(TakeOff());

    // A crouch and a spring, the arms thrown up, before the flight takes over.
    private static AnimationClip TakeOff()
    {
        // The joints share the key times 0, 0.18 (crouch), 0.4 (spring) and L, so moving one means
        // moving it for all of them. The hips sink 0.25 just as the knees fold to 100, then rise
        // 0.05 above HipsY. The last pose differs from the first, with the arms out at 70, so the
        // clip does not suit looping. L has to stay above 0.4.
        const float L = 0.6f;
        return new ClipBuilder("TakeOff", L)
            .Move("Hips", 0f, new Vector3(0, HipsY, 0)).Move("Hips", 0.18f, new Vector3(0, HipsY - 0.25f, 0)).Move("Hips", 0.4f, new Vector3(0, HipsY + 0.05f, 0)).Move("Hips", L, new Vector3(0, HipsY, 0))
            .Rotate("Spine", 0f, 0, 0, 0).Rotate("Spine", 0.18f, 25, 0, 0).Rotate("Spine", 0.4f, -8, 0, 0).Rotate("Spine", L, 10, 0, 0)
            .Rotate("LeftUpperLeg", 0f, 0, 0, 0).Rotate("LeftUpperLeg", 0.18f, -60, 0, 0).Rotate("LeftUpperLeg", 0.4f, 5, 0, 0).Rotate("LeftUpperLeg", L, 10, 0, -4)
            .Rotate("RightUpperLeg", 0f, 0, 0, 0).Rotate("RightUpperLeg", 0.18f, -60, 0, 0).Rotate("RightUpperLeg", 0.4f, 5, 0, 0).Rotate("RightUpperLeg", L, 14, 0, 4)
            .Rotate("LeftLowerLeg", 0f, 0, 0, 0).Rotate("LeftLowerLeg", 0.18f, 100, 0, 0).Rotate("LeftLowerLeg", 0.4f, 5, 0, 0).Rotate("LeftLowerLeg", L, 25, 0, 0)
            .Rotate("RightLowerLeg", 0f, 0, 0, 0).Rotate("RightLowerLeg", 0.18f, 100, 0, 0).Rotate("RightLowerLeg", 0.4f, 5, 0, 0).Rotate("RightLowerLeg", L, 35, 0, 0)
            .Rotate("LeftUpperArm", 0f, 0, 0, -5).Rotate("LeftUpperArm", 0.18f, 30, 0, -20).Rotate("LeftUpperArm", 0.4f, -170, 0, -10).Rotate("LeftUpperArm", L, -10, 0, -70)
            .Rotate("RightUpperArm", 0f, 0, 0, 5).Rotate("RightUpperArm", 0.18f, 30, 0, 20).Rotate("RightUpperArm", 0.4f, -170, 0, 10).Rotate("RightUpperArm", L, -10, 0, 70)
            .Build();
    }
}
