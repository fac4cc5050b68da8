/*
 * Implements IMotoHud with plain storage, so motorcycle tests can run without the real interface.
 * Calls from the bike are kept as a last value or a count, and tests read these fields afterwards.
 * The properties work the other way too: a test or the bike can set them, and nothing here reacts
 * to the change.
 */
using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Engine.Core;
using Kickstand.Engine.UI;
using Kickstand.Game.Motorcycle;

namespace Kickstand.Game.Tests.Motorcycle;

/// <summary>A stand-in for the in-game HUD that records what the motorcycle and its input mapper tell it.</summary>
internal sealed class FakeHud : IMotoHud
{
    /// <summary>
    /// Creates its objects in the given scene, so that scene must already exist. The airtime object
    /// starts active, unlike the others, so a test can see it being switched off.
    /// </summary>
    public FakeHud(Scene scene)
    {
        skillsbtn = scene.CreateObject("skillsbtn", active: false);
        airtimenew = scene.CreateObject("airtimenew", active: false);
        airtime = scene.CreateObject("airtime", active: true);
        traffictext = scene.CreateObject("traffictext", active: false);
        policecar = scene.CreateObject("policecar", active: false);
        mapp = scene.CreateObject("mapp", active: false);
        particles = scene.CreateObject("particles", active: false);
        // Registers itself in a static slot, which makes it the current HUD for code that looks
        // there. A second FakeHud takes the place of the first.
        MotoHud.instance = this;
    }

    public string SpeedText = "", GearText = "", WheelieText = "";
    public Color WheelieColor = Color.White;
    /// <summary>
    /// Counters start at 0 and only go up, so a test that checks a single action should compare
    /// with the value before it.
    /// </summary>
    public int RandomAnimations, TimeResumes, Press1Calls, Press2Calls, Press3Calls;

    /// <summary>
    /// Keeps only the latest text; earlier ones are overwritten, so a passing value has to be read
    /// in the step that set it.
    /// </summary>
    public void SetSpeedText(string text) => SpeedText = text;
    public void SetGearText(string text) => GearText = text;
    public void SetWheelieAngleText(string text) => WheelieText = text;
    public void SetWheelieAngleColor(Color color) => WheelieColor = color;
    public GameObject? skillsbtn { get; }
    public GameObject? airtimenew { get; }
    public GameObject? airtime { get; }
    public void RandomAnimation() => RandomAnimations++;
    /// <summary>
    /// The buttons and the slider are null until a test assigns them, so a test of touch input has
    /// to supply its own.
    /// </summary>
    public MobileButtonHandler? forward { get; set; }
    public MobileButtonHandler? backward { get; set; }
    public MobileButtonHandler? left { get; set; }
    public MobileButtonHandler? right { get; set; }
    public MobileButtonHandler? wheelie { get; set; }
    public MobileButtonHandler? stoppie { get; set; }
    public Slider? slider { get; set; }
    public bool useTiltSteering { get; set; }
    public int textno { get; set; }
    public bool ispolice { get; set; }
    public GameObject? traffictext { get; }
    public GameObject? policecar { get; }
    public GameObject? mapp { get; }
    /// <summary>
    /// Can be replaced after construction, unlike the other objects the constructor creates.
    /// </summary>
    public GameObject? particles { get; set; }
    public GameObject? currentbike { get; set; }
    public MotoController? currentbikecontroller { get; set; }
    public bool isNewBike { get; set; }
    /// <summary>
    /// Setting a crash flag does not open the crash panel; CrashPanels rises only when CrashPanel
    /// is called.
    /// </summary>
    public bool iscrash { get; set; }
    public bool isBikeCrash { get; set; }
    public bool resetskill { get; set; }
    public bool isfpscam { get; set; }
    public Transform? sideview { get; set; }
    public Transform? fpscampoint { get; set; }
    public GameObject? orbitcam { get; set; }
    public GameObject? buttons { get; set; }
    public GameObject? crashp { get; set; }
    public GameObject? maparrow { get; set; }
    public GameObject? adbreak { get; set; }
    public GameObject? policeanim { get; set; }
    public GameObject? helemt { get; set; }
    public GameObject? face { get; set; }
    public GameObject? bikesound { get; set; }
    public AudioSource? sparksound { get; set; }
    public AudioSource? bikehitsound { get; set; }
    public IStuntPoses? StuntPoses;
    public int CharacterUpdates, CameraChanges, CrashPanels, SkillResets;
    /// <summary>
    /// Stores null as well, so a test can see the poses being taken away.
    /// </summary>
    public void SetStuntPoses(IStuntPoses? poses) => StuntPoses = poses;
    public void SetCharacter() => CharacterUpdates++;
    /// <summary>
    /// Counts the change but drops the camera number, so a test can tell that the camera changed,
    /// not to which one.
    /// </summary>
    public void Changecam(int no) => CameraChanges++;
    public void CrashPanel() => CrashPanels++;
    public void ResetSkills() => SkillResets++;
    /// <summary>
    /// Counted in TimeResumes, the one counter whose name does not follow its method.
    /// </summary>
    public void SetTime() => TimeResumes++;
    public void Press1() => Press1Calls++;
    public void Press2() => Press2Calls++;
    public void Press3() => Press3Calls++;
}
