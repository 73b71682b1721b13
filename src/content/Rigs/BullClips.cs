/*
 * Builds the bull's animation clips in code and hands them out by name. The first use of All or
 * Get runs BuildAll, which makes each clip with a ClipBuilder and files it in one dictionary kept
 * from then on. Looping clips are mostly swings and bobs around a base angle or height, while
 * one-shot clips are poses keyed at chosen times through Legs, LyingPose and StandingPose. Those
 * shared poses are what lets one clip end where another begins, so a change to one reaches several
 * clips. AddClipPlayer loads a subset of the clips onto a model.
 */
using System.Numerics;
using BullRun.Platform;

namespace BullRun.Content.Rigs;

/// <summary>
/// The bull's clips, keyed on the bones of <see cref="BullRig"/>, with the names the bull's clip player and
/// animators use. The ends of "BullSitting", "BullRaising" and "BullCharging" call the bull's operations
/// "BullSitFindished", "BullStandFindished" and "BullChargingFinished" on the event receiver.
/// </summary>
public static class BullClips
{
    /// <summary>
    /// Built once, on first access, even if several threads ask together. If BuildAll throws, the
    /// Lazy keeps the exception and throws it again on later accesses. The clip objects are shared
    /// by all callers, so altering one alters it for every bull that uses it.
    /// </summary>
    private static readonly Lazy<Dictionary<string, AnimationClip>> Library = new(BuildAll);

    /// <summary>The nine clips the bull's clip player holds.</summary>
    public static readonly string[] ClipPlayerNames = { "BullSeatIdle", "BullSitting", "BullRaising", "BullWalking", "BullIdle", "BullCharging", "BullRodeo", "Jump", "Death" };

    public static IReadOnlyDictionary<string, AnimationClip> All => Library.Value;

    /// <summary>
    /// The match is exact, including case, and an unknown name throws instead of returning null, so
    /// a misspelt clip shows up at set-up.
    /// </summary>
    public static AnimationClip Get(string name)
        => All.TryGetValue(name, out var c) ? c : throw new KeyNotFoundException($"No bull clip '{name}'.");

    /// <summary>Gives a clip player the bull's clips, "BullIdle" as its default, events to <paramref name="eventReceiver"/>.</summary>
    public static ClipPlayer AddClipPlayer(GameObject model, GameObject? eventReceiver)
    {
        var p = model.AddComponent<ClipPlayer>();
        // Only the listed names are loaded. "BullRun", "BullWalkBack", the two turns and
        // "BullAttack" are left out and are reached through All or Get. A listed name that
        // BuildAll does not make throws here.
        foreach (string n in ClipPlayerNames) p.AddClip(Get(n));
        p.Clip = Get("BullIdle");
        p.EventReceiver = eventReceiver;
        return p;
    }

    /// <summary>
    /// Height of the Body bone when standing. Gaits and one-shot clips key the body relative to it
    /// or return to it, so a change shifts them together, but the in-between heights written as
    /// plain numbers in LieDown and Death stay put.
    /// </summary>
    private const float BodyY = 1.0f;
    private const float LyingY = 0.45f;

    private static Dictionary<string, AnimationClip> BuildAll()
    {
        var list = new List<AnimationClip>
        {
            Idle(),
            Gait("BullWalking", 1.0f, 22f, 25f, 0.02f, 1.6f, gallop: false),
            Gait("BullRun", 0.5f, 38f, 45f, 0.05f, 5.5f, gallop: true),
            Gait("BullWalkBack", 1.1f, 18f, 20f, 0.015f, -1.0f, gallop: false, reverse: true),
            Turn("BullTurnLeft", -1f),
            Turn("BullTurnRight", 1f),
            Charging(),
            SeatIdle(),
            LieDown("BullSitting", down: true, "BullSitFindished"),
            LieDown("BullRaising", down: false, "BullStandFindished"),
            Rodeo(),
            Jump(),
            Death(),
            Attack(),
        };
        var d = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        // Add throws on a repeated name, so two clips can't silently replace each other.
        foreach (var c in list) d.Add(c.Name, c);
        return d;
    }

