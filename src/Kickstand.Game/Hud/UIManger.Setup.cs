using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Game.AdsAnalytics;
using Kickstand.Game.Missions;
using Kickstand.Game.Modes;
using Kickstand.Game.Motorcycle;
using Kickstand.Game.Progress;
using Kickstand.Game.Sound;

namespace Kickstand.Game.Hud;

/// <summary>
/// The in-game hub of every gameplay scene. When it is created it spawns the selected bike at <see cref="startpos"/>,
/// resets the ride's flags, prepares the on-screen controls (or the first-ride tutorial) and fades the loading cover
/// out; it then releases the AI riders one by one. During the ride it answers the HUD's buttons, shows the crash
/// panel and keeps the cash labels current, and it is the way the bike, cameras, missions and pickups reach each
/// other (<see cref="instance"/>). The scene builder sets every reference before the hub wakes. Main thread only;
/// every delay is a one-shot call on game time, so a paused game holds it.
/// </summary>
public sealed partial class UIManger : Component, IMissionHud
{
    private Action? _fadeoff, _setpos, _ai, _showWheelieAnim, _delayStunt, _press5Text, _kinematicOff;

    private System.Numerics.Vector3 _plusIconScale = System.Numerics.Vector3.One;
    private System.Numerics.Vector2 _forwardHome, _backwardHome;

    private static bool Tutorial => PrefManger.Tutorial == 0;

    /// <summary>
    /// The hub wakes when its scene is built: it registers, resets the ride's flags, shows the wallet, spawns the
    /// selected bike, lays out the controls for the tutorial or the full ride, and fades the loading cover.
    /// </summary>
    protected override void Awake()
    {
        CacheCallbacks();
        Register();
        ResetRideFlags();
        ResetCrossSceneRideFlags();
        CashUpdate();
        SpawnBike();
        GlobalConstant.revBikeNo = 0;
        bool tutorial = Tutorial;
        var mode = GameModes.Current;
        if (tutorial) ReduceControlsForTutorial();
        if (mode.RepositionButton && !tutorial) resetbtn?.SetActive(true);
        if (mode.WheelieHint) Invoke(_showWheelieAnim!, 10f);
        if (!tutorial) OfferFullControls(mode);
        // The interstitial gate stays closed while riding.
        if (MediationAdsManager.Insatance != null) MediationAdsManager.Insatance.AdCountStart = false;
        Invoke(_fadeoff!, 0.2f);
    }

    private void CacheCallbacks()
    {
        _fadeoff = Fadeoff;
        _setpos = Setpos;
        _ai = AI;
        _showWheelieAnim = ShowWheelieAnim;
        _delayStunt = DelayStunt;
        _press5Text = Press5Text;
        _kinematicOff = KinematicOff;
        CrashPanelShown += CrashPanelAd;
    }

    private void Register()
    {
        Singleton.Register(ref instance, this);
        Singleton.Register(ref MotoHud.instance, this);
    }

    private void ResetRideFlags()
    {
        iscrash = alreadoff = resetpos = resetskill = isBikeCrash = false;
        ispolice = ispoliceactive = rewardpolice = isreward = iscashmode = isEnvcash = false;
        isNewBike = ismissionc = ismissionf = isrevbike = isfpscam = false;
        currentairtime = currentcash = policescape = no = textno = 0;
    }

    private static void ResetCrossSceneRideFlags()
    {
        GlobalConstant.isgameplay = true;
        GlobalConstant.ispolicehit = GlobalConstant.presshomebtn = GlobalConstant.presspause = GlobalConstant.isgamepause = false;
        GlobalConstant.iswheeliepress = GlobalConstant.randomanim = GlobalConstant.Ismainmeun = GlobalConstant.isrestart = false;
        GlobalConstant.rampmission = GlobalConstant.obstaclemission = GlobalConstant.missionaccept = false;
        GlobalConstant.adbreak = GlobalConstant.showadbreak = GlobalConstant.questaccept = false;
        GlobalConstant.iscouplebike = GlobalConstant.showintreward = false;
        GlobalConstant.snowmissionno = GlobalConstant.openworldno = 0;
    }

    /// <summary>The first ride starts with the wheelie and steering only, the first hint, and locked pause and camera.</summary>
    private void ReduceControlsForTutorial()
    {
        Show(stoppie, false);
        Show(forward, false);
        Show(backward, false);
        slider?.GameObject.SetActive(false);
        Hints(0, true);
        newhomeimage.ApplyTo(homebtn);
        newretryimage.ApplyTo(retrybtn);
        SetInteractable(pausebtn, false);
        SetInteractable(cambtn, false);
        var pulse = retrybtn?.GetComponentInParent<Pulse>();
        if (pulse != null) pulse.Enabled = false;
    }

