/*
 * Builds a library of named humanoid animation clips from keyed angles and offsets, and hands them
 * out by name. The first lookup through All or Get runs BuildAll, which calls one factory per kind
 * of motion and files each finished clip under its own name; later lookups share those instances.
 * Gait produces the forward and backward walking and running cycles from a set of numbers, while
 * the other factories key their poses directly. AtPaceOf stands outside the library: it derives a
 * new clip from two existing ones on each call. The falling, lying and standing-up clips share end
 * and start poses, so they have to be changed together.
 */
using System.Numerics;
using BullRun.Platform;

namespace BullRun.Content.Rigs;

/// <summary>
/// The clips every humanoid shares (people, the runner and the hero), keyed in code on the bones of <see cref="HumanoidRig"/>. Angles: a positive pitch swings a
/// hanging limb backward and tips the torso or head forward; knees bend with a positive pitch, elbows with a
/// negative one; a negative roll lifts the left arm sideways, a positive roll the right. Clips are built once and shared.
/// </summary>
public static class HumanoidClips
{
    /// <summary>
    /// Lazy runs BuildAll a single time even when several threads ask at once. If BuildAll throws,
    /// the exception is kept and thrown again on later accesses, so one bad clip makes the whole
    /// library unavailable.
    /// </summary>
    private static readonly Lazy<Dictionary<string, AnimationClip>> Library = new(BuildAll);

    /// <summary>Every clip by name.</summary>
    public static IReadOnlyDictionary<string, AnimationClip> All => Library.Value;

    /// <summary>
    /// The lookup is ordinal, so "walk" does not find "Walk". An unknown name throws instead of
    /// returning null, which makes a misspelt clip show up at the lookup rather than as a missing
    /// animation later.
    /// </summary>
    public static AnimationClip Get(string name)
        => All.TryGetValue(name, out var c) ? c : throw new KeyNotFoundException($"No humanoid clip '{name}'.");

    /// <summary>
    /// These shortcuts look the clip up by its string, so renaming an entry in BuildAll without
    /// changing the string here compiles but throws on access.
    /// </summary>
    public static AnimationClip Idle => Get("Idle");
    public static AnimationClip Walk => Get("Walk");
    public static AnimationClip Run => Get("Run");
    public static AnimationClip Sprint => Get("Sprint");
    public static AnimationClip Sneak => Get("Sneak");

    /// <summary>
    /// Height of the hips when standing, used as the base for crouches, gaits and bobs: sneaking,
    /// for example, runs at 0.95 - 0.2 = 0.75. The low heights in the falling, lying and
    /// standing-up clips, such as 0.14, are absolute and do not follow a change made here.
    /// </summary>
    internal const float HipsY = 0.95f;

    /// <summary>
    /// A copy of a clip (a jump or a fall) whose root moves on at the steady pace of a gait, for a character that only
    /// its root motion carries: the jump then keeps the run-up's speed. The copy is named after both.
    /// </summary>
    public static AnimationClip AtPaceOf(AnimationClip clip, AnimationClip gait)
    {
        // Both clips are checked up front because their lengths and names are read below. The gait
        // also needs a length above zero, since its stride is divided by it.
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(gait);
        // The stride is the root's travel over one full gait cycle; any turning is discarded, so
        // the copy moves in a straight line.
        gait.RootDelta(0f, gait.Length, out var stride, out _);
        // Dividing by the gait's length gives an average pace, which evens out any variation
        // within the cycle. Walk moves at 1.45 for 1.1 seconds, a stride of 1.595, and the
        // division gives 1.45 back.
        var velocity = stride / gait.Length;
        // Two keys are enough for a steady pace: zero at the start and pace times duration at the
        // end. A jump of 0.7 seconds at Walk's pace ends 1.45 * 0.7 = 1.015 ahead. This curve
        // takes the place of any root motion the clip had, and both turn keys are zero.
        var root = new RootMotionCurve([0f, clip.Length], [Vector3.Zero, velocity * clip.Length], [0f, 0f]);
        // Tracks and events are copied into new collections, while length and wrap mode carry over
        // unchanged. Jump at the pace of Run is named "JumpAtRun"; it is not added to the library,
        // so Get does not find it and the caller should keep the result.
        return new AnimationClip(clip.Name + "At" + gait.Name, clip.Length, clip.WrapMode, [.. clip.Tracks], root, [.. clip.Events]);
    }