    /// <summary>
    /// Keys all four legs at time t, left and right alike: front and back are the upper legs' x
    /// angles, the knee values those of the lower legs. Clips that need left and right to differ
    /// swing each leg on its own instead.
    /// </summary>
    private static ClipBuilder Legs(ClipBuilder b, float front, float back, float frontKnee, float backKnee, float t)
    {
        b.Rotate("LegFL", t, front, 0, 0).Rotate("LegFR", t, front, 0, 0).Rotate("LegBL", t, back, 0, 0).Rotate("LegBR", t, back, 0, 0);
        b.Rotate("LegFL_Lower", t, frontKnee, 0, 0).Rotate("LegFR_Lower", t, frontKnee, 0, 0).Rotate("LegBL_Lower", t, backKnee, 0, 0).Rotate("LegBR_Lower", t, backKnee, 0, 0);
        return b;
    }

    private static AnimationClip Idle()
        => new ClipBuilder("BullIdle", 2.5f).Loop()
            .Bob("Body", new Vector3(0, BodyY, 0), new Vector3(0, 0.01f, 0))
            .Swing("Neck", new Vector3(5, 0, 0), new Vector3(2, 6, 0), 0.1f)
            .Swing("Head", new Vector3(5, 0, 0), new Vector3(4, 4, 0), 0.3f)
            .Swing("Tail", new Vector3(15, 0, 0), new Vector3(0, 0, 18), 0f, 8, 2f)
            .Swing("Tail_End", Vector3.Zero, new Vector3(0, 0, 20), 0.2f, 8, 2f)
            .Build();

    // Walk: diagonal pairs move together. Gallop: front pair and back pair, with the body rocking.
    private static AnimationClip Gait(string name, float length, float swing, float knee, float bob, float speed, bool gallop, bool reverse = false)
    {
        // Reversing flips both the leg swing and the knees' phase shift, but not the speed. A
        // backward gait therefore also needs a negative speed from the caller, as "BullWalkBack"
        // passes -1.0.
        float dir = reverse ? -1f : 1f;
        // Phases as fractions of a stride. Walking pairs front left with back right at 0 and the
        // other two at 0.5; galloping puts the front legs at 0 and 0.1 and the back legs at 0.5
        // and 0.6.
        float fl = 0f, fr = gallop ? 0.1f : 0.5f, bl = gallop ? 0.5f : 0.5f, br = gallop ? 0.6f : 0f;
        // Each knee swings by half its angle around half its angle, so it only ever bends one way:
        // with knee 25 the front lower legs go from 0 to 25 and the back ones from 0 to -25.
        var b = new ClipBuilder(name, length).Loop()
            .Swing("LegFL", Vector3.Zero, new Vector3(-swing * dir, 0, 0), fl, 12)
            .Swing("LegFR", Vector3.Zero, new Vector3(-swing * dir, 0, 0), fr, 12)
            .Swing("LegBL", Vector3.Zero, new Vector3(-swing * dir, 0, 0), bl, 12)
            .Swing("LegBR", Vector3.Zero, new Vector3(-swing * dir, 0, 0), br, 12)
            .Swing("LegFL_Lower", new Vector3(knee * 0.5f, 0, 0), new Vector3(knee * 0.5f, 0, 0), fl + 0.25f * dir, 12)
            .Swing("LegFR_Lower", new Vector3(knee * 0.5f, 0, 0), new Vector3(knee * 0.5f, 0, 0), fr + 0.25f * dir, 12)
            .Swing("LegBL_Lower", new Vector3(-knee * 0.5f, 0, 0), new Vector3(-knee * 0.5f, 0, 0), bl + 0.75f * dir, 12)
            .Swing("LegBR_Lower", new Vector3(-knee * 0.5f, 0, 0), new Vector3(-knee * 0.5f, 0, 0), br + 0.75f * dir, 12)
            .Bob("Body", new Vector3(0, BodyY, 0), new Vector3(0, bob, 0), 0.25f, 8, gallop ? 1f : 2f)
            .Swing("Neck", new Vector3(gallop ? 12 : 4, 0, 0), new Vector3(gallop ? 6 : 3, 0, 0), 0f, 8, gallop ? 1f : 2f)
            .Swing("Tail", new Vector3(gallop ? -40 : 10, 0, 0), new Vector3(0, 0, 12), 0f)
            .RootVelocity(new Vector3(0, 0, speed));
        // The rocking turns the body, while the bob above moves it, so the two add up.
        if (gallop) b.Swing("Body", Vector3.Zero, new Vector3(5, 0, 0), 0f, 8);
        return b.Build();
    }

