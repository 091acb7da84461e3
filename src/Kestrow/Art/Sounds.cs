using Kestrow.Engine.Platform;

namespace Kestrow.Art;

/// <summary>
/// The game's sounds, synthesised by our own code on first use and kept: mono 16-bit samples at
/// <see cref="SampleRate"/>. "click" is the button tap, "coin" the chime of money landing, "music_start" the title
/// tune (a seamless 8 second loop), "winning" the win jingle, "plopp" a landing thump.
/// </summary>
public static class Sounds
{
    public const int SampleRate = 44100;

    private sealed record Definition(double Seconds, Func<float[]> Synthesise);

    private static readonly object Gate = new();
    private static readonly Dictionary<string, short[]> Cache = new(StringComparer.Ordinal);

    private static readonly Dictionary<string, Definition> Definitions = new(StringComparer.Ordinal)
    {
        ["click"] = new(ClickSeconds, SynthesiseClick),
        ["coin"] = new(CoinSeconds, SynthesiseCoin),
        ["music_start"] = new(MusicSeconds, SynthesiseTitleMusic),
        ["music_intro"] = new(MusicSeconds * IntroRepeats, SynthesiseIntroMusic),
        ["winning"] = new(WinningSeconds, SynthesiseWinning),
        ["plopp"] = new(PloppSeconds, SynthesisePlopp),
    };

    private const double WinningSeconds = 1.3;
    private const double PloppSeconds = 0.18;

    // The intro of a first start plays the title tune three times and fades out, so it outlasts the 12 s
    // before the start button shows.
    private const int IntroRepeats = 3;
    private const double IntroFadeSeconds = 2.5;

    private const double ClickSeconds = 0.07;
    private const double CoinSeconds = 0.6;
    private const double Beat = 0.5; // 120 beats per minute
    private const int Bars = 4;
    private const double MusicSeconds = Bars * 4 * Beat;

    public static IEnumerable<string> Names => Definitions.Keys.Order(StringComparer.Ordinal).ToArray();

    /// <summary>The length of a sound in seconds (0 for an unknown name).</summary>
    public static float LengthSeconds(string name) => Definitions.TryGetValue(name, out var d) ? (float)d.Seconds : 0f;

    /// <summary>Tells the audio layer how long each sound lasts, so sound sources know when a sound has ended.</summary>
    public static void RegisterClipLengths()
    {
        foreach (var (name, d) in Definitions)
            Audio.RegisterClip(name, (float)d.Seconds);
    }

    /// <summary>The samples of a sound; false for an unknown name.</summary>
    public static bool TryGet(string? name, out short[] pcmMono16, out int sampleRate)
    {
        pcmMono16 = Array.Empty<short>();
        sampleRate = SampleRate;
        if (name == null || !Definitions.TryGetValue(name, out var definition))
            return false;
        lock (Gate)
        {
            if (!Cache.TryGetValue(name, out var pcm))
            {
                pcm = SoundSynth.ToPcm16(definition.Synthesise());
                Cache[name] = pcm;
            }
            pcmMono16 = pcm;
        }
        return true;
    }

    // ---- the sounds ----

    /// <summary>A short wooden "tok": two quickly dying partials falling in pitch, with a tick of noise on top.</summary>
    private static float[] SynthesiseClick()
    {
        var buffer = SoundSynth.NewBuffer(SampleRate, ClickSeconds);
        var env = new SoundSynth.Envelope(0.001f, 0.012f, 0f, 0.01f);
        SoundSynth.AddTone(buffer, SampleRate, 0, 0.02, 1250, 0.7f, SoundSynth.Voice.Sine, env);
        SoundSynth.AddTone(buffer, SampleRate, 0, 0.015, 2600, 0.3f, SoundSynth.Voice.Sine, env);
        SoundSynth.AddNoise(buffer, SampleRate, 0, 400, 0.25f, new Random(7));
        SoundSynth.FadeEdges(buffer, SampleRate, 0.0005, 0.01);
        return buffer;
    }

