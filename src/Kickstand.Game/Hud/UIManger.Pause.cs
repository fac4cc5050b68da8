using Kickstand.Game.AdsAnalytics;
using Kickstand.Game.Modes;
using Kickstand.Game.Progress;
using Kickstand.Game.Sound;

namespace Kickstand.Game.Hud;

// Pause and resume, and the ways out of a ride: home (the menu) and restart (this scene again), both through the
// scene's loading panel.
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
        pasuepanel?.SetActive(true);
        if (ispoliceactive)
        {
            if (policesound != null) policesound.volume = 0f;
            if (policesound1 != null) policesound1.volume = 0f;
        }
        AnalyticsManager.SentNewProgressionEvent("pause_btn");
        Time.TimeScale = 0f;
    }

    /// <summary>Stops game time only.</summary>
    public void Soundoff() => Time.TimeScale = 0f;

    /// <summary>Resumes the ride from the pause panel.</summary>
    public void Resumebtn()
    {
        Time.TimeScale = 1f;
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
        Time.TimeScale = 1f;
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
        Time.TimeScale = 1f;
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

    private static void SetAdGate(bool open)
    {
        if (MediationAdsManager.Insatance != null) MediationAdsManager.Insatance.AdCountStart = open;
    }
}
