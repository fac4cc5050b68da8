/*
 * Plays one continuous story in two sessions, mostly by tapping named buttons as a player would.
 * The first claims the reward, buys and rides a bike, lowers the effects volume and quits. Its
 * prefs.json text is the only thing handed to the second, so whatever that one finds must have
 * been saved. The steps depend on each other: the reward pays for the bike, and the purchase
 * selects it for the ride.
 */
using Kickstand.Game.Content.Bikes;
using Kickstand.Game.Menus;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Tests.Menus;

/// <summary>
/// A whole run as a player makes it, from start-up: today's reward, the garage, a ride on the new bike, settings,
/// quit; then a second start that finds everything as it was left.
/// </summary>
[Collection(GameStateCollection.Name)]
public class ReturningPlayerSessionTests
{
    /// <summary>
    /// Holds no cash and no bikes, so the balance checked later comes from the reward alone. The
    /// volumes are given so that one step down has a known result.
    /// </summary>
    private const string FirstVisit = """{"version":1,"ints":{"Tutorial":1,"Quality":1,"PrivacyPolicy":1},"floats":{"MusicVolPrefs":0.3,"SoundVolPrefs":0.6},"strings":{}}""";

    [Fact]
    public void A_bike_bought_with_the_daily_reward_is_ridden_and_kept_with_the_settings_after_a_restart()
    {
        string saved;
        using (var s = new MenuSession(FirstVisit, rewardClaimedToday: false))
        {
            s.Start(GlobalConstant.StartupScene);
            Assert.True(s.Until(() => s.Scene == GlobalConstant.MainMenuScene, 20), "the menu did not load");
            Assert.True(s.Until(() => s.IsShown(nameof(DailyRewardManager.ClaimReward)), 5), "no daily reward was offered");
            s.Tap(nameof(DailyRewardManager.ClaimReward));
            Assert.True(s.Until(() => s.IsShown("mainmenuPanel"), 8), "the reward popup did not close");
            s.Seconds(0.5);
            Assert.Equal(1500, PrefManger.Cash);

            s.Tap(nameof(Mainmenu.Gargebtn));
            // Outlasts the camera's glide of about a second, so the next tap comes after arrival.
            s.Seconds(1.2);
            s.Tap("Bike1");
            s.Tap(nameof(SimpleSelectionManager.OnBuyButtonClicked));
            // The reward's 1500 is exactly spent, and the purchase also selects the bike without a
            // further tap.
            Assert.Equal(0, PrefManger.Cash);
            Assert.Equal(1, PrefManger.SelectedBike);
            s.Tap(nameof(SimpleSelectionManager.OnNextButtonClicked));
            s.Seconds(1.2);

            s.Tap(nameof(Mainmenu.Playbtn));
            s.Tap("SelectModeNo1");
            Assert.True(s.Until(() => s.Events("bike_spawned").Count > 0, 30), "the ride did not start");
            var spawned = s.Events("bike_spawned")[0];
            // The ride's own report is compared with the line-up entry, which proves that the
            // bought bike's tuning reached the spawned bike and not just its number.
            var tuning = BikeLineup.Get(1);
            Assert.Equal(1, spawned.GetProperty("bike").GetInt32());
            Assert.Equal(tuning.Torque, spawned.GetProperty("torque").GetSingle(), 3);
            Assert.Equal(tuning.TopSpeed, spawned.GetProperty("topSpeed").GetSingle(), 3);
            s.Seconds(3);

            s.Tap("Pausebtn");
            s.Tap("Homebtn");
            // Waits for the menu object as well as the scene number, since the taps that follow
            // need both.
            Assert.True(s.Until(() => s.Scene == GlobalConstant.MainMenuScene && Mainmenu.Instance != null, 30), "home did not lead to the menu");
            s.Frames(2);
            Assert.False(s.IsShown("rewardedpanel")); // claimed today already
            s.Tap(nameof(Mainmenu.Settingbtn));
            s.Tap("EffectsDown");
            s.Tap(nameof(Mainmenu.Exitsetting));
            s.Tap(nameof(Mainmenu.Exitbtn));
            s.Tap(nameof(Mainmenu.OnExitYes));
            s.Frames(2);
            // Selecting the raw text makes a failure print the logged messages themselves.
            Assert.Empty(s.Events("log").Select(l => l.GetRawText()));
            // Read before the session is disposed, so the file holds what play and quitting wrote,
            // not something saved during clean-up.
            saved = File.ReadAllText(Path.Combine(s.DataPath, "prefs.json"));
        }

        using var again = new MenuSession(saved);
        again.Start(GlobalConstant.StartupScene);
        Assert.True(again.Until(() => again.Scene == GlobalConstant.MainMenuScene, 20), "the menu did not load again");
        again.Frames(2);
        Assert.False(again.IsShown("rewardedpanel"));
        Assert.Equal(1, PrefManger.GetBikeUnlock(1));
        Assert.Equal(1, PrefManger.SelectedBike);
        Assert.Equal(0, PrefManger.Cash);
        // The single claim moved the reward from day 1 to day 2, and that survived the restart.
        Assert.Equal(2, DailyRewardManager.RewardDay);
        // One step down from 0.6; the tolerance absorbs float rounding.
        Assert.Equal(0.5f, PrefManger.currentSoundVol, 3);
        Assert.Empty(again.Events("log").Select(l => l.GetRawText()));
    }
}
