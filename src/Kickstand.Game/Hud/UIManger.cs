using System.Globalization;
using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.UI;
using Kickstand.Game.AdsAnalytics;
using Kickstand.Game.Cameras;
using Kickstand.Game.Modes;
using Kickstand.Game.Motorcycle;
using Kickstand.Game.Progress;
using Kickstand.Game.Rider;

namespace Kickstand.Game.Hud;

/// <summary>
/// The in-game hub of a gameplay scene: the player's bike and its controller, the riding cameras, the ride flags and
/// the HUD objects the crash flow, the cameras and the rider reach through <see cref="instance"/>. This file holds
/// what the bike, its rider and the cameras share with the HUD; the HUD's own set-up, buttons and panels live in the
/// other UIManger files. Everything runs on the main thread.
/// </summary>
public sealed partial class UIManger : Component
{
    /// <summary>The live hub; set when the component is created, replaced by the next gameplay scene's.</summary>
    public static UIManger? instance;

    public UIManger()
    {
        Singleton.Register(ref instance, this);
    }

    // ---- bike and cameras ----
    public string modename = "";
    public Transform? startpos;

    /// <summary>Set by a scene that places its own bike (the test track) and hands it over: none is spawned.</summary>
    public bool sceneBike;

    /// <summary>The riding camera's pivot on the player's bike (handed over by the bike's <see cref="CameraSet"/>).</summary>
    public Transform? sideview;

    /// <summary>The first-person camera point on the player's bike.</summary>
    public Transform? fpscampoint;

    public GameObject? currentbike;
    public MotoController? currentbikecontroller;
    public MotoCamera? motoCamera;
    public MotoPerfectMouseLook? motoPerfect;
    public Camera? cam;

    /// <summary>The orbit hint shown on entering the orbit view.</summary>
    public GameObject? orbitcam;

    /// <summary>A different bike has been spawned during this ride.</summary>
    public bool isNewBike;

    // ---- ride flags ----

    /// <summary>Riding suspended: paused, crashed, a quest loading or ending.</summary>
    public bool iscrash;

    /// <summary>The rider has crashed; set by the bike's crash handling until the scene is left.</summary>
    public bool isBikeCrash;

    /// <summary>Stunt poses are being reset: re-targeting happens without blending.</summary>
    public bool resetskill;

    /// <summary>The first-person camera is active.</summary>
    public bool isfpscam;

    public bool ispoliceactive;

    // ---- airtime and cash of the ride ----
    public int currentairtime;
    public int bestairtime;
    public int currentcash;

    // ---- HUD objects ----

    /// <summary>The driving controls group.</summary>
    public GameObject? buttons;

    /// <summary>The crash overlay shown 0.3 s after a fall.</summary>
    public GameObject? crashp;

    public GameObject? crashpanel;
    public GameObject? maparrow;
    public GameObject? adbreak;
    public GameObject? policeanim;
    public GameObject? particles;
    public GameObject? skillsbtn;

    /// <summary>The player's stunt-pose controller, handed over by the bike at start.</summary>
    public IKTargetButton? ikTargetButton;

    /// <summary>The rider's helmet and face, hidden in first person.</summary>
    public GameObject? helemt;

    public GameObject? face;

    public AudioSource? bikehitsound;
    public AudioSource? policesound1;

    public Text? totaltime;
    public Text? totalcash;
    public Text? besttime;

    /// <summary>Raised when <see cref="CrashPanel"/> has shown the crash panel.</summary>
    public event Action? CrashPanelShown;

    /// <summary>Every frame from the camera: hides the helmet and face in first person, shows them otherwise.</summary>
    public void SetCharacter()
    {
        if (GlobalConstant.ispolicehit) return;
        bool show = !isfpscam;
        if (helemt != null && helemt.ActiveSelf != show) helemt.SetActive(show);
        if (face != null && face.ActiveSelf != show) face.SetActive(show);
    }

    /// <summary>0 puts the riding camera back to the chase view.</summary>
    public void Changecam(int no)
    {
        if (no == 0 && motoPerfect != null) motoPerfect.camerState = CameraState.Tps;
    }

    /// <summary>The crash panel with the ride's airtime and cash; called 2 s after a fall.</summary>
    public void CrashPanel()
    {
        if (ispoliceactive && policesound1 != null) policesound1.volume = 0f;
        iscrash = true;
        var mode = GameModes.Current;
        if (mode.PoliceHud) policeanim?.SetActive(false);
        else if (mode.MapHud) maparrow?.SetActive(false);
        bestairtime = PlayerPrefs.GetInt("BestAirTime", 0);
        if (totaltime != null) totaltime.text = currentairtime.ToString(CultureInfo.InvariantCulture) + "s";
        if (totalcash != null) totalcash.text = currentcash.ToString(CultureInfo.InvariantCulture);
        if (besttime != null) besttime.text = bestairtime.ToString(CultureInfo.InvariantCulture) + " S";
        buttons?.SetActive(false);
        crashpanel?.SetActive(true);
        AnalyticsManager.ProgressionEvent(eventType.LevelFail, modename);
        CrashPanelShown?.Invoke();
    }

    /// <summary>Ends the stunt poses (stunt timer, airtime counter).</summary>
    public void ResetSkills()
    {
        if (ikTargetButton == null) return;
        resetskill = true;
        ikTargetButton.ResetSkills();
    }

    /// <summary>A random stunt pose, after a long wheelie in the open world.</summary>
    public void RandomAnimation()
    {
        int stuntno = GlobalConstant.iscouplebike ? Random.Range(1, 4) : Random.Range(1, 6);
        this.stuntno = stuntno;
        resetskill = false;
        var ik = ikTargetButton;
        if (ik == null) return;
        switch (stuntno)
        {
            case 1: ik.RemoveLeftFootStunt(); break;
            case 2: ik.RemoveLeftHandStunt(); break;
            case 3: ik.RemoveBothHandsStunt(); break;
            case 4: ik.RemoveLeftFootNewStunt(); break;
            default: ik.RemoveBothFootStuntN(); break;
        }
    }

    /// <summary>The last randomly chosen stunt.</summary>
    public int stuntno;
}
