/*
 * Builds the hero's clips for moving and acting on foot and appends them to the list handed to
 * AddBase. Each private method describes one clip, or a family told apart by a sign or flag,
 * through a chain of ClipBuilder calls ending in Build. Gaits, dances and balancing repeat, while
 * evades, Pull, Push and Throw are keyed from a start to an end pose. Angles are in degrees;
 * raising an arm or thigh forward is negative about x, elbows bend negative and knees positive. In
 * the keyed clips the constant L is both the clip's length and the time of the last key.
 */
using System.Numerics;
using BullRun.Platform;
using static BullRun.Content.Rigs.HumanoidClips;

namespace BullRun.Content.Rigs;

// On foot: wall runs, the four evades, balancing, dances and the actions.
public static partial class HeroClips
{
    /// <summary>
    /// Appends without clearing, so clips already in the list stay. The methods below are private,
    /// so a new clip reaches the list only when it gets a line here.
    /// </summary>
    private static void AddBase(List<AnimationClip> list)
    {
        list.Add(IdleClip("Balance", 1.6f, 75f));
        // At 0.7 m/s over a 1.4 s loop the hero covers 0.98 m per cycle; changing the length or
        // the speed alone makes the feet slide. The knees swing 14 degrees about 18, so they stay
        // bent between 4 and 32.
        list.Add(BalanceWalk());
        // Speed 0 leaves the travel to whoever plays the clip. This one keeps the hips level and
        // adds no sideways lean, unlike the L and R versions that follow.
        list.Add(Gait("WallRun", 0.6f, 45f, 25f, 80f, 40f, 75f, 6f, 0.03f, HipsY, 0f).Hold("Hips", 0, 0, 0).Build());
        list.Add(WallRun("WallRunL", 1f));
        list.Add(WallRun("WallRunR", -1f));
        // Gait gets an arm swing of 0 because the two arm swings added after it give the reaching
        // motion: 30 degrees about -150, half a cycle apart, so one arm is high while the other is
        // lower.
        list.Add(WallRunUp());
        // Direction and roll go together: forward rolls with 1, back with -1, and the two sideways
        // evades pass 0 to get a crouching sidestep instead.
        list.Add(Evade("EvadeF", Vectors.Forward, roll: 1f));
        list.Add(Evade("EvadeB", Vectors.Back, roll: -1f));
        list.Add(Evade("EvadeL", Vectors.Left, roll: 0f));
        list.Add(Evade("EvadeR", Vectors.Right, roll: 0f));
        list.Add(Dance());
        // Hips and chest swing about y with opposite signs, 25 against -35, which makes the twist;
        // giving them the same sign would turn the whole body as one.
        list.Add(DanceTwist());
        // The limbs all share phase 0 and alternate through opposite amplitudes. At one extreme
        // the left thigh is at 0 with its knee at 75, while the right thigh is at -50 with its
        // knee at 5; half a cycle later they swap.
        list.Add(DanceHop());
        list.Add(Action("Pull", pull: true));
        list.Add(Action("Push", pull: false));
        list.Add(Throw());
    }

    /// <summary>
    /// side is 1 for the left clip and -1 for the right, and turns into a constant spine roll of 22
    /// or -22 degrees; the legs and arms run alike in both.
    /// </summary>
    private static AnimationClip WallRun(string name, float side)
        => Gait(name, 0.6f, 45f, 25f, 80f, 40f, 75f, 6f, 0.03f, HipsY, 0f).Swing("Hips", Vector3.Zero, Vector3.Zero).Hold("Spine", 8, 0, 22 * side).Build();

