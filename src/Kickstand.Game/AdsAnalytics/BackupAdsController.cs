using Kickstand.Engine;
using Kickstand.Engine.Services;
using Kickstand.Game.Progress;

namespace Kickstand.Game.AdsAnalytics;

/// <summary>
/// Drives the second ad network: its interstitial, rewarded video and rewarded interstitial back up the mediation
/// service, its banner and rectangle serve when the remote switches pick them, and its start-up starts the
/// app-open loader. It reloads only after a show attempt, a close or a display failure. Callbacks are handed to the
/// main thread; rewards are delivered from <see cref="Update"/> through the mediation manager. Persistent;
/// <see cref="instance"/>.
/// </summary>
public sealed partial class BackupAdsController : Component
{
    public static BackupAdsController? instance;

    /// <summary>Placement of the last rewarded show of this network.</summary>
    public static string currentRewardPlacement = "";

    /// <summary>Seconds after start before the network is started.</summary>
    public const float InitializeDelay = 1.5f;

    // Build settings.
    public string appId = "";
    public string bannerAdUnitId = "";
    public string rectAdUnitId = "";
    public string interstitialAdUnitId = "";
    public string rewardedAdUnitId = "";
    public string rewardedInterstitialAdUnitId = "";

    // The loaded ads and views (false until loaded or created).
    public bool bannerView;
    public bool rectView;
    public bool interstitialAd;
    public bool rewardedAd;
    public bool rewardedInterstitialAd;

    public bool giveReward;
    public bool giveRewardInter;

    private PlatformServices? _services;
    private ISecondAdNetwork? _network;
    private Action<AdEvent>? _onServiceEvent;
    private bool _rewardEarned;

    internal static BackupAdsController? Live
    {
        get
        {
            var b = instance;
            return b != null && !b.IsDestroyed && b._network != null ? b : null;
        }
    }

    public static void ResetStatics()
    {
        instance = null;
        currentRewardPlacement = "";
    }

    protected override void Awake()
    {
        Singleton.Register(ref instance, this);
        _services = World.Services.Get<PlatformServices>();
        if (_services == null) return;
        var s = _services.Settings;
        appId = s.BackupAppId;
        bannerAdUnitId = s.BackupBannerUnitId;
        rectAdUnitId = s.BackupMrecUnitId;
        interstitialAdUnitId = s.BackupInterstitialUnitId;
        rewardedAdUnitId = s.BackupRewardedUnitId;
        rewardedInterstitialAdUnitId = s.BackupRewardedInterstitialUnitId;
        _network = _services.SecondNetwork;
        var world = World;
        _onServiceEvent = e => world.PostToMainThread(() => Handle(e));
        _network.Event += _onServiceEvent;
    }

    protected override void Start()
    {
        DontDestroyOnLoad(GameObject);
        if (_network != null) Invoke(() => _network.Initialize(), InitializeDelay);
    }

    protected override void OnDestroy()
    {
        if (_network != null && _onServiceEvent != null) _network.Event -= _onServiceEvent;
        Singleton.Release(ref instance, this);
    }

    protected override void Update()
    {
        if (giveReward)
        {
            giveReward = false;
            MediationAdsManager.Insatance?.RewardComplete("Admob_Rew");
        }
        if (giveRewardInter)
        {
            giveRewardInter = false;
            MediationAdsManager.Insatance?.RewardComplete("Admob_RewInter");
        }
    }

    private void OnNetworkInitialized()
    {
        if (_services == null || !MediationAdsManager.MemoryAllows(_services))
        {
            AdsLog.Debug("Too little memory: the second network loads nothing.");
            return;
        }
        RequestAndLoadInterstitialAd();
        RequestRectBanner();
        AppOpenAdLauncher.Live?.LoadAppOpen();
        RequestAndLoadRewardedAd();
        RequestAndLoadRewardedInterstitialAd();
    }

    /// <summary>Main thread: one callback of the second network.</summary>
    private void Handle(AdEvent e)
    {
        if (IsDestroyed) return;
        if (e.Kind == AdEventKind.Initialized)
        {
            OnNetworkInitialized();
            return;
        }
        switch (e.Format)
        {
            case AdFormat.Banner: HandleView(e, AdRevenueFormat.Banner, "Banner"); break;
            case AdFormat.Rectangle: HandleView(e, AdRevenueFormat.MREC, "Mrec"); break;
            case AdFormat.Interstitial: HandleInterstitial(e); break;
            case AdFormat.Rewarded: HandleRewarded(e, interstitial: false); break;
            case AdFormat.RewardedInterstitial: HandleRewarded(e, interstitial: true); break;
        }
    }

    private static void HandleView(in AdEvent e, AdRevenueFormat format, string name)
    {
        if (e.Kind == AdEventKind.Impression) AnalyticsManager.SendDesignAdEvent("Show", "Banner", "Admob", name);
        else if (e.Kind == AdEventKind.Paid) AnalyticsManager.OnSecondNetworkPaidImpression(e.Impression.ValueMicros, format, e.AdUnitId);
    }
}
