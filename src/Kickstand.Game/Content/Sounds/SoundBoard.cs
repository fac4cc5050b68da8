using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Game.Menus;
using Kickstand.Game.Sound;

namespace Kickstand.Game.Content.Sounds;

/// <summary>
/// Builds a gameplay scene's <see cref="SoundManger"/>: one effect source per fixed slot (click, pop, two engine
/// revs, cash and the countdown, pickup, obstacle and splash sounds) and the music loop.
/// </summary>
public static class SoundBoard
{
    public static SoundManger Build(Scene scene)
    {
        var go = scene.CreateObject("SoundManger");
        var clips = new[]
        {
            GameSounds.Click, GameSounds.Pop, GameSounds.RevA, GameSounds.RevB, GameSounds.Cash,
            GameSounds.Tick, GameSounds.Tick, GameSounds.Go, GameSounds.CashPick, GameSounds.ObstacleHit, GameSounds.WaterSplash,
        };
        var sounds = new List<AudioSource>(clips.Length);
        for (int i = 0; i < clips.Length; i++)
        {
            var clip = clips[i];
            var slot = go.CreateChild("Slot" + i + " " + clip.name);
            // Interface sounds play over a paused game.
            sounds.Add(slot.AddComponent<AudioSource>(s => { s.clip = clip; s.playOnAwake = false; s.ignoreListenerPause = true; }));
        }
        var music = go.CreateChild("Music").AddComponent<AudioSource>(s =>
        {
            s.clip = GameSounds.Music;
            s.loop = true;
            s.playOnAwake = true;
            s.ignoreListenerPause = true;
        });
        return go.AddComponent<SoundManger>(m =>
        {
            m.sounds = sounds;
            m.bgsound = music;
        });
    }
}
