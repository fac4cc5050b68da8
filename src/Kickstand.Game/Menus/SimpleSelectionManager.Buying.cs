using System.Globalization;
using Kickstand.Engine;
using Kickstand.Game.AdsAnalytics;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Menus;

// Getting items: with cash (refused without a change when the cash is short or the item is video-only), or for a
// watched rewarded video (a video closed early gives nothing).
public sealed partial class SimpleSelectionManager
{
    private const string NotEnoughCashKey = "NotEnoughCash";

    private Action<bool>? _onUnlockVideo;
    private Action? _hideNotEnoughCash;

    /// <summary>Buys the previewed item of the open tab with cash.</summary>
    public void OnBuyButtonClicked()
    {
        ClickSound();
        var tab = currentTab;
        int index = GetCurrentIndex();
        int cost = Price(tab, index);
        if (RewardedOnly(tab, index))
        {
            DebugLog("This item can only be unlocked with rewarded video!");
            return;
        }
        int cash = PrefManger.Cash;
        if (cash >= cost)
        {
            Unlock(tab, index);
            Report(KindName(tab) + index.ToString(CultureInfo.InvariantCulture) + "_unlock");
            PrefManger.Cash = cash - cost;
            PlayerPrefs.Save();
            RefreshUI();
            Mainmenu.Instance?.Cashupdate();
            return;
        }
        if (notEnoughCashImage != null) StartNotEnoughCash();
        DebugLog($"Not enough cash! Need: {cost}, Have: {cash}");
    }

    /// <summary>Asks for a rewarded video that unlocks the previewed item when watched to the end.</summary>
    public void OnRewardedVideoButtonClicked()
    {
        ClickSound();
        int index = GetCurrentIndex();
        if (!IsOwned(currentTab, index))
        {
            placement = (currentTab == Tab.Helmet ? "helemet" : KindName(currentTab)) + (index + 1).ToString(CultureInfo.InvariantCulture);
        }
        _onUnlockVideo ??= OnUnlockVideo;
        MediationAdsManager.ShowRewardedAd(_onUnlockVideo, "unlock_" + placement);
        DebugLog("Show Rewarded Video - When complete, unlock current item");
    }

    private void OnUnlockVideo(bool earned)
    {
        if (!earned || IsDestroyed) return;
        var tab = currentTab;
        int index = GetCurrentIndex();
        if (IsOwned(tab, index)) return;
        Unlock(tab, index);
        DebugLog(tab switch { Tab.Rider => "Rider ", Tab.Helmet => "Helmet ", _ => "Bike " } + index.ToString(CultureInfo.InvariantCulture)
            + " unlocked via rewarded video!");
        PlayerPrefs.Save();
        RefreshUI();
    }

    /// <summary>Sets the ownership flag and makes the item the selected one of its tab.</summary>
    private void Unlock(Tab tab, int index)
    {
        switch (tab)
        {
            case Tab.Bike:
                PrefManger.SetBikeUnlock(index);
                selectedBikeIndex = index;
                PrefManger.SelectedBike = index;
                break;
            case Tab.Rider:
                PrefManger.SetRiderUnlock(index);
                selectedRiderIndex = index;
                PrefManger.SelectedRider = index;
                break;
            case Tab.Helmet:
                PrefManger.SetHelmetUnlock(index);
                selectedHelmetIndex = index;
                PrefManger.SelectedHelmet = index;
                break;
        }
    }

    /// <summary>Shows the not-enough-cash notice for 2 s and opens the store, where there is one.</summary>
    private void StartNotEnoughCash()
    {
        CancelInvoke(NotEnoughCashKey);
        notEnoughCashImage!.SetActive(true);
        var menu = Mainmenu.Instance;
        if (menu?.cashpanel != null) menu.Cashbtn();
        _hideNotEnoughCash ??= () => notEnoughCashImage?.SetActive(false);
        Invoke(_hideNotEnoughCash, 2f, NotEnoughCashKey);
    }

    private static string KindName(Tab tab) => tab switch { Tab.Rider => "rider", Tab.Helmet => "helmet", _ => "bike" };
}
