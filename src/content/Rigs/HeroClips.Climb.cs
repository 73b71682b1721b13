/*
 * Builds the hero's climbing clips and appends them to the list handed to AddClimb. Left and right
 * versions share one method that takes 1 or -1 and mirrors the pose. The hanging arms, about -170
 * at the shoulder and -15 at the elbow, are a common base: Hang holds them, and ReachPrep and
 * PullUp start from them, so a change there belongs in all three. HangSwing, ReachPrep, PullUp and
 * PushOff play once, while the others loop. No clip here sets a root velocity, so the code that
 * plays them has to carry the hero along the ledge or wall.
 */
using System.Numerics;
using BullRun.Platform;
using static BullRun.Content.Rigs.HumanoidClips;

namespace BullRun.Content.Rigs;

// Climbing: hanging, shimmying both ways, leaning out at a ledge's end, the free overhang swing, reaching up and down
// (a short reach and a long jump), wall climbing, rounding corners, the pull-up and pushing off into a jump.
public static partial class HeroClips
{
    /// <summary>
    /// Adds to whatever the list already holds. The string given to each parameterised method
    /// becomes the clip's name, so the sign or flag beside it must agree with that name.
    /// </summary>
    private static void AddClimb(List<AnimationClip> list)
    {
        // The two thighs sway with phases 0.1 and 0.6, half a cycle apart, and rest at different
        // angles, so the legs do not hang as a stiff pair.
        list.Add(Hang());
        list.Add(HangSwing());
        // With side 1 the right elbow feels about, 10 degrees around -25, while the left arm holds
        // still; the hips roll between 7 and 13 degrees and the head turns 27 to 43. With -1 the
        // arms swap roles and the signs flip.
        list.Add(HangLean("HangLeanR", 1f));
        list.Add(HangLean("HangLeanL", -1f));
        // R passes 1 and so leads with the right hand; L passes -1 and leads with the left.
        list.Add(Shimmy("ShimmyR", 1f));
        list.Add(Shimmy("ShimmyL", -1f));
        // The hips and spine twist and come back to 0 within the clip, so the lasting turn onto
        // the new face has to come from the code that plays it.
        list.Add(Corner("CornerTurnR", 1f));
        list.Add(Corner("CornerTurnL", -1f));
        // The four preparations differ in two inputs: crouch sets how far arms and legs fold, 0.3
        // for a short reach and 1 for a jump, and drop chooses only whether the head ends looking
        // up or down. ReachUpPrep and ReachDownPrep are therefore the same apart from the head.
        list.Add(ReachPrep("ReachUpPrep", crouch: 0.3f, drop: false));
        list.Add(ReachPrep("JumpUpPrep", crouch: 1f, drop: false));
        list.Add(ReachPrep("ReachDownPrep", crouch: 0.3f, drop: true));
        list.Add(ReachPrep("DropDownPrep", crouch: 1f, drop: true));
        // In each arm the shoulder and elbow swing with opposite signs: at one extreme the upper
        // arm is at -175 with the elbow opened to -10, at the other it is at -155 with the elbow
        // bent to -60. This makes the hand reach instead of the whole arm waving.
        list.Add(ReachUp());
        // The arms are fixed and only the thighs move, 6 degrees each and half a cycle apart.
        // Because it loops, the pose can last as long as the flight does.
        list.Add(JumpUp());
        // The arms stay between -168 and -152, still overhead, and the elbows do most of the work,
        // from -65 to -25. The head is held at 30 to look down, where ReachUp holds it at -35.
        list.Add(ReachDown());
        // The arms are spread by 30 degrees and the elbows bent, unlike the stretched JumpUp. As a
        // loop it also lasts for a fall of any length.
        list.Add(DropDown());
        // An arm straightens as it rises: the upper arm at -175 goes with the elbow at -5, and at
        // -125 with -75. In the legs, a thigh lifted to -75 goes with its knee at 100, and lowered
        // to -15 with 40. The opposite signs of the paired amplitudes keep this link.
        list.Add(ClimbUp());
        // The limb amplitudes all have the sign opposite to those in ClimbUp, which shifts the
        // cycle by half and keeps the links within each limb: a raised arm is still the straighter
        // one. Flipping one sign alone would break that link.
        list.Add(ClimbDown());
        // Limbs and head are held; a hip bob of 0.01 is the sole movement and keeps the hero from
        // looking frozen.
        list.Add(WallHold());
        // The body's rise onto the ledge is not part of this clip, which only poses the limbs; the
        // player's code must lift the hero in step with its timing.
        list.Add(PullUp());
        // Starts with the arms overhead as in Hang, but with thighs at -40 and knees at 80, the
        // feet set against the wall. It ends in an open pose for the air and not in a standing
        // one.
        list.Add(PushOff());
    }

