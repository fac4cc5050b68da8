/*
 * Checks the daily reward from its date rule up to whole claims made in the running main menu.
 * Prefs writes the stored day, last claim time and cash as JSON, Menu starts the scene on them,
 * and Daily then fetches the live manager through Mainmenu.Instance, so a session must have
 * started first. The claim tests tap the popup's buttons, let game time run and compare
 * PrefManger, PlayerPrefs and the analytics events. Mainmenu.Instance and the preferences are
 * static, which is why a session is opened per test and disposed at its end.
 */
using System.Globalization;
using Kickstand.Engine;
using Kickstand.Game.Menus;
using Kickstand.Game.Progress;
using Kickstand.Tests.Shared;

namespace Kickstand.Game.Tests.Menus;

/// <summary>The seven-day calendar: one claim per calendar day, what each day gives, the wrap after day 7, bad stored dates.</summary>
[Collection(GameStateCollection.Name)]
public class DailyRewardTests
{
    /// <summary>
    /// The cases below are dated around this moment, which falls on 15 June 2026.
    /// </summary>
    private static readonly DateTime Noon = MenuSession.Now;

    [Theory]
    [InlineData("", true)]                              // never claimed
    [InlineData("2026-06-15T00:00:10", false)]          // earlier today
    [InlineData("2026-06-14T23:59:00", true)]           // yesterday, a minute before midnight
    [InlineData("2026-06-17T08:00:00", false)]          // the clock set back: shut until that day has passed
    [InlineData("9999-12-31T00:00:00", true)]           // far ahead: a corrupt value, logged
    [InlineData("not a date", true)]                    // unreadable: logged
    [InlineData("2026-06-15T10:00:00.0000000Z", false)] // written with a zone
    public void A_claim_is_open_once_per_calendar_day(string lastClaim, bool open)
    {
        using var log = new LogCapture();
        Assert.Equal(open, DailyRewardManager.CanClaim(lastClaim, Noon));
        // Just these two values must log a warning. The claim dated two days ahead is refused
        // silently, as a plain clock change.
        bool suspicious = lastClaim.StartsWith("9999", StringComparison.Ordinal) || lastClaim == "not a date";
        Assert.Equal(suspicious, log.Lines.Any(l => l.Level == LogLevel.Warning));
    }

    private static string Prefs(int day, string lastClaim, int cash = 0) =>
        "{\"version\":1,\"ints\":{\"Tutorial\":1,\"Quality\":1,\"Cash\":" + cash + ",\"DailyRewardDay\":" + day +
        "},\"floats\":{\"MusicVolPrefs\":0.3,\"SoundVolPrefs\":0.6},\"strings\":{\"LastClaimDate\":\"" + lastClaim + "\"}}";

    /// <summary>
    /// The default last claim is a minute before midnight on the day before, so a claim is open and
    /// the popup comes up within the first two frames.
    /// </summary>
    private static MenuSession Menu(int storedDay, string lastClaim = "2026-06-14T23:59:00", int cash = 0)
    {
        var s = new MenuSession(Prefs(storedDay, lastClaim, cash), rewardClaimedToday: false);
        s.Start(GlobalConstant.MainMenuScene);
        s.Frames(2);
        return s;
    }

    private static DailyRewardManager Daily => (DailyRewardManager)Mainmenu.Instance!.dailyReward!;

