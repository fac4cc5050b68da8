using Kickstand.Engine.Core;

namespace Kickstand.Engine.Audio;

// Clip generators: the game makes every sound it plays from these at start-up. All make mono clips at
// DefaultSampleRate unless told otherwise; volumes are peak levels 0..1.
public sealed partial class AudioClip
{
    /// <summary>A clip from a signal function of time in seconds (values −1..1).</summary>
    public static AudioClip Generate(string name, float seconds, Func<float, float> signal, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(signal);
        int n = Frames(seconds, sampleRate);
        var data = new float[n];
        for (int i = 0; i < n; i++) data[i] = Math.Clamp(signal((float)i / sampleRate), -1f, 1f);
        return new AudioClip(name, data, 1, sampleRate);
    }

    /// <summary>One cycle of a waveform at <paramref name="phase"/> cycles (any value; the fraction counts).</summary>
    public static float Oscillate(Waveform wave, double phase)
    {
        double f = phase - Math.Floor(phase);
        return wave switch
        {
            Waveform.Square => f < 0.5 ? 1f : -1f,
            Waveform.Triangle => (float)(f < 0.5 ? 4.0 * f - 1.0 : 3.0 - 4.0 * f),
            Waveform.Saw => (float)(2.0 * f - 1.0),
            _ => (float)Math.Sin(2.0 * Math.PI * f),
        };
    }

    /// <summary>A steady tone.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, Waveform wave = Waveform.Sine, float volume = 0.5f, Envelope? envelope = null, int sampleRate = DefaultSampleRate)
        => Sweep(name, frequency, frequency, seconds, wave, volume, envelope, sampleRate);

