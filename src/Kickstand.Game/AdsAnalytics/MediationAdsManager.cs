using Kickstand.Engine;
using Kickstand.Engine.Services;
using Kickstand.Game.Progress;

namespace Kickstand.Game.AdsAnalytics;

/// <summary>
/// Drives the ad mediation service (interstitials, rewarded videos, banner, rectangle), owns the interstitial time
/// gate, and offers the entry points every screen calls: <see cref="ShowInterstitial"/>,
/// <see cref="ShowRewardedAd(Action{bool}, string)"/>, <see cref="ShowBanner"/>, <see cref="ShowMRecAdBanner"/>,
/// <see cref="HideMREC"/>, <see cref="IsInterstitialReady"/>. Those do nothing while no manager is installed.
/// Service callbacks are handed to the main thread before they are handled. Persistent; one instance,
/// <see cref="Insatance"/>.
/// </summary>
public sealed partial class MediationAdsManager : Component
{
    /// <summary>Below this much available memory no full-screen ad is shown (201 MiB).</summary>
    public const long MinimumAvailableMemory = 210_763_776;

    /// <summary>Devices with more memory than this use the mediation service for full-screen ads.</summary>
    public const long HighDeviceMemoryMB = 2048;

    public static MediationAdsManager? Insatance;

    /// <summary>Placement of the last interstitial request, used in later reports.</summary>
    public static string ad_placement_name_inter = "";

    /// <summary>Placement of the last rewarded request, used in later reports.</summary>
    public static string ad_placement_name_rwd = "";

    // Build settings.
    public string sdkKey = "";
    public string interstitialAdUnitId = "";
    public string rewardedAdUnitId = "";
    public string appOpenAdUnitId = "";
    public string bannerAdUnitId = "";
    public string mrecAdUnitId = "";

    public bool ishighdevice;
    public int interstitialRetryAttempt;
    public int rewardedRetryAttempt;
    public bool IsRewardedLoaded;
    public bool isBannerLoaded;
    public bool isMRECLoaded;

    /// <summary>A full-screen ad of this manager is on screen (blocks the app-open ad).</summary>
    public bool isInterstialAdPresent;

    /// <summary>Interstitials may be shown now.</summary>
    public bool AdCountStart;

    /// <summary>Gameplay seconds counted towards <see cref="GARemoteconfig.inter_Frequency_Value"/>.</summary>
    public double InterAdCount;

    /// <summary>Callback of the rewarded request in progress; replaced by each new request.</summary>
    public Action<bool>? RewardActionResult;

    /// <summary>A reward was earned; delivered on the next frame.</summary>
    public bool giveReward;

    public float bannerHeightDp = 50f;
    public float mrecHeightDp = 250f;
    public bool isMaxSDKInitialize;

    private PlatformServices? _services;
    private IAdMediationService? _max;
    private Action<AdEvent>? _onServiceEvent;
    private bool _duplicate;

    /// <summary>The installed manager, or null.</summary>
    private static MediationAdsManager? Live
    {
        get
        {
            var m = Insatance;
            return m != null && !m.IsDestroyed && m._max != null ? m : null;
        }
    }

    /// <summary>Whether a full-screen ad covers <paramref name="world"/>'s screen now. Nothing underneath can be
    /// touched, so keys and pads standing in for fingers must leave the game alone too. Main thread.</summary>
    public static bool IsAdOnScreen(GameWorld world) => world.Services.Get<PlatformServices>()?.Screen.Overlay.Showing == true;

    /// <summary>Back to the values of a fresh process.</summary>
    public static void ResetStatics()
    {
        Insatance = null;
        ad_placement_name_inter = "";
        ad_placement_name_rwd = "";
    }

    protected override void Awake()
    {
        if (!Singleton.Claim(ref Insatance, this))
        {
            _duplicate = true;
            Enabled = false;
            Destroy(GameObject);
            return;
        }
        DontDestroyOnLoad(GameObject);

        _services = World.Services.Get<PlatformServices>();
        if (_services == null)
        {
            Log.Info("No ad services are installed; ads are off.");
            return;
        }
        var s = _services.Settings;
        sdkKey = s.MediationSdkKey;
        interstitialAdUnitId = s.MediationInterstitialUnitId;
        rewardedAdUnitId = s.MediationRewardedUnitId;
        appOpenAdUnitId = s.MediationAppOpenUnitId;
        bannerAdUnitId = s.MediationBannerUnitId;
        mrecAdUnitId = s.MediationMrecUnitId;

        _max = _services.Mediation;
        var world = World;
        _onServiceEvent = e => world.PostToMainThread(() => Handle(e));
        _max.Event += _onServiceEvent;
    }

