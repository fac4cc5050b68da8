namespace Kickstand.Engine.Audio;

/// <summary>
/// A sound held in memory as float PCM samples (−1..1), interleaved when stereo. The game makes its clips at start-up
/// with the <c>AudioClip</c> generators (tones, harmonics, sweeps, noise, envelopes, mixes). Immutable once made, so
/// the audio thread may read it while the game runs.
/// </summary>
public sealed partial class AudioClip
{
    private readonly float[] _samples;

    /// <summary>Makes a clip from samples; bad arguments are logged and give a short silent clip.</summary>
    public AudioClip(string name, float[] samples, int channels = 1, int frequency = DefaultSampleRate)
    {
        this.name = name;
        if (samples == null || channels is < 1 or > 2 || frequency <= 0 || samples.Length % Math.Max(1, channels) != 0)
        {
            Log.Warn($"Audio clip '{name}': {channels} channel(s) at {frequency} Hz with {samples?.Length ?? 0} samples is not a valid clip; it is silent.");
            samples = new float[Math.Max(1, channels is 1 or 2 ? channels : 1)];
            channels = channels is 1 or 2 ? channels : 1;
            frequency = frequency > 0 ? frequency : DefaultSampleRate;
        }
        _samples = samples;
        this.channels = channels;
        this.frequency = frequency;
    }

    /// <summary>Sample rate the generators use unless told otherwise.</summary>
    public const int DefaultSampleRate = 22050;

    public string name { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int channels { get; }

    /// <summary>Sample rate in Hz.</summary>
    public int frequency { get; }

    /// <summary>Length in sample frames (one sample per channel).</summary>
    public int samples => _samples.Length / channels;

    /// <summary>Length in seconds.</summary>
    public float length => (float)samples / frequency;

    /// <summary>The interleaved samples (read only by convention).</summary>
    public ReadOnlySpan<float> Data => _samples;

    /// <summary>One sample of one channel; 0 outside the clip.</summary>
    public float GetSample(int frame, int channel = 0)
    {
        if ((uint)frame >= (uint)samples) return 0f;
        return _samples[frame * channels + Math.Min(channel, channels - 1)];
    }

    public override string ToString() => $"{name} ({length:0.###} s, {frequency} Hz, {channels} ch)";
}
