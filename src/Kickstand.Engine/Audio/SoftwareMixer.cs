/*
 * Blends a fixed pool of voices into one stereo buffer while game code starts and steers them by
 * id. Play claims a slot and returns an id that Find later turns back into the voice, or into null
 * once that voice has ended or its slot was reused. The setters change only targets and flags;
 * MixVoice moves the live pitch and volume towards them, frame by frame, and saves them for the
 * next Mix. Both sides share the voice slots, so Find and MixVoice must run with the lock held.
 */
namespace Kickstand.Engine.Audio;

/// <summary>
/// Mixes voices into an interleaved stereo float buffer at a fixed output rate: linear-interpolated resampling at each
/// voice's pitch, loops without a seam, and per-sample glides of pitch (about 30 ms) and volume (about 10 ms) so
/// changes never click. A stopped voice fades out over a few milliseconds before its slot is reused.
/// The game thread calls the <see cref="IAudioBackend"/> members; the audio thread calls <see cref="Mix"/>; a lock
/// keeps them apart (held only for short, allocation-free work).
/// </summary>
public sealed class SoftwareMixer : IAudioBackend
{
    private sealed class Voice
    {
        public AudioClip? clip;
        /// <summary>
        /// Goes up on each Play into this slot, so ids handed out for earlier sounds no longer
        /// match.
        /// </summary>
        public int generation;
        public double position;   // in clip frames
        public float pitch;
        public float targetPitch;
        public float volume;
        public float targetVolume;
        public bool loop;
        public bool paused;
        public bool stopping;
        public bool active;
    }

    private readonly object _lock = new();
    private readonly Voice[] _voices;
    private readonly float _pitchGlide;
    private readonly float _volumeGlide;

    public SoftwareMixer(int outputRate = 44100, int maxVoices = 32)
    {
        OutputRate = outputRate > 0 ? outputRate : 44100;
        // The cap of 255 comes from the id layout: slot + 1 has to fit in the low 8 bits, with 0
        // left to mean no voice.
        _voices = new Voice[Math.Clamp(maxVoices, 1, 255)];
        for (int i = 0; i < _voices.Length; i++) _voices[i] = new Voice();
        // Per-frame share of the remaining distance to the target, giving an exponential approach.
        // At 44100 Hz it is about 1/1323, so some 63% of a pitch change is done after 30 ms.
        _pitchGlide = 1f - MathF.Exp(-1f / (0.03f * OutputRate));
        _volumeGlide = 1f - MathF.Exp(-1f / (0.01f * OutputRate));
    }

    public int OutputRate { get; }

    /// <summary>Overall gain applied to the mix.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Whether the mix reaches a device; a mixer on its own is inaudible.</summary>
    public bool IsAudible { get; set; }

