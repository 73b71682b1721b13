/*
 * Turns joint angles written in code into the hero's named clips for blows, shooting and handling
 * the four weapons. BuildAll passes its list to AddCombat, which appends the finished clips; a
 * name may not repeat among the hero's clips, because BuildAll's dictionary throws on a duplicate.
 * Punch, Kick and Slash place their keys at fractions of the length, so a longer clip is the same
 * kind of move played slower. Stance and Reach are fed from the WeaponPoses and Rest tables.
 */
using System.Numerics;
using BullRun.Platform;
using static BullRun.Content.Rigs.HumanoidClips;

namespace BullRun.Content.Rigs;

// Bare-handed and sword attacks, shooting, and the arm stances of the four weapons. Each blow sends "Swing" as it
// lands and each shot "Shot" and a spark ("Wait"), for whoever on the character answers them.
public static partial class HeroClips
{
    /// <summary>Seconds between two shots while the attack is held.</summary>
    public const float ShotInterval = 0.5f;

    private static void AddCombat(List<AnimationClip> list)
    {
        // The aim clip loops over ShotInterval with one Shot event in it, so that constant sets
        // the firing rate: 0.5 gives two shots a second. It has to stay above 0.06, where the
        // recoil key lies.
        list.Add(ShootAim());
        // One row gives three clips, such as SwordStance, SwordDraw and SwordHolster. The draw
        // ends and the holster begins on the pose the stance holds, so the arms do not jump
        // between them.
        foreach (var (weapon, stance, reach) in WeaponPoses)
        {
            list.Add(Stance(weapon + "Stance", stance));
            list.Add(Reach(weapon + "Draw", HeroDrawSeconds(weapon), Rest, reach, stance));
            list.Add(Reach(weapon + "Holster", HeroHolsterSeconds(weapon), stance, reach, Rest));
        }
        // Side and mirror sign are passed separately and have to match: Right with 1, Left with
        // -1. Kick works the sign out from the side by itself.
        list.Add(Punch("Punch1", "Right", 1f, 0.5f));
        list.Add(Punch("Punch2", "Left", -1f, 0.55f));
        list.Add(Kick("Kick1", "Right", 0.65f, roundhouse: false));
        list.Add(Kick("Kick2", "Left", 0.75f, roundhouse: true));
        // The right arm strikes in all three; the sign only reverses the sweep, so the second
        // slash comes back across the first.
        list.Add(Slash("Slash1", 1f, 0.55f));
        list.Add(Slash("Slash2", -1f, 0.55f));
        list.Add(Slash("Slash3", 1f, 0.7f, overhead: true));
    }

    private static AnimationClip Punch(string name, string side, float sx, float length)
    {
        string other = side == "Right" ? "Left" : "Right";
        // The blow lands at 40% of the clip: 0.2 s for Punch1, 0.22 s for Punch2. Chest, arm and
        // the Swing event share this time, so the event comes when the elbow is almost straight.
        // First and last keys are equal, which brings the guard back.
        float hit = length * 0.4f;
        return new ClipBuilder(name, length)
            .Move("Hips", 0f, new Vector3(0, HipsY - 0.06f, 0)).Move("Hips", length, new Vector3(0, HipsY - 0.06f, 0))
            .Hold("LeftUpperLeg", -25, 0, -6).Hold("RightUpperLeg", 15, 0, 6)
            .Hold("LeftLowerLeg", 25, 0, 0).Hold("RightLowerLeg", 15, 0, 0)
            .Rotate("Chest", 0f, 0, 10 * sx, 0).Rotate("Chest", hit, 5, -25 * sx, 0).Rotate("Chest", length, 0, 10 * sx, 0)
            .Rotate(side + "UpperArm", 0f, -50, 0, 20 * sx).Rotate(side + "UpperArm", hit, -90, 0, 5 * sx).Rotate(side + "UpperArm", length, -50, 0, 20 * sx)
            .Rotate(side + "LowerArm", 0f, -110, 0, 0).Rotate(side + "LowerArm", hit, -5, 0, 0).Rotate(side + "LowerArm", length, -110, 0, 0)
            .Hold(other + "UpperArm", -55, 0, -15 * sx).Hold(other + "LowerArm", -110, 0, 0)
            .Event(hit, "Swing")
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
        // The roundhouse adds a hip turn and swings the thigh out sideways. Kick2 is on the left,
        // so sx is -1 and at the hit the hips yaw 40 and the thigh stands at -80, 40, -70.
        if (roundhouse)
        {
            b.Rotate(side + "UpperLeg", 0f, 0, 0, 0).Rotate(side + "UpperLeg", hit * 0.5f, -60, 0, 30 * sx).Rotate(side + "UpperLeg", hit, -80, -40 * sx, 70 * sx).Rotate(side + "UpperLeg", length, 0, 0, 0)
             .Rotate("Hips", 0f, 0, 0, 0).Rotate("Hips", hit, 0, -40 * sx, 0).Rotate("Hips", length, 0, 0, 0);
        }
        else b.Rotate(side + "UpperLeg", 0f, 0, 0, 0).Rotate(side + "UpperLeg", hit * 0.5f, -70, 0, 0).Rotate(side + "UpperLeg", hit, -95, 0, 0).Rotate(side + "UpperLeg", length, 0, 0, 0);
        // Both kinds share the knee: folded to 100 at half the hit time, then snapped to 5 at the
        // hit, about 0.146 s and 0.293 s in Kick1. The call's result is dropped, so the keys have
        // to gather in b itself.
        b.Rotate(side + "LowerLeg", 0f, 0, 0, 0).Rotate(side + "LowerLeg", hit * 0.5f, 100, 0, 0).Rotate(side + "LowerLeg", hit, 5, 0, 0).Rotate(side + "LowerLeg", length, 0, 0, 0);
        return b.Event(hit, "Swing").Build();
    }