    protected override void Start()
    {
        if (_duplicate || _services == null) return;
        ishighdevice = _services.Device.TotalMemoryBytes / (1024L * 1024L) > HighDeviceMemoryMB;
        if (ishighdevice) Invoke(InitializeMax, 0.5f);
        else Invoke(() => BackupAdsController.Live?.ShowBanner1(), 1f);
        _services.Device.LowMemory += OnLowMemory;
    }

    protected override void OnDestroy()
    {
        if (_max != null && _onServiceEvent != null) _max.Event -= _onServiceEvent;
        if (_services != null) _services.Device.LowMemory -= OnLowMemory;
        Singleton.Release(ref Insatance, this);
    }

    protected override void Update()
    {
        if (_max == null) return;
        UpdateGate(Time.DeltaTime);
        if (giveReward)
        {
            giveReward = false;
            RewardComplete("Max");
        }
    }

    /// <summary>The interstitial time gate: always open outside gameplay; in gameplay it opens after
    /// <see cref="GARemoteconfig.inter_Frequency_Value"/> seconds of game time.</summary>
    private void UpdateGate(float deltaTime)
    {
        if (!GlobalConstant.isgameplay)
        {
            AdCountStart = true;
            return;
        }
        if (AdCountStart) return;
        if (InterAdCount < GARemoteconfig.inter_Frequency_Value) InterAdCount += deltaTime;
        if (InterAdCount >= GARemoteconfig.inter_Frequency_Value) AdCountStart = true;
    }

    private void InitializeMax()
    {
        AdsLog.Debug("Starting the mediation service.");
        _max?.Initialize();
    }

    private static void OnLowMemory()
    {
        AdsLog.Debug("Memory warning: collecting garbage.");
        GC.Collect();
    }

    /// <summary>Main thread: one callback of the mediation service.</summary>
    private void Handle(AdEvent e)
    {
        if (IsDestroyed) return;
        if (e.Kind == AdEventKind.Initialized)
        {
            OnSdkInitialized();
            return;
        }
        if (e.Kind == AdEventKind.Paid)
        {
            AnalyticsManager.OnMediationPaidImpression(e.Impression);
            return;
        }
        switch (e.Format)
        {
            case AdFormat.Interstitial: HandleInterstitial(e); break;
            case AdFormat.Rewarded: HandleRewarded(e); break;
            case AdFormat.Banner:
                if (e.Kind == AdEventKind.Loaded) isBannerLoaded = true;
                else if (e.Kind == AdEventKind.LoadFailed) isBannerLoaded = false;
                break;
            case AdFormat.Rectangle:
                if (e.Kind == AdEventKind.Loaded) isMRECLoaded = true;
                else if (e.Kind == AdEventKind.LoadFailed) isMRECLoaded = false;
                break;
        }
    }

    private void OnSdkInitialized()
    {
        InitializeInterstitialAds();
        InitializeMRecAds();
        Invoke(InitializeBannerAds, 2f);
        InitializeRewardedAds();
        isMaxSDKInitialize = true;
    }

    /// <summary>False (after reporting it) when the device has too little free memory for a full-screen ad.</summary>
    private bool MemoryAllows(string adType, string placement, string eventName)
    {
        if (_services!.Device.TryGetAvailableMemory(out long bytes) && bytes >= MinimumAvailableMemory) return true;
        AnalyticsManager.SendAdEvent("Max", adType, "Memoryout", placement);
        AnalyticsManager.LogEvent(eventName);
        return false;
    }

    /// <summary>Whether the device has enough free memory for a full-screen ad, without reporting.</summary>
    internal static bool MemoryAllows(PlatformServices services)
        => services.Device.TryGetAvailableMemory(out long bytes) && bytes >= MinimumAvailableMemory;
}