    /// <summary>
    /// Runs inside the Lazy, so nothing called from here may read All, Get or the shortcut
    /// properties: that would ask for the library while it is still being built.
    /// </summary>
    private static Dictionary<string, AnimationClip> BuildAll()
    {
        // Walk names its arguments and so serves as the key to the gaits below it, which pass the
        // same floats by position. Gait returns an unfinished builder, hence the Build call on
        // those entries; the other factories return finished clips.
        var list = new List<AnimationClip>
        {
            IdleClip("Idle", 2.4f, 0f),
            Gait("Walk", 1.1f, legSwing: 24f, kneeBase: 6f, kneeLift: 38f, armSwing: 18f, elbow: 12f, lean: 3f, bob: 0.02f, hipsY: HipsY, speed: 1.45f).Build(),
            Gait("WalkBack", 1.2f, 20f, 6f, 30f, 14f, 12f, -2f, 0.015f, HipsY, -1.0f, reverse: true).Build(),
            Gait("Run", 0.72f, 40f, 20f, 70f, 34f, 70f, 8f, 0.04f, HipsY - 0.02f, 3.6f).Build(),
            Gait("Sprint", 0.56f, 55f, 25f, 95f, 50f, 85f, 15f, 0.05f, HipsY - 0.04f, 6.2f).Build(),
            Gait("Sneak", 1.5f, 20f, 45f, 30f, 8f, 45f, 24f, 0.015f, HipsY - 0.2f, 0.85f, armBase: -25f).Build(),
            Strafe("StrafeLeft", -1f),
            Strafe("StrafeRight", 1f),
            Turn("TurnLeft", -1f),
            Turn("TurnRight", 1f),
            JumpClip(),
            FallClip(),
            LandClip(),
            HitFall("HitFall1", backward: true),
            HitFall("HitFall2", backward: false),
            StandUp("StandUpBack", fromBack: true),
            StandUp("StandUpFront", fromBack: false),
            Lying("LieBack", -90f),
            Lying("LieFront", 90f),
            Aim(),
            Hover(),
            Fly(),
        };
        // The key is the name the clip itself carries. Add throws on a repeated name, so two
        // entries called the same stop the library from loading instead of one silently replacing
        // the other.
        var d = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        foreach (var c in list) d.Add(c.Name, c);
        return d;
    }

    // A standing pose with breathing; armsOut lifts the arms sideways (balancing).
    internal static AnimationClip IdleClip(string name, float length, float armsOut)
    {
        // The arms mirror each other through opposite roll signs, and the right one is half a
        // cycle behind the left. With armsOut at 0 they rest 6 degrees from the body and barely
        // stir; any positive value adds to that angle and raises the roll swing from 1 to 6.
        var b = new ClipBuilder(name, length).Loop()
            .Bob("Hips", new Vector3(0, HipsY, 0), new Vector3(0, 0.006f, 0))
            .Swing("Chest", new Vector3(-1, 0, 0), new Vector3(1.5f, 0, 0))
            .Swing("head", new Vector3(2, 0, 0), new Vector3(1, 4, 0), 0.2f)
            .Swing("LeftUpperArm", new Vector3(2, 0, -6 - armsOut), new Vector3(1.5f, 0, armsOut > 0 ? 6 : 1))
            .Swing("RightUpperArm", new Vector3(2, 0, 6 + armsOut), new Vector3(1.5f, 0, armsOut > 0 ? -6 : -1), 0.5f)
            .Hold("LeftLowerArm", -8, 0, 0).Hold("RightLowerArm", -8, 0, 0)
            .Hold("LeftUpperLeg", 0, 0, -2).Hold("RightUpperLeg", 0, 0, 2)
            .Hold("LeftLowerLeg", 2, 0, 0).Hold("RightLowerLeg", 2, 0, 0);
        // The sideways sway of the spine belongs to balancing alone; an ordinary idle gets no
        // spine track.
        if (armsOut > 0f) b.Swing("Spine", Vector3.Zero, new Vector3(0, 0, 5), 0.3f);
        return b.Build();
    }