    /// <summary>
    /// Turns on the spot: no forward velocity, only a turning rate. The sign of side mirrors the
    /// sideways leg swing, neck, head and turning rate, so -1 gives neck -15 and rate -70 for a
    /// left turn.
    /// </summary>
    private static AnimationClip Turn(string name, float side)
        => new ClipBuilder(name, 1f).Loop()
            .Swing("LegFL", Vector3.Zero, new Vector3(-12, 0, 8 * side), 0f)
            .Swing("LegFR", Vector3.Zero, new Vector3(-12, 0, 8 * side), 0.5f)
            .Swing("LegBL", Vector3.Zero, new Vector3(-8, 0, -6 * side), 0.5f)
            .Swing("LegBR", Vector3.Zero, new Vector3(-8, 0, -6 * side), 0f)
            .Hold("Neck", 5, 15 * side, 0).Hold("Head", 5, 10 * side, 0)
            .Bob("Body", new Vector3(0, BodyY, 0), new Vector3(0, 0.012f, 0), 0.25f, 8, 2f)
            .RootVelocity(Vector3.Zero, 70f * side)
            .Build();

    private static AnimationClip Charging()
    {
        const float L = 1.5f;
        // Uses the gallop's leg phases written out: the back knees' 0.25 and 0.35 are 0.5 + 0.75
        // and 0.6 + 0.75 less a whole stride. It is not looped, so it runs to its end event; at
        // root velocity 7 for 1.5 s the bull covers 10.5 m by then.
        var b = new ClipBuilder("BullCharging", L)
            .Hold("Neck", 28, 0, 0).Hold("Head", 22, 0, 0).Hold("Tail", -60, 0, 0)
            .Swing("LegFL", Vector3.Zero, new Vector3(-38, 0, 0), 0f, 24, 3f)
            .Swing("LegFR", Vector3.Zero, new Vector3(-38, 0, 0), 0.1f, 24, 3f)
            .Swing("LegBL", Vector3.Zero, new Vector3(-38, 0, 0), 0.5f, 24, 3f)
            .Swing("LegBR", Vector3.Zero, new Vector3(-38, 0, 0), 0.6f, 24, 3f)
            .Swing("LegFL_Lower", new Vector3(22, 0, 0), new Vector3(22, 0, 0), 0.25f, 24, 3f)
            .Swing("LegFR_Lower", new Vector3(22, 0, 0), new Vector3(22, 0, 0), 0.35f, 24, 3f)
            .Swing("LegBL_Lower", new Vector3(-22, 0, 0), new Vector3(-22, 0, 0), 0.25f, 24, 3f)
            .Swing("LegBR_Lower", new Vector3(-22, 0, 0), new Vector3(-22, 0, 0), 0.35f, 24, 3f)
            .Bob("Body", new Vector3(0, BodyY - 0.04f, 0), new Vector3(0, 0.05f, 0), 0.25f, 24, 3f)
            .Swing("Body", new Vector3(4, 0, 0), new Vector3(5, 0, 0), 0f, 24, 3f)
            .RootVelocity(new Vector3(0, 0, 7f))
            .EndEvent("BullChargingFinished");
        return b.Build();
    }

