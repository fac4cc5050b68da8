namespace Kickstand.Engine.Audio;

/// <summary>
/// Plays an <see cref="AudioClip"/>: <see cref="Play"/>, <see cref="Pause"/>, <see cref="UnPause"/>,
/// <see cref="Stop"/>, looping or once, at a <see cref="volume"/> and <see cref="pitch"/> (a playback rate; the
/// backend glides to a new pitch, so an engine note can follow the revs every step), plus fire-and-forget
/// <see cref="PlayOneShot"/>s. The source keeps its own play state and position on unscaled time, advanced every
/// frame (the listener's pause holds it), so <see cref="isPlaying"/> and <see cref="time"/> are right with or without
/// a sound device. The sound goes to the world's <see cref="IAudioBackend"/> service, or nowhere when there is none.
/// Disabling the source stops it; enabling it plays the clip when <see cref="playOnAwake"/> is set.
/// </summary>
public sealed class AudioSource : Component
{
    private const int MaxOneShots = 8;

    private float _volume = 1f;
    private float _pitch = 1f;
    private IAudioBackend? _backend;
    private int _voice;
    private AudioClip? _voiceClip;
    private bool _playing;
    private bool _paused;
    private double _time;
    private float _sentVolume = -1f;
    private float _sentPitch = -1f;
    private bool _sentPaused;

    private readonly int[] _shotVoices = new int[MaxOneShots];
    private readonly double[] _shotLeft = new double[MaxOneShots];
    private readonly float[] _shotGain = new float[MaxOneShots];
    private bool _shotsPaused;

    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake = true;
    public bool mute;

    /// <summary>Keeps playing while the listener is paused (menu sounds in a paused game).</summary>
    public bool ignoreListenerPause;

    public bool ignoreListenerVolume;

