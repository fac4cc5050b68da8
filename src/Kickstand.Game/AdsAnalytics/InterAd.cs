namespace Kickstand.Game.AdsAnalytics;

/// <summary>
/// Asks for an interstitial when its panel opens (play, garage, settings and pause kinds, each behind its remote
/// switch), or when the crash and mission panels call <see cref="ShowAd"/> and <see cref="ShowAd_New"/>.
/// </summary>
public sealed class InterAd : Kickstand.Engine.Component
{
    /// <summary>The interstitial placement (set per scene).</summary>
    public string placement = "";

    public bool isplaybtn;
    public bool isgaragebtn;
    public bool issettingbtn;
    public bool ispausebtn;
    public bool iscrashpanel;
    public bool ismissionc;
    public bool ismissionf;

    protected override void OnEnable()
    {
        if ((isplaybtn && GARemoteconfig.play_btn_inter)
            || (isgaragebtn && GARemoteconfig.garage_btn_inter)
            || (issettingbtn && GARemoteconfig.setting_btn_inter)
            || (ispausebtn && GARemoteconfig.pause_btn_inter))
        {
            MediationAdsManager.ShowInterstitial(placement);
        }
    }

    /// <summary>The crash panel's interstitial.</summary>
    public void ShowAd()
    {
        if (GARemoteconfig.crash_panel_inter) MediationAdsManager.ShowInterstitial(placement);
    }

    /// <summary>The open-world mission-complete or mission-failed panel's interstitial.</summary>
    public void ShowAd_New()
    {
        if ((ismissionc && GARemoteconfig.opnwrld_win_inter) || (ismissionf && GARemoteconfig.opnwrld_lose_inter))
            MediationAdsManager.ShowInterstitial(placement);
    }
}
