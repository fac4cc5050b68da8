/*
 * Checks generated audio clips by measuring their samples, with no playback. Three helpers reduce
 * a clip to one number each: rising zero crossings stand for pitch, the peak for loudness and the
 * mean step between samples for brightness. The tests build clips with the generator methods, then
 * compare these measures, lengths and single samples with values worked out from the arguments.
 */
using Kickstand.Engine.Audio;

namespace Kickstand.Engine.Tests.Audio;

public class AudioClipTests
{
    /// <summary>
    /// A simple wave crosses upwards once per cycle, so over one second the count is about the
    /// frequency. A crossing needs a negative sample before it, so a wave that starts at zero is
    /// not counted there; this is why callers allow a small range.
    /// </summary>
    private static int RisingZeroCrossings(AudioClip c)
    {
        int n = 0;
        for (int i = 1; i < c.samples; i++) if (c.GetSample(i - 1) < 0f && c.GetSample(i) >= 0f) n++;
        return n;
    }

    private static float Peak(AudioClip c)
    {
        float p = 0f;
        for (int i = 0; i < c.samples; i++) p = MathF.Max(p, MathF.Abs(c.GetSample(i)));
        return p;
    }

    /// <summary>Mean change from one sample to the next.</summary>
    private static float Roughness(AudioClip c)
    {
        float sum = 0f;
        for (int i = 1; i < c.samples; i++) sum += MathF.Abs(c.GetSample(i) - c.GetSample(i - 1));
        // There is one step fewer than there are samples, so the clip must hold at least two.
        return sum / (c.samples - 1);
    }

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Square, 220f)]
    [InlineData(Waveform.Triangle, 1000f)]
    [InlineData(Waveform.Saw, 110f)]
    public void A_tone_has_its_frequency_length_and_peak(Waveform wave, float hz)
    {
        var clip = AudioClip.Tone("tone", hz, 1f, wave, volume: 0.6f);
        Assert.Equal(AudioClip.DefaultSampleRate, clip.samples);
        Assert.Equal(1f, clip.length, 4);
        Assert.InRange(RisingZeroCrossings(clip), hz - 2, hz + 1);
        // The samples may fall on either side of a crest, so the measured peak can be a little
        // under the volume; the upper limit allows only for rounding.
        Assert.InRange(Peak(clip), 0.55f, 0.6001f);
    }

    [Fact]
    public void A_sweep_rises_in_pitch_and_an_envelope_shapes_the_loudness()
    {
        var siren = AudioClip.Sweep("siren", 400f, 800f, 1f, envelope: Envelope.Percussive(1f));
        // Copies a quarter-second window out of the siren. Its frequency property is the sample
        // rate, not the pitch, so multiplying by seconds gives a sample index.
        var first = AudioClip.Generate("first", 0.25f, t => siren.GetSample((int)(t * siren.frequency)));
        var last = AudioClip.Generate("last", 0.25f, t => siren.GetSample((int)((t + 0.75f) * siren.frequency)));
        // If the pitch rises evenly, the first quarter averages 450 Hz and the last 750 Hz, a
        // ratio of 1.67, which leaves room above the 1.4 demanded.
        Assert.True(RisingZeroCrossings(last) > RisingZeroCrossings(first) * 1.4f);
        Assert.True(Peak(last) < Peak(first) * 0.5f); // the percussive envelope dies away
    }

    /// <summary>
    /// Over a one-second sound the attack ends at 0.05 s, the decay to 0.5 ends at 0.55 s and the
    /// release starts at 0.9 s. At 0.95 s half the release is left, so 0.5 has dropped to 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 1f)]
    [InlineData(0.1f, 0.95f)]  // a tenth of the way through the decay
    [InlineData(0.3f, 0.75f)]   // half way through the decay to 0.5
    [InlineData(0.7f, 0.5f)]    // sustain
    [InlineData(0.95f, 0.25f)]  // half way through the release
    [InlineData(1.5f, 0f)]
    public void The_envelope_rises_decays_sustains_and_releases(float t, float expected)
        => Assert.Equal(expected, new Envelope(0.05f, 0.5f, 0.5f, 0.1f).Evaluate(t, 1f), 3);

    [Fact]
    public void Loopable_harmonics_join_up_without_a_step()
    {
        // 47.3 Hz for 0.5 s is 23.65 cycles, so a plain cut would end in mid-cycle and click when
        // looped. The seam may therefore be little larger than the step between the first two
        // samples.
        var engine = AudioClip.Harmonics("engine", 47.3f, new[] { 1f, 0.5f, 0.25f, 0.125f }, 0.5f, volume: 0.8f);
        Assert.Equal(0.8f, Peak(engine), 3);
        float last = engine.GetSample(engine.samples - 1), first = engine.GetSample(0);
        float typicalStep = MathF.Abs(engine.GetSample(1) - engine.GetSample(0));
        Assert.True(MathF.Abs(first - last) <= typicalStep * 1.5f + 1e-4f, $"seam {first - last}, step {typicalStep}");
    }

    [Fact]
    public void Noise_repeats_for_a_seed_and_smoothing_dulls_it()
    {
        var a = AudioClip.Noise("a", 0.1f, seed: 7);
        var b = AudioClip.Noise("b", 0.1f, seed: 7);
        var c = AudioClip.Noise("c", 0.1f, seed: 8);
        Assert.True(a.Data.SequenceEqual(b.Data));
        Assert.False(a.Data.SequenceEqual(c.Data));
        var dull = AudioClip.Noise("dull", 0.1f, smoothing: 0.9f, seed: 7);
        // Roughness grows with loudness, so the comparison means something only because both clips
        // have the same peak, as checked next.
        Assert.True(Roughness(dull) < Roughness(a) / 3f);
        Assert.Equal(Peak(a), Peak(dull), 3); // both scaled to the same peak
    }

    [Fact]
    public void Mixing_sums_and_limits_and_joining_adds_lengths_across_sample_rates()
    {
        var loud = AudioClip.Generate("loud", 0.5f, _ => 0.8f);
        var longer = AudioClip.Generate("long", 1f, _ => 0.5f);
        var mix = AudioClip.Mix("mix", loud, longer);
        Assert.Equal(1f, mix.length, 3);
        Assert.Equal(1f, mix.GetSample(10));             // 1.3 limited to 1
        // The louder clip has ended by this point, so only the longer one's 0.5 remains.
        Assert.Equal(0.5f, mix.GetSample(mix.samples - 10), 4);

        var lowRate = AudioClip.Generate("low", 0.5f, _ => 0.25f, sampleRate: 11025);
        // Joining must convert the second clip to the common rate, so that its half second still
        // lasts half a second. Three quarters of the way through is the middle of that part.
        var joined = AudioClip.Concat("joined", loud, lowRate);
        Assert.Equal(AudioClip.DefaultSampleRate, joined.frequency);
        Assert.Equal(1f, joined.length, 3);
        Assert.Equal(0.25f, joined.GetSample(joined.samples * 3 / 4), 3);

        // A frequency of 0 stands for a rest, which takes up its time but adds no sound.
        var notes = AudioClip.Notes("tune", new[] { (AudioClip.NoteFrequency(69), 0.25f), (0f, 0.25f) });
        Assert.Equal(0.5f, notes.length, 3);
        Assert.Equal(0f, notes.GetSample(notes.samples - 100)); // the rest is silent
        Assert.Equal(440f, AudioClip.NoteFrequency(69), 3);
    }

    /// <summary>
    /// The rows are an unsupported channel count, a sample rate of zero and five values that cannot
    /// be split evenly between two channels.
    /// </summary>
    [Theory]
    [InlineData(3, 22050, 6)]
    [InlineData(1, 0, 6)]
    [InlineData(2, 22050, 5)]
    public void A_malformed_clip_is_logged_and_silent(int channels, int rate, int count)
    {
        using var log = new LogCapture();
        var clip = new AudioClip("bad", new float[count], channels, rate);
        Assert.True(log.Has(LogLevel.Warning, "'bad'"));
        // Even with a rate of zero the length is positive, so code that divides by it still works.
        // Reading any of these clips, even at a negative index, gives 0 and does not throw.
        Assert.True(clip.length > 0f);
        Assert.Equal(0f, clip.GetSample(0));
        Assert.Equal(0f, clip.GetSample(-5));
    }
}