    // Both hands on the ledge, arms straight, legs hanging with a slow sway, looking up at the hands.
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

    // No footing under an overhang: the legs swing out and back once and settle.
    private static AnimationClip HangSwing()
    {
        // The last key of each moving bone sits at L, but the times between are plain seconds:
        // shortening L below 1.15 would put the final hip key before an earlier one.
        const float L = 1.4f;
        // The hips swing through -22, 14 and -6 to 0, each swing smaller than the last, so the
        // motion dies out. The legs end at angles slightly different from their start, which does
        // no harm because the clip is not looped.
        return new ClipBuilder("HangSwing", L)
            .Hold("LeftUpperArm", -172, 0, -10).Hold("RightUpperArm", -172, 0, 10)
            .Hold("LeftLowerArm", -8, 0, 0).Hold("RightLowerArm", -8, 0, 0)
            .Rotate("Hips", 0f, 0, 0, 0).Rotate("Hips", 0.35f, -22, 0, 0).Rotate("Hips", 0.8f, 14, 0, 0).Rotate("Hips", 1.15f, -6, 0, 0).Rotate("Hips", L, 0, 0, 0)
            .Rotate("LeftUpperLeg", 0f, -5, 0, 0).Rotate("LeftUpperLeg", 0.35f, -40, 0, 0).Rotate("LeftUpperLeg", 0.8f, 12, 0, 0).Rotate("LeftUpperLeg", L, -8, 0, 0)
            .Rotate("RightUpperLeg", 0f, -5, 0, 0).Rotate("RightUpperLeg", 0.35f, -35, 0, 0).Rotate("RightUpperLeg", 0.8f, 15, 0, 0).Rotate("RightUpperLeg", L, -4, 0, 0)
            .Rotate("LeftLowerLeg", 0f, 10, 0, 0).Rotate("LeftLowerLeg", 0.35f, 30, 0, 0).Rotate("LeftLowerLeg", 0.8f, 5, 0, 0).Rotate("LeftLowerLeg", L, 15, 0, 0)
            .Rotate("RightLowerLeg", 0f, 10, 0, 0).Rotate("RightLowerLeg", 0.35f, 20, 0, 0).Rotate("RightLowerLeg", 0.8f, 5, 0, 0).Rotate("RightLowerLeg", L, 12, 0, 0)
            .Hold("head", -25, 0, 0)
            .Build();
    }

    // At a ledge's end: the body swings out toward the open side and the outer hand feels for more ledge.
    private static AnimationClip HangLean(string name, float side)
        => new ClipBuilder(name, 1.6f).Loop()
            .Hold("LeftUpperArm", -170, 0, side > 0 ? -18 : -2).Hold("RightUpperArm", -170, 0, side > 0 ? 2 : 18)
            .Swing(side > 0 ? "RightLowerArm" : "LeftLowerArm", new Vector3(-25, 0, 0), new Vector3(-10, 0, 0))
            .Hold(side > 0 ? "LeftLowerArm" : "RightLowerArm", -10, 0, 0)
            .Swing("Hips", new Vector3(0, 0, 10 * side), new Vector3(0, 0, 3 * side))
            .Hold("LeftUpperLeg", -5, 0, 8 * side).Hold("RightUpperLeg", -5, 0, 8 * side)
            .Hold("LeftLowerLeg", 20, 0, 0).Hold("RightLowerLeg", 20, 0, 0)
            .Swing("head", new Vector3(-15, 35 * side, 0), new Vector3(0, 8 * side, 0))
            .Build();