    /// <summary>0..1.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Sync();
        }
    }

    /// <summary>Playback rate, 0.01..8 (1 plays the clip as made).</summary>
    public float pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.01f, 8f);
            Sync();
        }
    }

    /// <summary>Playing and not paused (the listener's pause does not count).</summary>
    public bool isPlaying => _playing && !_paused;

    /// <summary>Position in the clip, in seconds; setting it while playing jumps there.</summary>
    public float time
    {
        get => (float)_time;
        set
        {
            var c = _playing ? _voiceClip : clip;
            _time = c == null || !float.IsFinite(value) ? 0 : Math.Clamp(value, 0f, c.length);
            if (_playing) StartVoice();
        }
    }

    /// <summary>One-shots still sounding.</summary>
    public int oneShotsPlaying
    {
        get
        {
            int n = 0;
            for (int i = 0; i < MaxOneShots; i++) if (_shotVoices[i] != 0) n++;
            return n;
        }
    }

    /// <summary>Plays <see cref="clip"/> from the start (restarting it if it was playing).</summary>
    public void Play()
    {
        StopVoice();
        _paused = false;
        _time = 0;
        if (clip == null)
        {
            _playing = false;
            return;
        }
        _playing = true;
        StartVoice();
    }

    public void Pause()
    {
        if (!_playing) return;
        _paused = true;
        Sync();
    }

    public void UnPause()
    {
        if (!_playing) return;
        _paused = false;
        Sync();
    }

    public void Stop()
    {
        StopVoice();
        _playing = false;
        _paused = false;
        _time = 0;
    }

    /// <summary>Plays a clip once over whatever the source plays, at <paramref name="volumeScale"/> × the source's volume.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot == null) return;
        int slot = -1;
        for (int i = 0; i < MaxOneShots; i++)
        {
            if (_shotVoices[i] == 0) { slot = i; break; }
        }
        if (slot < 0)
        {
            // All busy: the one closest to its end makes way.
            slot = 0;
            for (int i = 1; i < MaxOneShots; i++) if (_shotLeft[i] < _shotLeft[slot]) slot = i;
            Backend.Stop(_shotVoices[slot]);
        }
        var settings = Settings;
        float gain = float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 4f);
        var backend = Backend;
        int voice = backend.Play(shot, EffectiveVolume(settings) * gain, _pitch, false);
        if (voice == 0) return;
        if (Held(settings)) backend.SetPaused(voice, true);
        _shotVoices[slot] = voice;
        _shotLeft[slot] = shot.length;
        _shotGain[slot] = gain;
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        StopShots();
    }

    protected internal override void Update()
    {
        var settings = Settings;
        bool held = Held(settings);
        double dt = Time.UnscaledDeltaTime;
        if (_playing && !_paused && !held)
        {
            _time += dt * _pitch;
            var c = _voiceClip;
            if (c != null && _time >= c.length)
            {
                if (loop && c.length > 0f)
                {
                    _time %= c.length;
                }
                else
                {
                    Stop();
                }
            }
        }
        if (!held)
        {
            for (int i = 0; i < MaxOneShots; i++)
            {
                if (_shotVoices[i] == 0) continue;
                _shotLeft[i] -= dt * _pitch;
                if (_shotLeft[i] <= 0)
                {
                    Backend.Stop(_shotVoices[i]);
                    _shotVoices[i] = 0;
                }
            }
        }
        Sync();
    }

    private IAudioBackend Backend => _backend ??= World.Services.Get<IAudioBackend>() ?? SilentAudioBackend.Instance;

    private AudioSettings Settings => AudioSettings.Of(World);

    private bool Held(AudioSettings settings) => settings.pause && !ignoreListenerPause;

    private float EffectiveVolume(AudioSettings settings) => mute ? 0f : _volume * (ignoreListenerVolume ? 1f : settings.volume);

    private void StartVoice()
    {
        StopVoice();
        var c = clip ?? _voiceClip;
        if (c == null || GameObject == null) return;
        var settings = Settings;
        var backend = Backend;
        _voiceClip = c;
        _sentVolume = EffectiveVolume(settings);
        _sentPitch = _pitch;
        _sentPaused = _paused || Held(settings);
        _voice = backend.Play(c, _sentVolume, _pitch, loop, (float)_time);
        if (_voice != 0 && _sentPaused) backend.SetPaused(_voice, true);
    }

    private void StopVoice()
    {
        if (_voice != 0) Backend.Stop(_voice);
        _voice = 0;
    }

    private void StopShots()
    {
        for (int i = 0; i < MaxOneShots; i++)
        {
            if (_shotVoices[i] != 0) Backend.Stop(_shotVoices[i]);
            _shotVoices[i] = 0;
        }
    }

    /// <summary>Sends volume, pitch and pause to the backend when they changed; moves to a newly installed backend.</summary>
    private void Sync()
    {
        if (GameObject == null) return;
        var installed = World.Services.Get<IAudioBackend>() ?? SilentAudioBackend.Instance;
        if (!ReferenceEquals(installed, _backend))
        {
            bool wasVoice = _voice != 0;
            StopVoice();
            StopShots();
            _backend = installed;
            if (wasVoice && _playing) StartVoice();
        }
        var settings = Settings;
        bool held = Held(settings);
        float v = EffectiveVolume(settings);
        bool paused = _paused || held;
        var backend = Backend;
        if (_voice != 0)
        {
            if (v != _sentVolume) { backend.SetVolume(_voice, v); _sentVolume = v; }
            if (_pitch != _sentPitch) { backend.SetPitch(_voice, _pitch); _sentPitch = _pitch; }
            if (paused != _sentPaused) { backend.SetPaused(_voice, paused); _sentPaused = paused; }
        }
        bool shotsChanged = held != _shotsPaused;
        for (int i = 0; i < MaxOneShots; i++)
        {
            int voice = _shotVoices[i];
            if (voice == 0) continue;
            backend.SetVolume(voice, v * _shotGain[i]);
            if (shotsChanged) backend.SetPaused(voice, held);
        }
        _shotsPaused = held;
    }
}