    /// <summary>
    /// roll chooses the branch and also multiplies the hip angles, so it must be 0, 1 or -1. A
    /// value of 0.5 would end the turn at 180 degrees, with the hero upside down.
    /// </summary>
    private static AnimationClip Evade(string name, Vector3 direction, float roll)
    {
        const float L = 0.75f;
        // Over the 0.75 s a roll travels 3.5 * 0.75 = 2.625 units and a sidestep 4 * 0.75 = 3.
        var b = new ClipBuilder(name, L).RootVelocity(direction * (roll != 0f ? 3.5f : 4f));
        // The full turn is keyed in steps of at most 100 degrees because 0 and 360 are the same
        // orientation: without the keys between them the way round would be lost. The tuck is held
        // for the whole clip, and only the hips carry keys that change.
        if (roll != 0f)
        {
            // A tucked roll over the shoulder: the hips turn a full circle about x while the body stays low.
            b.Move("Hips", 0f, new Vector3(0, HipsY, 0)).Move("Hips", 0.2f, new Vector3(0, 0.55f, 0)).Move("Hips", 0.5f, new Vector3(0, 0.45f, 0)).Move("Hips", L, new Vector3(0, HipsY, 0))
             .Rotate("Hips", 0f, 0, 0, 0).Rotate("Hips", 0.2f, 100 * roll, 0, 0).Rotate("Hips", 0.35f, 200 * roll, 0, 0).Rotate("Hips", 0.5f, 300 * roll, 0, 0).Rotate("Hips", L, 360 * roll, 0, 0)
             .Hold("Spine", 35, 0, 0).Hold("head", 30, 0, 0)
             .Hold("LeftUpperLeg", -100, 0, 0).Hold("RightUpperLeg", -100, 0, 0)
             .Hold("LeftLowerLeg", 130, 0, 0).Hold("RightLowerLeg", 130, 0, 0)
             .Hold("LeftUpperArm", -70, 0, -20).Hold("RightUpperArm", -70, 0, 20)
             .Hold("LeftLowerArm", -90, 0, 0).Hold("RightLowerArm", -90, 0, 0);
        }
        else
        {
            // The sign of x tilts the hips into the dodge: a direction with x = -1 gives a roll of
            // 25 degrees at 0.3 s, and x = 1 gives -25.
            float sx = direction.X;
            // The hips sink 0.2 while thighs and knees fold at the same 0.3 s key, then return to
            // the starting values at L. Keep these keys together, or the feet leave the floor or
            // sink into it.
            b.Move("Hips", 0f, new Vector3(0, HipsY, 0)).Move("Hips", 0.3f, new Vector3(0, HipsY - 0.2f, 0)).Move("Hips", L, new Vector3(0, HipsY, 0))
             .Rotate("Hips", 0f, 0, 0, 0).Rotate("Hips", 0.3f, 0, 0, -25 * sx).Rotate("Hips", L, 0, 0, 0)
             .Rotate("LeftUpperLeg", 0f, 0, 0, 0).Rotate("LeftUpperLeg", 0.3f, -40, 0, -20).Rotate("LeftUpperLeg", L, 0, 0, 0)
             .Rotate("RightUpperLeg", 0f, 0, 0, 0).Rotate("RightUpperLeg", 0.3f, -40, 0, 20).Rotate("RightUpperLeg", L, 0, 0, 0)
             .Rotate("LeftLowerLeg", 0f, 0, 0, 0).Rotate("LeftLowerLeg", 0.3f, 80, 0, 0).Rotate("LeftLowerLeg", L, 0, 0, 0)
             .Rotate("RightLowerLeg", 0f, 0, 0, 0).Rotate("RightLowerLeg", 0.3f, 80, 0, 0).Rotate("RightLowerLeg", L, 0, 0, 0)
             .Hold("LeftUpperArm", -30, 0, -40).Hold("RightUpperArm", -30, 0, 40);
        }
        return b.Build();
    }

    /// <summary>
    /// The arms pump 30 degrees about -140, half a cycle apart. Each knee swings 20 about 20, from
    /// 0 to 40, so it never bends backwards.
    /// </summary>
    private static AnimationClip Dance()
        => new ClipBuilder("Dance", 1.2f).Loop()
            .Swing("Hips", Vector3.Zero, new Vector3(0, 15, 10))
            .Bob("Hips", new Vector3(0, HipsY - 0.05f, 0), new Vector3(0, 0.05f, 0), 0.25f, 8, 2f)
            .Swing("LeftUpperArm", new Vector3(-140, 0, -30), new Vector3(30, 0, 15))
            .Swing("RightUpperArm", new Vector3(-140, 0, 30), new Vector3(30, 0, -15), 0.5f)
            .Swing("LeftLowerArm", new Vector3(-40, 0, 0), new Vector3(30, 0, 0))
            .Swing("RightLowerArm", new Vector3(-40, 0, 0), new Vector3(30, 0, 0), 0.5f)
            .Swing("LeftLowerLeg", new Vector3(20, 0, 0), new Vector3(20, 0, 0), 0f, 8, 2f)
            .Swing("RightLowerLeg", new Vector3(20, 0, 0), new Vector3(20, 0, 0), 0.5f, 8, 2f)
            .Swing("head", Vector3.Zero, new Vector3(10, 0, 8), 0f, 8, 2f)
            .Build();

