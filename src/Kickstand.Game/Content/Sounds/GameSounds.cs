using Kickstand.Engine.Audio;

namespace Kickstand.Game.Content.Sounds;

/// <summary>
/// Every sound the gameplay scenes play, generated on first use and then shared by every scene of the process: the
/// interface sounds, the engine loop and its rev, sparks, dust, impacts, coins and the music loop.
/// Call on the main thread (the clips themselves are immutable and safe to play from anywhere).
/// </summary>
public static class GameSounds
{
    private static AudioClip? _click, _pop, _revA, _revB, _cash, _coin, _tick, _go, _cashPick, _obstacle, _splash;
    private static AudioClip? _engine, _scrape, _dust, _impact, _music, _whoosh;

    /// <summary>A short, bright tick (every button).</summary>
    public static AudioClip Click => _click ??= AudioClip.Mix("click",
        AudioClip.Sweep("click tone", 2200f, 1400f, 0.045f, Waveform.Sine, 0.45f, Envelope.Percussive(0.04f)),
        AudioClip.Noise("click noise", 0.02f, 0.25f, Envelope.Percussive(0.015f), 0.3f, 3));

    /// <summary>A rising bubble (panels opening, pop-ups).</summary>
    public static AudioClip Pop => _pop ??= AudioClip.Sweep("pop", 320f, 900f, 0.11f, Waveform.Sine, 0.5f, new Envelope(0.004f, 0.09f, 0f, 0.01f));

    /// <summary>A throttle blip: the note rises and settles (engine-start hooks, slot 2).</summary>
    public static AudioClip RevA => _revA ??= Rev("rev a", 38f, 92f, 1.1f);

    /// <summary>A longer, deeper rev (slot 3).</summary>
    public static AudioClip RevB => _revB ??= Rev("rev b", 32f, 80f, 1.4f);

    /// <summary>A cash-register chime.</summary>
    public static AudioClip Cash => _cash ??= AudioClip.Notes("cash", new[] { (AudioClip.NoteFrequency(84), 0.07f), (AudioClip.NoteFrequency(91), 0.22f) },
        Waveform.Sine, 0.4f, new Envelope(0.003f, 0.12f, 0.25f, 0.06f));

    /// <summary>One coin landing in the wallet.</summary>
    public static AudioClip Coin => _coin ??= AudioClip.Mix("coin",
        AudioClip.Tone("coin a", AudioClip.NoteFrequency(88), 0.16f, Waveform.Square, 0.12f, Envelope.Percussive(0.15f)),
        AudioClip.Tone("coin b", AudioClip.NoteFrequency(95), 0.2f, Waveform.Sine, 0.3f, new Envelope(0.03f, 0.15f, 0f, 0.02f)));

    /// <summary>A countdown beep (three, two, one).</summary>
    public static AudioClip Tick => _tick ??= AudioClip.Tone("tick", AudioClip.NoteFrequency(76), 0.18f, Waveform.Triangle, 0.45f, new Envelope(0.005f, 0.05f, 0.6f, 0.06f));

    /// <summary>The countdown's higher, longer "go".</summary>
    public static AudioClip Go => _go ??= AudioClip.Tone("go", AudioClip.NoteFrequency(88), 0.45f, Waveform.Triangle, 0.5f, new Envelope(0.005f, 0.1f, 0.7f, 0.15f));

    /// <summary>A quick two-note sparkle for a picked-up bundle of cash.</summary>
    public static AudioClip CashPick => _cashPick ??= AudioClip.Notes("cash pick", new[] { (AudioClip.NoteFrequency(86), 0.06f), (AudioClip.NoteFrequency(93), 0.14f) },
        Waveform.Square, 0.18f, new Envelope(0.002f, 0.05f, 0.4f, 0.04f));

    /// <summary>A dull knock (an obstacle hit).</summary>
    public static AudioClip ObstacleHit => _obstacle ??= AudioClip.Mix("obstacle hit",
        AudioClip.Sweep("knock", 140f, 55f, 0.25f, Waveform.Sine, 0.7f, Envelope.Percussive(0.22f)),
        AudioClip.Noise("knock noise", 0.12f, 0.35f, Envelope.Percussive(0.1f), 0.8f, 9));

