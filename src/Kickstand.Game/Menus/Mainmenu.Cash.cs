using System.Globalization;
using Kickstand.Engine.UI;
using Kickstand.Game.AdsAnalytics;
using Kickstand.Game.Missions;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Menus;

// The cash display, the free-cash offers and the crediting state of the menu's coin payments.
public sealed partial class Mainmenu
{
    private int _shownCash = int.MinValue;
    private string _shownCashText = "";

    /// <summary>Writes the stored cash into the cash label.</summary>
    public void Cashupdate()
    {
        if (cashText == null) return;
        int cash = PrefManger.Cash;
        if (cash != _shownCash)
        {
            _shownCash = cash;
            _shownCashText = cash.ToString(CultureInfo.InvariantCulture);
        }
        cashText.text = _shownCashText;
    }

    public const int FreeCashAmount = 2000;

    /// <summary>One of the menu's coin payments is under way.</summary>
    public bool IsCrediting => ismainmeun || isClaimreward || isCashpop || isgragecash;

    /// <summary>Adds <paramref name="value"/> to the stored cash and refreshes the label (each landing coin calls it).</summary>
    public void MainCashupdate(int value)
    {
        if (value > 0) CashLedger.Pay(World, value);
        else CashLedger.Spend(-(long)value);
        Cashupdate();
    }

    /// <summary>A coin payment of the menu has closed: ends the crediting state that was under way (first match).</summary>
    public void MainCashActive()
    {
        if (ismainmeun)
        {
            ismainmeun = false;
            if (Cashbutton != null) Cashbutton.interactable = true;
        }
        else if (isClaimreward)
        {
            isClaimreward = false;
            Invoke(Paneloff, 0.25f);
        }
        else if (isCashpop)
        {
            isCashpop = false;
            gameStore?.ReenableCreditedOffer();
        }
        else if (isgragecash)
        {
            isgragecash = false;
            if (Cashbutton2 != null) Cashbutton2.interactable = true;
        }
    }

    /// <summary>Closes the daily-reward popup and shows the main panel.</summary>
    public void Paneloff()
    {
        rewardedpanel?.SetActive(false);
        mainmenuPanel?.SetActive(true);
        isrewardedpactive = false;
    }

    /// <summary>Free cash on the main view: a rewarded video, then 2000 paid coin by coin.</summary>
    public void FreeCash()
    {
        ClickSound();
        Report("2k_cash_menu");
        MediationAdsManager.ShowRewardedAd(earned =>
        {
            if (!earned) return;
            Pay(coinReward_, FreeCashAmount);
            ismainmeun = true;
            if (Cashbutton != null) Cashbutton.interactable = false;
        }, "rv_2k_menu");
    }

    /// <summary>The store's free cash: 2000 after a video; its button stays off until the menu is loaded again.</summary>
    public void FreeCash_1500()
    {
        ClickSound();
        Report("free_cash_2000");
        MediationAdsManager.ShowRewardedAd(earned =>
        {
            if (!earned) return;
            Pay(coinReward2, FreeCashAmount);
            isCashpop = true;
            if (Cashbutton1 != null) Cashbutton1.interactable = false;
        }, "rv_freecash_2k");
    }

    /// <summary>The garage's free cash: 2000 after a video.</summary>
    public void FreeCash_2000()
    {
        ClickSound();
        Report("2k_cash_garge");
        MediationAdsManager.ShowRewardedAd(earned =>
        {
            if (!earned) return;
            Pay(coinReward3, FreeCashAmount);
            isgragecash = true;
            if (Cashbutton2 != null) Cashbutton2.interactable = false;
        }, "rv_2k_garge");
    }

    /// <summary>Credits a claimed daily reward of <paramref name="value"/> through its coin display.</summary>
    public void RewardClaim(int value)
    {
        Pay(coinReward1, value);
        isClaimreward = true;
    }

    private static void Pay(coinReward? display, int total)
    {
        if (display == null) return;
        display.totalcoins = total;
        display.GameObject.SetActive(true);
    }
}