    /// <summary>
    /// Returns the builder rather than a clip, so a caller can add further tracks before building.
    /// Angles are in degrees, and hipsY is the full hip height, not an offset from HipsY.
    /// </summary>
    internal static ClipBuilder Gait(string name, float length, float legSwing, float kneeBase, float kneeLift, float armSwing,
        float elbow, float lean, float bob, float hipsY, float speed, bool reverse = false, float armBase = 0f)
    {
        // Flips the leg and arm swings and the knee phases only. Speed and lean are not touched,
        // so a backward gait must pass its own negative speed, as WalkBack does with -1.0.
        float dir = reverse ? -1f : 1f;
        // Left and right limbs share their numbers half a cycle apart, and each arm swings against
        // the leg on its side. Knees are centred on kneeBase plus half of kneeLift with the other
        // half as amplitude, so they never bend below kneeBase: Walk gives 25 plus or minus 19,
        // from 6 to 44 degrees. Thighs are shifted forward by 0.3 of kneeBase to go with the bent
        // knee. Spine and chest each take half the lean and the head tips back 0.6 of it, so
        // Sprint's 15 leaves the head 6 degrees down.
        var b = new ClipBuilder(name, length).Loop()
            .Swing("LeftUpperLeg", new Vector3(-kneeBase * 0.3f, 0, 0), new Vector3(-legSwing * dir, 0, 0), 0f, 12)
            .Swing("RightUpperLeg", new Vector3(-kneeBase * 0.3f, 0, 0), new Vector3(-legSwing * dir, 0, 0), 0.5f, 12)
            .Swing("LeftLowerLeg", new Vector3(kneeBase + kneeLift * 0.5f, 0, 0), new Vector3(kneeLift * 0.5f, 0, 0), 0.25f * dir, 12)
            .Swing("RightLowerLeg", new Vector3(kneeBase + kneeLift * 0.5f, 0, 0), new Vector3(kneeLift * 0.5f, 0, 0), 0.75f * dir, 12)
            .Swing("LeftFoot", new Vector3(-5, 0, 0), new Vector3(12, 0, 0), 0.1f)
            .Swing("RightFoot", new Vector3(-5, 0, 0), new Vector3(12, 0, 0), 0.6f)
            .Swing("LeftUpperArm", new Vector3(armBase, 0, -5), new Vector3(armSwing * dir, 0, 0), 0f)
            .Swing("RightUpperArm", new Vector3(armBase, 0, 5), new Vector3(armSwing * dir, 0, 0), 0.5f)
            .Hold("LeftLowerArm", -elbow, 0, 0).Hold("RightLowerArm", -elbow, 0, 0)
            .Swing("Spine", new Vector3(lean * 0.5f, 0, 0), new Vector3(0, 4, 0), 0f)
            .Swing("Chest", new Vector3(lean * 0.5f, 0, 0), new Vector3(0, -7, 0), 0f)
            .Swing("head", new Vector3(-lean * 0.6f, 0, 0), new Vector3(1.5f, 0, 0), 0.25f, 8, 2f)
            .Bob("Hips", new Vector3(0, hipsY, 0), new Vector3(0, bob, 0), 0.25f, 8, 2f);
        // A speed of zero leaves the clip without root motion, for a gait that steps on the spot.
        if (speed != 0f) b.RootVelocity(new Vector3(0, 0, speed));
        return b;
    }

    /// <summary>
    /// The side is -1 for left and 1 for right and affects only the tilt of the spine and the
    /// sideways travel. The leg tracks are the same both ways, with the two legs half a cycle
    /// apart.
    /// </summary>
    private static AnimationClip Strafe(string name, float side)
    {
        return new ClipBuilder(name, 1f).Loop()
            .Swing("LeftUpperLeg", new Vector3(-4, 0, 0), new Vector3(0, 0, 14), 0f)
            .Swing("RightUpperLeg", new Vector3(-4, 0, 0), new Vector3(0, 0, 14), 0.5f)
            .Swing("LeftLowerLeg", new Vector3(18, 0, 0), new Vector3(14, 0, 0), 0.25f)
            .Swing("RightLowerLeg", new Vector3(18, 0, 0), new Vector3(14, 0, 0), 0.75f)
            .Hold("LeftUpperArm", 0, 0, -10).Hold("RightUpperArm", 0, 0, 10)
            .Hold("LeftLowerArm", -20, 0, 0).Hold("RightLowerArm", -20, 0, 0)
            .Swing("Spine", new Vector3(2, 0, -4 * side), new Vector3(0, 0, 2), 0f, 8, 2f)
            .Bob("Hips", new Vector3(0, HipsY - 0.01f, 0), new Vector3(0, 0.015f, 0), 0.25f, 8, 2f)
            .RootVelocity(new Vector3(1.2f * side, 0, 0))
            .Build();
    }

