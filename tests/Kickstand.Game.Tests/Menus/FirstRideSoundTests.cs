using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Game.Effects;
using Kickstand.Game.Hud;
using Kickstand.Game.Menus;
using Kickstand.Game.Progress;
using Kickstand.Game.Sound;

namespace Kickstand.Game.Tests.Menus;

/// <summary>
/// The volumes in force when a ride starts: a fresh install's first (tutorial) ride, which begins before the
/// first-run defaults are stored, and a gameplay scene launched directly, which never passes through the menu.
/// </summary>
[Collection(GameStateCollection.Name)]
public class FirstRideSoundTests
{
    private static AudioSource EngineSource() =>
        UIManger.instance!.currentbikecontroller!.GetComponentInChildren<MotoSound>()!.GetComponent<AudioSource>()!;

    [Fact]
    public void A_fresh_install_rides_its_tutorial_with_engine_and_music_before_the_defaults_are_stored()
    {
        using var s = new MenuSession();
        s.Start(0);
        Assert.True(s.Until(() => s.Scene == GlobalConstant.WheelieScene, 3));
        // The tutorial ride is under way and the internet check has not stored anything yet.
        s.Seconds(0.5);
        Assert.False(PlayerPrefs.HasKey(PrefManger.SoundVolPrefs));
        var hud = UIManger.instance!;
        Assert.False(hud.iscrash, "the engine was silenced for the whole ride");
        var sounds = SoundManger.instance!;
        Assert.All(sounds.sounds, a => Assert.Equal(SplashHandler.FirstRunSoundVolume, a.volume));
        if (sounds.bgsound != null) Assert.Equal(SplashHandler.FirstRunMusicVolume, sounds.bgsound.volume);
        Assert.True(EngineSource().volume > 0.1f, $"engine volume {EngineSource().volume}");

        // The check still writes the defaults once, after scene 0 is gone, and the ride keeps its sound.
        s.Seconds(3);
        Assert.Equal(SplashHandler.FirstRunSoundVolume, PlayerPrefs.GetFloat(PrefManger.SoundVolPrefs, -1f));
        Assert.Equal(SplashHandler.FirstRunMusicVolume, PlayerPrefs.GetFloat(PrefManger.MusicVolPrefs, -1f));
        Assert.Single(s.Events("first_run_defaults"));
        Assert.False(hud.iscrash);
    }

    [Theory]
    // Stored volumes are the ones in force from the first frame, also without the menu.
    [InlineData("\"SoundVolPrefs\":0.6,\"MusicVolPrefs\":0.3", 0.6f, 0.3f, false, false)]
    // A player who turned effects right down rides with a silent engine.
    [InlineData("\"SoundVolPrefs\":0.02,\"MusicVolPrefs\":0", 0.02f, 0f, true, false)]
    // Nothing stored yet: the first-run volumes.
    [InlineData("", 0.85f, 0.05f, false, false)]
    // Out of range: clamped, with a warning.
    [InlineData("\"SoundVolPrefs\":7,\"MusicVolPrefs\":-1", 1f, 0f, false, true)]
    public void A_gameplay_scene_launched_directly_rides_at_the_stored_volumes(string floats, float sound, float music, bool silent, bool warned)
    {
        using var log = new LogCapture();
        using var s = new MenuSession("{\"version\":1,\"ints\":{\"Tutorial\":1,\"Quality\":1},\"floats\":{" + floats + "},\"strings\":{}}");
        Assert.Equal(sound, PrefManger.currentSoundVol);
        Assert.Equal(music, PrefManger.currentMusicVol);
        Assert.Equal(warned, log.Has(LogLevel.Warning, "is outside 0..1"));
        s.Start(GlobalConstant.WheelieScene);
        s.Seconds(1);
        Assert.Equal(silent, UIManger.instance!.iscrash);
        Assert.All(SoundManger.instance!.sounds, a => Assert.Equal(sound, a.volume));
        Assert.Equal(0, s.World.ExceptionCount);
    }
}
