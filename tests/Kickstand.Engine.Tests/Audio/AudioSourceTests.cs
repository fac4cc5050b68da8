/*
 * Drives AudioSource through a stepped test world, first with no backend, where play, pause and
 * time have to work by themselves, then with RecordingBackend standing in for a device. Source
 * builds a world holding one source with play-on-awake off. A test then changes properties,
 * advances the world and reads either the source or the recorded voices. Changes to volume, mute,
 * pitch and listener settings are read back after a frame has run, while Play, a time jump and
 * deactivation are checked at once, so the order of change, step and assert matters.
 */
using Kickstand.Engine.Audio;

namespace Kickstand.Engine.Tests.Audio;

/// <summary>Sources keep their state without a sound device, and tell a backend what to play when there is one.</summary>
public class AudioSourceTests
{
    /// <summary>A backend that records what it is told, as a device would be.</summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        /// <summary>
        /// Holds the latest id handed out. It is raised before use, so the first voice is 1 and ids
        /// are not reused after a stop.
        /// </summary>
        private int _next;
        public readonly List<string> Calls = new();
        /// <summary>
        /// Keeps the latest state per id, stopped voices included, so a test can still look at a
        /// voice after it has ended.
        /// </summary>
        public readonly Dictionary<int, (float Volume, float Pitch, bool Paused, bool Stopped)> Voices = new();

        public bool IsAudible => true;

        public int Play(AudioClip clip, float volume, float pitch, bool loop, float startSeconds = 0f)
        {
            int id = ++_next;
            Voices[id] = (volume, pitch, false, false);
            // Only Play adds to Calls, so the list's length counts voice starts, and a second
            // entry means that a voice was restarted.
            Calls.Add($"play {clip.name} at {startSeconds:0.##}");
            return id;
        }

        /// <summary>
        /// The entry is a value tuple, so the changed copy has to be stored back under its id. An
        /// id that Play never gave out throws here, which fails the test.
        /// </summary>
        public void SetVolume(int voice, float volume) => Voices[voice] = Voices[voice] with { Volume = volume };
        public void SetPitch(int voice, float pitch) => Voices[voice] = Voices[voice] with { Pitch = pitch };
        public void SetPaused(int voice, bool paused) => Voices[voice] = Voices[voice] with { Paused = paused };
        public void Stop(int voice) => Voices[voice] = Voices[voice] with { Stopped = true };
        /// <summary>
        /// A voice counts as playing until Stop is called. The recorder never ends one by itself,
        /// not even a clip that does not loop.
        /// </summary>
        public bool IsVoicePlaying(int voice) => !Voices[voice].Stopped;