    // Hand over hand along the ledge: the leading hand reaches out in the first half of the cycle, the trailing hand
    // follows in the second; the hips sway toward the way of travel.
    private static AnimationClip Shimmy(string name, float side)
    {
        const float L = 1f;
        // Lead and trail are chosen once here, so the keys below are written a single time for
        // both directions.
        string lead = side > 0 ? "RightUpperArm" : "LeftUpperArm", trail = side > 0 ? "LeftUpperArm" : "RightUpperArm";
        // Reduces side to its sign for the arms, while hips, thighs and head use side itself. The
        // two are equal for the values passed, 1 and -1; another size would change the body's sway
        // but not the arms.
        float ls = side > 0 ? 1f : -1f;
        // The leading arm opens from 12 to 32 degrees by 0.25 s. The trailing arm keeps its hold
        // and widens to 22 by 0.5 s as the body moves away, then closes to 4 at 0.75 s to catch
        // up. First and last keys match on each keyed bone, which the loop needs to pass its seam
        // without a jerk.
        return new ClipBuilder(name, L).Loop()
            .Rotate(lead, 0f, -170, 0, 12 * ls).Rotate(lead, 0.25f, -160, 0, 32 * ls).Rotate(lead, 0.5f, -168, 0, 24 * ls).Rotate(lead, L, -170, 0, 12 * ls)
            .Rotate(trail, 0f, -170, 0, -12 * ls).Rotate(trail, 0.5f, -172, 0, -22 * ls).Rotate(trail, 0.75f, -160, 0, -4 * ls).Rotate(trail, L, -170, 0, -12 * ls)
            .Hold("LeftLowerArm", -22, 0, 0).Hold("RightLowerArm", -22, 0, 0)
            .Rotate("Hips", 0f, 0, 0, 2 * side).Rotate("Hips", 0.5f, 0, 0, 7 * side).Rotate("Hips", L, 0, 0, 2 * side)
            .Swing("LeftUpperLeg", new Vector3(-8, 0, 4 * side), new Vector3(5, 0, 0), 0f)
            .Swing("RightUpperLeg", new Vector3(-8, 0, 4 * side), new Vector3(5, 0, 0), 0.5f)
            .Hold("LeftLowerLeg", 22, 0, 0).Hold("RightLowerLeg", 22, 0, 0)
            .Hold("head", -15, 20 * side, 0)
            .Build();
    }

    // Rounding a corner: the leading hand crosses onto the new face and the body twists after it.
    private static AnimationClip Corner(string name, float side)
    {
        const float L = 0.9f;
        // The same choice as in Shimmy: side 1 leads with the right arm and -1 with the left.
        string lead = side > 0 ? "RightUpperArm" : "LeftUpperArm", trail = side > 0 ? "LeftUpperArm" : "RightUpperArm";
        float ls = side > 0 ? 1f : -1f;
        // The order makes the movement readable: the leading hand is farthest out at 0.3 s, the
        // spine and hips reach their twist of 18 and 12 degrees at 0.45 s, and the trailing hand
        // follows at 0.5 s. The head looks round the corner from the start.
        return new ClipBuilder(name, L).Loop()
            .Rotate(lead, 0f, -168, 0, 14 * ls).Rotate(lead, 0.3f, -150, 25 * ls, 40 * ls).Rotate(lead, 0.6f, -165, 10 * ls, 18 * ls).Rotate(lead, L, -168, 0, 14 * ls)
            .Rotate(trail, 0f, -168, 0, -14 * ls).Rotate(trail, 0.5f, -165, -10 * ls, -6 * ls).Rotate(trail, L, -168, 0, -14 * ls)
            .Hold("LeftLowerArm", -25, 0, 0).Hold("RightLowerArm", -25, 0, 0)
            .Rotate("Spine", 0f, 0, 0, 0).Rotate("Spine", 0.45f, 0, 18 * side, 0).Rotate("Spine", L, 0, 0, 0)
            .Rotate("Hips", 0f, 0, 0, 0).Rotate("Hips", 0.45f, 0, 12 * side, 6 * side).Rotate("Hips", L, 0, 0, 0)
            .Hold("LeftUpperLeg", -12, 0, 0).Hold("RightUpperLeg", -6, 0, 0)
            .Hold("LeftLowerLeg", 28, 0, 0).Hold("RightLowerLeg", 18, 0, 0)
            .Hold("head", -10, 35 * side, 0)
            .Build();
    }

