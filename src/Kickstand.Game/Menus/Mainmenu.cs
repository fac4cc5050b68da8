using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.UI;
using Kickstand.Game.AdsAnalytics;
using Kickstand.Game.Cameras;
using Kickstand.Game.Missions;
using Kickstand.Game.Progress;
using Kickstand.Game.Sound;

namespace Kickstand.Game.Menus;

/// <summary>
/// The main menu's controller and the hub every menu-side component reaches through <see cref="Instance"/>. It owns
/// the menu's panels (main, mode selection, garage, store, settings, exit, daily-reward popup, rating, loading), the
/// camera's moves between the main view and the garage, the cash display and its free-cash offers, the choice of
/// mode (which sets the scene to load and may ask for an interstitial) and the rating prompt. Button operations are
/// in <c>Mainmenu.Buttons.cs</c>, the garage in <c>Mainmenu.Garage.cs</c>, cash in <c>Mainmenu.Cash.cs</c>, the
/// rating prompt in <c>Mainmenu.Rating.cs</c>. Main thread.
/// </summary>
public sealed partial class Mainmenu : Component, IMenuWallet
{
    public static Mainmenu? Instance;

    public IDailyReward? dailyReward;
    public IGameStore? gameStore;
    public IGarageSelection? selectionManager;

    /// <summary>The menu camera's zoom; its two fields of view are set per view.</summary>
    public CamZoomControl? zoomControl;

    /// <summary>Switched to the expand screen-match mode while settings are open.</summary>
    public CanvasScaler? canvasScaler;

    public GameObject? mainmenuPanel;
    public GameObject? modepanel;
    public GameObject? modepanelnew;
    public GameObject? gargepanel;
    public GameObject? settingpanel;
    public GameObject? exitpanel;
    public GameObject? cashpanel;
    public GameObject? loadingpanel;
    public GameObject? rewardedpanel;
    public GameObject? ratingPanel;

    /// <summary>Decoration of the main view, in two variants chosen like the mode panel.</summary>
    public GameObject? policeanim;
    public GameObject? policeanim1;

    /// <summary>The menu camera.</summary>
    public Camera? cam;

    public Transform? maincampos;
    public Transform? gragecampos;

    public Button? setting;
    public Button? grage;

    /// <summary>Main-view backdrop, hidden when the menu opens straight into the garage.</summary>
    public GameObject? backm;

    /// <summary>Store-panel animation, disabled when the store closes.</summary>
    public Component? animator;

    /// <summary>Bike-list scroll animation, switched by <see cref="ScrollAnim"/>.</summary>
    public Component? bikescroll;

    public Text? cashText;

    /// <summary>Coin displays that credit cash: free cash here, the daily reward, the store's offer, the garage's offer.</summary>
    public coinReward? coinReward_;
    public coinReward? coinReward1;
    public coinReward? coinReward2;
    public coinReward? coinReward3;

    public Button? Cashbutton;
    public Button? Cashbutton1;
    public Button? Cashbutton2;

    // Which reward is being credited.
    public bool ismainmeun;
    public bool isClaimreward;
    public bool isCashpop;
    public bool isgragecash;

    /// <summary>The daily-reward popup is open; the store button is ignored meanwhile.</summary>
    public bool isrewardedpactive;

    /// <summary>The store button, given a press animation.</summary>
    public Transform? button;

    public float scaleUpAmount = 1.1f;
    public float scaleDuration = 0.15f;
    public Ease easeType = Ease.OutBack;

    private System.Numerics.Vector3 _buttonScale = System.Numerics.Vector3.One;
    private bool _newVariant;

    /// <summary>The mode panel in use (the second variant when the remote switch asks for it).</summary>
    public GameObject? ModePanel => _newVariant ? modepanelnew : modepanel;

    /// <summary>The main view's decoration in use.</summary>
    public GameObject? Decoration => _newVariant ? policeanim1 : policeanim;

    protected override void Awake()
    {
        Singleton.Register(ref Instance, this);
        isrewardedpactive = false;
        if (button != null) _buttonScale = button.localScale;
        GlobalConstant.isgameplay = false;
        RegisterWallet();
    }

    protected override void OnEnable()
    {
        if (!GlobalConstant.isgrageenter) return;
        backm?.SetActive(false);
        OpenGarage(withSoundAndReport: false);
    }

    protected override void Start()
    {
        Cashupdate();
        if (!GlobalConstant.isgrageenter)
        {
            SetZoom(45f, 35f);
            if (dailyReward is { CanClaimToday: true })
            {
                rewardedpanel?.SetActive(true);
                isrewardedpactive = true;
                GlobalConstant.rateuscount++;
            }
            else
            {
                RatingPromptCheck();
                Invoke(popsound, 0.05f);
            }
        }
        GlobalConstant.Ismainmeun = true;
        GlobalConstant.isrestart = false;
        LoadVolumes();
        if (GARemoteconfig.modeswipe_Status) UseNewVariant();
        MediationAdsManager.ShowBanner();
        Invoke(static () => GlobalConstant.IsAppOpen = true, 2f);
    }

    protected override void OnDestroy()
    {
        UnregisterWallet();
        Singleton.Release(ref Instance, this);
    }

    /// <summary>From now on the second mode panel and decoration are the ones shown.</summary>
    private void UseNewVariant()
    {
        if (_newVariant) return;
        bool decorationShown = policeanim?.ActiveSelf ?? false;
        bool modeShown = modepanel?.ActiveSelf ?? false;
        _newVariant = true;
        if (policeanim != null && policeanim1 != null)
        {
            policeanim.SetActive(false);
            policeanim1.SetActive(decorationShown);
        }
        if (modeShown && modepanel != null && modepanelnew != null)
        {
            modepanel.SetActive(false);
            modepanelnew.SetActive(true);
        }
    }

    /// <summary>Reads both volumes into the settings in force and applies them to the sound manager.</summary>
    private static void LoadVolumes()
    {
        PrefManger.currentSoundVol = PlayerPrefs.GetFloat(PrefManger.SoundVolPrefs, 0f);
        PrefManger.currentMusicVol = PlayerPrefs.GetFloat(PrefManger.MusicVolPrefs, 0f);
        SoundManger.instance?.SetSoundVolume(PrefManger.currentSoundVol);
        SoundManger.instance?.SetMusicSound(PrefManger.currentMusicVol);
    }

    private void SetZoom(float normal, float zoomed)
    {
        if (zoomControl == null) return;
        zoomControl.NormalCam_FOV = normal;
        zoomControl.ZoomedCam_FOV = zoomed;
    }

    /// <summary>Reports a screen event through analytics.</summary>
    private static void Report(string name) => AnalyticsManager.SentNewProgressionEvent("Menu", name);

    public void ClickSound() => SoundManger.instance?.ClickSound();

    public void popsound() => SoundManger.instance?.PopSound();

    public void enginesound() => SoundManger.instance?.EngineSound();
}