        /// <summary>
        /// The voice started most recently, which moves on when a source restarts. Reading it
        /// before any Play throws, as id 0 has no entry.
        /// </summary>
        public (float Volume, float Pitch, bool Paused, bool Stopped) Last => Voices[_next];
    }

    private static (TestWorld W, AudioSource Source) Source(AudioClip clip, bool loop = false, RecordingBackend? backend = null)
    {
        // Filled in by the callback below, which has to run inside the TestWorld constructor for
        // the return to hand back a real source.
        AudioSource source = null!;
        var w = new TestWorld(s =>
        {
            // Registered before the component exists, so the source can find the backend from its
            // first Play.
            if (backend != null) s.World.Services.Set<IAudioBackend>(backend);
            source = s.CreateObject("engine").AddComponent<AudioSource>(a =>
            {
                a.clip = clip;
                a.loop = loop;
                a.playOnAwake = false;
            });
        });
        return (w, source);
    }

    /// <summary>
    /// One second long, so a looping source's expected time is simply the fractional part of the
    /// seconds of clip played.
    /// </summary>
    private static readonly AudioClip Second = AudioClip.Tone("beep", 440f, 1f);

    [Fact]
    public void Without_a_device_a_source_still_plays_pauses_and_stops_on_time()
    {
        var (w, s) = Source(Second);
        Assert.False(s.isPlaying);
        s.Play();
        Assert.True(s.isPlaying);
        w.Seconds(0.5);
        // Compared to one decimal place, which leaves room for time advancing in whole frames.
        Assert.Equal(0.5f, s.time, 1);
        s.Pause();
        w.Seconds(0.3);
        Assert.False(s.isPlaying);
        Assert.Equal(0.5f, s.time, 1);
        // Playback resumes from 0.5 s, and the 0.3 s spent paused does not count. The next 0.6 s
        // brings it to 1.1 s, beyond the 1 s clip, so the source stops and its time returns to 0.
        s.UnPause();
        w.Seconds(0.6); // past the end of a clip that does not loop
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
        s.Play();
        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
    }

    /// <summary>
    /// Expected time is seconds times pitch, modulo the 1 s clip: 1.25 · 2 = 2.5 leaves 0.5, while
    /// 1.25 · 0.5 = 0.625 has not wrapped yet.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.25f, 0.25f)]
    [InlineData(2f, 1.25f, 0.5f)]   // twice the rate: 2.5 s of clip in 1.25 s
    [InlineData(0.5f, 1.25f, 0.625f)]
    public void A_looping_source_wraps_its_time_at_the_rate_of_its_pitch(float pitch, double seconds, float expectedTime)
    {
        var (w, s) = Source(Second, loop: true);
        s.pitch = pitch;
        s.Play();
        w.Seconds(seconds);
        Assert.True(s.isPlaying);
        Assert.InRange(s.time, expectedTime - 0.02f, expectedTime + 0.02f);
    }

    [Fact]
    public void A_game_pause_does_not_stop_sound_but_the_listener_pause_holds_all_but_the_sources_that_ignore_it()
    {
        var (w, engine) = Source(Second, loop: true);
        var click = w.Scene.CreateObject("click").AddComponent<AudioSource>(a => { a.clip = Second; a.loop = true; a.ignoreListenerPause = true; a.playOnAwake = false; });
        engine.Play();
        click.Play();
        w.World.Time.TimeScale = 0f; // the game is paused; sound runs on real time
        w.Seconds(0.25);
        Assert.Equal(0.25f, engine.time, 1);
        AudioSettings.Of(w.World).pause = true;
        // The engine stays at 0.25 s while the click, which ignores the listener pause, goes on
        // from 0.25 to 0.5 s.
        w.Seconds(0.25);
        Assert.Equal(0.25f, engine.time, 1);
        Assert.Equal(0.5f, click.time, 1);
        Assert.True(engine.isPlaying); // held by the listener, not paused itself
    }

    [Fact]
    public void The_backend_hears_volume_mute_listener_volume_pause_and_pitch_without_restarting_the_voice()
    {
        var backend = new RecordingBackend();
        var (w, s) = Source(Second, loop: true, backend: backend);
        s.volume = 0.8f;
        s.Play();
        Assert.Equal(new[] { "play beep at 0" }, backend.Calls);
        for (int i = 0; i < 20; i++)
        {
            s.pitch = 1f + i * 0.1f; // an engine note following the revs, every frame
            w.Frames();
        }
        Assert.Single(backend.Calls);
        // The last pass has i = 19, so the pitch is 1 + 19 · 0.1 = 2.9.
        Assert.Equal(2.9f, backend.Last.Pitch, 3);

        AudioSettings.Of(w.World).volume = 0.5f;
        w.Frames();
        // The backend is given one combined volume: 0.8 of the source times 0.5 of the listener is
        // 0.4.
        Assert.Equal(0.4f, backend.Last.Volume, 3);
        s.mute = true;
        w.Frames();
        Assert.Equal(0f, backend.Last.Volume);
        AudioSettings.Of(w.World).pause = true;
        w.Frames();
        Assert.True(backend.Last.Paused);
        AudioSettings.Of(w.World).pause = false;
        w.Frames();
        Assert.False(backend.Last.Paused);

        s.time = 0.5f; // a jump restarts the voice there
        Assert.Equal("play beep at 0.5", backend.Calls[^1]);
        s.GameObject.SetActive(false);
        Assert.True(backend.Last.Stopped);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void One_shots_play_over_the_clip_and_a_source_enabled_with_play_on_awake_starts()
    {
        var backend = new RecordingBackend();
        var coin = AudioClip.Tone("coin", 1200f, 0.2f);
        AudioSource s = null!;
        var w = new TestWorld(scene =>
        {
            scene.World.Services.Set<IAudioBackend>(backend);
            // Created inactive so that adding the component does not start it. Activation below is
            // then what triggers play on awake, left here at its default.
            var go = scene.CreateObject("sfx", active: false);
            s = go.AddComponent<AudioSource>(a => a.clip = Second);
        });
        Assert.False(s.isPlaying);
        s.GameObject.SetActive(true);
        Assert.True(s.isPlaying);
        s.PlayOneShot(coin, 0.5f);
        s.PlayOneShot(coin);
        Assert.Equal(2, s.oneShotsPlaying);
        Assert.Equal(0.5f, backend.Voices[2].Volume, 3); // voice 1 is the clip, 2 the first shot
        // Last is now voice 3, the second shot, which was given no scale and so plays at full
        // volume.
        Assert.Equal(1f, backend.Last.Volume, 3);
        // Longer than the 0.2 s coin but shorter than the 1 s clip, so the shots are over while
        // the clip still runs.
        w.Seconds(0.3);
        Assert.Equal(0, s.oneShotsPlaying);
        Assert.True(s.isPlaying);
        // A null clip is ignored: nothing is thrown and no shot is counted.
        s.PlayOneShot(null);
        Assert.Equal(0, s.oneShotsPlaying);
    }

    [Fact]
    public void A_backend_installed_later_takes_over_a_playing_source()
    {
        var (w, s) = Source(Second, loop: true);
        s.Play();
        w.Seconds(0.3);
        var backend = new RecordingBackend();
        w.World.Services.Set<IAudioBackend>(backend);
        // The source notices the new backend during a frame, and starts its voice where its own
        // clock stands.
        w.Frames();
        Assert.Single(backend.Calls);
        // Only the beginning is compared, since the frame just run may add a little time, giving
        // 0.32 for instance.
        Assert.StartsWith("play beep at 0.3", backend.Calls[0]);
    }
}