    // Getting ready to reach: the body gathers (crouching for a jump, or looking down to let go) before it moves.
    private static AnimationClip ReachPrep(string name, float crouch, bool drop)
    {
        // Short, because it only leads into a reach or jump; it ends in the gathered pose and does
        // not return to hanging.
        const float L = 0.35f;
        // Each end angle starts from the hanging value and adds a share of the crouch. For crouch
        // 1 the arm is at -125, the elbow at -95, the knee at 95 and the hip at -60; for 0.3 they
        // are -156.5, -39, 46 and -25.
        float arm = -170f + 45f * crouch, elbow = -15f - 80f * crouch, knee = 25f + 70f * crouch, hip = -10f - 50f * crouch;
        // The keys at 0 repeat the centre of Hang's pose, so the change from hanging does not
        // jump. The right leg ends 10 degrees less folded than the left at hip and knee, keeping
        // the uneven look of the hanging legs.
        return new ClipBuilder(name, L)
            .Rotate("LeftUpperArm", 0f, -170, 0, -12).Rotate("LeftUpperArm", L, arm, 0, -18)
            .Rotate("RightUpperArm", 0f, -170, 0, 12).Rotate("RightUpperArm", L, arm, 0, 18)
            .Rotate("LeftLowerArm", 0f, -15, 0, 0).Rotate("LeftLowerArm", L, elbow, 0, 0)
            .Rotate("RightLowerArm", 0f, -15, 0, 0).Rotate("RightLowerArm", L, elbow, 0, 0)
            .Rotate("LeftUpperLeg", 0f, -10, 0, 0).Rotate("LeftUpperLeg", L, hip, 0, 0)
            .Rotate("RightUpperLeg", 0f, -5, 0, 0).Rotate("RightUpperLeg", L, hip + 10, 0, 0)
            .Rotate("LeftLowerLeg", 0f, 25, 0, 0).Rotate("LeftLowerLeg", L, knee, 0, 0)
            .Rotate("RightLowerLeg", 0f, 15, 0, 0).Rotate("RightLowerLeg", L, knee - 10, 0, 0)
            .Rotate("head", 0f, -20, 0, 0).Rotate("head", L, drop ? 35 : -35, 0, 0)
            .Build();
    }

    // A short reach up: one hand after the other toward the handle above.
    private static AnimationClip ReachUp()
        => new ClipBuilder("ReachUp", 0.8f).Loop()
            .Swing("LeftUpperArm", new Vector3(-165, 0, -14), new Vector3(-10, 0, 6), 0f)
            .Swing("RightUpperArm", new Vector3(-165, 0, 14), new Vector3(-10, 0, -6), 0.5f)
            .Swing("LeftLowerArm", new Vector3(-35, 0, 0), new Vector3(25, 0, 0), 0f)
            .Swing("RightLowerArm", new Vector3(-35, 0, 0), new Vector3(25, 0, 0), 0.5f)
            .Swing("LeftUpperLeg", new Vector3(-35, 0, 0), new Vector3(20, 0, 0), 0.5f)
            .Swing("RightUpperLeg", new Vector3(-35, 0, 0), new Vector3(20, 0, 0), 0f)
            .Hold("LeftLowerLeg", 60, 0, 0).Hold("RightLowerLeg", 50, 0, 0)
            .Hold("head", -35, 0, 0)
            .Build();

    // A long jump up to a far handle: stretched out, arms high, legs trailing.
    private static AnimationClip JumpUp()
        => new ClipBuilder("JumpUp", 1f).Loop()
            .Hold("LeftUpperArm", -178, 0, -8).Hold("RightUpperArm", -178, 0, 8)
            .Hold("LeftLowerArm", -5, 0, 0).Hold("RightLowerArm", -5, 0, 0)
            .Swing("LeftUpperLeg", new Vector3(8, 0, -3), new Vector3(6, 0, 0), 0f)
            .Swing("RightUpperLeg", new Vector3(14, 0, 3), new Vector3(6, 0, 0), 0.5f)
            .Hold("LeftLowerLeg", 15, 0, 0).Hold("RightLowerLeg", 35, 0, 0)
            .Hold("Spine", -8, 0, 0)
            .Hold("head", -40, 0, 0)
            .Build();

    // A short climb down: hands slide down in turn, feet feeling below.
    private static AnimationClip ReachDown()
        => new ClipBuilder("ReachDown", 0.8f).Loop()
            .Swing("LeftUpperArm", new Vector3(-160, 0, -14), new Vector3(8, 0, 4), 0f)
            .Swing("RightUpperArm", new Vector3(-160, 0, 14), new Vector3(8, 0, -4), 0.5f)
            .Swing("LeftLowerArm", new Vector3(-45, 0, 0), new Vector3(20, 0, 0), 0f)
            .Swing("RightLowerArm", new Vector3(-45, 0, 0), new Vector3(20, 0, 0), 0.5f)
            .Swing("LeftUpperLeg", new Vector3(-15, 0, 0), new Vector3(15, 0, 0), 0f)
            .Swing("RightUpperLeg", new Vector3(-15, 0, 0), new Vector3(15, 0, 0), 0.5f)
            .Hold("LeftLowerLeg", 30, 0, 0).Hold("RightLowerLeg", 30, 0, 0)
            .Hold("head", 30, 0, 0)
            .Build();

