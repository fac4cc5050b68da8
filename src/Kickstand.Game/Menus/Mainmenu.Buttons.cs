using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Game.AdsAnalytics;
using Kickstand.Game.Modes;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Menus;

// The menu's button operations. Each plays the click sound first unless said otherwise and reports its event.
public sealed partial class Mainmenu
{
    public void Playbtn()
    {
        ClickSound();
        ModePanel?.SetActive(true);
        mainmenuPanel?.SetActive(false);
        Report("play_btn");
    }

    public void Exitmodeselection()
    {
        ClickSound();
        ModePanel?.SetActive(false);
        mainmenuPanel?.SetActive(true);
        Invoke(popsound, 0.05f);
        Report("exit_mode_btn");
    }

    /// <summary>
    /// Mode selection. Modes 1–5 set the scene to load and report their event; 6 and above do nothing more; 0 and
    /// below keep the scene chosen before. Then the mode panel gives way to the loading panel, and choosing a mode
    /// whose remote switch is on asks for its interstitial. A mode whose scene is not built yet cannot be chosen.
    /// </summary>
    public void SelectModeNo(int no)
    {
        ClickSound();
        if (no >= 6) return;
        if (no >= 1)
        {
            var chosen = GameModes.Get(no)!;
            if (!GameModes.IsPlayable(chosen))
            {
                Log.Info($"Mode {no} ({chosen.Title}) is not available yet.");
                return;
            }
            GlobalConstant.screenno = chosen.Scene;
            Report(chosen.Event);
        }
        ModePanel?.SetActive(false);
        loadingpanel?.SetActive(true);
        var mode = GameModes.ForScene(GameModes.ChosenScene);
        if (mode != null && GARemoteconfig.InterstitialSwitch(mode)) MediationAdsManager.ShowInterstitial(mode.Placement);
    }

    public void Settingbtn()
    {
        ClickSound();
        if (canvasScaler != null) canvasScaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
        mainmenuPanel?.SetActive(false);
        settingpanel?.SetActive(true);
        if (setting != null) setting.interactable = false;
        Report("setting_btn");
    }

    public void Exitsetting()
    {
        ClickSound();
        if (setting != null) setting.interactable = true;
        if (canvasScaler != null) canvasScaler.screenMatchMode = CanvasScaler.ScreenMatchMode.MatchWidthOrHeight;
        settingpanel?.SetActive(false);
        mainmenuPanel?.SetActive(true);
        Report("exit_setting_btn");
    }

    /// <summary>Opens the store with a little bounce of its button; ignored while the daily-reward popup is open.</summary>
    public void Cashbtn()
    {
        if (isrewardedpactive) return;
        ClickSound();
        if (button != null)
        {
            var up = _buttonScale * scaleUpAmount;
            var target = button;
            var rest = _buttonScale;
            float half = scaleDuration;
            var ease = easeType;
            Tween.Scale(target, up, half).SetEase(ease).SetIgnoreTimeScale()
                .OnComplete(() => Tween.Scale(target, rest, half).SetEase(ease).SetIgnoreTimeScale());
        }
        cashpanel?.SetActive(true);
        Decoration?.SetActive(false);
        Report("cash_btn");
    }

    public void ExitCashbtn()
    {
        ClickSound();
        cashpanel?.SetActive(false);
        if (animator != null) animator.Enabled = false;
        Decoration?.SetActive(true);
        Report("exit_cash_btn");
    }

    /// <summary>Opens the store on its daily-reward tab.</summary>
    public void DailyReward()
    {
        ClickSound();
        gameStore?.OpenDailyRewardTab();
        cashpanel?.SetActive(true);
    }

    public void Exitbtn()
    {
        ClickSound();
        mainmenuPanel?.SetActive(false);
        exitpanel?.SetActive(true);
        Report("exit_btn");
    }

    /// <summary>Reports, writes the preferences to disk and asks the application to close.</summary>
    public void OnExitYes()
    {
        ClickSound();
        Report("quit_btn");
        PlayerPrefs.Save();
        Application.Of(World).Quit();
    }

    public void OnExitPanel_CanclePressed()
    {
        ClickSound();
        exitpanel?.SetActive(false);
        mainmenuPanel?.SetActive(true);
        Report("cancel_btn");
    }
}
