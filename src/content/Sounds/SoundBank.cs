using BullRun.Platform;
using static BullRun.Platform.SoundSynth;

namespace BullRun.Content;

/// <summary>
/// The game's sounds, synthesized in code once and shared: short, soft-edged (every sound fades in and out, and
/// peaks stay well below full scale) so nothing clicks or clips. Loops are built to join without a seam.
/// </summary>
public static class SoundBank
{
    private const int SampleRate = SoundSynth.SampleRate;
    private const float Peak = 0.7f;
    private static readonly NamedCache<AudioClip> Cache = new();

    public static AudioClip Click => Get("click", MakeClick);
    public static AudioClip CountdownBeep => Get("countdown-beep", () => Tone(0.16f, 880f));
    public static AudioClip GoBeep => Get("go-beep", () => Tone(0.45f, 1318.5f));
    public static AudioClip Hit => Get("hit", MakeHit);
    public static AudioClip Crash => Get("crash", MakeCrash);
    public static AudioClip Hooves => Get("hooves", MakeHooves);
    public static AudioClip Motor => Get("motor", MakeMotor);
    public static AudioClip BullSnort => Get("bull-snort", MakeSnort);
    public static AudioClip Whoosh => Get("whoosh", MakeWhoosh);
    public static AudioClip WinJingle => Get("win-jingle", () => Notes([523.25f, 659.25f, 783.99f, 1046.5f], 0.12f, 0.55f, 0.9f));
    public static AudioClip LoseJingle => Get("lose-jingle", () => Notes([392f, 369.99f, 349.23f, 329.63f], 0.2f, 0.6f, 0.75f));

    /// <summary>Every clip by name, for previews and tests.</summary>
    public static IReadOnlyList<AudioClip> All =>
        [Click, CountdownBeep, GoBeep, Hit, Crash, Hooves, Motor, BullSnort, Whoosh, WinJingle, LoseJingle];

    /// <summary>Whether a clip is built to loop (it joins its end to its start without a click).</summary>
    public static bool IsLoop(AudioClip clip) => ReferenceEquals(clip, Hooves) || ReferenceEquals(clip, Motor);

    private static AudioClip Get(string name, Func<float[]> make) => Cache.Get(name, make, static (n, m) => Clip(n, m()));

    // ---- The sounds ----

    private static float[] MakeClick()
    {
        var s = Buffer(0.04f);
        var noise = new Noise(11);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            s[i] = (MathF.Sin(MathF.Tau * 1500f * t) * 0.8f + noise.Next() * 0.25f) * MathF.Exp(-t * 120f);
        }
        return Finish(s, 0.002f, 0.01f, 0.5f);
    }

    private static float[] MakeHit()
    {
        var s = Buffer(0.22f);
        var noise = new Noise(23);
        float lp = 0, phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float f = 60f + 140f * MathF.Exp(-t * 30f);
            phase += MathF.Tau * f / SampleRate;
            lp += (noise.Next() - lp) * 0.25f;
            s[i] = MathF.Sin(phase) * MathF.Exp(-t * 18f) + lp * 1.4f * MathF.Exp(-t * 45f);
        }
        return Finish(s, 0.002f, 0.05f, Peak);
    }

    private static float[] MakeCrash()
    {
        var s = Buffer(0.9f);
        var noise = new Noise(37);
        float lp = 0, phase = 0;
        float[] partials = [523f, 797f, 1181f, 1613f, 2207f];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            lp += (noise.Next() - lp) * 0.35f;
            phase += MathF.Tau * (50f + 40f * MathF.Exp(-t * 8f)) / SampleRate;
            float metal = 0;
            for (int k = 0; k < partials.Length; k++) metal += MathF.Sin(MathF.Tau * partials[k] * t) * MathF.Exp(-t * (4f + k * 1.5f));
            s[i] = lp * 1.2f * MathF.Exp(-t * 5f) + MathF.Sin(phase) * 0.8f * MathF.Exp(-t * 6f) + metal * 0.12f;
        }
        return Finish(s, 0.003f, 0.25f, Peak);
    }

    /// <summary>A gallop, three beats and a rest per second; every beat dies away before the loop joins.</summary>
    private static float[] MakeHooves()
    {
        var s = Buffer(0.8f);
        var noise = new Noise(41);
        float[] beats = [0f, 0.11f, 0.22f, 0.4f, 0.51f, 0.62f];
        float[] gains = [0.7f, 0.85f, 1f, 0.7f, 0.85f, 1f];
        for (int b = 0; b < beats.Length; b++)
        {
            int start = (int)(beats[b] * SampleRate);
            float lp = 0;
            for (int i = 0; i < (int)(0.09f * SampleRate) && start + i < s.Length; i++)
            {
                float t = i / (float)SampleRate;
                lp += (noise.Next() - lp) * 0.2f;
                float env = MathF.Exp(-t * 55f) * MathF.Min(1f, t / 0.002f);
                s[start + i] += gains[b] * env * (MathF.Sin(MathF.Tau * 95f * t) * 0.9f + lp * 1.6f);
            }
        }
        return Finish(s, 0f, 0f, 0.6f);
    }

    /// <summary>An engine hum whose partials all fit whole cycles into the loop, so it repeats without a seam.</summary>
    private static float[] MakeMotor()
    {
        const float length = 1f;
        var s = Buffer(length);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float v = 0;
            for (int h = 1; h <= 8; h++) v += MathF.Sin(MathF.Tau * 48f * h * t) / h;
            float throb = 0.75f + 0.25f * MathF.Sin(MathF.Tau * 24f * t);
            s[i] = v * throb;
        }
        // Soften the buzz: a gentle low-pass, run twice around the loop so the start matches the end.
        float lp = 0;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < s.Length; i++) { lp += (s[i] - lp) * 0.18f; if (pass == 1) s[i] = lp; }
        return Finish(s, 0f, 0f, 0.45f);
    }

    private static float[] MakeSnort()
    {
        var s = Buffer(0.55f);
        var noise = new Noise(53);
        float lp = 0, bp = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float n = noise.Next();
            lp += (n - lp) * 0.12f;
            bp += (lp - bp) * 0.5f;
            float env = MathF.Min(1f, t / 0.04f) * MathF.Exp(-MathF.Max(0f, t - 0.08f) * 7f);
            float rumble = MathF.Sin(MathF.Tau * 70f * t) * 0.3f;
            s[i] = (lp - bp * 0.5f) * 2.2f * env + rumble * env;
        }
        return Finish(s, 0.01f, 0.15f, 0.6f);
    }

    private static float[] MakeWhoosh()
    {
        var s = Buffer(0.5f);
        var noise = new Noise(61);
        float lp = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float u = i / (float)s.Length;
            float bell = MathF.Sin(MathF.PI * u);
            float k = 0.03f + 0.3f * bell * bell; // cutoff rises and falls with the swell
            lp += (noise.Next() - lp) * k;
            s[i] = lp * bell * bell;
        }
        return Finish(s, 0.02f, 0.08f, 0.55f);
    }
}
