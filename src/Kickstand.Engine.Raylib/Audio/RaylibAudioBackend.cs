using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kickstand.Engine.Audio;
using Raylib_cs;

namespace Kickstand.Engine.Raylib.Audio;

/// <summary>
/// Sound through Raylib's audio device: one stereo float stream whose callback, on the device's thread, pulls the mix
/// of every voice from a <see cref="SoftwareMixer"/>. When no device opens (a machine without sound) it stays silent:
/// every call still succeeds and the sources keep their state. Create on the main thread, once per process; install
/// with <c>world.Services.Set&lt;IAudioBackend&gt;(backend)</c>; dispose at exit.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int OutputRate = 44100;

    // The device callback is a plain function pointer, so it finds the mixer through this one static.
    private static SoftwareMixer? s_mixer;

    private readonly SoftwareMixer _mixer = new(OutputRate);
    private AudioStream _stream;
    private bool _deviceOpen;
    private bool _streamOpen;
    private bool _disposed;

    private RaylibAudioBackend() { }

    /// <summary>Opens the audio device; without one the backend is silent (logged once).</summary>
    public static RaylibAudioBackend Create()
    {
        var backend = new RaylibAudioBackend();
        backend.Open();
        return backend;
    }

    public bool IsAudible => _streamOpen;

    /// <summary>Overall volume of the device's mix, 0..1.</summary>
    public float MasterVolume
    {
        get => _mixer.MasterVolume;
        set => _mixer.MasterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    private void Open()
    {
        try
        {
            Raylib_cs.Raylib.InitAudioDevice();
            _deviceOpen = Raylib_cs.Raylib.IsAudioDeviceReady();
            if (!_deviceOpen)
            {
                Log.Info("No audio device could be opened; the game runs without sound.");
                return;
            }
            Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(1024);
            _stream = Raylib_cs.Raylib.LoadAudioStream(OutputRate, 32, 2);
            if (!Raylib_cs.Raylib.IsAudioStreamValid(_stream))
            {
                Log.Warn("The audio stream could not be created; the game runs without sound.");
                return;
            }
            s_mixer = _mixer;
            Raylib_cs.Raylib.SetAudioStreamCallback(_stream, &Fill);
            Raylib_cs.Raylib.PlayAudioStream(_stream);
            _streamOpen = true;
            _mixer.IsAudible = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or SEHException)
        {
            Log.Warn($"Audio is unavailable ({e.Message}); the game runs without sound.");
            _streamOpen = false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var out_ = new Span<float>(buffer, (int)frames * 2);
        var mixer = s_mixer;
        if (mixer == null)
        {
            out_.Clear();
            return;
        }
        try
        {
            mixer.Mix(out_);
        }
        catch (Exception)
        {
            // Never let an exception cross into the device thread; a glitch is silent instead.
            out_.Clear();
        }
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop, float startSeconds = 0f) => _mixer.Play(clip, volume, pitch, loop, startSeconds);
    public void SetVolume(int voice, float volume) => _mixer.SetVolume(voice, volume);
    public void SetPitch(int voice, float pitch) => _mixer.SetPitch(voice, pitch);
    public void SetPaused(int voice, bool paused) => _mixer.SetPaused(voice, paused);
    public void Stop(int voice) => _mixer.Stop(voice);
    public bool IsVoicePlaying(int voice) => _mixer.IsVoicePlaying(voice);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_streamOpen)
        {
            Raylib_cs.Raylib.StopAudioStream(_stream);
            Raylib_cs.Raylib.UnloadAudioStream(_stream);
            _streamOpen = false;
        }
        if (ReferenceEquals(s_mixer, _mixer)) s_mixer = null;
        if (_deviceOpen)
        {
            Raylib_cs.Raylib.CloseAudioDevice();
            _deviceOpen = false;
        }
    }
}
