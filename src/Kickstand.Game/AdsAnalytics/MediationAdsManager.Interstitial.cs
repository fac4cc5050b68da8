using Kickstand.Engine.Services;
using Kickstand.Game.Modes;
using Kickstand.Game.Progress;

namespace Kickstand.Game.AdsAnalytics;

// Interstitials: requests through the time gate, loading with exponential retries, and the gate rules on close.
public sealed partial class MediationAdsManager
{
    private const string InterstitialRetryKey = "LoadInterstitial";

    /// <summary>Shows an interstitial for <paramref name="placement"/> when memory and the time gate allow it.</summary>
    public static void ShowInterstitial(string placement)
    {
        var m = Live;
        if (m == null)
        {
            AdsLog.Debug($"Interstitial '{placement}' requested with no ad manager installed.");
            return;
        }
        m.RequestInterstitial(placement);
    }

    /// <summary>Whether a mediation interstitial is ready; starts loading one when not.</summary>
    public static bool IsInterstitialReady()
    {
        var m = Live;
        if (m == null) return false;
        bool ready = m._max!.IsReady(AdFormat.Interstitial, m.interstitialAdUnitId);
        if (!ready) m.LoadInterstitial();
        return ready;
    }

    private void RequestInterstitial(string placement)
    {
        if (!MemoryAllows("Int", placement, "Max_Int_Memoryout")) return;
        if (!AdCountStart) return;
        ad_placement_name_inter = placement;
        var backup = BackupAdsController.Live;
        if (ishighdevice)
        {
            if (_max!.IsReady(AdFormat.Interstitial, interstitialAdUnitId))
            {
                isInterstialAdPresent = true;
                _max.Show(AdFormat.Interstitial, interstitialAdUnitId, placement);
                AnalyticsManager.SendAdEvent("Max", "Int", "Show", placement);
                return;
            }
            if (GARemoteconfig.inter_failover_Status && backup != null && backup.CanShowInterstitialAd())
            {
                isInterstialAdPresent = true;
                backup.ShowInterstitialAd(placement);
            }
            LoadInterstitial();
            AnalyticsManager.SendAdEvent("Max", "Int", "Fail", placement);
        }
        else if (backup != null && backup.CanShowInterstitialAd())
        {
            backup.ShowInterstitialAd(placement);
        }
    }

    private void InitializeInterstitialAds() => LoadInterstitial();

    private void LoadInterstitial()
    {
        if (_max == null || IsDestroyed) return;
        _max.Load(AdFormat.Interstitial, interstitialAdUnitId);
    }

    /// <summary>Seconds before the next interstitial load after <paramref name="attempt"/> failures in a row.</summary>
    public static float InterstitialRetryDelay(int attempt) => (float)Math.Pow(2, attempt);

    private void HandleInterstitial(in AdEvent e)
    {
        switch (e.Kind)
        {
            case AdEventKind.Loaded:
                interstitialRetryAttempt = 0;
                break;
            case AdEventKind.LoadFailed:
                AnalyticsManager.LogEvent("Max_Inter_FailToLoad");
                interstitialRetryAttempt++;
                CancelInvoke(InterstitialRetryKey);
                Invoke(LoadInterstitial, InterstitialRetryDelay(interstitialRetryAttempt), InterstitialRetryKey);
                break;
            case AdEventKind.ShowFailed:
                isInterstialAdPresent = false;
                LoadInterstitial();
                break;
            case AdEventKind.Clicked:
                AnalyticsManager.SendAdEvent("Max", "Int", "Clicked", ad_placement_name_inter);
                break;
            case AdEventKind.Closed:
                ApplyInterstitialCloseRules(secondNetwork: false);
                AnalyticsManager.SendAdEvent("Max", "Int", "Closed", ad_placement_name_inter);
                isInterstialAdPresent = false;
                LoadInterstitial();
                break;
        }
    }

    /// <summary>
    /// What closing an interstitial does to the time gate during gameplay. Outside the open world the count starts
    /// again (or the trial bike is handed over when an interstitial stood in for its video); in the open world the
    /// count is reset only when the game was paused or an ad break was due (the second network's close resets it
    /// unless paused). The ad-break flag is cleared unless the break is suppressed.
    /// </summary>
    internal void ApplyInterstitialCloseRules(bool secondNetwork)
    {
        if (!GlobalConstant.isgameplay) return;
        AdCountStart = false;
        bool paused = GlobalConstant.Ispause;
        bool due = InterAdCount >= GARemoteconfig.inter_Frequency_Value;
        if (!GameModes.Current.AdBreaks)
        {
            if (!paused)
            {
                if (GlobalConstant.showintreward) World.FindObjectOfType<IRevBikeInterReceiver>()?.OnRevBikeInter();
                else InterAdCount = 0;
            }
            else if (due)
            {
                InterAdCount = 0;
            }
        }
        else if (secondNetwork)
        {
            if (!paused) InterAdCount = 0;
        }
        else if ((paused || GlobalConstant.showadbreak) && due)
        {
            InterAdCount = 0;
        }
        if (!GlobalConstant.showadbreak) GlobalConstant.adbreak = false;
    }
}
