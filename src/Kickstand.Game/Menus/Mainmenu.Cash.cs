using System.Globalization;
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

    /// <summary>Adds <paramref name="value"/> to the stored cash and refreshes the label (each landing coin calls it).</summary>
    public void MainCashupdate(int value)
    {
        PrefManger.Cash += value;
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
    }
}
