/*
 * Checks that each choice in the settings panel takes effect, is stored and is shown. Most tests
 * open the panel through the Settings helper, then tap a button or call SettingsController, and
 * compare up to three places: the live value, PlayerPrefs, and the panel's own highlights or
 * sliders. The stored-quality test skips the panel and looks only at what the menu applies on
 * starting.
 */
using Kickstand.Engine.Rendering;
using Kickstand.Game.Menus;
using Kickstand.Game.Progress;
using Kickstand.Game.Sound;

namespace Kickstand.Game.Tests.Menus;

/// <summary>The settings panel: each choice in force at once, stored, and read back at the next start.</summary>
[Collection(GameStateCollection.Name)]
public class SettingsTests
{
    /// <summary>
    /// Returns a session with the settings panel already open; the caller must dispose it. Null
    /// preferences mean a player who has finished the tutorial.
    /// </summary>
    private static MenuSession Settings(string? prefs = null)
    {
        var s = new MenuSession(prefs ?? MenuSession.TutorialDone);
        s.Start(GlobalConstant.MainMenuScene);
        s.Frames(2);
        s.Tap(nameof(Mainmenu.Settingbtn));
        return s;
    }

    private static SettingsController Controller(MenuSession s) => s.World.FindObjectOfType<SettingsController>()!;

    /// <summary>
    /// The stored choice and the renderer's level are different numbers: low stores 0 and medium 1,
    /// yet both run at level 1, while high is 2 in both.
    /// </summary>
    [Theory]
    [InlineData("QualityLow", 0, 1)]
    [InlineData("QualityMedium", 1, 1)]
    [InlineData("QualityHigh", 2, 2)]
    public void A_quality_choice_reaches_the_renderer_at_once_and_is_stored(string button, int choice, int level)
    {
        using var s = Settings();
        var c = Controller(s);
        var quality = QualitySettings.Of(s.World);
        // No row expects level 0, so the level found afterwards must come from the tap.
        quality.SetQualityLevel(0);
        s.Tap(button);
        Assert.Equal(level, quality.level);
        // The fallback of -1 tells a missing entry from the stored choice 0.
        Assert.Equal(choice, PlayerPrefs.GetInt(PrefManger.currentGraphicsIndexPrefs, -1));
        for (int i = 0; i < 3; i++) Assert.Equal(i == choice, c.highlightS[i]!.ActiveSelf);

        // A choice that does not exist changes nothing that is stored.
        c.Qualityindex(7);
        Assert.Equal(choice, PlayerPrefs.GetInt(PrefManger.currentGraphicsIndexPrefs, -1));
        Assert.Equal(level, quality.level);
        Assert.True(c.highlightS[choice]!.ActiveSelf);
    }

    [Fact]
    public void A_stored_quality_is_in_force_when_the_menu_starts()
    {
        // Adds a stored choice of 2 beside the existing Quality entry; no button is tapped, so
        // level 2 can only come from the menu's start.
        using var s = new MenuSession(MenuSession.TutorialDone.Replace("\"Quality\":1", "\"Quality\":1,\"currentGraphicsIndex\":2"));
        s.Start(GlobalConstant.MainMenuScene);
        s.Frames(2);
        Assert.Equal(2, QualitySettings.Of(s.World).level);
    }

    [Fact]
    public void Volumes_and_steering_are_applied_stored_and_read_back()
    {
        using var s = Settings();
        var c = Controller(s);
        Assert.Equal(0.6f, c.SoundSlider!.value, 3);
        Assert.Equal(0.3f, c.MusicSlider!.value, 3);
        // Each tap moves a volume by 0.1: effects go from 0.6 to 0.8 in two, music from 0.3 to 0.2
        // in one.
        s.Tap("EffectsUp");
        s.Tap("EffectsUp");
        s.Tap("MusicDown");
        Assert.Equal(0.8f, PrefManger.currentSoundVol, 3);
        Assert.Equal(0.8f, PlayerPrefs.GetFloat(PrefManger.SoundVolPrefs), 3);
        Assert.Equal(0.2f, PlayerPrefs.GetFloat(PrefManger.MusicVolPrefs), 3);
        var sm = SoundManger.instance!;
        // The effects volume must already be on each effect source and the music volume on the
        // background source, without a restart.
        Assert.All(sm.sounds, a => Assert.Equal(0.8f, a!.volume, 3));
        Assert.Equal(0.2f, sm.bgsound!.volume, 3);

        s.Tap("SteerButtons");
        Assert.Equal(2, PrefManger.currentControlid);
        Assert.Equal(2, PlayerPrefs.GetInt(PrefManger.ControlIdPrefs));
        Assert.True(c.btnselect!.ActiveSelf);
        Assert.False(c.buttonselect!.ActiveSelf);
    }

    /// <summary>
    /// Full becomes silent and silent becomes full, so a volume of 0.4 is not lost to a toggle.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0.4f, 0.4f)] // in between: left alone
    public void The_effects_toggle_swaps_only_full_and_silent(float before, float after)
    {
        using var s = Settings();
        PrefManger.currentSoundVol = before;
        Controller(s).ToggleSound();
        Assert.Equal(after, PrefManger.currentSoundVol);
    }
}
