/*
 * Creates one scene object holding the sound manager, with a child audio source for each effect
 * and, on request, one for looping music. Build fills the manager's list through AddSlot and
 * returns it. Volumes are read from the preferences once, as each source is set up.
 */
using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Game.Content.Sounds;
using Kickstand.Game.Menus;
using Kickstand.Game.Progress;
using Kickstand.Game.Sound;

namespace Kickstand.Game.Content.MenuStyle;

/// <summary>
/// The menus' sound manager: effect slots 0 click, 1 pop, 2 and 3 engine revs, 4 cash, and the music loop, at the
/// volumes in force.
/// </summary>
public static class MenuAudio
{
    public static SoundManger Build(Scene scene, bool music = true)
    {
        var go = scene.CreateObject("SoundManger");
        var manager = go.AddComponent<SoundManger>();
        // AddSlot appends, so the order of these calls decides each effect's index; a new sound
        // belongs after the last one or the later slots shift.
        AddSlot(go, manager, "Click", GameSounds.Click);
        AddSlot(go, manager, "Pop", GameSounds.Pop);
        AddSlot(go, manager, "RevA", GameSounds.RevA);
        AddSlot(go, manager, "RevB", GameSounds.RevB);
        AddSlot(go, manager, "Cash", GameSounds.Cash);
        // Without music, bgsound is left unassigned here.
        if (music)
        {
            manager.bgsound = go.CreateChild("Music").AddComponent<AudioSource>(a =>
            {
                a.clip = GameSounds.Music;
                a.loop = true;
                a.playOnAwake = true;
                a.volume = PrefManger.currentMusicVol;
            });
        }
        return manager;
    }

    private static void AddSlot(GameObject go, SoundManger manager, string name, AudioClip clip)
    {
        manager.sounds.Add(go.CreateChild(name).AddComponent<AudioSource>(a =>
        {
            a.clip = clip;
            a.playOnAwake = false;
            a.volume = PrefManger.currentSoundVol;
        }));
    }
}