    private static AnimationClip Slash(string name, float sx, float length, bool overhead = false)
    {
        // About 0.248 s for Slash1 and Slash2, 0.315 s for Slash3. Overhead changes only the upper
        // arm's first two keys, which then ignore the sign, while the chest still twists by it.
        // The last keys carry no sign, so each slash ends in the same pose.
        float hit = length * 0.45f;
        return new ClipBuilder(name, length)
            .Hold("LeftUpperLeg", -20, 0, -6).Hold("RightUpperLeg", 15, 0, 6)
            .Hold("LeftLowerLeg", 20, 0, 0).Hold("RightLowerLeg", 10, 0, 0)
            .Rotate("Chest", 0f, 0, 30 * sx, 0).Rotate("Chest", hit, 10, -30 * sx, 0).Rotate("Chest", length, 0, 0, 0)
            .Rotate("RightUpperArm", 0f, overhead ? -170 : -100, 0, overhead ? 10 : 60 * sx).Rotate("RightUpperArm", hit, -60, 0, overhead ? 5 : -30 * sx).Rotate("RightUpperArm", length, -30, 0, 10)
            .Rotate("RightLowerArm", 0f, -60, 0, 0).Rotate("RightLowerArm", hit, -10, 0, 0).Rotate("RightLowerArm", length, -40, 0, 0)
            .Hold("LeftUpperArm", -30, 0, -30).Hold("LeftLowerArm", -70, 0, 0)
            .Event(hit, "Swing")
            .Build();
    }

    // Arms up along the line of sight, a small kick at each shot.
    private static AnimationClip ShootAim()
        => new ClipBuilder("ShootAim", ShotInterval).Loop()
            .Rotate("RightUpperArm", 0f, -88, 0, 0).Rotate("RightUpperArm", 0.06f, -96, 0, 0).Rotate("RightUpperArm", ShotInterval, -88, 0, 0)
            .Hold("RightLowerArm", -3, 0, 0)
            .Hold("LeftUpperArm", -80, -25, 0).Hold("LeftLowerArm", -40, 0, 0)
            .Hold("Chest", 0, 15, 0).Hold("head", 0, -10, 0)
            .Event(0.02f, "Wait", 0f)
            .Event(0.02f, "Shot")
            .Build();

    /// <summary>
    /// A draw starts from this pose and a holster ends in it, so it has to name the same bones as
    /// the WeaponPoses rows.
    /// </summary>
    private static readonly (string bone, float x, float y, float z)[] Rest =
        { ("RightUpperArm", 0, 0, 4), ("RightLowerArm", -8, 0, 0), ("LeftUpperArm", 0, 0, -4), ("LeftLowerArm", -8, 0, 0) };

