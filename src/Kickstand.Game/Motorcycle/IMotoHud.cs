using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Engine.Core;
using Kickstand.Engine.UI;

namespace Kickstand.Game.Motorcycle;

/// <summary>
/// What the code beneath the HUD (the motorcycle, its crash logic and effects, the sound board, the rider and the
/// riding cameras) reads and writes of the in-game HUD hub. The hub implements it and registers itself in
/// <see cref="MotoHud.instance"/>; while no HUD exists (development scenes, tests) the writes are skipped. Members
/// carry the hub's field names. All members are called on the main thread, from fixed steps and frame callbacks.
/// </summary>
public interface IMotoHud
{
    /// <summary>The speed read-out (speed_Text).</summary>
    void SetSpeedText(string text);

    /// <summary>The gear read-out (gear_Text).</summary>
    void SetGearText(string text);

    /// <summary>The wheelie angle read-out (wheeliAngleText).</summary>
    void SetWheelieAngleText(string text);

    void SetWheelieAngleColor(Color color);

    /// <summary>The stunt button group.</summary>
    GameObject? skillsbtn { get; }

    /// <summary>The open-world wheelie marker.</summary>
    GameObject? airtimenew { get; }

    /// <summary>The airtime read-out shown in stunt flight.</summary>
    GameObject? airtime { get; }

    /// <summary>Plays a random stunt pose after a long open-world wheelie.</summary>
    void RandomAnimation();

    MobileButtonHandler? forward { get; }
    MobileButtonHandler? backward { get; }
    MobileButtonHandler? left { get; }
    MobileButtonHandler? right { get; }
    MobileButtonHandler? wheelie { get; }
    MobileButtonHandler? stoppie { get; }

    /// <summary>The steering slider, value 0..1.</summary>
    Slider? slider { get; }

    /// <summary>Tilt steering layout active; written by the input mapper at start.</summary>
    bool useTiltSteering { get; set; }

    /// <summary>Tutorial step number.</summary>
    int textno { get; }

    /// <summary>The police chase has been raised.</summary>
    bool ispolice { get; set; }

    GameObject? traffictext { get; }
    GameObject? policecar { get; }
    GameObject? mapp { get; }

    /// <summary>Wheel dust.</summary>
    GameObject? particles { get; set; }

    /// <summary>Tutorial: resume game time.</summary>
    void SetTime();

    /// <summary>Tutorial: the throttle lesson is done.</summary>
    void Press1();

    /// <summary>Tutorial: the brake lesson is done.</summary>
    void Press2();

    /// <summary>Tutorial: the wheelie lesson is done.</summary>
    void Press3();

    /// <summary>The player's bike and its controller.</summary>
    GameObject? currentbike { get; }

    MotoController? currentbikecontroller { get; }

    /// <summary>A different bike has been spawned during this ride; cleared once its followers re-targeted.</summary>
    bool isNewBike { get; set; }

    /// <summary>Riding suspended: paused, crashed, quest loading or ending.</summary>
    bool iscrash { get; set; }

    /// <summary>The rider has crashed.</summary>
    bool isBikeCrash { get; set; }

    /// <summary>Stunt poses are being reset.</summary>
    bool resetskill { get; set; }

    /// <summary>First-person camera active.</summary>
    bool isfpscam { get; set; }

    /// <summary>The riding camera's side-view and first-person anchors, handed over by the scene's camera set.</summary>
    Transform? sideview { get; set; }

    Transform? fpscampoint { get; set; }

    /// <summary>The orbit-camera hint.</summary>
    GameObject? orbitcam { get; }

    /// <summary>The driving controls group.</summary>
    GameObject? buttons { get; }

    /// <summary>The crash overlay.</summary>
    GameObject? crashp { get; }

    /// <summary>The open-world guidance arrow and ad-break counter.</summary>
    GameObject? maparrow { get; }

    GameObject? adbreak { get; }

    /// <summary>The police chase's on-screen animation.</summary>
    GameObject? policeanim { get; }

    /// <summary>Rider's helmet and face, hidden in first person; handed over by the rider set-up.</summary>
    GameObject? helemt { get; set; }

    GameObject? face { get; set; }

    /// <summary>The engine sound object (first ride), the spark sound, the crash hit sound.</summary>
    GameObject? bikesound { get; set; }

    AudioSource? sparksound { get; set; }

    AudioSource? bikehitsound { get; set; }

    /// <summary>Hands the rider's stunt-pose controller to the hub.</summary>
    void SetStuntPoses(IStuntPoses? poses);

    /// <summary>Shows or hides the helmet and face for the current camera.</summary>
    void SetCharacter();

    /// <summary>Switches the riding camera (0 the chase view).</summary>
    void Changecam(int no);

    /// <summary>The crash panel with the ride's airtime and cash.</summary>
    void CrashPanel();

    /// <summary>Puts every stunt pose back on the bike.</summary>
    void ResetSkills();
}
