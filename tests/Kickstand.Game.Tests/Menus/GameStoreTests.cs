/*
 * Tests the store panel in the running main menu: the free cash video and the daily tab. Prefs
 * sets the stored reward day and 500 cash, a MenuSession runs the scene, and Store fetches the
 * live panel from Mainmenu.Instance, which is there once the scene has started.
 */
using Kickstand.Game.Menus;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Tests.Menus;

/// <summary>The menu's store: free cash only for a watched video, and the calendar of claimed days.</summary>
[Collection(GameStateCollection.Name)]
public class GameStoreTests
{
    private static string Prefs(int rewardDay) =>
        "{\"version\":1,\"ints\":{\"Tutorial\":1,\"Quality\":1,\"Cash\":500,\"DailyRewardDay\":" + rewardDay + "},\"floats\":{},\"strings\":{}}";

    private static GameStore Store => (GameStore)Mainmenu.Instance!.gameStore!;

    [Theory]
    [InlineData(false, 1500)]
    [InlineData(true, 500)]
    public void Free_cash_is_paid_only_for_a_watched_video_and_its_button_comes_back_when_the_coins_are_in(bool fail, int cash)
    {
        // With 500 stored, a watched video must end at 500 + 1000 = 1500 and a failed one must
        // leave 500.
        using var s = new MenuSession(Prefs(1), MenuSession.Ads(fail));
        s.Start(GlobalConstant.MainMenuScene);
        s.Seconds(2.5);
        s.Tap(nameof(Mainmenu.Cashbtn));
        Assert.True(s.IsShown("cashpanel"));
        Assert.True(s.IsShown("cashTabPanel"));
        var store = Store;
        s.Tap(nameof(GameStore.FreeCash1k));
        if (!fail)
        {
            // The flag is up while the reward is being paid out, and the button stays disabled for
            // that time so it cannot be pressed twice. Both are back to rest after the six seconds
            // below.
            Assert.True(s.Until(() => store.checkfreecash, 4), "the reward was not granted");
            Assert.False(store.freecashbtn!.interactable);
        }
        s.Seconds(6);
        Assert.Equal(cash, PrefManger.Cash);
        Assert.False(store.checkfreecash);
        Assert.True(store.freecashbtn!.interactable);
        Assert.Equal(!fail, s.DesignEvents().Contains("free_cash_1000_gs") && s.Events("cash_paid").Count > 0);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(5, 4)]
    [InlineData(8, 7)] // after day 7 every day shows claimed until the next claim
    public void The_daily_tab_marks_the_days_claimed(int rewardDay, int claimedDays)
    {
        // The stored number is the next day to claim, so the days before it are done: 5 means days
        // 1 to 4, marked at indexes 0 to 3.
        using var s = new MenuSession(Prefs(rewardDay));
        s.Start(GlobalConstant.MainMenuScene);
        s.Frames(2);
        Mainmenu.Instance!.DailyReward();
        s.Frames(1);
        Assert.True(s.IsShown("dailyrewardpanel"));
        Assert.False(s.IsShown("cashTabPanel"));
        var store = Store;
        for (int i = 0; i < 7; i++)
        {
            // A day shows either its claimed mark or its lock, not both and not neither.
            Assert.Equal(i < claimedDays, store.claimed[i]!.ActiveSelf);
            Assert.Equal(i >= claimedDays, store.locked[i]!.ActiveSelf);
        }
        // Opened again from its own button, the store starts on the cash tab.
        s.Tap(nameof(Mainmenu.ExitCashbtn));
        s.Tap(nameof(Mainmenu.Cashbtn));
        Assert.True(s.IsShown("cashTabPanel"));
    }
}