    /// <summary>
    /// Turns on the spot: the root gets no travel, only a yaw of 90 times side, with -1 for left
    /// and 1 for right. The thighs yaw with the turn and the head is held 12 degrees into it, so
    /// the character looks where it is going.
    /// </summary>
    private static AnimationClip Turn(string name, float side)
    {
        return new ClipBuilder(name, 1f).Loop()
            .Swing("LeftUpperLeg", new Vector3(-4, 0, 0), new Vector3(-10, 8 * side, 0), 0f)
            .Swing("RightUpperLeg", new Vector3(-4, 0, 0), new Vector3(-10, 8 * side, 0), 0.5f)
            .Swing("LeftLowerLeg", new Vector3(14, 0, 0), new Vector3(14, 0, 0), 0.25f)
            .Swing("RightLowerLeg", new Vector3(14, 0, 0), new Vector3(14, 0, 0), 0.75f)
            .Hold("LeftUpperArm", 4, 0, -7).Hold("RightUpperArm", 4, 0, 7)
            .Hold("LeftLowerArm", -12, 0, 0).Hold("RightLowerArm", -12, 0, 0)
            .Hold("head", 0, 12 * side, 0)
            .Bob("Hips", new Vector3(0, HipsY - 0.01f, 0), new Vector3(0, 0.01f, 0), 0.25f, 8, 2f)
            .RootVelocity(Vector3.Zero, 90f * side)
            .Build();
    }

    /// <summary>
    /// Plays once, without Loop: a crouch at 0.12, a stretch with the arms thrown up at 0.3, then
    /// legs drawn up unevenly by the end.
    /// </summary>
    private static AnimationClip JumpClip()
    {
        const float L = 0.7f;
        // The hips rise only 0.02 above standing and finish at HipsY, and no root velocity is set,
        // so the height and distance of the jump are not in this clip. AtPaceOf can supply the
        // forward part.
        return new ClipBuilder("Jump", L)
            .Move("Hips", 0f, new Vector3(0, HipsY, 0)).Move("Hips", 0.12f, new Vector3(0, HipsY - 0.18f, 0)).Move("Hips", 0.3f, new Vector3(0, HipsY + 0.02f, 0)).Move("Hips", L, new Vector3(0, HipsY, 0))
            .Rotate("Spine", 0f, 0, 0, 0).Rotate("Spine", 0.12f, 25, 0, 0).Rotate("Spine", 0.3f, -5, 0, 0).Rotate("Spine", L, 5, 0, 0)
            .Rotate("LeftUpperLeg", 0f, 0, 0, 0).Rotate("LeftUpperLeg", 0.12f, -45, 0, 0).Rotate("LeftUpperLeg", 0.3f, 0, 0, 0).Rotate("LeftUpperLeg", L, -55, 0, 0)
            .Rotate("RightUpperLeg", 0f, 0, 0, 0).Rotate("RightUpperLeg", 0.12f, -45, 0, 0).Rotate("RightUpperLeg", 0.3f, 5, 0, 0).Rotate("RightUpperLeg", L, -35, 0, 0)
            .Rotate("LeftLowerLeg", 0f, 0, 0, 0).Rotate("LeftLowerLeg", 0.12f, 80, 0, 0).Rotate("LeftLowerLeg", 0.3f, 5, 0, 0).Rotate("LeftLowerLeg", L, 80, 0, 0)
            .Rotate("RightLowerLeg", 0f, 0, 0, 0).Rotate("RightLowerLeg", 0.12f, 80, 0, 0).Rotate("RightLowerLeg", 0.3f, 5, 0, 0).Rotate("RightLowerLeg", L, 60, 0, 0)
            .Rotate("LeftUpperArm", 0f, 0, 0, -5).Rotate("LeftUpperArm", 0.12f, 40, 0, -10).Rotate("LeftUpperArm", 0.3f, -150, 0, -15).Rotate("LeftUpperArm", L, -100, 0, -30)
            .Rotate("RightUpperArm", 0f, 0, 0, 5).Rotate("RightUpperArm", 0.12f, 40, 0, 10).Rotate("RightUpperArm", 0.3f, -150, 0, 15).Rotate("RightUpperArm", L, -100, 0, 30)
            .Hold("LeftLowerArm", -20, 0, 0).Hold("RightLowerArm", -20, 0, 0)
            .Build();
    }

