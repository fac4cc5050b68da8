/*
 * Runs SoftwareMixer without a device by asking it for buffers and inspecting the samples. Mix
 * returns the next stretch of interleaved stereo, so successive calls continue the same sound, and
 * LargestStep looks for jumps within a buffer and across the seam to the one before. Fades, glides
 * and voice endings progress only as buffers are mixed, which is why tests mix between a command
 * and the assert on its effect.
 */
using Kickstand.Engine.Audio;

namespace Kickstand.Engine.Tests.Audio;

/// <summary>The mixer behind the device backend, run on buffers as the audio thread would.</summary>
public class SoftwareMixerTests
{
    private const int Rate = 44100;

    private static float[] Mix(SoftwareMixer m, int frames)
    {
        // Two floats per frame, left then right, so [^2] is the left sample of the last frame.
        var buffer = new float[frames * 2];
        m.Mix(buffer);
        return buffer;
    }

    /// <summary>
    /// Walks the left channel in strides of two. The caller passes the previous buffer's last left
    /// sample, so a click exactly between two buffers is caught too.
    /// </summary>
    private static float LargestStep(float[] stereo, float previous)
    {
        float worst = MathF.Abs(stereo[0] - previous);
        for (int i = 2; i < stereo.Length; i += 2) worst = MathF.Max(worst, MathF.Abs(stereo[i] - stereo[i - 2]));
        return worst;
    }

    [Fact]
    public void Pitch_changes_glide_and_stops_fade_so_the_output_never_clicks()
    {
        var m = new SoftwareMixer(Rate);
        var tone = AudioClip.Tone("tone", 220f, 1f, volume: 0.5f, sampleRate: Rate);
        int voice = m.Play(tone, 1f, 1f, loop: true);
        var a = Mix(m, 512);
        // A 220 Hz sine of amplitude 0.5 moves at most 2π·220/44100·0.5 ≈ 0.016 per sample; at pitch 3 about 0.047.
        m.SetPitch(voice, 3f);
        // Runs 4096 frames, about 93 ms, enough for the glide to finish. The second check below
        // takes 64 floats, only 32 frames, where the step must still be well under the 0.047 of
        // pitch 3.
        var b = Mix(m, 4096);
        Assert.True(LargestStep(b, a[^2]) < 0.05f);
        // The glide takes a few tens of milliseconds, not one sample: early on the rate is still near 1.
        Assert.True(LargestStep(b[..64], a[^2]) < 0.025f);
        m.Stop(voice);
        var c = Mix(m, 4096);
        Assert.True(LargestStep(c, b[^2]) < 0.05f);
        // The fade has ended in exact silence, and the voice has been released as well.
        Assert.Equal(0f, c[^2]);
        Assert.False(m.IsVoicePlaying(voice));
        Assert.Equal(0, m.ActiveVoices);
    }

    [Fact]
    public void A_looping_voice_runs_on_seamlessly_and_a_single_one_ends()
    {
        var m = new SoftwareMixer(Rate);
        var hum = AudioClip.Harmonics("hum", 100f, new[] { 1f, 0.3f }, 0.05f, sampleRate: Rate);
        var blip = AudioClip.Tone("blip", 880f, 0.01f, sampleRate: Rate);
        int loop = m.Play(hum, 1f, 1f, loop: true);
        int once = m.Play(blip, 1f, 1f, loop: false);
        var previous = 0f;
        for (int i = 0; i < 10; i++)
        {
            // Ten buffers make 10000 frames against a loop of 2205, so about four seams are
            // crossed. The blip lasts 441 frames and ends within the first buffer.
            var buffer = Mix(m, 1000); // many seams of the 0.05 s loop
            Assert.True(LargestStep(buffer, previous) < 0.2f);
            previous = buffer[^2];
        }
        Assert.True(m.IsVoicePlaying(loop));
        Assert.False(m.IsVoicePlaying(once));
    }

    [Fact]
    public void Stale_ids_are_ignored_and_paused_voices_hold_their_place()
    {
        // With a single voice allowed, the second Play has to reuse what the first one held, which
        // is the case where an old id could reach a new voice.
        var m = new SoftwareMixer(Rate, maxVoices: 1);
        var clip = AudioClip.Generate("dc", 1f, _ => 0.5f, Rate);
        int first = m.Play(clip, 1f, 1f, loop: true);
        m.Stop(first);
        // Lets the stop fade run out, so the only voice is free before the next Play.
        Mix(m, 2048);
        int second = m.Play(clip, 1f, 1f, loop: true);
        Assert.NotEqual(first, second);
        m.SetVolume(first, 0f);   // the old id must not reach the new voice
        m.SetPaused(first, true);
        Assert.Equal(0.5f, Mix(m, 16)[^2], 3);
        m.SetPaused(second, true);
        Assert.Equal(0f, Mix(m, 16)[^2]);
        m.SetPaused(second, false);
        Assert.Equal(0.5f, Mix(m, 16)[^2], 3);
        // A null clip starts nothing and returns 0.
        Assert.Equal(0, m.Play(null!, 1f, 1f, false));
    }

    [Fact]
    public void Voices_add_up_and_the_master_volume_and_limiter_apply()
    {
        var m = new SoftwareMixer(Rate);
        var dc = AudioClip.Generate("dc", 1f, _ => 0.4f, Rate);
        m.Play(dc, 1f, 1f, true);
        m.Play(dc, 0.5f, 1f, true);
        // 0.4 · 1 + 0.4 · 0.5 = 0.6, present from the very first frame, so a new voice starts at
        // its full level.
        Assert.Equal(0.6f, Mix(m, 8)[0], 3);
        m.Play(dc, 1f, 1f, true);
        // The third voice brings the sum to 0.4 + 0.2 + 0.4 = 1, the top of the output range.
        Assert.Equal(1f, Mix(m, 8)[0]);
        m.MasterVolume = 0.5f;
        // The master volume halves the 1 to 0.5. Index 1 is the right channel, where the earlier
        // checks read the left.
        Assert.Equal(0.5f, Mix(m, 8)[1], 3);
    }
}