    /// <summary>Once the tutorial is done: the second cash button, the steering scheme's buttons, the trial bike.</summary>
    private void OfferFullControls(GameMode mode)
    {
        SetInteractable(plusbtnnew, true);
        if (PrefManger.currentControlid == 2)
        {
            slider?.GameObject.SetActive(false);
            Show(left, true);
            Show(right, true);
        }
        if (GARemoteconfig.TrialBikeSwitch(mode) && missionpoint.Length > 0) missionpoint[0]?.SetActive(true);
    }

    protected override void Start()
    {
        bestairtime = PlayerPrefs.GetInt("BestAirTime", 0);
        SoundManger.instance?.SetSoundVolume(PrefManger.currentSoundVol);
        SoundManger.instance?.SetMusicSound(PrefManger.currentMusicVol);

        if (plusbtn != null) _plusIconScale = plusbtn.localScale;
        if (RectOf(forward) is { } f) _forwardHome = f.anchoredPosition;
        if (RectOf(backward) is { } b) _backwardHome = b.anchoredPosition;

        if (!Tutorial)
        {
            Invoke(_setpos!, 0.1f);
            if (GameModes.Current.AiFirstRelease is float first) Invoke(_ai!, first);
        }

        AnalyticsManager.ProgressionEvent(eventType.LevelStart, modename);
        MediationAdsManager.ShowBanner();
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref instance, this);
        Singleton.Release(ref MotoHud.instance, this);
    }

    protected override void Update()
    {
        var moto = currentbikecontroller;
        // The tutorial's last step holds the wheelie until the stunt is done.
        if (Tutorial && textno > 3 && moto != null) moto.wheelieInput = true;
        TrackAirtime(moto);
    }

    /// <summary>The airtime widget shows while the bike is in stunt flight; landing hides it (the bike does), and so does a crash.</summary>
    private void TrackAirtime(MotoController? moto)
    {
        var widget = airtime;
        if (widget == null || moto == null) return;
        if (isBikeCrash)
        {
            if (widget.ActiveSelf) widget.SetActive(false);
        }
        else if (moto.stuntMode && !widget.ActiveSelf)
        {
            widget.SetActive(true);
        }
    }

    private void SpawnBike()
    {
        if (sceneBike) return;
        if (Bikes.Length == 0)
        {
            Log.Error("This gameplay scene has no bike templates; the ride starts without a bike.");
            return;
        }
        int selected = PrefManger.SelectedBike;
        if ((uint)selected >= (uint)Bikes.Length || Bikes[selected] == null)
        {
            Log.Warn($"The selected bike {selected} is not in this scene's {Bikes.Length} bikes; bike 0 is ridden instead.");
            selected = 0;
        }
        var at = startpos;
        currentbike = at != null
            ? Instantiate(Bikes[selected], at.position, at.rotation)
            : Instantiate(Bikes[selected]);
        currentbikecontroller = currentbike.GetComponentInChildren<MotoController>();
        GlobalConstant.currentbikeno = selected;
        if (currentbikecontroller is { } c)
        {
            World.Telemetry?.Event("bike_spawned").Num("bike", selected).Num("torque", c.engineSettings.torque)
                .Num("topSpeed", c.engineSettings.topSpeed).End();
        }
    }

    /// <summary>Hides the loading cover (and in the open world the second one, giving the guidance arrow its size).</summary>
    public void Fadeoff()
    {
        dummyloading?.SetActive(false);
        if (GameModes.Current.MapHud)
        {
            dummyloading1?.SetActive(false);
            if (maparrow != null) maparrow.Transform.localScale = System.Numerics.Vector3.One;
        }
    }

    /// <summary>Releases the next AI rider and schedules the one after it.</summary>
    public void AI()
    {
        GlobalConstant.IsAppOpen = true;
        if ((uint)no < (uint)aiBikes.Length) aiBikes[no]?.SetActive(true);
        no++;
        var mode = GameModes.Current;
        if (no <= mode.AiReleaseLimit) Invoke(_ai!, mode.AiReleaseInterval);
    }

    /// <summary>The police-mode wheelie hint, unless the wheelie has been pressed already.</summary>
    public void ShowWheelieAnim()
    {
        if (!GlobalConstant.iswheeliepress) wheelieanim?.SetActive(true);
    }

    private static void Show(MobileButtonHandler? control, bool on) => control?.GameObject.SetActive(on);

    private static RectTransform? RectOf(MobileButtonHandler? control) => control?.GameObject.GetComponent<RectTransform>();

    private static void SetInteractable(Selectable? control, bool on)
    {
        if (control != null) control.interactable = on;
    }

    /// <summary>Makes a riding control (its button) clickable or not.</summary>
    private static void SetInteractable(MobileButtonHandler? control, bool on) => SetInteractable(control?.GameObject.GetComponent<Button>(), on);
}