    private static AnimationClip FallClip()
    {
        // Loops because a fall has no fixed duration. The hips get a level rotation but no
        // position keys, and the opposite limbs run half a cycle apart so that the flailing does
        // not look symmetrical.
        return new ClipBuilder("Fall", 0.8f).Loop()
            .Hold("Hips", 0, 0, 0)
            .Swing("LeftUpperArm", new Vector3(-60, 0, -70), new Vector3(15, 0, 10))
            .Swing("RightUpperArm", new Vector3(-60, 0, 70), new Vector3(15, 0, -10), 0.5f)
            .Swing("LeftLowerArm", new Vector3(-30, 0, 0), new Vector3(10, 0, 0))
            .Swing("RightLowerArm", new Vector3(-30, 0, 0), new Vector3(10, 0, 0), 0.5f)
            .Swing("LeftUpperLeg", new Vector3(-30, 0, -5), new Vector3(15, 0, 0))
            .Swing("RightUpperLeg", new Vector3(-10, 0, 5), new Vector3(15, 0, 0), 0.5f)
            .Hold("LeftLowerLeg", 50, 0, 0).Hold("RightLowerLeg", 30, 0, 0)
            .Hold("Spine", -5, 0, 0).Hold("head", -10, 0, 0)
            .Build();
    }

    private static AnimationClip LandClip()
    {
        // The lowest point is at 0.12, with the hips at 0.95 - 0.28 = 0.67, and the remaining time
        // goes into rising to a stand.
        const float L = 0.45f;
        // At the lowest point thigh, knee and foot pitches cancel, -70 + 110 - 40 = 0, which keeps
        // the soles flat on the ground. Changing one of the three angles means adjusting another.
        return new ClipBuilder("Land", L)
            .Move("Hips", 0f, new Vector3(0, HipsY - 0.05f, 0)).Move("Hips", 0.12f, new Vector3(0, HipsY - 0.28f, 0)).Move("Hips", L, new Vector3(0, HipsY, 0))
            .Rotate("Spine", 0f, 10, 0, 0).Rotate("Spine", 0.12f, 30, 0, 0).Rotate("Spine", L, 0, 0, 0)
            .Rotate("LeftUpperLeg", 0f, -20, 0, 0).Rotate("LeftUpperLeg", 0.12f, -70, 0, 0).Rotate("LeftUpperLeg", L, 0, 0, 0)
            .Rotate("RightUpperLeg", 0f, -20, 0, 0).Rotate("RightUpperLeg", 0.12f, -70, 0, 0).Rotate("RightUpperLeg", L, 0, 0, 0)
            .Rotate("LeftLowerLeg", 0f, 30, 0, 0).Rotate("LeftLowerLeg", 0.12f, 110, 0, 0).Rotate("LeftLowerLeg", L, 0, 0, 0)
            .Rotate("RightLowerLeg", 0f, 30, 0, 0).Rotate("RightLowerLeg", 0.12f, 110, 0, 0).Rotate("RightLowerLeg", L, 0, 0, 0)
            .Rotate("LeftFoot", 0.12f, -40, 0, 0).Rotate("LeftFoot", L, 0, 0, 0)
            .Rotate("RightFoot", 0.12f, -40, 0, 0).Rotate("RightFoot", L, 0, 0, 0)
            .Rotate("LeftUpperArm", 0f, -40, 0, -30).Rotate("LeftUpperArm", 0.12f, -30, 0, -40).Rotate("LeftUpperArm", L, 0, 0, -5)
            .Rotate("RightUpperArm", 0f, -40, 0, 30).Rotate("RightUpperArm", 0.12f, -30, 0, 40).Rotate("RightUpperArm", L, 0, 0, 5)
            .Build();
    }

