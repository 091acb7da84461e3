namespace Kestrow.Art;

/// <summary>
/// A tiny additive synthesiser for the game's sounds: tones with an attack / decay / sustain / release envelope
/// mixed into a float buffer, soft drums, and the final conversion to 16-bit samples. Buffers may wrap, so a loop's
/// note tails ring on into its beginning and the loop has no seam.
/// </summary>
internal static class SoundSynth
{
    public enum Voice
    {
        /// <summary>A pure sine: soft pads and the bass.</summary>
        Sine,
        /// <summary>A sine with a few harmonics that fade faster than the fundamental: bells and chimes.</summary>
        Bell,
        /// <summary>Odd harmonics falling off fast: a mellow, slightly hollow pluck.</summary>
        Pluck,
    }

    /// <summary>Seconds of attack, the decay time constant, the level held (0..1) and the release time constant.</summary>
    public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release);

    public static float[] NewBuffer(int sampleRate, double seconds) => new float[Math.Max(1, (int)Math.Round(sampleRate * seconds))];

    public static double NoteFrequency(int midiNote) => 440.0 * Math.Pow(2.0, (midiNote - 69) / 12.0);

    /// <summary>Adds one note. With <paramref name="wrap"/> the samples past the end continue at the start.</summary>
    public static void AddTone(float[] buffer, int sampleRate, double start, double duration, double frequency, float amplitude, Voice voice, Envelope env, bool wrap = false, double vibrato = 0)
    {
        int n = buffer.Length;
        int first = (int)Math.Round(start * sampleRate);
        double tailSeconds = duration + env.Release * 6.0;
        int count = (int)Math.Ceiling(tailSeconds * sampleRate);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            int index = first + i;
            if (index >= n)
            {
                if (!wrap)
                    break;
                index %= n;
            }
            if (index < 0)
                continue;
            double t = i / (double)sampleRate;
            double level = Level(t, duration, env);
            if (level < 1e-5 && t > duration)
                break;
            double f = frequency * (1.0 + vibrato * Math.Sin(2 * Math.PI * 5.5 * t) * Math.Min(1.0, t * 3));
            phase += 2 * Math.PI * f / sampleRate;
            buffer[index] += (float)(amplitude * level * Wave(voice, phase, t));
        }
    }

    private static double Level(double t, double duration, Envelope env)
    {
        double held = HeldLevel(Math.Min(t, duration), env);
        if (t <= duration)
            return held;
        return held * Math.Exp(-(t - duration) / Math.Max(1e-4, env.Release));
    }

    private static double HeldLevel(double t, Envelope env)
    {
        if (t < env.Attack)
            return t / Math.Max(1e-4, env.Attack);
        double after = t - env.Attack;
        return env.Sustain + (1.0 - env.Sustain) * Math.Exp(-after / Math.Max(1e-4, env.Decay));
    }

    private static double Wave(Voice voice, double phase, double t) => voice switch
    {
        Voice.Bell => Math.Sin(phase)
                      + 0.45 * Math.Exp(-t * 6) * Math.Sin(2 * phase)
                      + 0.25 * Math.Exp(-t * 12) * Math.Sin(3 * phase)
                      + 0.12 * Math.Exp(-t * 20) * Math.Sin(4.2 * phase),
        Voice.Pluck => Math.Sin(phase) + 0.22 * Math.Sin(3 * phase) + 0.07 * Math.Sin(5 * phase),
        _ => Math.Sin(phase),
    };

    /// <summary>A soft kick: a sine falling in pitch with a quick decay.</summary>
    public static void AddKick(float[] buffer, int sampleRate, double start, float amplitude, bool wrap = false)
    {
        int n = buffer.Length;
        int first = (int)Math.Round(start * sampleRate);
        int count = (int)(0.25 * sampleRate);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            int index = first + i;
            if (index >= n)
            {
                if (!wrap)
                    break;
                index %= n;
            }
            double t = i / (double)sampleRate;
            double f = 50 + 90 * Math.Exp(-t * 30);
            phase += 2 * Math.PI * f / sampleRate;
            double env = Math.Min(1.0, t / 0.002) * Math.Exp(-t * 14);
            buffer[index] += (float)(amplitude * env * Math.Sin(phase));
        }
    }

    /// <summary>A short hiss: a shaker or hi-hat tick, or the transient of a click.</summary>
    public static void AddNoise(float[] buffer, int sampleRate, double start, double decayPerSecond, float amplitude, Random random, bool wrap = false)
    {
        int n = buffer.Length;
        int first = (int)Math.Round(start * sampleRate);
        int count = (int)Math.Ceiling(7.0 / decayPerSecond * sampleRate);
        float previous = 0f;
        for (int i = 0; i < count; i++)
        {
            int index = first + i;
            if (index >= n)
            {
                if (!wrap)
                    break;
                index %= n;
            }
            double t = i / (double)sampleRate;
            float white = (float)(random.NextDouble() * 2 - 1);
            // A first difference tilts the noise towards the highs, so it ticks instead of rumbling.
            float bright = white - previous * 0.85f;
            previous = white;
            buffer[index] += (float)(amplitude * Math.Exp(-t * decayPerSecond) * bright);
        }
    }

    /// <summary>Scales the buffer so its peak is <paramref name="peak"/> of full scale and converts it to 16-bit samples.</summary>
    public static short[] ToPcm16(float[] buffer, float peak = 0.8f)
    {
        float max = 0f;
        foreach (var s in buffer)
            max = MathF.Max(max, MathF.Abs(s));
        float gain = max > 0f ? peak / max : 0f;
        var pcm = new short[buffer.Length];
        for (int i = 0; i < buffer.Length; i++)
            pcm[i] = (short)Math.Clamp((int)MathF.Round(buffer[i] * gain * short.MaxValue), short.MinValue, short.MaxValue);
        return pcm;
    }

    /// <summary>Fades the first and last few milliseconds, so a one-shot never starts or stops with a click.</summary>
    public static void FadeEdges(float[] buffer, int sampleRate, double fadeInSeconds, double fadeOutSeconds)
    {
        int fin = Math.Min(buffer.Length, (int)(fadeInSeconds * sampleRate));
        for (int i = 0; i < fin; i++)
            buffer[i] *= i / (float)fin;
        int fout = Math.Min(buffer.Length, (int)(fadeOutSeconds * sampleRate));
        for (int i = 0; i < fout; i++)
            buffer[buffer.Length - 1 - i] *= i / (float)fout;
    }
}
