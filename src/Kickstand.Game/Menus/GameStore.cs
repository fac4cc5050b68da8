using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Game.AdsAnalytics;
using Kickstand.Game.Missions;
using Kickstand.Game.Progress;
using Kickstand.Game.Sound;

namespace Kickstand.Game.Menus;

/// <summary>
/// The store panel: a cash tab with free cash for a rewarded video, and a daily-reward tab showing which days of the
/// calendar have been claimed. Sits on the store panel, so it sets itself up each time the store opens. Main thread.
/// </summary>
public sealed class GameStore : Component, IGameStore
{
    public const int FreeCashAmount = 1000;

    public GameObject? cashhighlighter, cashpanel;
    public GameObject? dayrewardhighlighter, dailyrewardpanel;

    /// <summary>The coin effect that credits the free cash.</summary>
    public coinReward? coinReward_;

    public Button? freecashbtn;

    /// <summary>Per calendar day (entry i is day i + 1): shown once claimed, and shown while still to come.</summary>
    public List<GameObject?> claimed = new();
    public List<GameObject?> locked = new();

    /// <summary>Open on the daily-reward tab next time.</summary>
    public bool isDailyreward;

    /// <summary>The free cash is being credited.</summary>
    public bool checkfreecash;

    private Action<bool>? _onFreeCash;

    protected override void OnEnable()
    {
        if (isDailyreward)
        {
            ShowDailyTab();
            isDailyreward = false;
        }
        else
        {
            ShowCashTab();
        }
        MarkCalendar(DailyRewardManager.RewardDay);
    }

    /// <summary>Entries 0 to d − 2 show as claimed for a next day d of 2 to 8; day 1 leaves the marks as they are.</summary>
    private void MarkCalendar(int rewardDay)
    {
        if (rewardDay is < 2 or > 8) return;
        for (int i = 0; i < claimed.Count; i++) claimed[i]?.SetActive(i <= rewardDay - 2);
        for (int i = 0; i < locked.Count; i++) locked[i]?.SetActive(i > rewardDay - 2);
    }

    public void OpenDailyRewardTab()
    {
        isDailyreward = true;
        if (IsActiveAndEnabled) OnEnable();
    }

    public void DailyRewardbtn()
    {
        SoundManger.instance?.ClickSound();
        ShowDailyTab();
    }

    public void Cashbtn()
    {
        SoundManger.instance?.ClickSound();
        ShowCashTab();
    }

    /// <summary>1000 cash for a watched rewarded video; the button stays off until the coins are in.</summary>
    public void FreeCash1k()
    {
        SoundManger.instance?.ClickSound();
        AnalyticsManager.SentNewProgressionEvent("Menu", "free_cash_1000_gs");
        _onFreeCash ??= OnFreeCashVideo;
        MediationAdsManager.ShowRewardedAd(_onFreeCash, "rv_freecash_1k_gs");
    }

    private void OnFreeCashVideo(bool earned)
    {
        if (!earned || IsDestroyed) return;
        if (coinReward_ != null)
        {
            coinReward_.totalcoins = FreeCashAmount;
            coinReward_.GameObject.SetActive(true);
        }
        checkfreecash = true;
        if (GlobalConstant.Ismainmeun && Mainmenu.Instance != null) Mainmenu.Instance.isCashpop = true;
        if (freecashbtn != null) freecashbtn.interactable = false;
    }

    /// <summary>The credited free cash is in: its button works again.</summary>
    public void CheckButtons()
    {
        if (!checkfreecash) return;
        checkfreecash = false;
        if (freecashbtn != null) freecashbtn.interactable = true;
    }

    public void ReenableCreditedOffer() => CheckButtons();

    public void AppopenOff() => GlobalConstant.IsAppOpen = false;

    public void AppopenOn() => GlobalConstant.IsAppOpen = true;

    private void ShowCashTab() => ShowTab(daily: false);

    private void ShowDailyTab() => ShowTab(daily: true);

    private void ShowTab(bool daily)
    {
        cashhighlighter?.SetActive(!daily);
        cashpanel?.SetActive(!daily);
        dayrewardhighlighter?.SetActive(daily);
        dailyrewardpanel?.SetActive(daily);
    }
}
