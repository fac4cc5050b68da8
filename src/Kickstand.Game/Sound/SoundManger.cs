using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Game.Modes;
using Kickstand.Game.Motorcycle;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Sound;

/// <summary>
/// The scene's sound-effect and music player. Every screen plays its interface sounds through the newest one,
/// <see cref="instance"/>, which each scene's sound manager replaces when it is created. The effect slots are fixed
/// (<see cref="ClickSound"/> is slot 0 and so on); a scene fills <see cref="sounds"/> in that order. A slot the scene
/// did not fill is skipped, with one log line the first time. Main thread only.
/// </summary>
public sealed class SoundManger : Component
{
    public static SoundManger? instance;

    /// <summary>The music source.</summary>
    public AudioSource? bgsound;

    /// <summary>Effect sources by slot.</summary>
    public List<AudioSource> sounds = new();

    /// <summary>The passenger's voice lines.</summary>
    public List<AudioSource> girlsound = new();

    private ulong _missingReported;

    protected override void Awake() => Singleton.Register(ref instance, this);

    protected override void OnDestroy()
    {
        Singleton.Release(ref instance, this);
    }

    public void ClickSound() => Play(0);

    public void PopSound() => Play(1);

    /// <summary>One of the two engine revs, chosen at random.</summary>
    public void EngineSound() => Play(Random.Range(2, 4));

    public void MissionSound()
    {
        if (GameModes.Current.MissionSound) Play(2);
    }

    public void Checkpoint() => PlayInOpenWorld(3);

    public void Three() => PlayInOpenWorld(4);

    public void Two() => PlayInOpenWorld(5);

    public void One() => PlayInOpenWorld(6);

    public void GO() => PlayInOpenWorld(7);

    public void CashSound() => Play(4);

    public void Cashpick() => PlayInOpenWorld(8);

    public void ObstacleHit() => PlayInOpenWorld(9);

    public void WaterSplash() => PlayInOpenWorld(10);

    /// <summary>The passenger's line <paramref name="n"/>, silenced instead once the rider has crashed or been caught.</summary>
    public void GirlSound(int n)
    {
        if ((uint)n >= (uint)girlsound.Count)
        {
            Log.Warn($"The passenger has no voice line {n} (there are {girlsound.Count}); nothing is played.");
            return;
        }
        var source = girlsound[n];
        if (source == null) return;
        bool crashed = MotoHud.instance != null && MotoHud.instance.isBikeCrash;
        if (crashed || GlobalConstant.ispolicehit) source.Stop();
        else source.Play();
    }

    public void GirlSoundNew()
    {
        int count = Math.Min(3, girlsound.Count);
        if (count == 0) return;
        girlsound[Random.Range(0, count)]?.Play();
    }

    /// <summary>Sets every effect source to <paramref name="v"/>.</summary>
    public void SetSoundVolume(float v)
    {
        for (int i = 0; i < sounds.Count; i++)
        {
            if (sounds[i] != null) sounds[i].volume = v;
        }
    }

    public void SetMusicSound(float v)
    {
        if (bgsound != null) bgsound.volume = v;
    }

    private void PlayInOpenWorld(int slot)
    {
        if (GameModes.Current.QuestSounds) Play(slot);
    }

    private void Play(int slot)
    {
        if ((uint)slot < (uint)sounds.Count && sounds[slot] != null)
        {
            sounds[slot].Play();
            return;
        }
        ulong bit = 1UL << Math.Min(slot, 63);
        if ((_missingReported & bit) != 0) return;
        _missingReported |= bit;
        Log.Warn($"Sound slot {slot} is not filled in this scene ({sounds.Count} slots); it stays silent.");
    }
}