    // Knocked over: the body tips back (or forward) and drops to the ground, then stays down.
    private static AnimationClip HitFall(string name, bool backward)
    {
        const float L = 0.9f;
        // The hips carry the whole body over, since the other bones hang from them: 90 degrees
        // back or forward, reached by way of 35 and 95 percent of the angle.
        float tip = backward ? -90f : 90f;
        // Mirrors the offsets that differ only in direction. The hips end 0.4 behind the root when
        // falling backward and 0.4 ahead when falling forward, while the root itself stays put.
        float s = backward ? 1f : -1f;
        // ClampForever holds the last pose, so the body stays down after 0.9 seconds. That last
        // pose equals the one in Lying and the first keys of StandUp for the same direction; alter
        // it in all three places, or the body jumps when one clip follows another.
        return new ClipBuilder(name, L).ClampForever()
            .Move("Hips", 0f, new Vector3(0, HipsY, 0)).Move("Hips", 0.35f, new Vector3(0, HipsY - 0.35f, -0.15f * s)).Move("Hips", 0.7f, new Vector3(0, 0.16f, -0.35f * s)).Move("Hips", L, new Vector3(0, 0.14f, -0.4f * s))
            .Rotate("Hips", 0f, 0, 0, 0).Rotate("Hips", 0.35f, tip * 0.35f, 0, 0).Rotate("Hips", 0.7f, tip * 0.95f, 0, 0).Rotate("Hips", L, tip, 0, 0)
            .Rotate("Spine", 0f, 0, 0, 0).Rotate("Spine", 0.3f, 20 * s, 0, 0).Rotate("Spine", L, 0, 0, 0)
            .Rotate("head", 0f, 0, 0, 0).Rotate("head", 0.35f, 35 * s, 0, 0).Rotate("head", L, backward ? 5 : -10, backward ? 0 : 70, 0)
            .Rotate("LeftUpperArm", 0f, 0, 0, -5).Rotate("LeftUpperArm", 0.35f, backward ? -90 : -120, 0, -50).Rotate("LeftUpperArm", L, backward ? -20 : -160, 0, -75)
            .Rotate("RightUpperArm", 0f, 0, 0, 5).Rotate("RightUpperArm", 0.35f, backward ? -90 : -120, 0, 50).Rotate("RightUpperArm", L, backward ? -20 : -160, 0, 80)
            .Rotate("LeftLowerArm", 0f, -10, 0, 0).Rotate("LeftLowerArm", L, -25, 0, 0)
            .Rotate("RightLowerArm", 0f, -10, 0, 0).Rotate("RightLowerArm", L, -40, 0, 0)
            .Rotate("LeftUpperLeg", 0f, 0, 0, 0).Rotate("LeftUpperLeg", 0.35f, backward ? -40 : 20, 0, -5).Rotate("LeftUpperLeg", L, backward ? -10 : 5, 0, -8)
            .Rotate("RightUpperLeg", 0f, 0, 0, 0).Rotate("RightUpperLeg", 0.35f, backward ? -10 : 35, 0, 5).Rotate("RightUpperLeg", L, backward ? -35 : 0, 0, 8)
            .Rotate("LeftLowerLeg", 0f, 0, 0, 0).Rotate("LeftLowerLeg", 0.35f, 30, 0, 0).Rotate("LeftLowerLeg", L, 10, 0, 0)
            .Rotate("RightLowerLeg", 0f, 0, 0, 0).Rotate("RightLowerLeg", 0.35f, 60, 0, 0).Rotate("RightLowerLeg", L, backward ? 60 : 20, 0, 0)
            .Build();
    }

    /// <summary>
    /// The sign of the tip picks the pose: negative lies on the back, anything else on the front.
    /// The numbers repeat the final keys of HitFall, giving a body that is already down without
    /// playing the fall.
    /// </summary>
    private static AnimationClip Lying(string name, float tip)
    {
        bool back = tip < 0f;
        // Hold fixes rotations, so the hips' position needs two equal Move keys, one at each end
        // of the clip, to stay still.
        return new ClipBuilder(name, 1f).ClampForever()
            .Move("Hips", 0f, new Vector3(0, 0.14f, back ? -0.4f : 0.4f)).Move("Hips", 1f, new Vector3(0, 0.14f, back ? -0.4f : 0.4f))
            .Hold("Hips", tip, 0, 0)
            .Hold("head", back ? 5 : -10, back ? 0 : 70, 0)
            .Hold("LeftUpperArm", back ? -20 : -160, 0, -75).Hold("RightUpperArm", back ? -20 : -160, 0, 80)
            .Hold("LeftLowerArm", -25, 0, 0).Hold("RightLowerArm", -40, 0, 0)
            .Hold("LeftUpperLeg", back ? -10 : 5, 0, -8).Hold("RightUpperLeg", back ? -35 : 0, 0, 8)
            .Hold("LeftLowerLeg", 10, 0, 0).Hold("RightLowerLeg", back ? 60 : 20, 0, 0)
            .Build();
    }

