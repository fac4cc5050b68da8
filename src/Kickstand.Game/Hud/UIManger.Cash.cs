using Kickstand.Engine.UI;
using Kickstand.Game.AdsAnalytics;
using Kickstand.Game.Missions;
using Kickstand.Game.Modes;
using Kickstand.Game.Motorcycle;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Hud;

// The wallet labels, the payments the coin displays route here, the cash panel and its free-cash offer.
public sealed partial class UIManger
{
    private Action<bool>? _freeCashWatched;

    /// <summary>The main wallet label shows the stored cash.</summary>
    public void CashUpdate()
    {
        if (coinsText != null) coinsText.text = HudText.Number(PrefManger.Cash);
    }

    /// <summary>The quest panels' wallet labels show the stored cash.</summary>
    public void CashUpdate1()
    {
        var text = HudText.Number(PrefManger.Cash);
        if (coinsText1 != null) coinsText1.text = text;
        if (coinsText2 != null) coinsText2.text = text;
    }

    /// <summary>Pays <paramref name="value"/> into the wallet and refreshes its label.</summary>
    public void totalCashupdate(int value)
    {
        CashLedger.Pay(World, value);
        CashUpdate();
    }

    /// <summary>Pays <paramref name="value"/> into the wallet and refreshes the quest panels' labels.</summary>
    public void totalCashupdate1(int value)
    {
        CashLedger.Pay(World, value);
        CashUpdate1();
    }

    /// <summary>A reward-coin display closed: the payment under way is over.</summary>
    public void CashActive()
    {
        if (isCashpop) isCashpop = false;
        rewardpolice = false;
        if (GameModes.Current.QuestCoinRouting) isEnvcash = false;
    }

    /// <summary>The quest panel's reward display closed.</summary>
    public void RewardActive() => isreward = false;

    /// <summary>A cash-hunt pickup's display closed.</summary>
    public void CashModeActive() => iscashmode = false;

    /// <summary>A landed coin of a cash-hunt pickup counts for the quest, not the wallet.</summary>
    public void CashModeUpdated(int value) => CashHunt?.Invoke(value);

    /// <summary>The cash-hunt quest's count of picked-up cash, while that quest runs.</summary>
    public Action<int>? CashHunt;

    /// <summary>The "+" next to the wallet: the cash panel opens.</summary>
    public void Cashbtn()
    {
        ClickSound();
        if (plusbtn != null)
        {
            var icon = plusbtn;
            Tween.Scale(icon, _plusIconScale * scaleUpAmount, scaleDuration).SetEase(easeType).SetIgnoreTimeScale()
                .OnComplete(_bounceBack ??= () => Tween.Scale(icon, _plusIconScale, scaleDuration).SetEase(easeType).SetIgnoreTimeScale());
        }
        if (canvasScaler != null) canvasScaler.screenMatchMode = CanvasScaler.ScreenMatchMode.MatchWidthOrHeight;
        cashpanel?.SetActive(true);
        if (cashbar != null) cashbar.anchoredPosition = CashPanelBarPosition;
        if (GameModes.Current.MapHud)
        {
            map?.SetActive(false);
            maparrow?.SetActive(false);
        }
        AnalyticsManager.SentNewProgressionEvent("cash_btn");
    }

    private Action? _bounceBack;

    /// <summary>Closes the cash panel.</summary>
    public void ExitCashbtn()
    {
        cashpanel?.SetActive(false);
        if (canvasScaler != null) canvasScaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
        if (GameModes.Current.MapHud)
        {
            map?.SetActive(true);
            maparrow?.SetActive(true);
        }
        if (cashbar != null) cashbar.anchoredPosition = WalletBarPosition;
        AnalyticsManager.SentNewProgressionEvent("exit_cash_btn");
    }

    /// <summary>The cash panel's free-cash offer: a rewarded video worth 2000.</summary>
    public void FreeCash_1500()
    {
        ClickSound();
        AnalyticsManager.SentNewProgressionEvent("free_cash_gp");
        MediationAdsManager.ShowRewardedAd(_freeCashWatched ??= watched => { if (watched) OnCashRewad_New(); }, "rv_fcash_2k_gp");
    }

    /// <summary>The free-cash video was watched to the end: 2000 paid coin by coin into the wallet.</summary>
    public void OnCashRewad_New()
    {
        var display = coinReward_;
        if (display != null)
        {
            display.totalcoins = 2000;
            display.GameObject.SetActive(true);
        }
        if (!GameModes.Current.QuestCoinRouting) isCashpop = true;
        if (cashbtn != null) cashbtn.interactable = false;
    }
}
