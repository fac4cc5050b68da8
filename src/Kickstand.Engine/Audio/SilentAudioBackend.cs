namespace Kickstand.Engine.Audio;

/// <summary>The backend when there is no audio device (headless runs, a machine without sound): accepts every call and plays nothing.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private int _next;

    public static SilentAudioBackend Instance { get; } = new();

    public bool IsAudible => false;

    public int Play(AudioClip clip, float volume, float pitch, bool loop, float startSeconds = 0f)
    {
        int id = Interlocked.Increment(ref _next);
        if (id <= 0)
        {
            Interlocked.Exchange(ref _next, 1);
            id = 1;
        }
        return id;
    }

    public void SetVolume(int voice, float volume) { }
    public void SetPitch(int voice, float pitch) { }
    public void SetPaused(int voice, bool paused) { }
    public void Stop(int voice) { }
    public bool IsVoicePlaying(int voice) => false;
}