    // Each weapon's stance, and where the hand reaches to take it from the body or put it back: the sword at the left
    // hip, the bow over the left shoulder, the rifle over the right one, the pistol at the right thigh.
    private static readonly (string weapon, (string, float, float, float)[] stance, (string, float, float, float)[] reach)[] WeaponPoses =
    {
        ("Sword", new[] { ("RightUpperArm", -25f, 0f, 12f), ("RightLowerArm", -50f, 0f, 0f), ("LeftUpperArm", -20f, 0f, -12f), ("LeftLowerArm", -60f, 0f, 0f) },
                  new[] { ("RightUpperArm", -25f, 0f, -35f), ("RightLowerArm", -75f, 0f, 0f), ("LeftUpperArm", -5f, 0f, -8f), ("LeftLowerArm", -20f, 0f, 0f) }),
        ("Bow", new[] { ("LeftUpperArm", -35f, 0f, -10f), ("LeftLowerArm", -25f, 0f, 0f), ("RightUpperArm", -10f, 0f, 8f), ("RightLowerArm", -40f, 0f, 0f) },
                new[] { ("LeftUpperArm", -160f, 0f, -15f), ("LeftLowerArm", -95f, 0f, 0f), ("RightUpperArm", -5f, 0f, 6f), ("RightLowerArm", -20f, 0f, 0f) }),
        ("Rifle", new[] { ("RightUpperArm", -15f, 0f, 18f), ("RightLowerArm", -75f, 0f, 0f), ("LeftUpperArm", -55f, -20f, -10f), ("LeftLowerArm", -55f, 0f, 0f) },
                  new[] { ("RightUpperArm", -160f, 0f, 15f), ("RightLowerArm", -95f, 0f, 0f), ("LeftUpperArm", -5f, 0f, -6f), ("LeftLowerArm", -20f, 0f, 0f) }),
        ("Pistol", new[] { ("RightUpperArm", -20f, 0f, 8f), ("RightLowerArm", -50f, 0f, 0f), ("LeftUpperArm", -5f, 0f, -6f), ("LeftLowerArm", -20f, 0f, 0f) },
                   new[] { ("RightUpperArm", 12f, 0f, 12f), ("RightLowerArm", -25f, 0f, 0f), ("LeftUpperArm", 0f, 0f, -5f), ("LeftLowerArm", -10f, 0f, 0f) }),
    };

    // The draw lasts as long as the hero takes to swap the models, the holster likewise.
    private static float HeroDrawSeconds(string weapon) => weapon == "Pistol" ? 0.2f : 0.3f;

    private static float HeroHolsterSeconds(string weapon) => weapon switch { "Sword" => 0.3f, "Rifle" => 0.9f, _ => 0.6f };

    // From one arm pose through the reach to another.
    private static AnimationClip Reach(string name, float length, (string bone, float x, float y, float z)[] from,
        (string bone, float x, float y, float z)[] reach, (string bone, float x, float y, float z)[] to)
    {
        var b = new ClipBuilder(name, length).ClampForever();
        // The starting pose decides which bones are keyed. The other two poses are searched by
        // name, so their order may differ, as it does for Bow, but a bone missing from either
        // makes First throw.
        foreach (var (bone, _, _, _) in from)
        {
            var f = from.First(p => p.bone == bone);
            var r = reach.First(p => p.bone == bone);
            var t = to.First(p => p.bone == bone);
            // The hand gets to the reach pose at 55% of the time: 0.165 s in SwordDraw, where the
            // right upper arm's third angle goes from 4 through -35 to 12.
            b.Rotate(bone, 0f, f.x, f.y, f.z).Rotate(bone, length * 0.55f, r.x, r.y, r.z).Rotate(bone, length, t.x, t.y, t.z);
        }
        return b.Build();
    }

    // An arm stance held while a weapon is drawn; it tells the hero, once, that the fire control may show.
    private static AnimationClip Stance(string name, params (string bone, float x, float y, float z)[] holds)
    {
        // Not looped, since a loop would send the event again on each round.
        var b = new ClipBuilder(name, 0.5f).ClampForever();
        foreach (var (bone, x, y, z) in holds) b.Hold(bone, x, y, z);
        return b.Event(0.05f, "fireButtonActive", 0f).Build();
    }
}
