using Kickstand.Engine;
using Kickstand.Game.AdsAnalytics;
using Kickstand.Game.Modes;
using Kickstand.Game.Progress;
using Kickstand.Game.Sound;

namespace Kickstand.Game.Hud;

// Pause and resume, and the ways out of a ride: home (the menu) and restart (this scene again), both through the
// scene's loading panel. Pausing takes the pause hold on game time before anything shows over the panel (its
// interstitial among them), so whatever closes over it finds the game still paused; leaving the panel by any of its
// buttons releases the hold and ends the pause.
public sealed partial class UIManger
{
    /// <summary>Every button's click.</summary>
    public void ClickSound() => SoundManger.instance?.ClickSound();

    /// <summary>Pauses the ride: time stops and the pause panel shows.</summary>
    public void Pausebtn()
    {
        // Riding may already be suspended (a quest loading); then resuming must leave it so.
        alreadoff = iscrash;
        iscrash = true;
        ClickSound();
        GlobalConstant.Ispause = GlobalConstant.presspause = GlobalConstant.isgamepause = true;
        var mode = GameModes.Current;
        if (mode.PoliceHud) policeanim?.SetActive(false);
        if (mode.MapHud)
        {
            maparrow?.SetActive(false);
            adbreak?.SetActive(false);
            GlobalConstant.showadbreak = true;
        }
        SetAdGate(true);
        Time.Hold(TimeHolds.Pause);
        pasuepanel?.SetActive(true);
        if (ispoliceactive)
        {
            if (policesound != null) policesound.volume = 0f;
            if (policesound1 != null) policesound1.volume = 0f;
        }
        AnalyticsManager.SentNewProgressionEvent("pause_btn");
    }

    /// <summary>Stops game time only (the pause hold, without the panel).</summary>
    public void Soundoff() => Time.Hold(TimeHolds.Pause);

    /// <summary>Resumes the ride from the pause panel.</summary>
    public void Resumebtn()
    {
        Time.Release(TimeHolds.Pause);
        ClickSound();
        pasuepanel?.SetActive(false);
        var mode = GameModes.Current;
        if (mode.PoliceHud) policeanim?.SetActive(true);
        if (mode.MapHud) maparrow?.SetActive(true);
        GlobalConstant.Ispause = false;
        if (!alreadoff) iscrash = false;
        if (ispoliceactive)
        {
            if (policesound != null) policesound.volume = PrefManger.currentSoundVol;
            if (policesound1 != null) policesound1.volume = 0.25f;
        }
        GlobalConstant.presspause = GlobalConstant.isgamepause = false;
        SetAdGate(false);
        AnalyticsManager.SentNewProgressionEvent("resume_btn");
    }

    /// <summary>Back to the main menu through the loading panel.</summary>
    public void Homebtn()
    {
        LeavePause();
        ClickSound();
        GlobalConstant.isrestart = false;
        GlobalConstant.presshomebtn = true;
        GlobalConstant.isgrageenter = false;
        if (GlobalConstant.rateuscount > 0) GlobalConstant.rateuscount++;
        loadingpanel?.SetActive(true);
        AnalyticsManager.SentNewProgressionEvent("home_btn");
        if (GARemoteconfig.home_btn_inter) MediationAdsManager.ShowInterstitial("home_btn_inter");
    }

    /// <summary>This scene again, through the loading panel.</summary>
    public void Restartbtn()
    {
        LeavePause();
        ClickSound();
        GlobalConstant.isrestart = true;
        GlobalConstant.isgrageenter = false;
        loadingpanel?.SetActive(true);
        AnalyticsManager.SentNewProgressionEvent("restart_btn");
        if (GARemoteconfig.restart_btn_inter) MediationAdsManager.ShowInterstitial("restart_btn_inter");
    }

    /// <summary>Into the garage (the menu scene), from the garage entry of the open world.</summary>
    public void LoadingGrage()
    {
        World.Scenes.LoadSceneAsync(GlobalConstant.MainMenuScene);
        AnalyticsManager.SentNewProgressionEvent("loading_grage");
    }

    /// <summary>
    /// The ride is left from the pause panel (or a panel like it): the pause and a tutorial freeze end here, so the
    /// next scene starts running whatever shows over the loading panel.
    /// </summary>
    private void LeavePause()
    {
        Time.Release(TimeHolds.Pause);
        Time.Release(TimeHolds.Freeze);
        GlobalConstant.Ispause = GlobalConstant.presspause = GlobalConstant.isgamepause = false;
    }

    private static void SetAdGate(bool open)
    {
        if (MediationAdsManager.Insatance != null) MediationAdsManager.Insatance.AdCountStart = open;
    }
}