    // Back on the feet: from lying through sitting (or kneeling) and a crouch to standing.
    private static AnimationClip StandUp(string name, bool fromBack)
    {
        // Both branches end at the same time in the same stand, with the hips over the root at
        // HipsY and the arms 5 degrees out, so whatever follows need not know which side the
        // character lay on.
        const float L = 1.3f;
        var b = new ClipBuilder(name, L);
        if (fromBack)
        {
            // The first keys are the back-lying pose. At 0.4 the trunk is nearly upright while the
            // hips are still at 0.16, which is the sitting stage; at 0.85 the hips have reached
            // 0.5 for the crouch. The hips also slide from 0.4 behind the root back to it.
            b.Move("Hips", 0f, new Vector3(0, 0.14f, -0.4f)).Move("Hips", 0.4f, new Vector3(0, 0.16f, -0.3f)).Move("Hips", 0.85f, new Vector3(0, 0.5f, -0.05f)).Move("Hips", L, new Vector3(0, HipsY, 0))
             .Rotate("Hips", 0f, -90, 0, 0).Rotate("Hips", 0.4f, -10, 0, 0).Rotate("Hips", 0.85f, 10, 0, 0).Rotate("Hips", L, 0, 0, 0)
             .Rotate("Spine", 0f, 0, 0, 0).Rotate("Spine", 0.4f, 30, 0, 0).Rotate("Spine", 0.85f, 40, 0, 0).Rotate("Spine", L, 0, 0, 0)
             .Rotate("LeftUpperLeg", 0f, -10, 0, -8).Rotate("LeftUpperLeg", 0.4f, -85, 0, -8).Rotate("LeftUpperLeg", 0.85f, -90, 0, -5).Rotate("LeftUpperLeg", L, 0, 0, 0)
             .Rotate("RightUpperLeg", 0f, -35, 0, 8).Rotate("RightUpperLeg", 0.4f, -100, 0, 8).Rotate("RightUpperLeg", 0.85f, -80, 0, 5).Rotate("RightUpperLeg", L, 0, 0, 0)
             .Rotate("LeftLowerLeg", 0f, 10, 0, 0).Rotate("LeftLowerLeg", 0.4f, 130, 0, 0).Rotate("LeftLowerLeg", 0.85f, 120, 0, 0).Rotate("LeftLowerLeg", L, 0, 0, 0)
             .Rotate("RightLowerLeg", 0f, 60, 0, 0).Rotate("RightLowerLeg", 0.4f, 140, 0, 0).Rotate("RightLowerLeg", 0.85f, 110, 0, 0).Rotate("RightLowerLeg", L, 0, 0, 0)
             .Rotate("LeftUpperArm", 0f, -20, 0, -75).Rotate("LeftUpperArm", 0.4f, 30, 0, -20).Rotate("LeftUpperArm", 0.85f, -60, 0, -10).Rotate("LeftUpperArm", L, 0, 0, -5)
             .Rotate("RightUpperArm", 0f, -20, 0, 80).Rotate("RightUpperArm", 0.4f, 30, 0, 20).Rotate("RightUpperArm", 0.85f, -60, 0, 10).Rotate("RightUpperArm", L, 0, 0, 5);
        }
        else
        {
            // The first keys are the front-lying pose. The hips tilt up in stages, 90, 50, 20 and
            // 0 degrees, with the knees folding under by 0.45. The head is keyed here because it
            // starts turned 70 degrees to the side and has to come back to the front.
            b.Move("Hips", 0f, new Vector3(0, 0.14f, 0.4f)).Move("Hips", 0.45f, new Vector3(0, 0.35f, 0.15f)).Move("Hips", 0.9f, new Vector3(0, 0.55f, 0.05f)).Move("Hips", L, new Vector3(0, HipsY, 0))
             .Rotate("Hips", 0f, 90, 0, 0).Rotate("Hips", 0.45f, 50, 0, 0).Rotate("Hips", 0.9f, 20, 0, 0).Rotate("Hips", L, 0, 0, 0)
             .Rotate("Spine", 0f, 0, 0, 0).Rotate("Spine", 0.45f, 10, 0, 0).Rotate("Spine", 0.9f, 25, 0, 0).Rotate("Spine", L, 0, 0, 0)
             .Rotate("head", 0f, -10, 70, 0).Rotate("head", 0.45f, -40, 0, 0).Rotate("head", L, 0, 0, 0)
             .Rotate("LeftUpperLeg", 0f, 5, 0, -8).Rotate("LeftUpperLeg", 0.45f, -40, 0, -5).Rotate("LeftUpperLeg", 0.9f, -90, 0, 0).Rotate("LeftUpperLeg", L, 0, 0, 0)
             .Rotate("RightUpperLeg", 0f, 0, 0, 8).Rotate("RightUpperLeg", 0.45f, -60, 0, 5).Rotate("RightUpperLeg", 0.9f, -60, 0, 0).Rotate("RightUpperLeg", L, 0, 0, 0)
             .Rotate("LeftLowerLeg", 0f, 10, 0, 0).Rotate("LeftLowerLeg", 0.45f, 110, 0, 0).Rotate("LeftLowerLeg", 0.9f, 110, 0, 0).Rotate("LeftLowerLeg", L, 0, 0, 0)
             .Rotate("RightLowerLeg", 0f, 20, 0, 0).Rotate("RightLowerLeg", 0.45f, 120, 0, 0).Rotate("RightLowerLeg", 0.9f, 90, 0, 0).Rotate("RightLowerLeg", L, 0, 0, 0)
             .Rotate("LeftUpperArm", 0f, -160, 0, -75).Rotate("LeftUpperArm", 0.45f, -70, 0, -10).Rotate("LeftUpperArm", 0.9f, -20, 0, -10).Rotate("LeftUpperArm", L, 0, 0, -5)
             .Rotate("RightUpperArm", 0f, -160, 0, 80).Rotate("RightUpperArm", 0.45f, -70, 0, 10).Rotate("RightUpperArm", 0.9f, -20, 0, 10).Rotate("RightUpperArm", L, 0, 0, 5);
        }
        return b.Build();
    }

