namespace Kickstand.Engine.Audio;

/// <summary>
/// Where sound goes: the window's audio device, or nothing. An <see cref="AudioSource"/> finds it in the world's
/// services (<c>world.Services.Set&lt;IAudioBackend&gt;(...)</c>) and falls back to <see cref="SilentAudioBackend"/>.
/// Voices are identified by positive ids; an id that has finished or been stopped is ignored by every call. Called on
/// the main thread; an implementation that mixes on an audio thread must guard its own state.
/// </summary>
public interface IAudioBackend
{
    /// <summary>False when no sound can be heard (no device); sources keep their state all the same.</summary>
    bool IsAudible { get; }

    /// <summary>Starts a voice playing <paramref name="clip"/> from <paramref name="startSeconds"/>; 0 when it cannot play.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop, float startSeconds = 0f);

    /// <summary>Sets the voice's gain (0..1); backends ramp it over a few milliseconds so changes do not click.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Sets the playback rate (1 normal, 2 an octave up); backends glide to it so engine notes change smoothly.</summary>
    void SetPitch(int voice, float pitch);

    void SetPaused(int voice, bool paused);

    void Stop(int voice);

    /// <summary>Whether the voice is still sounding (not finished, not stopped; a paused voice counts).</summary>
    bool IsVoicePlaying(int voice);
}