    // A long drop to a handle far below: letting go, arms up to catch it.
    private static AnimationClip DropDown()
        => new ClipBuilder("DropDown", 1f).Loop()
            .Hold("LeftUpperArm", -150, 0, -30).Hold("RightUpperArm", -150, 0, 30)
            .Hold("LeftLowerArm", -30, 0, 0).Hold("RightLowerArm", -30, 0, 0)
            .Swing("LeftUpperLeg", new Vector3(-25, 0, -6), new Vector3(8, 0, 0), 0f)
            .Swing("RightUpperLeg", new Vector3(-15, 0, 6), new Vector3(8, 0, 0), 0.5f)
            .Hold("LeftLowerLeg", 45, 0, 0).Hold("RightLowerLeg", 30, 0, 0)
            .Hold("head", 25, 0, 0)
            .Build();

    // Up a wall: opposite hand and foot reach together.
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

    // Down a wall: the same holds in reverse order, looking down for footing.
    private static AnimationClip ClimbDown()
        => new ClipBuilder("ClimbDown", 1.3f).Loop()
            .Swing("LeftUpperArm", new Vector3(-140, 0, -15), new Vector3(25, 0, 0), 0f)
            .Swing("RightUpperArm", new Vector3(-140, 0, 15), new Vector3(25, 0, 0), 0.5f)
            .Swing("LeftLowerArm", new Vector3(-50, 0, 0), new Vector3(-30, 0, 0), 0f)
            .Swing("RightLowerArm", new Vector3(-50, 0, 0), new Vector3(-30, 0, 0), 0.5f)
            .Swing("LeftUpperLeg", new Vector3(-35, 0, -8), new Vector3(-25, 0, 0), 0.5f)
            .Swing("RightUpperLeg", new Vector3(-35, 0, 8), new Vector3(-25, 0, 0), 0f)
            .Swing("LeftLowerLeg", new Vector3(60, 0, 0), new Vector3(25, 0, 0), 0.5f)
            .Swing("RightLowerLeg", new Vector3(60, 0, 0), new Vector3(25, 0, 0), 0f)
            .Hold("head", 20, 0, 0)
            .Build();

    // Holding still on a wall: one hand high, one low, knees bent against the wall.
    private static AnimationClip WallHold()
        => new ClipBuilder("WallHold", 2.4f).Loop()
            .Hold("LeftUpperArm", -165, 0, -15).Hold("RightUpperArm", -130, 0, 18)
            .Hold("LeftLowerArm", -30, 0, 0).Hold("RightLowerArm", -55, 0, 0)
            .Hold("LeftUpperLeg", -50, 0, -8).Hold("RightUpperLeg", -25, 0, 8)
            .Hold("LeftLowerLeg", 75, 0, 0).Hold("RightLowerLeg", 45, 0, 0)
            .Bob("Hips", new Vector3(0, HipsY, 0), new Vector3(0, 0.01f, 0))
            .Hold("head", -15, 0, 0)
            .Build();