    private static AnimationClip Aim()
    {
        // Only arms, chest and head are keyed, so the clip says nothing about hips or legs. The
        // right arm is raised almost level at 88 degrees; the chest turns 15 degrees and the head
        // turns 10 back, leaving it 5 degrees off straight ahead.
        return new ClipBuilder("Aim", 1f).Loop()
            .Hold("RightUpperArm", -88, 0, 0).Hold("RightLowerArm", -3, 0, 0)
            .Hold("LeftUpperArm", -80, -25, 0).Hold("LeftLowerArm", -40, 0, 0)
            .Hold("Chest", 0, 15, 0).Hold("head", 0, -10, 0)
            .Build();
    }

    /// <summary>
    /// The arms are held out 70 degrees and, with mirrored swings and no phase offset, rise and
    /// sink together, while the legs drift half a cycle apart. The hips bob around standing height
    /// without any root motion.
    /// </summary>
    private static AnimationClip Hover()
        => new ClipBuilder("Hover", 2f).Loop()
            .Bob("Hips", new Vector3(0, HipsY, 0), new Vector3(0, 0.05f, 0))
            .Swing("LeftUpperArm", new Vector3(-10, 0, -70), new Vector3(0, 0, 8))
            .Swing("RightUpperArm", new Vector3(-10, 0, 70), new Vector3(0, 0, -8))
            .Swing("LeftUpperLeg", new Vector3(8, 0, -4), new Vector3(5, 0, 0), 0.2f)
            .Swing("RightUpperLeg", new Vector3(14, 0, 4), new Vector3(5, 0, 0), 0.7f)
            .Hold("LeftLowerLeg", 25, 0, 0).Hold("RightLowerLeg", 35, 0, 0)
            .Build();

    /// <summary>
    /// Pitching the hips 75 degrees lays the whole body forward, and the head tips back 55 so that
    /// it is only 20 degrees down. The right arm at -170 then reaches out ahead. There is no root
    /// motion, so the clip gives the pose of flight but not its movement.
    /// </summary>
    private static AnimationClip Fly()
        => new ClipBuilder("Fly", 1.2f).Loop()
            .Hold("Hips", 75, 0, 0).Hold("head", -55, 0, 0)
            .Hold("RightUpperArm", -170, 0, 8).Hold("RightLowerArm", 0, 0, 0)
            .Swing("LeftUpperArm", new Vector3(15, 0, -12), new Vector3(4, 0, 0))
            .Swing("LeftUpperLeg", new Vector3(5, 0, -3), new Vector3(4, 0, 0), 0.3f)
            .Swing("RightUpperLeg", new Vector3(5, 0, 3), new Vector3(4, 0, 0), 0.8f)
            .Hold("LeftLowerLeg", 10, 0, 0).Hold("RightLowerLeg", 20, 0, 0)
            .Build();

}
