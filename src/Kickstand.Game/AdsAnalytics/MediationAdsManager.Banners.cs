using Kickstand.Engine.Services;

namespace Kickstand.Game.AdsAnalytics;

// The banner and the rectangle ad, chosen between the two networks by the remote switches.
public sealed partial class MediationAdsManager
{
    /// <summary>Shows the banner: the mediation banner on high-memory devices, else (or when switched) the second
    /// network's.</summary>
    public static void ShowBanner()
    {
        var m = Live;
        if (m == null) return;
        var backup = BackupAdsController.Live;
        if (GARemoteconfig.banner_Ads_Status)
        {
            if (m.ishighdevice)
            {
                m._max!.Show(AdFormat.Banner, m.bannerAdUnitId);
                AnalyticsManager.SendDesignAdEvent("Show", "Banner", "Max", "Banner");
            }
            else
            {
                backup?.ShowBanner1();
            }
        }
        else if (GARemoteconfig.banner_admob_Status)
        {
            backup?.ShowBanner1();
        }
    }

    /// <summary>Shows the rectangle ad, by the same rule as the banner.</summary>
    public static void ShowMRecAdBanner()
    {
        var m = Live;
        if (m == null) return;
        var backup = BackupAdsController.Live;
        if (GARemoteconfig.mrec_Ads_Status)
        {
            if (m.ishighdevice)
            {
                m._max!.Show(AdFormat.Rectangle, m.mrecAdUnitId);
                AnalyticsManager.SendDesignAdEvent("Show", "Banner", "Max", "Mrec");
            }
            else
            {
                backup?.ShowRectBanner();
            }
        }
        else if (GARemoteconfig.mrec_admob_Status)
        {
            backup?.ShowRectBanner();
        }
    }

    public static void HideMREC()
    {
        var m = Live;
        if (m == null) return;
        if (m.ishighdevice && GARemoteconfig.mrec_Ads_Status) m._max!.Hide(AdFormat.Rectangle, m.mrecAdUnitId);
        else if (GARemoteconfig.mrec_Ads_Status || GARemoteconfig.mrec_admob_Status) BackupAdsController.Live?.HideRectBanner();
    }

    /// <summary>The mediation banner, adaptive, at the bottom centre; the second network's too when switched on.</summary>
    private void InitializeBannerAds()
    {
        if (GARemoteconfig.banner_Ads_Status) _max?.CreateView(AdFormat.Banner, bannerAdUnitId, AdPosition.BottomCenter);
        if (GARemoteconfig.banner_admob_Status) BackupAdsController.Live?.ShowBanner1();
    }

    /// <summary>The rectangle ad at the top left, hidden until shown.</summary>
    private void InitializeMRecAds() => _max?.CreateView(AdFormat.Rectangle, mrecAdUnitId, AdPosition.TopLeft);
}