    /// <summary>The coin chime: a quick grace note and a bright bell a fourth above it, ringing out.</summary>
    private static float[] SynthesiseCoin()
    {
        var buffer = SoundSynth.NewBuffer(SampleRate, CoinSeconds);
        var grace = new SoundSynth.Envelope(0.002f, 0.05f, 0.4f, 0.02f);
        var ring = new SoundSynth.Envelope(0.002f, 0.16f, 0.05f, 0.12f);
        SoundSynth.AddTone(buffer, SampleRate, 0, 0.07, SoundSynth.NoteFrequency(83), 0.5f, SoundSynth.Voice.Bell, grace); // B5
        SoundSynth.AddTone(buffer, SampleRate, 0.07, 0.3, SoundSynth.NoteFrequency(88), 0.6f, SoundSynth.Voice.Bell, ring); // E6
        SoundSynth.FadeEdges(buffer, SampleRate, 0.001, 0.05);
        return buffer;
    }

    /// <summary>The win jingle: a rising major arpeggio on bells, its top note held and shimmering.</summary>
    private static float[] SynthesiseWinning()
    {
        var buffer = SoundSynth.NewBuffer(SampleRate, WinningSeconds);
        var step = new SoundSynth.Envelope(0.003f, 0.12f, 0.3f, 0.08f);
        var hold = new SoundSynth.Envelope(0.004f, 0.3f, 0.35f, 0.35f);
        int[] notes = { 72, 76, 79, 84 }; // C5 E5 G5 C6
        for (int i = 0; i < notes.Length - 1; i++)
            SoundSynth.AddTone(buffer, SampleRate, i * 0.11, 0.16, SoundSynth.NoteFrequency(notes[i]), 0.5f, SoundSynth.Voice.Bell, step);
        SoundSynth.AddTone(buffer, SampleRate, 0.33, 0.85, SoundSynth.NoteFrequency(notes[^1]), 0.6f, SoundSynth.Voice.Bell, hold, vibrato: 0.004);
        SoundSynth.AddTone(buffer, SampleRate, 0.33, 0.85, SoundSynth.NoteFrequency(notes[^1] - 5), 0.25f, SoundSynth.Voice.Sine, hold);
        SoundSynth.FadeEdges(buffer, SampleRate, 0.001, 0.1);
        return buffer;
    }

    /// <summary>The landing "plopp": a short low thump falling in pitch with a breath of noise.</summary>
    private static float[] SynthesisePlopp()
    {
        var buffer = SoundSynth.NewBuffer(SampleRate, PloppSeconds);
        var env = new SoundSynth.Envelope(0.002f, 0.06f, 0f, 0.04f);
        SoundSynth.AddTone(buffer, SampleRate, 0, 0.08, 180, 0.8f, SoundSynth.Voice.Sine, env);
        SoundSynth.AddTone(buffer, SampleRate, 0.01, 0.06, 120, 0.5f, SoundSynth.Voice.Sine, env);
        SoundSynth.AddNoise(buffer, SampleRate, 0, 60, 0.12f, new Random(11));
        SoundSynth.FadeEdges(buffer, SampleRate, 0.0005, 0.03);
        return buffer;
    }

    /// <summary>
    /// The title tune: C - G - Am - F at 120 beats per minute with a bass, a plucked arpeggio, a soft pad, a bell
    /// melody and light drums. Everything wraps around the end, so the loop is seamless.
    /// </summary>
    private static float[] SynthesiseIntroMusic()
    {
        var loop = SynthesiseTitleMusic();
        var intro = new float[loop.Length * IntroRepeats];
        for (int r = 0; r < IntroRepeats; r++)
            Array.Copy(loop, 0, intro, r * loop.Length, loop.Length);
        int fade = (int)(IntroFadeSeconds * SampleRate);
        for (int i = 0; i < fade && i < intro.Length; i++)
            intro[intro.Length - 1 - i] *= i / (float)fade;
        return intro;
    }

