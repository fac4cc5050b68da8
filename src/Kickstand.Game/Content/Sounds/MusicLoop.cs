using Kickstand.Engine.Audio;
using Kickstand.Engine.Core;

namespace Kickstand.Game.Content.Sounds;

/// <summary>
/// Writes the background music: eight bars of a driving rock loop (Am, F, C, G twice) with kick, snare, hats,
/// an eighth-note bass, chord stabs and a lead line that ends where it began, so the clip loops seamlessly.
/// </summary>
internal static class MusicLoop
{
    private const int Rate = AudioClip.DefaultSampleRate;
    private const float Beat = 60f / 128f;
    private const int Bars = 8;

    // Roots of the chords (MIDI), one per bar: A, F, C, G, twice.
    private static readonly int[] Roots = { 45, 41, 48, 43, 45, 41, 48, 43 };

    // Chord tones above the root (minor on A, major elsewhere).
    private static readonly int[][] Chords = { new[] { 0, 3, 7 }, new[] { 0, 4, 7 }, new[] { 0, 4, 7 }, new[] { 0, 4, 7 } };

    // The lead: (beat within the loop, length in beats, MIDI note), a two-bar phrase answered and repeated.
    private static readonly (float At, float Beats, int Note)[] Lead =
    {
        (0f, 1.5f, 76), (1.5f, 0.5f, 74), (2f, 1f, 72), (3f, 1f, 69),
        (4f, 1.5f, 72), (5.5f, 0.5f, 74), (6f, 2f, 77),
        (8f, 1.5f, 76), (9.5f, 0.5f, 79), (10f, 1f, 76), (11f, 1f, 72),
        (12f, 1f, 74), (13f, 1f, 71), (14f, 2f, 67),
        (16f, 1.5f, 76), (17.5f, 0.5f, 74), (18f, 1f, 72), (19f, 1f, 69),
        (20f, 1.5f, 72), (21.5f, 0.5f, 74), (22f, 2f, 77),
        (24f, 1f, 79), (25f, 1f, 77), (26f, 1f, 76), (27f, 1f, 74),
        (28f, 1f, 72), (29f, 1f, 71), (30f, 2f, 69),
    };

    public static AudioClip Make()
    {
        int n = (int)MathF.Round(Bars * 4 * Beat * Rate);
        var data = new float[n];
        var rng = new RandomSource(77);

        for (int bar = 0; bar < Bars; bar++)
        {
            float barStart = bar * 4 * Beat;
            int root = Roots[bar];
            var chord = Chords[bar % 4];

            // Bass: eighth notes on the root, the octave on the last two.
            for (int e = 0; e < 8; e++)
            {
                int note = e >= 6 ? root + 12 : root;
                AddTone(data, barStart + e * Beat * 0.5f, Beat * 0.45f, AudioClip.NoteFrequency(note - 12), Waveform.Saw, 0.16f, 0.004f, 0.05f);
            }

            // Chord stabs on beats 1 and 3 and the "and" of 2.
            foreach (float at in new[] { 0f, 1.5f, 2f })
            {
                for (int k = 0; k < chord.Length; k++)
                    AddTone(data, barStart + at * Beat, Beat * 0.4f, AudioClip.NoteFrequency(root + 12 + chord[k]), Waveform.Square, 0.035f, 0.005f, 0.08f);
            }

            // Drums: kick on 1 and 3, snare on 2 and 4, hats on every eighth.
            for (int b = 0; b < 4; b++)
            {
                float t = barStart + b * Beat;
                if (b % 2 == 0) AddKick(data, t);
                else AddNoise(data, t, 0.16f, 0.22f, 0.35f, rng);
                AddNoise(data, t + Beat * 0.5f, 0.04f, 0.06f, 0.02f, rng);
                AddNoise(data, t, 0.03f, 0.04f, 0.02f, rng);
            }
        }

        for (int i = 0; i < Lead.Length; i++)
        {
            var (at, beats, note) = Lead[i];
            AddTone(data, at * Beat, beats * Beat * 0.92f, AudioClip.NoteFrequency(note), Waveform.Triangle, 0.16f, 0.01f, 0.12f);
        }

        float peak = 0f;
        for (int i = 0; i < n; i++) peak = MathF.Max(peak, MathF.Abs(data[i]));
        float gain = peak > 0.9f ? 0.9f / peak : 1f;
        for (int i = 0; i < n; i++) data[i] *= gain;
        return new AudioClip("music", data, 1, Rate);
    }

    private static void AddTone(float[] data, float start, float length, float hz, Waveform wave, float volume, float attack, float release)
    {
        int from = (int)(start * Rate), count = (int)(length * Rate);
        var env = new Envelope(attack, length * 0.3f, 0.7f, release);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            int at = (from + i) % data.Length;
            data[at] += AudioClip.Oscillate(wave, phase) * volume * env.Evaluate((float)i / Rate, length);
            phase += hz / Rate;
        }
    }

    private static void AddKick(float[] data, float start)
    {
        int from = (int)(start * Rate), count = (int)(0.22f * Rate);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / Rate;
            float hz = 45f + 110f * MathF.Exp(-t * 30f);
            data[(from + i) % data.Length] += MathF.Sin(MathF.Tau * (float)phase) * 0.5f * MathF.Exp(-t * 14f);
            phase += hz / Rate;
        }
    }

    private static void AddNoise(float[] data, float start, float length, float volume, float smoothing, RandomSource rng)
    {
        int from = (int)(start * Rate), count = (int)(length * Rate);
        float y = 0f, k = 1f - smoothing;
        for (int i = 0; i < count; i++)
        {
            y += (rng.Range(-1f, 1f) - y) * k;
            float t = (float)i / Rate;
            data[(from + i) % data.Length] += y * volume * MathF.Exp(-t * 6f / length);
        }
    }
}
