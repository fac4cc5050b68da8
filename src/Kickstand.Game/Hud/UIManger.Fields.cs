using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Engine.Physics;
using Kickstand.Engine.UI;
using Kickstand.Game.AdsAnalytics;
using Kickstand.Game.Missions;
using Kickstand.Game.Motorcycle;

namespace Kickstand.Game.Hud;

// The hub's scene settings and ride state. References are set by the scene builder before the hub wakes; anything
// a scene leaves unset is skipped where it would be used.
public sealed partial class UIManger
{
    // ---- analytics ----

    /// <summary>Short mode name used in trial-bike event names.</summary>
    public string shortmodename = "";

    // ---- bike ----

    /// <summary>Bike templates by garage index (the stored selected bike picks one).</summary>
    public Prefab[] Bikes = Array.Empty<Prefab>();

    /// <summary>AI riders, shown one by one by <see cref="AI"/>.</summary>
    public GameObject[] aiBikes = Array.Empty<GameObject>();


    // ---- ride flags ----

    /// <summary><see cref="iscrash"/> was already set when the pause began, so resuming leaves it set.</summary>
    public bool alreadoff;

    /// <summary>The tutorial's stunt reposition is pending.</summary>
    public bool resetpos;

    public bool useTiltSteering;

    /// <summary>Current tutorial step, 0 to 4.</summary>
    public int textno;

    /// <summary>AI riders released so far.</summary>
    public int no;

    public int playerposno;
    public int grageposno;

    // ---- airtime and cash ----

    /// <summary>The main wallet label.</summary>
    public Text? coinsText;

    /// <summary>The wallet labels of the quest win and lose panels.</summary>
    public Text? coinsText1, coinsText2;

    /// <summary>The "+cash" pop-up label of a landed jump.</summary>
    public Text? cashtxt;

    /// <summary>Reward-coin displays: free cash; police reward; quest win; quest lose; cash-hunt pickups; open-world pickups.</summary>
    public coinReward? coinReward_, coinReward1, coinReward2, coinReward3, coinReward4, coinReward5;

    /// <summary>Which coin payment is under way (routes each landing coin's pay).</summary>
    public bool isreward, iscashmode, isEnvcash, isCashpop, rewardpolice;

    public int levelreward;
    public Text? levelrewardtxt, failrewardtxt;

    // ---- HUD objects ----

    public MobileButtonHandler? forward, backward, left, right, wheelie, stoppie;

    /// <summary>The steering slider (0.5 is centre).</summary>
    public Slider? slider;

    public Button? pausebtn, cambtn, plusbtnnew, cashbtn;

    /// <summary>The cash button's icon, which bounces when pressed.</summary>
    public Transform? plusbtn;

    /// <summary>The tutorial's first stunt button.</summary>
    public GameObject? stunt1;

    public GameObject? loadingpanel, pasuepanel, cashpanel, cutscene, confit, dummyloading, dummyloading1, fade_new, resetbtn;

    /// <summary>The tutorial's hand and hint, by step.</summary>
    public GameObject[] pressbtn = Array.Empty<GameObject>();

    public GameObject[] animtext = Array.Empty<GameObject>();

    /// <summary>Crash-panel buttons and the pictures they wear during the tutorial.</summary>
    public Image? homebtn, retrybtn;

    public Picture newhomeimage, newretryimage;

    /// <summary>The police-mode wheelie hint.</summary>
    public GameObject? wheelieanim;

    /// <summary>The engine sound object (muted by the tutorial's frozen steps).</summary>
    public GameObject? bikesound;

    public AudioSource? sparksound;

    public AudioSource? policesound;

    public CanvasScaler? canvasScaler;

    /// <summary>The wallet bar, which the cash panel moves.</summary>
    public RectTransform? cashbar;

    public float scaleUpAmount = 1.1f;
    public float scaleDuration = 0.15f;
    public Ease easeType = Ease.OutBack;

    // ---- read-outs written by the motorcycle ----

    public Text? speed_Text, gear_Text, wheeliAngleText;

    /// <summary>The open-world wheelie marker and the airtime widget shown in stunt flight.</summary>
    public GameObject? airtimenew, airtime;

    // ---- open world and trial bikes ----

    public GameObject? map, line, target, objectivepanel, revbikepanel, missions, exitmission, openWCash;
    public GameObject? trafficholder, watersplash, adbreakcounter, fadeimage, btns, gragepoint, grageloading, grageanim, garagetxtanim;
    public Collider? entercol, exitrcol, upentercol, upexitcol;

    /// <summary>Trial-bike markers of the mode, the trial bikes and their markers in the open world.</summary>
    public GameObject[] missionpoint = Array.Empty<GameObject>();

    public Prefab[] revbikes = Array.Empty<Prefab>();
    public GameObject[] revbikespoints = Array.Empty<GameObject>();
    public GameObject[] revbikesd = Array.Empty<GameObject>();
    public GameObject[] revbikesu = Array.Empty<GameObject>();
    public Transform[] playerpos = Array.Empty<Transform>();
    public Transform[] gragepos = Array.Empty<Transform>();
    public bool isrevbike, ismissionc, ismissionf;
    public Text? Obstacletxt, checkpointtxt;
    public InterAd_Counter? interAd_Counter;

    // ---- police ----

    public GameObject? policecar, policepos, policebar, mapp, traffictext, flash;
    public float policetime;
    public int policescape;
    public bool ispolice;

    /// <summary>The riding camera's far clip distance (m) after leaving the garage.</summary>
    public const float GarageFarClip = 250f;

    private static readonly Vector2 CashPanelBarPosition = new(-210f, -47.5f);
    private static readonly Vector2 WalletBarPosition = new(-210f, -60f);
}