    /// <summary>A splash of water.</summary>
    public static AudioClip WaterSplash => _splash ??= AudioClip.Noise("splash", 0.7f, 0.5f, new Envelope(0.01f, 0.2f, 0.35f, 0.4f), 0.55f, 17);

    /// <summary>
    /// The engine note, a second of a four-stroke's harmonics that loops without a click; its pitch follows the
    /// revs (played at pitch 1 it is a slow idle).
    /// </summary>
    public static AudioClip Engine => _engine ??= EngineLoop();

    /// <summary>Metal scraping along the road (the sparks under the bike), looped while it scrapes.</summary>
    public static AudioClip Scrape => _scrape ??= AudioClip.Mix("scrape",
        AudioClip.Noise("scrape hiss", 1.5f, 0.35f, Envelope.Flat, 0.05f, 23),
        AudioClip.Generate("scrape squeal", 1.5f, t => 0.12f * MathF.Sin(MathF.Tau * (2600f + 300f * MathF.Sin(MathF.Tau * 7f * t)) * t)));

    /// <summary>Gravel and dirt thrown by the tyre.</summary>
    public static AudioClip Dust => _dust ??= AudioClip.Noise("dust", 1.2f, 0.3f, Envelope.Flat, 0.7f, 31);

    /// <summary>A hard crash into the ground.</summary>
    public static AudioClip Impact => _impact ??= AudioClip.Mix("impact",
        AudioClip.Sweep("impact thud", 110f, 40f, 0.45f, Waveform.Sine, 0.8f, Envelope.Percussive(0.4f)),
        AudioClip.Noise("impact crunch", 0.35f, 0.55f, Envelope.Percussive(0.3f), 0.35f, 41),
        AudioClip.Noise("impact rattle", 0.6f, 0.2f, new Envelope(0.05f, 0.2f, 0.3f, 0.3f), 0.1f, 43));

    /// <summary>Air rushing past (a jump).</summary>
    public static AudioClip Whoosh => _whoosh ??= AudioClip.Noise("whoosh", 0.8f, 0.3f, new Envelope(0.3f, 0.2f, 0.6f, 0.3f), 0.85f, 47);

    /// <summary>The background music: a driving loop in A minor, bass, chords and a lead, eight bars at 128 bpm.</summary>
    public static AudioClip Music => _music ??= MusicLoop.Make();

    private static AudioClip Rev(string name, float fromHz, float peakHz, float seconds)
    {
        // Rise for the first third, fall back for the rest: two sweeps one after the other.
        var up = Harmonic(name + " up", fromHz, peakHz, seconds * 0.35f, 0.5f);
        var down = Harmonic(name + " down", peakHz, fromHz * 1.1f, seconds * 0.65f, 0.5f);
        return AudioClip.Concat(name, up, down).Shaped(new Envelope(0.02f, 0.2f, 0.8f, 0.3f));
    }

    /// <summary>A sweep of a few engine harmonics (the fundamental is the firing rate).</summary>
    private static AudioClip Harmonic(string name, float fromHz, float toHz, float seconds, float volume)
    {
        return AudioClip.Mix(name,
            AudioClip.Sweep(name + " 1", fromHz, toHz, seconds, Waveform.Saw, volume * 0.5f),
            AudioClip.Sweep(name + " 2", fromHz * 2f, toHz * 2f, seconds, Waveform.Square, volume * 0.18f),
            AudioClip.Sweep(name + " 3", fromHz * 3f, toHz * 3f, seconds, Waveform.Sine, volume * 0.25f));
    }

    private static AudioClip EngineLoop()
    {
        // Harmonics of a 36 Hz firing rate with a strong second and third (the bark of a twin), plus a little
        // cycle-to-cycle roughness so it does not sound like an organ.
        var tone = AudioClip.Harmonics("engine tone", 36f, new[] { 1f, 0.8f, 0.65f, 0.35f, 0.3f, 0.18f, 0.12f, 0.08f }, 1f, 0.55f);
        var rough = AudioClip.Generate("engine roughness", 1f, t =>
        {
            double phase = t * 36.0;
            double f = phase - Math.Floor(phase);
            // A short burst at each firing.
            return (float)(f < 0.18 ? 0.25 * Math.Sin(Math.PI * f / 0.18) * Math.Sin(2 * Math.PI * 540 * t) : 0);
        });
        return AudioClip.Mix("engine", tone, rough);
    }
}
