using System.Globalization;
using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Game.AdsAnalytics;
using Kickstand.Game.Progress;
using Kickstand.Game.Sound;

namespace Kickstand.Game.Menus;

/// <summary>
/// The seven-day reward calendar: once per calendar day the menu opens a popup with the day's reward (cash, on some
/// days an item too); on days 1, 4 and 6 a rewarded video doubles the cash. The next day to claim is stored as
/// "DailyRewardDay" (8 after day 7, read as day 1), the time of the last claim as "LastClaimDate". Main thread.
/// </summary>
public sealed class DailyRewardManager : Component, IDailyReward
{
    public const string DayKey = "DailyRewardDay";
    public const string LastClaimKey = "LastClaimDate";

    /// <summary>A stored claim further ahead of today than this is taken for a corrupt value, not a clock set back.</summary>
    public const int MaxFutureDays = 7;

    /// <summary>The local clock the calendar reads; tests replace it.</summary>
    public static TimeProvider Clock = TimeProvider.System;

    public GameObject? rewardPopup;
    public Button? claimButton;
    public Button? doubleButton;

    /// <summary>One highlight per calendar day; entry i belongs to day i + 1.</summary>
    public List<GameObject?> dayObjects = new();

    /// <summary>Marks per calendar day in the popup, shown once that day has been claimed.</summary>
    public List<GameObject?> claimedMarks = new();

    public int day1Cash = 1500;
    public int day3Cash = 2000;
    public int day4Cash = 3000;
    public int day5Cash = 3500;
    public int day6Cash = 4500;
    public int day7Cash = 5000;

    /// <summary>The calendar day being offered (1 to 7).</summary>
    public int currentDay = 1;

    private Action<bool>? _onDoubleVideo;

    /// <summary>The next day to claim as stored: 1 to 8.</summary>
    public static int RewardDay
    {
        get => PlayerPrefs.GetInt(DayKey, 1);
        set => PlayerPrefs.SetInt(DayKey, value);
    }

    public bool CanClaimToday => CanClaim(PlayerPrefs.GetString(LastClaimKey, ""), Clock.GetLocalNow().DateTime);

    /// <summary>
    /// Whether a claim stored as <paramref name="lastClaim"/> leaves today's reward open: nothing stored, or a claim on
    /// an earlier calendar day. A claim dated later today or up to <see cref="MaxFutureDays"/> ahead (the clock set back)
    /// keeps the reward shut until that date has passed; an unreadable value or one further ahead is logged and opens it.
    /// </summary>
    public static bool CanClaim(string lastClaim, DateTime now)
    {
        if (string.IsNullOrEmpty(lastClaim)) return true;
        if (!DateTime.TryParse(lastClaim, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var last))
        {
            Log.Warn($"The stored last daily-reward claim \"{lastClaim}\" is no date; today's reward is offered.");
            return true;
        }
        if (last.Kind == DateTimeKind.Utc) last = last.ToLocalTime();
        if (last.Date > now.Date.AddDays(MaxFutureDays))
        {
            Log.Warn($"The stored last daily-reward claim {lastClaim} lies far in the future; today's reward is offered.");
            return true;
        }
        return last.Date < now.Date;
    }

    /// <summary>The stored next day read as the day to offer: 1 to 7 (8 and anything out of range start again at 1).</summary>
    public static int DayToOffer(int stored) => stored is >= 1 and < 8 ? stored : 1;

    /// <summary>The cash of a calendar day.</summary>
    public int CashOf(int day) => day switch
    {
        1 => day1Cash,
        3 => day3Cash,
        4 => day4Cash,
        5 => day5Cash,
        6 => day6Cash,
        7 => day7Cash,
        _ => 0,
    };

    /// <summary>Whether the day's cash can be doubled by a video.</summary>
    public static bool Doubles(int day) => day is 1 or 4 or 6;

    protected override void Start()
    {
        rewardPopup?.SetActive(false);
        if (CanClaimToday)
        {
            int stored = RewardDay;
            if (stored is < 1 or > 8) Log.Warn($"The stored daily-reward day {stored} is out of range; day 1 is offered.");
            currentDay = DayToOffer(stored);
            doubleButton?.GameObject.SetActive(Doubles(currentDay));
            for (int i = 0; i < dayObjects.Count; i++) dayObjects[i]?.SetActive(i + 1 == currentDay);
            for (int i = 0; i < claimedMarks.Count; i++) claimedMarks[i]?.SetActive(i + 1 < currentDay);
            var menu = Mainmenu.Instance;
            menu?.mainmenuPanel?.SetActive(false);
            rewardPopup?.SetActive(true);
            if (menu != null) menu.isrewardedpactive = true;
            claimButton?.GameObject.SetActive(false);
            Invoke(ShowClaim, 1.5f);
        }
        claimButton?.onClick.AddListener(ClaimReward);
        doubleButton?.onClick.AddListener(DoubleRewardedVideo);
    }

    private void ShowClaim() => claimButton?.GameObject.SetActive(true);

    public void ClaimReward()
    {
        SoundManger.instance?.ClickSound();
        GiveReward(doubled: false);
    }

    public void DoubleRewardedVideo()
    {
        SoundManger.instance?.ClickSound();
        AnalyticsManager.SentNewProgressionEvent("Menu", "daily reward 2x");
        _onDoubleVideo ??= earned =>
        {
            if (earned && !IsDestroyed) GiveReward(doubled: true);
        };
        MediationAdsManager.ShowRewardedAd(_onDoubleVideo, "rv_dailyreward_2x");
    }

    private void GiveReward(bool doubled)
    {
        // A second press (or a video's late reward) after the claim gives nothing more.
        if (!CanClaimToday) return;
        var menu = Mainmenu.Instance;
        int cash = CashOf(currentDay);
        switch (currentDay)
        {
            case 2:
                PrefManger.SetBikeUnlock(1);
                if (menu != null) menu.Invoke(menu.Paneloff, 0.5f);
                break;
            case 3:
                PrefManger.SetHelmetUnlock(1);
                break;
            case 5:
                PrefManger.SetRiderUnlock(3);
                break;
            case 7:
                PrefManger.SetBikeUnlock(3);
                PrefManger.SetRiderUnlock(4);
                break;
        }
        if (doubled) cash *= 2;
        if (cash > 0) menu?.RewardClaim(cash);
        PlayerPrefs.SetString(LastClaimKey, Clock.GetLocalNow().DateTime.ToString("o", CultureInfo.InvariantCulture));
        currentDay++;
        RewardDay = currentDay;
        PlayerPrefs.Save();
        if (claimButton != null) claimButton.interactable = false;
        if (doubleButton != null) doubleButton.interactable = false;
        for (int i = 0; i < claimedMarks.Count; i++) claimedMarks[i]?.SetActive(i + 1 < currentDay);
        AnalyticsManager.SentNewProgressionEvent("Menu", "daily_reward_day_" + currentDay.ToString(CultureInfo.InvariantCulture));
    }
}
