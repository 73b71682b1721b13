namespace BullRun.Platform;

/// <summary>
/// The building blocks of sounds made in code: sample buffers, repeatable noise, tones and note runs, and the finish
/// that scales a sound to its peak and fades its ends so nothing clicks or clips.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    /// <summary>A silent buffer of that length (at least one sample).</summary>
    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * SampleRate))];

    /// <summary>A clip of synthesized samples at <see cref="SampleRate"/>.</summary>
    public static AudioClip Clip(string name, float[] samples) => new(name, samples, SampleRate);

    /// <summary>A beep: a tone with its octave, fading out over the last third.</summary>
    public static float[] Tone(float length, float freq)
    {
        var s = Buffer(length);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            s[i] = MathF.Sin(MathF.Tau * freq * t) + 0.25f * MathF.Sin(MathF.Tau * freq * 2f * t);
        }
        return Finish(s, 0.006f, length * 0.35f, 0.6f);
    }

    /// <summary>Notes played one after another, <paramref name="step"/> seconds apart; the last one rings longer.</summary>
    public static float[] Notes(float[] notes, float step, float lastLength, float gain)
    {
        ArgumentNullException.ThrowIfNull(notes);
        float total = step * (notes.Length - 1) + lastLength;
        var s = Buffer(total);
        for (int n = 0; n < notes.Length; n++)
        {
            int start = (int)(n * step * SampleRate);
            float len = n == notes.Length - 1 ? lastLength : step * 1.6f;
            for (int i = 0; i < (int)(len * SampleRate) && start + i < s.Length; i++)
            {
                float t = i / (float)SampleRate;
                float env = MathF.Min(1f, t / 0.008f) * MathF.Exp(-t * (n == notes.Length - 1 ? 4f : 9f));
                float f = notes[n];
                s[start + i] += env * (MathF.Sin(MathF.Tau * f * t) + 0.3f * MathF.Sin(MathF.Tau * f * 2f * t) + 0.1f * MathF.Sin(MathF.Tau * f * 3f * t));
            }
        }
        return Finish(s, 0.004f, 0.12f, 0.6f * gain);
    }

    /// <summary>Scales to the peak and fades the ends in and out (linear in, cosine out) so the sound starts and stops softly.</summary>
    public static float[] Finish(float[] s, float fadeIn, float fadeOut, float peak)
    {
        ArgumentNullException.ThrowIfNull(s);
        float max = 0;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        float k = max > 0 ? peak / max : 0;
        int inN = (int)(fadeIn * SampleRate), outN = (int)(fadeOut * SampleRate);
        for (int i = 0; i < s.Length; i++)
        {
            float g = k;
            if (inN > 0 && i < inN) g *= i / (float)inN;
            int fromEnd = s.Length - 1 - i;
            if (outN > 0 && fromEnd < outN) g *= 0.5f - 0.5f * MathF.Cos(MathF.PI * fromEnd / outN);
            s[i] *= g;
        }
        return s;
    }

    /// <summary>Repeatable white noise in [-1, 1].</summary>
    public struct Noise(uint seed)
    {
        private uint state = seed * 2654435761u + 1u;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state / (float)uint.MaxValue) * 2f - 1f;
        }
    }
}