    /// <summary>
    /// One arm and the spine act in both variants. Pull reaches out to -100 with the elbow nearly
    /// straight, then draws in to -30 with the elbow at -90 and the spine leaning back; push starts
    /// with the elbow bent to -60 and straightens it to 0 while the spine leans further forward.
    /// </summary>
    private static AnimationClip Action(string name, bool pull)
    {
        const float L = 1f;
        float reach = pull ? -100 : -80;
        // First and last keys are the same resting pose, the upper arm at 5 about z and the elbow
        // at -10, so the clip can follow and return to a relaxed stance without a jump.
        return new ClipBuilder(name, L)
            .Rotate("RightUpperArm", 0f, 0, 0, 5).Rotate("RightUpperArm", 0.35f, reach, 0, 5).Rotate("RightUpperArm", 0.65f, pull ? -30 : -90, 0, 5).Rotate("RightUpperArm", L, 0, 0, 5)
            .Rotate("RightLowerArm", 0f, -10, 0, 0).Rotate("RightLowerArm", 0.35f, pull ? -10 : -60, 0, 0).Rotate("RightLowerArm", 0.65f, pull ? -90 : 0, 0, 0).Rotate("RightLowerArm", L, -10, 0, 0)
            .Rotate("Spine", 0f, 0, 0, 0).Rotate("Spine", 0.4f, pull ? 10 : 15, 0, 0).Rotate("Spine", 0.65f, pull ? -10 : 20, 0, 0).Rotate("Spine", L, 0, 0, 0)
            .Build();
    }

    private static AnimationClip Throw()
    {
        const float L = 1f;
        // Wind-up until 0.4 s, release by 0.6 s: in those 0.2 s the upper arm comes down 100
        // degrees, the elbow opens from -100 to -5 and the chest turns from 30 to -25. The left
        // leg lifts highest at 0.5 s, in the middle of the release.
        return new ClipBuilder("Throw", L)
            .Rotate("RightUpperArm", 0f, 0, 0, 5).Rotate("RightUpperArm", 0.4f, -160, 0, 30).Rotate("RightUpperArm", 0.6f, -60, 0, 10).Rotate("RightUpperArm", L, 0, 0, 5)
            .Rotate("RightLowerArm", 0f, -10, 0, 0).Rotate("RightLowerArm", 0.4f, -100, 0, 0).Rotate("RightLowerArm", 0.6f, -5, 0, 0).Rotate("RightLowerArm", L, -10, 0, 0)
            .Rotate("Chest", 0f, 0, 0, 0).Rotate("Chest", 0.4f, -10, 30, 0).Rotate("Chest", 0.6f, 15, -25, 0).Rotate("Chest", L, 0, 0, 0)
            .Rotate("LeftUpperLeg", 0f, 0, 0, 0).Rotate("LeftUpperLeg", 0.5f, -30, 0, 0).Rotate("LeftUpperLeg", L, 0, 0, 0)
            .Build();
    }