    private static float[] SynthesiseTitleMusic()
    {
        var buffer = SoundSynth.NewBuffer(SampleRate, MusicSeconds);
        var random = new Random(2024);
        int[][] chords =
        {
            new[] { 60, 64, 67 }, // C
            new[] { 55, 59, 62 }, // G
            new[] { 57, 60, 64 }, // Am
            new[] { 53, 57, 60 }, // F
        };
        int[] roots = { 36, 43, 45, 41 };

        var bassEnv = new SoundSynth.Envelope(0.006f, 0.25f, 0.45f, 0.08f);
        var arpEnv = new SoundSynth.Envelope(0.003f, 0.14f, 0f, 0.08f);
        var padEnv = new SoundSynth.Envelope(0.35f, 1.2f, 0.7f, 0.5f);
        var leadEnv = new SoundSynth.Envelope(0.012f, 0.35f, 0.35f, 0.15f);
        int[] arpPattern = { 0, 1, 2, 1, 2, 1, 0, 1 };

        for (int bar = 0; bar < Bars; bar++)
        {
            double t0 = bar * 4 * Beat;
            var chord = chords[bar];
            int root = roots[bar];
            SoundSynth.AddTone(buffer, SampleRate, t0, 0.9, SoundSynth.NoteFrequency(root), 0.32f, SoundSynth.Voice.Pluck, bassEnv, wrap: true);
            SoundSynth.AddTone(buffer, SampleRate, t0 + 2 * Beat, 0.45, SoundSynth.NoteFrequency(root + 7), 0.26f, SoundSynth.Voice.Pluck, bassEnv, wrap: true);
            SoundSynth.AddTone(buffer, SampleRate, t0 + 3 * Beat, 0.45, SoundSynth.NoteFrequency(root + 12), 0.22f, SoundSynth.Voice.Pluck, bassEnv, wrap: true);
            foreach (int note in chord)
                SoundSynth.AddTone(buffer, SampleRate, t0, 4 * Beat - 0.1, SoundSynth.NoteFrequency(note), 0.045f, SoundSynth.Voice.Sine, padEnv, wrap: true);
            for (int step = 0; step < 8; step++)
            {
                int note = chord[arpPattern[step]] + 12;
                SoundSynth.AddTone(buffer, SampleRate, t0 + step * Beat / 2, 0.2, SoundSynth.NoteFrequency(note), 0.1f, SoundSynth.Voice.Pluck, arpEnv, wrap: true);
            }
            for (int beat = 0; beat < 4; beat++)
            {
                double tb = t0 + beat * Beat;
                if (beat % 2 == 0)
                    SoundSynth.AddKick(buffer, SampleRate, tb, 0.42f, wrap: true);
                else
                    SoundSynth.AddNoise(buffer, SampleRate, tb, 22, 0.07f, random, wrap: true);
                SoundSynth.AddNoise(buffer, SampleRate, tb + Beat / 2, 70, 0.045f, random, wrap: true);
            }
        }

        // The melody: (beat, note, beats).
        (double Beat, int Note, double Length)[] melody =
        {
            (0, 76, 1), (1, 79, 1), (2, 81, 1), (3, 79, 1),
            (4, 74, 1.5), (5.5, 76, 0.5), (6, 74, 1), (7, 71, 1),
            (8, 72, 1), (9, 76, 1), (10, 81, 1.5), (11.5, 79, 0.5),
            (12, 77, 1), (13, 76, 1), (14, 72, 1), (15, 74, 1),
        };
        foreach (var (beat, note, length) in melody)
            SoundSynth.AddTone(buffer, SampleRate, beat * Beat, length * Beat - 0.06, SoundSynth.NoteFrequency(note), 0.2f, SoundSynth.Voice.Bell, leadEnv, wrap: true, vibrato: 0.004);
        return buffer;
    }
}