    /// <summary>
    /// Counts paused voices and those still fading out, since both hold their slots.
    /// </summary>
    public int ActiveVoices
    {
        get
        {
            lock (_lock)
            {
                int n = 0;
                for (int i = 0; i < _voices.Length; i++) if (_voices[i].active) n++;
                return n;
            }
        }
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop, float startSeconds = 0f)
    {
        if (clip == null) return 0;
        lock (_lock)
        {
            int slot = -1;
            for (int i = 0; i < _voices.Length; i++)
            {
                if (!_voices[i].active) { slot = i; break; }
            }
            if (slot < 0)
            {
                // Every voice busy: take over one that is already fading out, else the quietest.
                slot = 0;
                for (int i = 1; i < _voices.Length; i++)
                {
                    var a = _voices[i];
                    var b = _voices[slot];
                    // Between two voices in the same stopping state the lower target volume loses
                    // its slot; on a tie the lower slot index is taken.
                    if ((a.stopping && !b.stopping) || (a.stopping == b.stopping && a.targetVolume < b.targetVolume)) slot = i;
                }
            }
            var v = _voices[slot];
            // The 23-bit mask keeps the id positive after the shift by 8. When the count wraps to
            // 0 the id is still non-zero, because slot + 1 is at least 1.
            v.generation = (v.generation + 1) & 0x7FFFFF;
            v.clip = clip;
            // Seconds become clip frames: 0.5 s into a 22050 Hz clip is frame 11025.
            v.position = Math.Clamp(float.IsFinite(startSeconds) ? startSeconds : 0f, 0f, clip.length) * clip.frequency;
            v.pitch = v.targetPitch = SafePitch(pitch);
            // Live and target values start equal, so a new voice begins at its requested level
            // with no glide from the slot's previous sound.
            v.volume = v.targetVolume = SafeVolume(volume);
            v.loop = loop;
            v.paused = false;
            v.stopping = false;
            v.active = true;
            return Id(slot, v.generation);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        lock (_lock)
        {
            var v = Find(voice);
            // A stopping voice keeps its target of 0; raising it would keep the fade from reaching
            // the cut-off that frees the slot.
            if (v != null && !v.stopping) v.targetVolume = SafeVolume(volume);
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        lock (_lock)
        {
            var v = Find(voice);
            if (v != null) v.targetPitch = SafePitch(pitch);
        }
    }

    public void SetPaused(int voice, bool paused)
    {
        lock (_lock)
        {
            var v = Find(voice);
            if (v != null) v.paused = paused;
        }
    }

    public void Stop(int voice)
    {
        lock (_lock)
        {
            var v = Find(voice);
            if (v == null) return;
            v.stopping = true;
            v.targetVolume = 0f;
            // Mix skips paused voices, so a fade would never run; the slot is released at once
            // instead.
            if (v.paused) v.active = false;
        }
    }

    public bool IsVoicePlaying(int voice)
    {
        lock (_lock)
        {
            var v = Find(voice);
            // False as soon as Stop is called, even while the fade is still being mixed.
            return v != null && !v.stopping;
        }
    }

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, ...) with the mix. Called on the audio thread.</summary>
    public void Mix(Span<float> stereo)
    {
        // Voices add into the buffer, so it must start at zero.
        stereo.Clear();
        int frames = stereo.Length / 2;
        lock (_lock)
        {
            for (int i = 0; i < _voices.Length; i++)
            {
                var v = _voices[i];
                if (v.active && !v.paused) MixVoice(v, stereo, frames);
            }
        }
        float master = MasterVolume;
        // Limits the sum after the master gain: two voices at 0.8 add up to 1.6 and come out as 1.
        for (int i = 0; i < stereo.Length; i++) stereo[i] = Math.Clamp(stereo[i] * master, -1f, 1f);
    }

    private void MixVoice(Voice v, Span<float> stereo, int frames)
    {
        var clip = v.clip!;
        var data = clip.Data;
        int length = clip.samples;
        int ch = clip.channels;
        // Clip frames per output frame at pitch 1: a 22050 Hz clip at 44100 Hz output advances
        // 0.5, or 1 at pitch 2.
        double rate = (double)clip.frequency / OutputRate;
        double pos = v.position;
        float pitch = v.pitch, volume = v.volume;
        for (int f = 0; f < frames; f++)
        {
            pitch += (v.targetPitch - pitch) * _pitchGlide;
            volume += (v.targetVolume - volume) * _volumeGlide;
            if (pos >= length)
            {
                // An empty clip ends even when looping, as the remainder by zero below would give
                // NaN.
                if (!v.loop || length == 0) { v.active = false; break; }
                // Keeps the fraction past the end, so frame 100.25 of a 100-frame loop resumes at
                // 0.25.
                pos %= length;
            }
            int i0 = (int)pos;
            int i1 = i0 + 1;
            // The last frame blends towards frame 0 in a loop, and otherwise holds its own value
            // rather than reading past the data.
            if (i1 >= length) i1 = v.loop ? 0 : i0;
            float frac = (float)(pos - i0);
            float l, r;
            if (ch == 1)
            {
                l = data[i0] + (data[i1] - data[i0]) * frac;
                r = l;
            }
            else
            {
                l = data[i0 * 2] + (data[i1 * 2] - data[i0 * 2]) * frac;
                r = data[i0 * 2 + 1] + (data[i1 * 2 + 1] - data[i0 * 2 + 1]) * frac;
            }
            stereo[f * 2] += l * volume;
            stereo[f * 2 + 1] += r * volume;
            pos += rate * pitch;
            // The exponential fade never quite reaches 0, so a small threshold ends it; from
            // volume 1 that takes about 9.2 time constants.
            if (v.stopping && volume < 1e-4f) { v.active = false; break; }
        }
        v.position = pos;
        v.pitch = pitch;
        v.volume = volume;
        // Drops the reference so a finished voice does not keep its clip's samples in memory.
        if (!v.active) v.clip = null;
    }

    private Voice? Find(int id)
    {
        if (id <= 0) return null;
        int slot = (id & 0xFF) - 1;
        int generation = id >> 8;
        if ((uint)slot >= (uint)_voices.Length) return null;
        var v = _voices[slot];
        return v.active && v.generation == generation ? v : null;
    }

    /// <summary>
    /// Slot 2 with generation 5 gives 5 × 256 + 3 = 1283; Find takes the low byte 3 back to slot 2
    /// and the rest to 5.
    /// </summary>
    private static int Id(int slot, int generation) => (generation << 8) | (slot + 1);

    /// <summary>
    /// The finite check comes first because Math.Clamp passes NaN through, which would then spread
    /// into the voice's position. The positive minimum keeps playback moving forward.
    /// </summary>
    private static float SafePitch(float p) => float.IsFinite(p) ? Math.Clamp(p, 0.01f, 8f) : 1f;

    private static float SafeVolume(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 4f) : 0f;
}