    // Along the beam: short careful steps, the arms out and see-sawing, at 0.7 m/s.
    private static AnimationClip BalanceWalk()
        => new ClipBuilder("BalanceWalk", 1.4f).Loop()
            .Swing("LeftUpperLeg", new Vector3(-2, 0, 0), new Vector3(-16, 0, 0), 0f, 12)
            .Swing("RightUpperLeg", new Vector3(-2, 0, 0), new Vector3(-16, 0, 0), 0.5f, 12)
            .Swing("LeftLowerLeg", new Vector3(18, 0, 0), new Vector3(14, 0, 0), 0.25f, 12)
            .Swing("RightLowerLeg", new Vector3(18, 0, 0), new Vector3(14, 0, 0), 0.75f, 12)
            .Swing("LeftUpperArm", new Vector3(0, 0, -80), new Vector3(0, 0, 9))
            .Swing("RightUpperArm", new Vector3(0, 0, 80), new Vector3(0, 0, 9))
            .Hold("LeftLowerArm", -5, 0, 0).Hold("RightLowerArm", -5, 0, 0)
            .Swing("Spine", Vector3.Zero, new Vector3(0, 0, 5), 0.3f)
            .Hold("head", 12, 0, 0)
            .Bob("Hips", new Vector3(0, HipsY, 0), new Vector3(0, 0.012f, 0), 0.25f, 8, 2f)
            .RootVelocity(new Vector3(0, 0, 0.7f))
            .Build();

    // The second dance: a twist, hips and shoulders turning against each other, arms bent at the elbows.
    private static AnimationClip DanceTwist()
        => new ClipBuilder("DanceTwist", 0.9f).Loop()
            .Swing("Hips", Vector3.Zero, new Vector3(0, 25, 0))
            .Swing("Chest", Vector3.Zero, new Vector3(0, -35, 0))
            .Bob("Hips", new Vector3(0, HipsY - 0.12f, 0), new Vector3(0, 0.04f, 0), 0.25f, 8, 2f)
            .Hold("LeftUpperLeg", -20, 0, -6).Hold("RightUpperLeg", -20, 0, 6)
            .Hold("LeftLowerLeg", 35, 0, 0).Hold("RightLowerLeg", 35, 0, 0)
            .Swing("LeftUpperArm", new Vector3(-40, 0, -35), new Vector3(0, 0, 10))
            .Swing("RightUpperArm", new Vector3(-40, 0, 35), new Vector3(0, 0, -10))
            .Hold("LeftLowerArm", -90, 0, 0).Hold("RightLowerArm", -90, 0, 0)
            .Swing("head", Vector3.Zero, new Vector3(0, 15, 0), 0.5f)
            .Build();

    // The third dance: hops from foot to foot, a fist pumping the air in turn.
    private static AnimationClip DanceHop()
        => new ClipBuilder("DanceHop", 1f).Loop()
            .Bob("Hips", new Vector3(0, HipsY, 0), new Vector3(0, 0.07f, 0), 0f, 8, 2f)
            .Swing("Hips", Vector3.Zero, new Vector3(0, 0, 6))
            .Swing("LeftUpperLeg", new Vector3(-25, 0, -4), new Vector3(25, 0, 0), 0f)
            .Swing("RightUpperLeg", new Vector3(-25, 0, 4), new Vector3(-25, 0, 0), 0f)
            .Swing("LeftLowerLeg", new Vector3(40, 0, 0), new Vector3(35, 0, 0), 0f)
            .Swing("RightLowerLeg", new Vector3(40, 0, 0), new Vector3(-35, 0, 0), 0f)
            .Swing("LeftUpperArm", new Vector3(-110, 0, -20), new Vector3(60, 0, 0), 0f)
            .Swing("RightUpperArm", new Vector3(-110, 0, 20), new Vector3(-60, 0, 0), 0f)
            .Hold("LeftLowerArm", -60, 0, 0).Hold("RightLowerArm", -60, 0, 0)
            .Swing("head", Vector3.Zero, new Vector3(12, 0, 0), 0f, 8, 2f)
            .Build();

    // Running up a wall: high knees, the body leaning back from the wall, arms reaching up in turn.
    private static AnimationClip WallRunUp()
        => Gait("WallRunUp", 0.5f, legSwing: 50f, kneeBase: 40f, kneeLift: 80f, armSwing: 0f, elbow: 30f, lean: -12f, bob: 0.02f, hipsY: HipsY, speed: 0f)
            .Swing("LeftUpperArm", new Vector3(-150, 0, -12), new Vector3(30, 0, 0), 0f)
            .Swing("RightUpperArm", new Vector3(-150, 0, 12), new Vector3(30, 0, 0), 0.5f)
            .Build();
}