    /// <summary>
    /// The last pose of "BullSitting", the first of "BullRaising" and the base of "BullSeatIdle".
    /// Keeping it in one place lets the three follow one another without a jump.
    /// </summary>
    private static ClipBuilder LyingPose(ClipBuilder b, float t)
    {
        b.Move("Body", t, new Vector3(0, LyingY, 0)).Rotate("Body", t, 0, 0, 4);
        return Legs(b, -80, -75, 150, 145, t).Rotate("Neck", t, -5, 0, 0).Rotate("Head", t, 10, 0, 0).Rotate("Tail", t, 60, 0, 20);
    }

    /// <summary>
    /// Neck 5, head 5 and tail 15 are the same base angles Idle swings around, so a clip that ends
    /// here passes into "BullIdle" smoothly. Change both together.
    /// </summary>
    private static ClipBuilder StandingPose(ClipBuilder b, float t)
    {
        b.Move("Body", t, new Vector3(0, BodyY, 0)).Rotate("Body", t, 0, 0, 0);
        return Legs(b, 0, 0, 0, 0, t).Rotate("Neck", t, 5, 0, 0).Rotate("Head", t, 5, 0, 0).Rotate("Tail", t, 15, 0, 0);
    }

    private static AnimationClip SeatIdle()
    {
        var b = new ClipBuilder("BullSeatIdle", 3f).Loop();
        // The same pose at both ends keeps the legs folded and closes the loop. The head swing and
        // body bob below are centred on the pose's own values, 10 and LyingY.
        LyingPose(b, 0f);
        LyingPose(b, 3f);
        b.Swing("Head", new Vector3(10, 0, 0), new Vector3(3, 8, 0), 0.2f);
        b.Bob("Body", new Vector3(0, LyingY, 0), new Vector3(0, 0.008f, 0));
        return b.Build();
    }

    // Going down: the front kneels first, then the back folds; getting up runs the other way (back first).
    private static AnimationClip LieDown(string name, bool down, string endEvent)
    {
        const float L = 1.2f;
        var b = new ClipBuilder(name, L);
        if (down)
        {
            // At 0.45 only the front legs are folded and the body tips nose down by 18; by 0.85
            // the back legs have followed and the body is nearly level.
            StandingPose(b, 0f);
            b.Move("Body", 0.45f, new Vector3(0, 0.8f, 0.05f)).Rotate("Body", 0.45f, 18, 0, 0);
            Legs(b, -60, 0, 130, 0, 0.45f);
            b.Move("Body", 0.85f, new Vector3(0, 0.55f, 0)).Rotate("Body", 0.85f, 4, 0, 2);
            Legs(b, -80, -60, 150, 120, 0.85f);
            LyingPose(b, L);
        }
        else
        {
            // At 0.4 the front legs still hold their lying angles while the back ones are almost
            // straight, which tips the nose down by 20. At 0.8 the back legs are straight and the
            // front ones half unfolded.
            LyingPose(b, 0f);
            b.Move("Body", 0.4f, new Vector3(0, 0.7f, -0.05f)).Rotate("Body", 0.4f, 20, 0, 0);
            Legs(b, -80, -10, 150, 20, 0.4f);
            b.Move("Body", 0.8f, new Vector3(0, 0.85f, 0)).Rotate("Body", 0.8f, -8, 0, 0);
            Legs(b, -40, 0, 90, 0, 0.8f);
            StandingPose(b, L);
        }
        return b.EndEvent(endEvent).Build();
    }

