using Kickstand.Engine;
using Kickstand.Engine.Services;
using Kickstand.Game.Progress;

namespace Kickstand.Game.AdsAnalytics;

/// <summary>
/// App-open ads of the second network: loading, and the rules for showing one (allowed by
/// <see cref="GlobalConstant.IsAppOpen"/> and <see cref="GARemoteconfig.appopen_Ads_Status"/>, never over another
/// full-screen ad). Game time stops while the ad shows (the ad screen's hold). Created by <see cref="AppOpenAdLauncher"/>; callbacks are
/// handed to the main thread.
/// </summary>
public sealed class AppOpenAdManager : IDisposable
{
    public static AppOpenAdManager? Instance;

    private readonly GameWorld _world;
    private readonly ISecondAdNetwork _network;
    private readonly Action<AdEvent> _onServiceEvent;
    private bool _firstLoadHandled;
    private bool _disposed;

    public AppOpenAdManager(GameWorld world, PlatformServices services, string adUnitId)
    {
        _world = world;
        _network = services.SecondNetwork;
        this.adUnitId = adUnitId;
        _onServiceEvent = e =>
        {
            if (e.Format == AdFormat.AppOpen) world.PostToMainThread(() => Handle(e));
        };
        _network.Event += _onServiceEvent;
    }

    public string adUnitId;

    /// <summary>An app-open ad is on screen.</summary>
    public bool isShowingAd;

    /// <summary>An app-open ad has loaded and not been shown.</summary>
    public bool IsAdAvailable => _loaded && _network.IsReady(AdFormat.AppOpen, adUnitId);

    private bool _loaded;

    public void LoadAd()
    {
        if (_disposed) return;
        _network.Load(AdFormat.AppOpen, adUnitId);
    }

    /// <summary>Shows the loaded ad when the rules allow one now; starts loading when none is loaded.</summary>
    public void ShowAdIfAvailable()
    {
        if (_disposed) return;
        var max = MediationAdsManager.Insatance;
        if (!GlobalConstant.IsAppOpen || !GARemoteconfig.appopen_Ads_Status || isShowingAd) return;
        if (max != null && !max.IsDestroyed && max.isInterstialAdPresent) return;
        if (!IsAdAvailable)
        {
            LoadAd();
            return;
        }
        isShowingAd = true;
        _loaded = false;
        _network.Show(AdFormat.AppOpen, adUnitId, "app_open");
    }

    private void Handle(AdEvent e)
    {
        if (_disposed) return;
        switch (e.Kind)
        {
            case AdEventKind.Loaded:
                _loaded = true;
                if (!_firstLoadHandled)
                {
                    _firstLoadHandled = true;
                    ShowAdIfAvailable();
                }
                break;
            case AdEventKind.LoadFailed:
                _loaded = false;
                break;
            case AdEventKind.Closed:
                isShowingAd = false;
                LoadAd();
                break;
            case AdEventKind.ShowFailed:
                // The show may have failed because another ad holds the screen; that ad's hold keeps time stopped.
                isShowingAd = false;
                LoadAd();
                break;
            case AdEventKind.Paid:
                AnalyticsManager.OnSecondNetworkPaidImpression(e.Impression.ValueMicros, AdRevenueFormat.AppOpen, e.AdUnitId);
                break;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _network.Event -= _onServiceEvent;
    }
}