    [Theory]
    // stored day, day offered, cash, double offered, bikes, riders, helmets unlocked
    [InlineData(1, 1, 1500, true, new int[0], new int[0], new int[0])]
    [InlineData(2, 2, 0, false, new[] { 1 }, new int[0], new int[0])]
    [InlineData(3, 3, 2000, false, new int[0], new int[0], new[] { 1 })]
    [InlineData(4, 4, 3000, true, new int[0], new int[0], new int[0])]
    [InlineData(5, 5, 3500, false, new int[0], new[] { 3 }, new int[0])]
    [InlineData(6, 6, 4500, true, new int[0], new int[0], new int[0])]
    [InlineData(7, 7, 5000, false, new[] { 3 }, new[] { 4 }, new int[0])]
    [InlineData(8, 1, 1500, true, new int[0], new int[0], new int[0])]  // after day 7 the calendar starts again
    [InlineData(42, 1, 1500, true, new int[0], new int[0], new int[0])] // out of range: day 1
    public void Each_day_gives_its_reward_once(int stored, int offered, int cash, bool doubles, int[] bikes, int[] riders, int[] helmets)
    {
        // Cash starts at 0, so the total read at the end is the day's own reward: 1500 for day 1,
        // 0 for day 2, which gives a bike instead.
        using var s = Menu(stored);
        var d = Daily;
        var menu = Mainmenu.Instance!;
        Assert.True(s.IsShown("rewardedpanel"));
        Assert.False(s.IsShown("mainmenuPanel"));
        Assert.Equal(offered, d.currentDay);
        Assert.True(d.dayObjects[offered - 1]!.ActiveSelf);
        Assert.Single(d.dayObjects, o => o!.ActiveSelf);
        Assert.Equal(doubles, s.IsShown(nameof(DailyRewardManager.DoubleRewardedVideo)));
        // The plain claim button is hidden at first, also on days without a double offer, and must
        // be there after the 1.6 seconds that follow.
        Assert.False(s.IsShown(nameof(DailyRewardManager.ClaimReward)));
        s.Seconds(1.6);
        s.Tap(nameof(DailyRewardManager.ClaimReward));

        // Saved at once: the next day to claim and the claim's time.
        Assert.Equal(offered + 1, DailyRewardManager.RewardDay);
        Assert.Equal(MenuSession.Now, DateTime.Parse(PlayerPrefs.GetString(DailyRewardManager.LastClaimKey), CultureInfo.InvariantCulture));
        Assert.False(d.CanClaimToday);
        // The event carries the next day's number too, so claiming day 1 reports
        // daily_reward_day_2.
        Assert.Contains("daily_reward_day_" + (offered + 1), s.DesignEvents());
        Assert.True(s.Until(() => s.IsShown("mainmenuPanel"), 6), "the popup did not close");
        s.Seconds(0.5);
        Assert.Equal(cash, PrefManger.Cash);
        Assert.False(menu.isrewardedpactive);
        foreach (int b in bikes) Assert.Equal(1, PrefManger.GetBikeUnlock(b));
        foreach (int r in riders) Assert.Equal(1, PrefManger.GetRiderUnlock(r));
        foreach (int h in helmets) Assert.Equal(1, PrefManger.GetHelmetUnlock(h));

        // A second claim the same day gives nothing.
        d.ClaimReward();
        s.Seconds(3);
        Assert.Equal(cash, PrefManger.Cash);
        Assert.Equal(offered + 1, DailyRewardManager.RewardDay);
        Assert.Equal(0, s.World.ExceptionCount);
    }

    [Fact]
    public void The_next_day_opens_after_midnight_and_a_clock_set_back_keeps_it_shut()
    {
        // The stored claim is later on the same day than the session's clock, so the menu opens
        // without the popup.
        using var s = Menu(storedDay: 2, lastClaim: "2026-06-15T23:59:00");
        Assert.False(s.IsShown("rewardedpanel"));
        Assert.True(s.IsShown("mainmenuPanel"));
        var d = Daily;
        s.Clock.Local = new DateTime(2026, 6, 15, 23, 59, 59);
        Assert.False(d.CanClaimToday);
        // Two minutes after the claim but on a new date: the calendar day counts, not 24 hours
        // passed.
        s.Clock.Local = new DateTime(2026, 6, 16, 0, 1, 0);
        Assert.True(d.CanClaimToday);
        s.Clock.Local = new DateTime(2026, 6, 10, 9, 0, 0);
        Assert.False(d.CanClaimToday);
    }

    [Theory]
    [InlineData(false, 3000)] // watched: double cash
    [InlineData(true, 0)]     // closed early: nothing, the popup stays open
    public void Double_cash_is_paid_only_for_a_watched_video(bool closeEarly, int cash)
    {
        // In the watched case nothing below closes the video, so it has to end by itself within
        // the six seconds. The other case closes it by hand after 0.3 seconds.
        using var s = new MenuSession(Prefs(1, "2026-06-14T23:59:00"), MenuSession.Ads(fail: false, autoCloseSeconds: closeEarly ? -1 : 0), rewardClaimedToday: false);
        s.Start(GlobalConstant.MainMenuScene);
        s.Seconds(2.5);
        s.Tap(nameof(DailyRewardManager.DoubleRewardedVideo));
        Assert.True(s.Services!.Screen.Overlay.Showing, "no video came up");
        if (closeEarly)
        {
            s.Seconds(0.3);
            Assert.True(s.Services.Screen.Overlay.Close());
        }
        s.Seconds(6);
        // Day 1 is worth 1500, so a watched video pays 2 × 1500 = 3000.
        Assert.Equal(cash, PrefManger.Cash);
        // An abandoned video must not use up the day: the stored day stays 1 and the plain claim
        // is still on offer.
        Assert.Equal(closeEarly ? 1 : 2, DailyRewardManager.RewardDay);
        Assert.Equal(closeEarly, s.IsShown("rewardedpanel"));
        if (closeEarly) Assert.True(s.IsShown(nameof(DailyRewardManager.ClaimReward)));
    }
}
