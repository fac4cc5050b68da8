using System.Collections;
using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Engine.Services;
using Kickstand.Engine.UI;
using Kickstand.Game.AdsAnalytics;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Menus;

/// <summary>
/// The start-up scene's controller. It records privacy consent, lets the app-open ad through from the second
/// session on, fills the loading bar and loads the menu — or, until the tutorial has been finished, the wheelie
/// scene, where the tutorial runs. 3 s after it starts, whatever the bar is doing, the internet check writes the
/// first-run defaults and wakes the connectivity watchdog.
/// </summary>
public sealed class SplashHandler : Component
{
    public const string PrivacyPolicyKey = "PrivacyPolicy";

    /// <summary>Seconds after start at which the internet check runs.</summary>
    public const float InternetCheckDelay = 3f;

    public const float FirstRunMusicVolume = PrefManger.FirstRunMusicVolume;
    public const float FirstRunSoundVolume = PrefManger.FirstRunSoundVolume;

    /// <summary>Container of the loading bar; shown when loading starts.</summary>
    public GameObject? loadingBar;

    /// <summary>The bar image; its fill fraction shows the progress.</summary>
    public Image? loadingBarFiller;

    /// <summary>Seconds the fill takes (set per scene).</summary>
    public int loadingPannelDuration;

    /// <summary>Second progress display, set to the same fraction.</summary>
    public Slider? slider;

    /// <summary>The privacy consent panel.</summary>
    public GameObject? pp;

    /// <summary>The ad-services object; shown only once consent exists.</summary>
    public GameObject? maxobj;

    /// <summary>The logo, shown once the player accepts.</summary>
    public GameObject? logo;

    /// <summary>The connectivity watchdog's object, activated by the internet check.</summary>
    public GameObject? internet_check;

    /// <summary>Click sound of the consent buttons.</summary>
    public AudioSource? btnclick;

    private Coroutine? _loading;

    /// <summary>True once the loading sequence has begun.</summary>
    public bool IsLoading => _loading != null;

    protected override void Awake()
    {
        // Consent is recorded here, before anything reads it, so the consent panel does not come up.
        PlayerPrefs.SetInt(PrivacyPolicyKey, 1);
    }

    protected override void OnEnable()
    {
        if (PlayerPrefs.GetInt(PrivacyPolicyKey, 0) == 1)
        {
            pp?.SetActive(false);
            maxobj?.SetActive(true);
        }
        else
        {
            pp?.SetActive(true);
        }
        if (PrefManger.Session == 1) GlobalConstant.IsAppOpen = true;
    }

    protected override void Start()
    {
        if (PlayerPrefs.GetInt(PrivacyPolicyKey, 0) == 1)
        {
            StartLoading();
            if (loadingBarFiller != null) loadingBarFiller.fillAmount = 0f;
        }
        // Not tied to this scene: the check runs even when the bar has already moved on to the next scene.
        var world = World;
        world.Scheduler.Invoke(null, () => InternetCheck(world, internet_check), InternetCheckDelay);
    }

    /// <summary>Starts the loading sequence (once).</summary>
    public void StartLoading()
    {
        if (_loading != null) return;
        _loading = StartCoroutine(LoadingSequence());
    }

    private IEnumerator LoadingSequence()
    {
        loadingBar?.SetActive(true);
        yield return new WaitForSeconds(1f);
        float t = 0f;
        while (t < loadingPannelDuration)
        {
            float f = t / loadingPannelDuration;
            if (loadingBarFiller != null) loadingBarFiller.fillAmount = f;
            if (slider != null) slider.value = f;
            t += Time.DeltaTime;
            yield return null;
        }
        AnalyticsManager.SentNewProgressionEvent("game_start");
        World.Scenes.LoadSceneAsync(NextScene());
    }

    /// <summary>The menu once the tutorial is done; before that the wheelie scene, with <c>screenno</c> set to it.</summary>
    public static int NextScene()
    {
        if (PrefManger.Tutorial != 0) return GlobalConstant.MainMenuScene;
        GlobalConstant.screenno = GlobalConstant.WheelieScene;
        return GlobalConstant.WheelieScene;
    }

    /// <summary>
    /// First run: marks the defaults written and writes the graphics choice and both volumes where they are absent
    /// (copying the volumes into the settings in force). Then wakes the connectivity watchdog when the device is
    /// offline or the remote switch asks for it (on by default).
    /// </summary>
    public static void InternetCheck(GameWorld world, GameObject? watchdog)
    {
        if (PrefManger.QualitySet == 0)
        {
            PrefManger.QualitySet = 1;
            if (!PlayerPrefs.HasKey(PrefManger.currentGraphicsIndexPrefs)) PlayerPrefs.SetInt(PrefManger.currentGraphicsIndexPrefs, 1);
            if (!PlayerPrefs.HasKey(PrefManger.MusicVolPrefs))
            {
                PlayerPrefs.SetFloat(PrefManger.MusicVolPrefs, FirstRunMusicVolume);
                PrefManger.currentMusicVol = FirstRunMusicVolume;
            }
            if (!PlayerPrefs.HasKey(PrefManger.SoundVolPrefs))
            {
                PlayerPrefs.SetFloat(PrefManger.SoundVolPrefs, FirstRunSoundVolume);
                PrefManger.currentSoundVol = FirstRunSoundVolume;
            }
            world.Telemetry?.Event("first_run_defaults")
                .Int("currentGraphicsIndex", PlayerPrefs.GetInt(PrefManger.currentGraphicsIndexPrefs, 0))
                .Num("MusicVolPrefs", PlayerPrefs.GetFloat(PrefManger.MusicVolPrefs, 0f))
                .Num("SoundVolPrefs", PlayerPrefs.GetFloat(PrefManger.SoundVolPrefs, 0f)).End();
        }
        var device = world.Services.Get<PlatformServices>()?.Device;
        bool offline = device != null && !device.IsNetworkReachable;
        if (offline || GARemoteconfig.internet_status)
        {
            if (watchdog != null && !watchdog.IsDestroyed) watchdog.SetActive(true);
        }
    }
}
