using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Game.AdsAnalytics;
using Kickstand.Game.Progress;
using Kickstand.Game.Sound;

namespace Kickstand.Game.Menus;

/// <summary>
/// The garage: three catalogues on three tabs (bikes, riders, helmets) previewed on the stand, a bike's four
/// stat bars, and buying with cash or, for rewarded-only items, with a rewarded video. Owning and selecting
/// are separate: clicking an owned item selects it and stores the choice; clicking one not owned only previews it
/// and offers the way to get it. The selection decides what the next ride spawns. Prices and bar values come from the
/// scene (the content catalogue). Display and animation are in <c>SimpleSelectionManager.Display.cs</c>, buying in
/// <c>SimpleSelectionManager.Buying.cs</c>. Main thread.
/// </summary>
public sealed partial class SimpleSelectionManager : Component, IGarageSelection
{
    // Catalogue, index = position in the list.
    public List<int> bikeCosts = new();
    public List<bool> bikeRewardedOnly = new();
    public List<float> bikeAcceleration = new();
    public List<float> bikeBraking = new();
    public List<float> bikeHandling = new();
    public List<float> bikeWheelieBalance = new();
    public List<int> riderCosts = new();
    public List<bool> riderRewardedOnly = new();
    public List<int> helmetCosts = new();
    public List<bool> helmetRewardedOnly = new();

    /// <summary>Shows the previewed bike, rider and helmet.</summary>
    public IGarageStand? stand;

    // Presentation.
    public List<GameObject?> bikeSelectionImages = new();
    public List<GameObject?> riderSelectionImages = new();
    public List<GameObject?> helmetSelectionImages = new();
    public GameObject? bikeTabSelectionImage, riderTabSelectionImage, helmetTabSelectionImage;
    public List<Button?> bikeButtons = new();
    public List<Button?> riderButtons = new();
    public List<Button?> helmetButtons = new();
    public GameObject? bikePanel, riderPanel, helmetPanel;

    /// <summary>Lock marks on the item buttons, shown while the item is not owned.</summary>
    public List<GameObject?> bikeLockImages = new();
    public List<GameObject?> riderLockImages = new();
    public List<GameObject?> helmetLockImages = new();
    public GameObject? buyButton;
    public Text? buyButtonText;
    public GameObject? nextButton;
    public Text? cashText;
    public GameObject? rewardedVideoButton;

    /// <summary>Shown for a moment when the player cannot afford the previewed item; its presence enables that reaction.</summary>
    public GameObject? notEnoughCashImage;

    public Image? accelerationBar, brakingBar, handlingBar, wheelieBalanceBar;

    public int currentBikeIndex, currentRiderIndex, currentHelmetIndex;
    public int selectedBikeIndex, selectedRiderIndex, selectedHelmetIndex;
    public Tab currentTab = Tab.Bike;

    /// <summary>The last rewarded-video placement suffix.</summary>
    public string placement = "";

    public float selectedButtonScale = 1.05f;
    public float normalButtonScale = 1f;
    public float buttonScaleSpeed = 10f;

    protected override void OnEnable()
    {
        LoadProgress();
        SelectedValue();
    }

    /// <summary>Shows the selected bike, rider and helmet, sets the bars at once and opens the bike tab.</summary>
    public void SelectedValue()
    {
        ShowSelectionOnStand();
        SetBarsAtOnce(selectedBikeIndex);
        AnimateButtonScales();
        ShowTab(Tab.Bike);
    }

    public void OnBikesTabClicked() => OnTab(Tab.Bike, "bike_btn");

    public void OnRiderTabClicked() => OnTab(Tab.Rider, "rider_btn");

    public void OnHelmetTabClicked() => OnTab(Tab.Helmet, "helemt_btn");

    public void OnBikeButtonClicked(int index)
    {
        SoundManger.instance?.EngineSound();
        PreviewBike(index);
        if (IsOwned(Tab.Bike, index))
        {
            selectedBikeIndex = index;
            PrefManger.SelectedBike = index;
        }
        AfterClick("click_bike", index);
    }

