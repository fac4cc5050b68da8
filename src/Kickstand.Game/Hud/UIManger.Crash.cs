using Kickstand.Game.AdsAnalytics;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Hud;

// The end of a ride: the crash panel (2 s after a fall) and the arrest cut-scene of the police mode.
public sealed partial class UIManger
{
    private Action? _crashPanel;

    /// <summary>Shows the crash panel with this ride's airtime and cash and the best airtime.</summary>
    public void CrashPanel()
    {
        if (ispoliceactive && policesound1 != null) policesound1.volume = 0f;
        iscrash = true;
        int mode = GlobalConstant.screenno;
        if (mode == GlobalConstant.PoliceScene) policeanim?.SetActive(false);
        if (mode == GlobalConstant.OpenWorldScene) maparrow?.SetActive(false);

        bestairtime = PlayerPrefs.GetInt("BestAirTime", 0);
        if (totaltime != null) totaltime.text = HudText.Seconds(currentairtime);
        if (totalcash != null) totalcash.text = HudText.Number(currentcash);
        if (besttime != null) besttime.text = HudText.BestSeconds(bestairtime);

        buttons?.SetActive(false);
        crashpanel?.SetActive(true);
        crashpanel?.GetComponent<InterAd>()?.ShowAd();
        AnalyticsManager.ProgressionEvent(eventType.LevelFail, modename);
    }

    /// <summary>The police caught the rider: the arrest cut-scene, then the crash panel 4.5 s later.</summary>
    public void Attested()
    {
        cutscene?.SetActive(true);
        Invoke(_crashPanel ??= CrashPanel, 4.5f);
    }
}
