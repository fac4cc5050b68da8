/*
 * Fixes the contract between the PrefManger properties and the keys they store under, including
 * defaults, unlock flags and the loading of settings. Tests go through PrefManger on one side and
 * read or write PlayerPrefs directly on the other, so a renamed key fails even if the property
 * still agrees with itself. Stored values and static fields outlive a test, hence the reset before
 * each one.
 */
using Kickstand.Engine.Prefs;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Tests.Progress;

[Collection(GameStateCollection.Name)]
public class PrefMangerTests
{
    public PrefMangerTests() => GameStatics.Reset();

    [Fact]
    public void A_fresh_store_reads_the_documented_defaults()
    {
        Assert.Equal(0, PrefManger.Cash);
        // The reward day is the one value here that starts at 1, so an absent key must not read as
        // 0.
        Assert.Equal(1, PrefManger.RewardDay);
        Assert.Equal(0, PrefManger.Tutorial);
        Assert.Equal(0, PrefManger.QualitySet);
        for (int i = 0; i < 12; i++)
        {
            Assert.Equal(0, PrefManger.GetBikeUnlock(i));
            Assert.Equal(0, PrefManger.GetRiderUnlock(i));
            Assert.Equal(0, PrefManger.GetHelmetUnlock(i));
            Assert.Equal(0, PrefManger.GetUnlockSkill(i));
        }
        Assert.Equal(0f, PlayerPrefs.GetFloat("SnowBest_3"));
    }

    /// <summary>
    /// Some keys differ from their property, such as RewardDay under DailyRewardDay and QualitySet
    /// under Quality. Renaming a key would orphan values already saved under it.
    /// </summary>
    public static TheoryData<string, Func<int>, Action<int>> NamedKeys => new()
    {
        { "Cash", () => PrefManger.Cash, v => PrefManger.Cash = v },
        { "SelectedBike", () => PrefManger.SelectedBike, v => PrefManger.SelectedBike = v },
        { "SelectedRider", () => PrefManger.SelectedRider, v => PrefManger.SelectedRider = v },
        { "SelectedHelmet", () => PrefManger.SelectedHelmet, v => PrefManger.SelectedHelmet = v },
        { "Tutorial", () => PrefManger.Tutorial, v => PrefManger.Tutorial = v },
        { "Session", () => PrefManger.Session, v => PrefManger.Session = v },
        { "DailyRewardDay", () => PrefManger.RewardDay, v => PrefManger.RewardDay = v },
        { "QuestLevel", () => PrefManger.QuestLevel, v => PrefManger.QuestLevel = v },
        { "RampsLevel", () => PrefManger.RampsLevel, v => PrefManger.RampsLevel = v },
        { "CashLevel", () => PrefManger.CashLevel, v => PrefManger.CashLevel = v },
        { "ObstacleLevel", () => PrefManger.ObstacleLevel, v => PrefManger.ObstacleLevel = v },
        { "SnowLevel", () => PrefManger.SnowLevel, v => PrefManger.SnowLevel = v },
        { "CurrentSkill", () => PrefManger.CurrentSkill, v => PrefManger.CurrentSkill = v },
        { "Quality", () => PrefManger.QualitySet, v => PrefManger.QualitySet = v },
    };

    [Theory]
    [MemberData(nameof(NamedKeys))]
    public void Each_property_reads_and_writes_its_own_key(string key, Func<int> get, Action<int> set)
    {
        set(42);
        Assert.Equal(42, get());
        // The fallback of −1 makes a value stored under another key show up as −1 instead of a
        // plausible 0.
        Assert.Equal(42, PlayerPrefs.GetInt(key, -1));
        // Writing behind the property's back shows that the getter reads the store and not a
        // remembered value.
        PlayerPrefs.SetInt(key, 7);
        Assert.Equal(7, get());
    }

    [Fact]
    public void Indexed_flags_have_no_padding_and_never_go_back_to_zero()
    {
        PrefManger.SetHelmetUnlock(10);
        Assert.Equal(1, PrefManger.GetHelmetUnlock(10));
        // Index 10 must not leak into index 1, whose key is a prefix of the other's.
        Assert.Equal(0, PrefManger.GetHelmetUnlock(1));
        Assert.True(PlayerPrefs.HasKey("Helmet10"));
        Assert.False(PlayerPrefs.HasKey("Helmet1"));

        PrefManger.SetBikeUnlock(3);
        // Unlocking twice must leave the flag at 1, neither toggling it nor counting up.
        PrefManger.SetBikeUnlock(3);
        Assert.Equal(1, PlayerPrefs.GetInt("Bike3"));
        PrefManger.SetRiderUnlock(2);
        PrefManger.SetUnlockSkill(4);
        Assert.Equal(1, PlayerPrefs.GetInt("Rider2"));
        Assert.Equal(1, PlayerPrefs.GetInt("Skill4"));
    }

    [Fact]
    public void The_settings_keys_and_in_memory_values_start_as_documented()
    {
        PrefManger.ResetSettings();
        Assert.Equal("ControlIdPrefs", PrefManger.ControlIdPrefs);
        Assert.Equal("MusicVolPrefs", PrefManger.MusicVolPrefs);
        Assert.Equal("SoundVolPrefs", PrefManger.SoundVolPrefs);
        Assert.Equal("currentGraphicsIndex", PrefManger.currentGraphicsIndexPrefs);
        Assert.Equal(0, PrefManger.currentControlid);
        Assert.Equal(1, PrefManger.currentGraphicsIndex);
    }

    /// <summary>
    /// Null means nothing is stored and gives scheme 0 silently. A stored 2 is accepted, while 5
    /// and −1 are out of range and fall back to 0 with a warning.
    /// </summary>
    [Theory]
    [InlineData(null, 0, false)]
    [InlineData(2, 2, false)]
    [InlineData(5, 0, true)]
    [InlineData(-1, 0, true)]
    public void A_session_start_puts_the_stored_steering_scheme_in_force(int? stored, int expected, bool warned)
    {
        // Capturing has to begin before LoadSettings, or its warning would be missed.
        using var log = new LogCapture();
        PrefManger.ResetSettings();
        // For null the key is left unwritten, which tests a missing entry and not a stored 0.
        if (stored is { } v) PlayerPrefs.SetInt(PrefManger.ControlIdPrefs, v);
        PrefManger.LoadSettings();
        Assert.Equal(expected, PrefManger.currentControlid);
        Assert.Equal(warned, log.Has(Kickstand.Engine.LogLevel.Warning, "steering scheme"));
        // Puts the static settings back so that the loaded scheme does not stay in force for a
        // later test.
        PrefManger.ResetSettings();
    }
}