    public void OnRiderButtonClicked(int index)
    {
        ClickSound();
        PreviewRider(index);
        if (IsOwned(Tab.Rider, index))
        {
            selectedRiderIndex = index;
            PrefManger.SelectedRider = index;
        }
        AfterClick("click_rider", index);
    }

    public void OnHelmetButtonClicked(int index)
    {
        ClickSound();
        PreviewHelmet(index);
        if (IsOwned(Tab.Helmet, index))
        {
            selectedHelmetIndex = index;
            PrefManger.SelectedHelmet = index;
        }
        AfterClick("click_helmet", index);
    }

    /// <summary>Leaves the garage: to the open world when the player rode in from there, else back to the menu.</summary>
    public void OnNextButtonClicked()
    {
        ClickSound();
        var menu = Mainmenu.Instance;
        if (!GlobalConstant.isgrageenter)
        {
            menu?.Gargebtnexit();
            return;
        }
        GlobalConstant.screenno = GlobalConstant.OpenWorldScene;
        menu?.gargepanel?.SetActive(false);
        menu?.loadingpanel?.SetActive(true);
    }

    /// <summary>Free cash from a test control: 1000 straight to the wallet.</summary>
    public void OnFreeCashClicked()
    {
        Missions.CashLedger.Pay(World, 1000);
        PlayerPrefs.Save();
        RefreshUI();
    }

    /// <summary>The previewed index of the open tab.</summary>
    public int GetCurrentIndex() => currentTab switch
    {
        Tab.Bike => currentBikeIndex,
        Tab.Rider => currentRiderIndex,
        Tab.Helmet => currentHelmetIndex,
        _ => 0,
    };

    /// <summary>Whether item <paramref name="index"/> of <paramref name="tab"/>'s catalogue is owned.</summary>
    public static bool IsOwned(Tab tab, int index) => tab switch
    {
        Tab.Bike => PrefManger.GetBikeUnlock(index) == 1,
        Tab.Rider => PrefManger.GetRiderUnlock(index) == 1,
        Tab.Helmet => PrefManger.GetHelmetUnlock(index) == 1,
        _ => false,
    };

    /// <summary>The first items are always owned; the stored selection is read into the selected and previewed indices.</summary>
    private void LoadProgress()
    {
        if (PrefManger.GetBikeUnlock(0) != 1) PrefManger.SetBikeUnlock(0);
        if (PrefManger.GetRiderUnlock(0) != 1) PrefManger.SetRiderUnlock(0);
        if (PrefManger.GetHelmetUnlock(0) != 1) PrefManger.SetHelmetUnlock(0);
        selectedBikeIndex = StoredIndex(PrefManger.SelectedBike, bikeCosts.Count, "bike");
        selectedRiderIndex = StoredIndex(PrefManger.SelectedRider, riderCosts.Count, "rider");
        selectedHelmetIndex = StoredIndex(PrefManger.SelectedHelmet, helmetCosts.Count, "helmet");
        currentBikeIndex = selectedBikeIndex;
        currentRiderIndex = selectedRiderIndex;
        currentHelmetIndex = selectedHelmetIndex;
    }

    /// <summary>A stored selection outside the catalogue is logged and read as item 0 (the store keeps its value).</summary>
    private static int StoredIndex(int stored, int count, string kind)
    {
        if (count == 0 || (uint)stored < (uint)count) return stored;
        Log.Warn($"The stored {kind} {stored} is not in the garage's {count}; the garage shows {kind} 0.");
        return 0;
    }

    private void OnTab(Tab tab, string eventName)
    {
        ClickSound();
        ShowTab(tab);
        Report(eventName);
    }

    private void AfterClick(string eventPrefix, int index)
    {
        Report(eventPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        RefreshUI();
        AnimateButtonScales();
    }

    private static void ClickSound() => SoundManger.instance?.ClickSound();

    private static void Report(string name) => AnalyticsManager.SentNewProgressionEvent("Garage", name);

    private static void DebugLog(string message)
    {
        if (GlobalConstant.UseLogs) Log.Info(message);
    }
}
