using System.Globalization;
using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Game.AdsAnalytics;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Menus;

/// <summary>
/// An offer of one of helmets 1 to 4 the player does not own, free for one rewarded video; a won helmet becomes the
/// selected one and the next offer is picked. Shown a moment after it is enabled; hidden once all four are owned.
/// </summary>
public sealed class SpecialHelmetPopup : Component
{
    public const int First = 1, Last = 4;

    public GameObject? popupPanel;
    public Image? helmetImage;
    public Button? getFreeButton;

    /// <summary>Shows the name of the helmet on offer (the picture's caption).</summary>
    public Text? helmetName;

    /// <summary>Names of the helmets by index, for the caption.</summary>
    public string[] helmetNames = [];

    public float showPopupDelay = 0.5f;

    /// <summary>The helmet on offer; −1 for none.</summary>
    public int currentHelmetIndex = -1;

    private static readonly Func<int, bool> Owned = i => PrefManger.GetHelmetUnlock(i) == 1;
    private Action<bool>? _onVideo;
    private bool _bound;

    protected override void OnEnable()
    {
        if (getFreeButton != null && !_bound)
        {
            getFreeButton.onClick.AddListener(OnGetFreeClicked);
            _bound = true;
        }
        Invoke(RefreshPopup, showPopupDelay, "Check");
    }

    protected override void OnDisable() => CancelInvoke("Check");

    /// <summary>Picks an offer, or hides the popup when every helmet is owned.</summary>
    public void RefreshPopup()
    {
        currentHelmetIndex = SpecialOffer.Pick(Owned, First, Last, Random);
        if (currentHelmetIndex < 0)
        {
            popupPanel?.SetActive(false);
            if (GlobalConstant.UseLogs) Log.Info("All special helmets unlocked! Popup disabled.");
            return;
        }
        if (helmetName != null && (uint)currentHelmetIndex < (uint)helmetNames.Length) helmetName.text = helmetNames[currentHelmetIndex];
        popupPanel?.SetActive(true);
    }

    public void OnGetFreeClicked()
    {
        if (currentHelmetIndex < 0) return;
        if (GlobalConstant.UseLogs) Log.Info("Show Rewarded Video for Helmet " + currentHelmetIndex.ToString(CultureInfo.InvariantCulture));
        _onVideo ??= OnVideo;
        MediationAdsManager.ShowRewardedAd(_onVideo, "sett_h" + (currentHelmetIndex + 1).ToString(CultureInfo.InvariantCulture) + "_unlock");
    }

    private void OnVideo(bool earned)
    {
        if (!earned || IsDestroyed || currentHelmetIndex < 0) return;
        PrefManger.SetHelmetUnlock(currentHelmetIndex);
        PrefManger.SelectedHelmet = currentHelmetIndex;
        PlayerPrefs.Save();
        RefreshPopup();
    }
}
