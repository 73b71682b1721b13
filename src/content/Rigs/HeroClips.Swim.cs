using System.Numerics;
using BullRun.Platform;
using static BullRun.Content.Rigs.HumanoidClips;

namespace BullRun.Content.Rigs;

// Swimming: treading water, the crawl and swimming backward at the surface, gliding and kicking in a dive, and wading
// where the hero can stand (down into the shallows and out of the pool).
public static partial class HeroClips
{
    private static void AddSwim(List<AnimationClip> list)
    {
        list.Add(Tread());
        list.Add(Swim());
        list.Add(SwimBack());
        list.Add(DiveFloat());
        list.Add(Dive());
        list.Add(WadeIdle());
        list.Add(Wade("Wade", 1f));
        list.Add(Wade("WadeBack", -1f));
    }

    // Upright with the head out of the water: hands scull in circles, legs pedal.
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
            .Hold("head", -8, 0, 0)
            .Build();

    // Crawl: the body lies along the swimming direction, the arms wheel round in turn and the legs flutter.
    private static AnimationClip Swim()
    {
        const float L = 1.4f;
        var b = new ClipBuilder("Swim", L).Loop()
            .Hold("Hips", 75, 0, 0).Hold("head", -55, 0, 0)
            .Swing("Spine", Vector3.Zero, new Vector3(0, 8, 0))
            .Swing("Chest", Vector3.Zero, new Vector3(0, 6, 0), 0.1f)
            .Swing("LeftUpperLeg", new Vector3(-5, 0, -4), new Vector3(14, 0, 0), 0f, 8, 3f)
            .Swing("RightUpperLeg", new Vector3(-5, 0, 4), new Vector3(14, 0, 0), 0.5f, 8, 3f)
            .Hold("LeftLowerLeg", 12, 0, 0).Hold("RightLowerLeg", 12, 0, 0)
            .Hold("LeftLowerArm", -15, 0, 0).Hold("RightLowerArm", -15, 0, 0);
        for (int i = 0; i <= 8; i++)
        {
            float t = L * i / 8f;
            b.Rotate("LeftUpperArm", t, -180f - 360f * i / 8f, 0, -10);
            b.Rotate("RightUpperArm", t, -360f * i / 8f, 0, 10);
        }
        return b.Build();
    }

    // Backing off: upright, the hands push the water forward, the legs kick.
    private static AnimationClip SwimBack()
        => new ClipBuilder("SwimBack", 1.2f).Loop()
            .Hold("Hips", -15, 0, 0)
            .Swing("LeftUpperArm", new Vector3(-40, 0, -40), new Vector3(-30, 0, 10))
            .Swing("RightUpperArm", new Vector3(-40, 0, 40), new Vector3(-30, 0, -10))
            .Hold("LeftLowerArm", -20, 0, 0).Hold("RightLowerArm", -20, 0, 0)
            .Swing("LeftUpperLeg", new Vector3(-40, 0, -8), new Vector3(25, 0, 0))
            .Swing("RightUpperLeg", new Vector3(-40, 0, 8), new Vector3(25, 0, 0), 0.5f)
            .Hold("LeftLowerLeg", 45, 0, 0).Hold("RightLowerLeg", 45, 0, 0)
            .Hold("head", 10, 0, 0)
            .Build();

    // Under water with no stroke: lying forward, arms out to hold the depth, a slow kick.
    private static AnimationClip DiveFloat()
        => new ClipBuilder("DiveFloat", 2.2f).Loop()
            .Hold("Hips", 55, 0, 0).Hold("head", -40, 0, 0)
            .Swing("LeftUpperArm", new Vector3(-70, 0, -50), new Vector3(10, 15, 0))
            .Swing("RightUpperArm", new Vector3(-70, 0, 50), new Vector3(10, -15, 0))
            .Hold("LeftLowerArm", -20, 0, 0).Hold("RightLowerArm", -20, 0, 0)
            .Swing("LeftUpperLeg", new Vector3(-10, 0, -5), new Vector3(10, 0, 0), 0f, 8, 2f)
            .Swing("RightUpperLeg", new Vector3(-10, 0, 5), new Vector3(10, 0, 0), 0.5f, 8, 2f)
            .Hold("LeftLowerLeg", 25, 0, 0).Hold("RightLowerLeg", 25, 0, 0)
            .Build();

