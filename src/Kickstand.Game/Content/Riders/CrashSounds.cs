using Kickstand.Engine.Audio;

namespace Kickstand.Game.Content.Riders;

/// <summary>The generated sounds of a fall: a knock on impact, the crash of the bike going down, the rider's cry.</summary>
public static class CrashSounds
{
    private static AudioClip? _hit, _crash, _cry;
    private static readonly object Gate = new();

    /// <summary>A short thud with a rattle on top.</summary>
    public static AudioClip Hit()
    {
        lock (Gate)
        {
            return _hit ??= AudioClip.Mix("Bike hit",
                AudioClip.Sweep("thud", 140f, 55f, 0.18f, Waveform.Sine, 0.6f, Envelope.Percussive(0.16f)),
                AudioClip.Noise("rattle", 0.12f, 0.25f, Envelope.Percussive(0.1f), smoothing: 0.4f, seed: 3));
        }
    }

    /// <summary>Metal and plastic scraping to a stop.</summary>
    public static AudioClip Crash()
    {
        lock (Gate)
        {
            return _crash ??= AudioClip.Mix("Bike crashed",
                AudioClip.Noise("scrape", 1.1f, 0.45f, new Envelope(0.005f, 1f, 0.1f, 0.1f), smoothing: 0.15f, seed: 7),
                AudioClip.Sweep("bang", 220f, 45f, 0.35f, Waveform.Triangle, 0.5f, Envelope.Percussive(0.3f)));
        }
    }

    /// <summary>The rider's "whoa" as they come off.</summary>
    public static AudioClip Cry()
    {
        lock (Gate)
        {
            return _cry ??= AudioClip.Mix("Rider cry",
                AudioClip.Sweep("voice", 330f, 190f, 0.55f, Waveform.Saw, 0.22f, new Envelope(0.03f, 0.2f, 0.6f, 0.2f)),
                AudioClip.Sweep("breath", 660f, 380f, 0.55f, Waveform.Sine, 0.12f, new Envelope(0.03f, 0.2f, 0.5f, 0.2f)));
        }
    }
}