    // Over the top: arms pull the chest up to the ledge (the first 40 %), a knee comes over (to 60 %), then the hero
    // stands up on the top.
    private static AnimationClip PullUp()
    {
        // The stages in the keys below are absolute times based on this length: 0.48 s is 40 % and
        // 0.72 s is 60 %. Changing L means recomputing them.
        const float L = 1.2f;
        // The right knee comes over first, folded to 120 at 0.6 s, while the left leg trails
        // behind until 0.72 s and follows at 0.95 s. The spine bends forward to 45 as the chest
        // clears the edge. The end pose, arms at 5 degrees from the body, elbows at -10 and the
        // rest at 0, is a relaxed stand.
        return new ClipBuilder("PullUp", L)
            .Rotate("LeftUpperArm", 0f, -170, 0, -12).Rotate("LeftUpperArm", 0.48f, -60, 0, -30).Rotate("LeftUpperArm", 0.72f, 10, 0, -20).Rotate("LeftUpperArm", L, 0, 0, -5)
            .Rotate("RightUpperArm", 0f, -170, 0, 12).Rotate("RightUpperArm", 0.48f, -60, 0, 30).Rotate("RightUpperArm", 0.72f, 10, 0, 20).Rotate("RightUpperArm", L, 0, 0, 5)
            .Rotate("LeftLowerArm", 0f, -15, 0, 0).Rotate("LeftLowerArm", 0.48f, -120, 0, 0).Rotate("LeftLowerArm", L, -10, 0, 0)
            .Rotate("RightLowerArm", 0f, -15, 0, 0).Rotate("RightLowerArm", 0.48f, -120, 0, 0).Rotate("RightLowerArm", L, -10, 0, 0)
            .Rotate("RightUpperLeg", 0f, -10, 0, 0).Rotate("RightUpperLeg", 0.6f, -100, 0, 0).Rotate("RightUpperLeg", 0.85f, -60, 0, 0).Rotate("RightUpperLeg", L, 0, 0, 0)
            .Rotate("RightLowerLeg", 0f, 20, 0, 0).Rotate("RightLowerLeg", 0.6f, 120, 0, 0).Rotate("RightLowerLeg", 0.85f, 90, 0, 0).Rotate("RightLowerLeg", L, 0, 0, 0)
            .Rotate("LeftUpperLeg", 0f, -5, 0, 0).Rotate("LeftUpperLeg", 0.72f, 10, 0, 0).Rotate("LeftUpperLeg", 0.95f, -70, 0, 0).Rotate("LeftUpperLeg", L, 0, 0, 0)
            .Rotate("LeftLowerLeg", 0f, 15, 0, 0).Rotate("LeftLowerLeg", 0.72f, 20, 0, 0).Rotate("LeftLowerLeg", 0.95f, 90, 0, 0).Rotate("LeftLowerLeg", L, 0, 0, 0)
            .Rotate("Spine", 0f, 0, 0, 0).Rotate("Spine", 0.5f, 45, 0, 0).Rotate("Spine", 0.85f, 30, 0, 0).Rotate("Spine", L, 0, 0, 0)
            .Rotate("head", 0f, -20, 0, 0).Rotate("head", 0.5f, 10, 0, 0).Rotate("head", L, 0, 0, 0)
            .Build();
    }

    // Pushing off the wall: the hands let go, the legs kick back and the arms swing out.
    private static AnimationClip PushOff()
    {
        const float L = 0.6f;
        // The legs gather first, knees at 100 and 90 by 0.2 s, and then extend for the push, while
        // the arms spread to 60 degrees at 0.25 s as the hands let go. The spine goes from leaning
        // in at 10 to leaning back at -10. Left and right legs differ by about 10 degrees after
        // the start, so the kick is not symmetrical.
        return new ClipBuilder("PushOff", L)
            .Rotate("LeftUpperArm", 0f, -170, 0, -12).Rotate("LeftUpperArm", 0.25f, -120, 0, -60).Rotate("LeftUpperArm", L, -60, 0, -45)
            .Rotate("RightUpperArm", 0f, -170, 0, 12).Rotate("RightUpperArm", 0.25f, -120, 0, 60).Rotate("RightUpperArm", L, -60, 0, 45)
            .Hold("LeftLowerArm", -20, 0, 0).Hold("RightLowerArm", -20, 0, 0)
            .Rotate("LeftUpperLeg", 0f, -40, 0, 0).Rotate("LeftUpperLeg", 0.2f, -70, 0, 0).Rotate("LeftUpperLeg", L, -20, 0, 0)
            .Rotate("RightUpperLeg", 0f, -40, 0, 0).Rotate("RightUpperLeg", 0.2f, -60, 0, 0).Rotate("RightUpperLeg", L, -10, 0, 0)
            .Rotate("LeftLowerLeg", 0f, 80, 0, 0).Rotate("LeftLowerLeg", 0.2f, 100, 0, 0).Rotate("LeftLowerLeg", L, 30, 0, 0)
            .Rotate("RightLowerLeg", 0f, 80, 0, 0).Rotate("RightLowerLeg", 0.2f, 90, 0, 0).Rotate("RightLowerLeg", L, 20, 0, 0)
            .Rotate("Spine", 0f, 10, 0, 0).Rotate("Spine", L, -10, 0, 0)
            .Build();
    }
}