    // Diving: stretched out head first, a breaststroke pull and a frog kick; the dive tilt leans it toward the view.
    private static AnimationClip Dive()
    {
        const float L = 1.3f;
        return new ClipBuilder("Dive", L).Loop()
            .Hold("Hips", 80, 0, 0).Hold("head", -50, 0, 0)
            .Rotate("LeftUpperArm", 0f, -175, 0, -8).Rotate("LeftUpperArm", 0.4f, -120, 0, -80).Rotate("LeftUpperArm", 0.7f, -30, 0, -30).Rotate("LeftUpperArm", L, -175, 0, -8)
            .Rotate("RightUpperArm", 0f, -175, 0, 8).Rotate("RightUpperArm", 0.4f, -120, 0, 80).Rotate("RightUpperArm", 0.7f, -30, 0, 30).Rotate("RightUpperArm", L, -175, 0, 8)
            .Rotate("LeftLowerArm", 0f, -5, 0, 0).Rotate("LeftLowerArm", 0.55f, -60, 0, 0).Rotate("LeftLowerArm", L, -5, 0, 0)
            .Rotate("RightLowerArm", 0f, -5, 0, 0).Rotate("RightLowerArm", 0.55f, -60, 0, 0).Rotate("RightLowerArm", L, -5, 0, 0)
            .Rotate("LeftUpperLeg", 0f, 0, 0, -3).Rotate("LeftUpperLeg", 0.6f, -45, 0, -25).Rotate("LeftUpperLeg", 0.9f, 5, 0, -5).Rotate("LeftUpperLeg", L, 0, 0, -3)
            .Rotate("RightUpperLeg", 0f, 0, 0, 3).Rotate("RightUpperLeg", 0.6f, -45, 0, 25).Rotate("RightUpperLeg", 0.9f, 5, 0, 5).Rotate("RightUpperLeg", L, 0, 0, 3)
            .Rotate("LeftLowerLeg", 0f, 5, 0, 0).Rotate("LeftLowerLeg", 0.6f, 100, 0, 0).Rotate("LeftLowerLeg", 0.9f, 5, 0, 0).Rotate("LeftLowerLeg", L, 5, 0, 0)
            .Rotate("RightLowerLeg", 0f, 5, 0, 0).Rotate("RightLowerLeg", 0.6f, 100, 0, 0).Rotate("RightLowerLeg", 0.9f, 5, 0, 0).Rotate("RightLowerLeg", L, 5, 0, 0)
            .Build();
    }

    // Standing in the shallows: arms held out on the water for balance.
    private static AnimationClip WadeIdle()
        => new ClipBuilder("WadeIdle", 2f).Loop()
            .Bob("Hips", new Vector3(0, HipsY, 0), new Vector3(0, 0.01f, 0))
            .Swing("LeftUpperArm", new Vector3(-10, 0, -45), new Vector3(0, 10, 5))
            .Swing("RightUpperArm", new Vector3(-10, 0, 45), new Vector3(0, -10, -5), 0.5f)
            .Hold("LeftLowerArm", -20, 0, 0).Hold("RightLowerArm", -20, 0, 0)
            .Hold("LeftUpperLeg", 0, 0, -3).Hold("RightUpperLeg", 0, 0, 3)
            .Build();

    // Wading (also climbing out up the pool's ramp): slow high steps, the body leaning into the water, arms sweeping.
    private static AnimationClip Wade(string name, float dir)
    {
        var b = Gait(name, 1.5f, legSwing: 28f, kneeBase: 15f, kneeLift: 60f, armSwing: 10f, elbow: 25f, lean: 10f * dir, bob: 0.03f,
                     hipsY: HipsY - 0.03f, speed: 0f, reverse: dir < 0f, armBase: -15f);
        b.Swing("LeftUpperArm", new Vector3(-20, 0, -40), new Vector3(15 * dir, 0, 8), 0f)
         .Swing("RightUpperArm", new Vector3(-20, 0, 40), new Vector3(15 * dir, 0, -8), 0.5f);
        return b.Build();
    }
}