    private static AnimationClip Rodeo()
    {
        const float L = 1f;
        var b = new ClipBuilder("BullRodeo", L);
        // One buck: the front rears up at 0.25 (pitch -22), then the hindquarters are thrown up at
        // 0.6 (pitch 25). It begins and ends standing, so it can be repeated without a jump.
        StandingPose(b, 0f);
        b.Move("Body", 0.25f, new Vector3(0, BodyY + 0.15f, 0)).Rotate("Body", 0.25f, -22, 0, 0);
        Legs(b, -35, 10, 40, -10, 0.25f);
        b.Move("Body", 0.6f, new Vector3(0, BodyY + 0.2f, 0)).Rotate("Body", 0.6f, 25, 0, 0);
        Legs(b, 15, 45, 10, 25, 0.6f);
        b.Rotate("Head", 0.6f, 30, 0, 0).Rotate("Tail", 0.6f, -70, 0, 0);
        StandingPose(b, L);
        return b.Build();
    }

    private static AnimationClip Jump()
    {
        const float L = 0.8f;
        var b = new ClipBuilder("Jump", L);
        StandingPose(b, 0f);
        // Crouches to 0.88 before the leap, then lifts the body only to 1.1. The clip has no root
        // velocity, so any real height or distance must come from whatever moves the bull.
        b.Move("Body", 0.15f, new Vector3(0, BodyY - 0.12f, 0)).Rotate("Body", 0.15f, 8, 0, 0);
        Legs(b, 20, -20, 30, -30, 0.15f);
        b.Move("Body", 0.4f, new Vector3(0, BodyY + 0.1f, 0)).Rotate("Body", 0.4f, -12, 0, 0);
        Legs(b, -50, 45, 80, -60, 0.4f);
        StandingPose(b, L);
        return b.Build();
    }

    private static AnimationClip Death()
    {
        const float L = 1.5f;
        // The last frame is held, and unlike the other one-shot clips that start standing it does
        // not return there: the bull stays rolled 88 degrees onto its side.
        var b = new ClipBuilder("Death", L).ClampForever();
        StandingPose(b, 0f);
        b.Move("Body", 0.5f, new Vector3(0, 0.75f, 0)).Rotate("Body", 0.5f, 8, 0, 20);
        Legs(b, 30, 0, 60, -20, 0.5f);
        b.Move("Body", 1.1f, new Vector3(0.1f, 0.5f, 0)).Rotate("Body", 1.1f, 0, 0, 82);
        Legs(b, -15, 10, 10, -5, 1.1f);
        b.Move("Body", L, new Vector3(0.12f, 0.46f, 0)).Rotate("Body", L, 0, 0, 88);
        Legs(b, -20, 15, 5, -5, L);
        // These bones are keyed only at the start and here, so the head and neck sink gradually
        // over the whole fall.
        b.Rotate("Neck", L, 10, 0, 20).Rotate("Head", L, 10, 0, 15).Rotate("Tail", L, 10, 0, 0);
        return b.Build();
    }

    private static AnimationClip Attack()
    {
        const float L = 0.8f;
        var b = new ClipBuilder("BullAttack", L);
        StandingPose(b, 0f);
        // The head dips at 0.3 as the body draws back, then tosses up at 0.5 as it pushes forward.
        // The legs are keyed only by the standing poses at both ends, so the feet stay planted.
        b.Rotate("Neck", 0.3f, 35, 0, 0).Rotate("Head", 0.3f, 30, 0, 0).Move("Body", 0.3f, new Vector3(0, BodyY - 0.05f, -0.05f));
        b.Rotate("Neck", 0.5f, -20, 0, 0).Rotate("Head", 0.5f, -25, 0, 0).Move("Body", 0.5f, new Vector3(0, BodyY + 0.05f, 0.1f));
        StandingPose(b, L);
        // The snort starts as the head goes down and its source is switched off again at the end, ready for the next.
        b.Event(0.05f, "BullAttackSound").EndEvent("StopBullAttackSound");
        return b.Build();
    }
}
