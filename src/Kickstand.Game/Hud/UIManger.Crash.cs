using Kickstand.Game.AdsAnalytics;

namespace Kickstand.Game.Hud;

// The arrest cut-scene of the police mode, and the crash panel's interstitial.
public sealed partial class UIManger
{
    private Action? _crashPanel;

    /// <summary>The police caught the rider: the arrest cut-scene, then the crash panel 4.5 s later.</summary>
    public void Attested()
    {
        cutscene?.SetActive(true);
        Invoke(_crashPanel ??= CrashPanel, 4.5f);
    }

    /// <summary>The crash panel asks for its interstitial when it shows.</summary>
    private void CrashPanelAd() => crashpanel?.GetComponent<InterAd>()?.ShowAd();
}