    /// <summary>A tone gliding from one frequency to another (exponentially, as pitch is heard): sirens, coins, whooshes.</summary>
    public static AudioClip Sweep(string name, float fromHz, float toHz, float seconds, Waveform wave = Waveform.Sine, float volume = 0.5f, Envelope? envelope = null, int sampleRate = DefaultSampleRate)
    {
        int n = Frames(seconds, sampleRate);
        float length = (float)n / sampleRate;
        var env = envelope ?? Envelope.Flat;
        var data = new float[n];
        fromHz = MathF.Max(0f, fromHz);
        toHz = MathF.Max(0f, toHz);
        bool exponential = fromHz > 0f && toHz > 0f && fromHz != toHz;
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / sampleRate;
            float u = length > 0f ? t / length : 0f;
            double hz = exponential ? fromHz * Math.Pow(toHz / fromHz, u) : fromHz + (toHz - fromHz) * u;
            data[i] = Oscillate(wave, phase) * volume * env.Evaluate(t, length);
            phase += hz / sampleRate;
        }
        return new AudioClip(name, data, 1, sampleRate);
    }

    /// <summary>
    /// A sum of harmonics of <paramref name="fundamental"/> (amplitude k−1 for harmonic k), scaled to peak at
    /// <paramref name="volume"/>. When <paramref name="loopable"/>, the fundamental is nudged so whole cycles fit the
    /// clip and it loops without a click (an engine note played with a changing pitch).
    /// </summary>
    public static AudioClip Harmonics(string name, float fundamental, float[] amplitudes, float seconds, float volume = 0.5f, bool loopable = true, Envelope? envelope = null, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(amplitudes);
        int n = Frames(seconds, sampleRate);
        float length = (float)n / sampleRate;
        double f0 = Math.Max(0.0, fundamental);
        if (loopable && f0 > 0) f0 = Math.Max(1.0, Math.Round(f0 * length)) / length;
        var data = new float[n];
        float peak = 0f;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / sampleRate;
            double s = 0;
            for (int k = 0; k < amplitudes.Length; k++) s += amplitudes[k] * Math.Sin(2.0 * Math.PI * f0 * (k + 1) * t);
            data[i] = (float)s;
            peak = MathF.Max(peak, MathF.Abs(data[i]));
        }
        float gain = peak > 0f ? volume / peak : 0f;
        for (int i = 0; i < n; i++)
        {
            float e = envelope is { } env ? env.Evaluate((float)i / sampleRate, length) : 1f;
            data[i] *= gain * e;
        }
        return new AudioClip(name, data, 1, sampleRate);
    }

    /// <summary>
    /// Noise (impacts, scrapes, wind, the click of a button): white noise softened by a one-pole low-pass
    /// (<paramref name="smoothing"/> 0 none, towards 1 duller), repeatable for a seed.
    /// </summary>
    public static AudioClip Noise(string name, float seconds, float volume = 0.5f, Envelope? envelope = null, float smoothing = 0f, int seed = 1, int sampleRate = DefaultSampleRate)
    {
        int n = Frames(seconds, sampleRate);
        float length = (float)n / sampleRate;
        var env = envelope ?? Envelope.Flat;
        var rng = new RandomSource(seed);
        float k = 1f - Math.Clamp(smoothing, 0f, 0.999f);
        var data = new float[n];
        float y = 0f, peak = 0f;
        for (int i = 0; i < n; i++)
        {
            y += (rng.Range(-1f, 1f) - y) * k;
            data[i] = y;
            peak = MathF.Max(peak, MathF.Abs(y));
        }
        float gain = peak > 0f ? volume / peak : 0f;
        for (int i = 0; i < n; i++) data[i] *= gain * env.Evaluate((float)i / sampleRate, length);
        return new AudioClip(name, data, 1, sampleRate);
    }

    public static AudioClip Silence(string name, float seconds, int sampleRate = DefaultSampleRate) => new(name, new float[Frames(seconds, sampleRate)], 1, sampleRate);

    /// <summary>A tune: notes of (frequency in Hz, length in seconds) one after another, 0 Hz for a rest, each shaped by <paramref name="perNote"/>.</summary>
    public static AudioClip Notes(string name, (float Hz, float Seconds)[] notes, Waveform wave = Waveform.Triangle, float volume = 0.3f, Envelope? perNote = null, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(notes);
        var env = perNote ?? new Envelope(0.01f, 0.1f, 0.6f, 0.05f);
        int total = 0;
        for (int i = 0; i < notes.Length; i++) total += Frames(notes[i].Seconds, sampleRate);
        var data = new float[Math.Max(1, total)];
        int at = 0;
        for (int i = 0; i < notes.Length; i++)
        {
            int n = Frames(notes[i].Seconds, sampleRate);
            float length = (float)n / sampleRate;
            double phase = 0;
            float hz = notes[i].Hz;
            for (int j = 0; j < n && at + j < data.Length; j++)
            {
                if (hz > 0f) data[at + j] = Oscillate(wave, phase) * volume * env.Evaluate((float)j / sampleRate, length);
                phase += hz / (double)sampleRate;
            }
            at += n;
        }
        return new AudioClip(name, data, 1, sampleRate);
    }

    /// <summary>Frequency of a MIDI note number (69 is A4, 440 Hz).</summary>
    public static float NoteFrequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary>
    /// Several clips played together from the start, summed and limited to −1..1; the result is as long as the
    /// longest. Clips of another sample rate are resampled to the first clip's.
    /// </summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        if (clips.Length == 0) return Silence(name, 0f);
        int rate = clips[0].frequency;
        int n = 1;
        for (int i = 0; i < clips.Length; i++) n = Math.Max(n, (int)Math.Ceiling(clips[i].length * rate));
        var data = new float[n];
        for (int i = 0; i < clips.Length; i++)
        {
            var c = clips[i];
            double ratio = (double)c.frequency / rate;
            for (int j = 0; j < n; j++) data[j] += c.Mono(j * ratio);
        }
        for (int j = 0; j < n; j++) data[j] = Math.Clamp(data[j], -1f, 1f);
        return new AudioClip(name, data, 1, rate);
    }

    /// <summary>Clips one after another (at the first clip's sample rate).</summary>
    public static AudioClip Concat(string name, params AudioClip[] clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        if (clips.Length == 0) return Silence(name, 0f);
        int rate = clips[0].frequency;
        int total = 0;
        for (int i = 0; i < clips.Length; i++) total += (int)Math.Round(clips[i].length * rate);
        var data = new float[Math.Max(1, total)];
        int at = 0;
        for (int i = 0; i < clips.Length; i++)
        {
            var c = clips[i];
            int n = (int)Math.Round(c.length * rate);
            double ratio = (double)c.frequency / rate;
            for (int j = 0; j < n && at + j < data.Length; j++) data[at + j] = c.Mono(j * ratio);
            at += n;
        }
        return new AudioClip(name, data, 1, rate);
    }

    /// <summary>This clip shaped by an envelope and scaled by <paramref name="gain"/>.</summary>
    public AudioClip Shaped(Envelope envelope, float gain = 1f)
    {
        int n = samples;
        var data = new float[n * channels];
        for (int i = 0; i < n; i++)
        {
            float g = envelope.Evaluate((float)i / frequency, length) * gain;
            for (int ch = 0; ch < channels; ch++) data[i * channels + ch] = Math.Clamp(_samples[i * channels + ch] * g, -1f, 1f);
        }
        return new AudioClip(name, data, channels, frequency);
    }

    /// <summary>The mono signal at a fractional frame (linear interpolation; 0 outside the clip).</summary>
    internal float Mono(double frame)
    {
        if (frame < 0) return 0f;
        int i = (int)frame;
        if (i >= samples) return 0f;
        float frac = (float)(frame - i);
        float a = MonoAt(i), b = i + 1 < samples ? MonoAt(i + 1) : 0f;
        return a + (b - a) * frac;
    }

    private float MonoAt(int frame) => channels == 1 ? _samples[frame] : 0.5f * (_samples[frame * 2] + _samples[frame * 2 + 1]);

    private static int Frames(float seconds, int sampleRate)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f || sampleRate <= 0) return 1;
        return Math.Max(1, (int)Math.Round(seconds * (double)sampleRate));
    }
}
