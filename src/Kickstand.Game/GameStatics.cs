using Kickstand.Engine.Prefs;
using Kickstand.Game.AdsAnalytics;
using Kickstand.Game.Cameras;
using Kickstand.Game.Hud;
using Kickstand.Game.Menus;
using Kickstand.Game.Missions;
using Kickstand.Game.Modes;
using Kickstand.Game.Motorcycle;
using Kickstand.Game.Progress;
using Kickstand.Game.Rider;
using Kickstand.Game.Sound;

namespace Kickstand.Game;

/// <summary>
/// The one reset of the game's static state: the cross-scene flags, the in-memory settings and preference store, the
/// ad and analytics layer, every single-instance slot (<see cref="Singleton"/>) and the composed hooks. A session
/// calls it when it starts; every test fixture that touches the game's statics calls it before and after. Generated
/// asset caches (sound clips, meshes, prefabs) are not state and stay. Main thread.
/// </summary>
public static class GameStatics
{
    public static void Reset()
    {
        GlobalConstant.Reset();
        PrefManger.ResetSettings();
        PlayerPrefs.Store = new PreferenceStore();
        AdsAnalyticsBootstrap.ResetStatics();

        UIManger.instance = null;
        MotoHud.instance = null;
        MotoCamera.Instance = null;
        SoundManger.instance = null;
        Mainmenu.Instance = null;
        DailyRewardManager.Clock = TimeProvider.System;
        MenuWallet.instance = null;

        GirlAnim.VoicePlayer = null;
        CheckLoading.checkloading = false;
        LoadingTips.ResetRotation();
        GameModes.SceneBuilt = GameScenes.HasContent;
    }
}
