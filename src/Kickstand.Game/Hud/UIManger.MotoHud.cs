/*
 * Connects the bike to the hub in both directions through IMotoHud: the bike reads controls,
 * panels and ride flags, and hands over its own parts, such as camera points and sounds. The hub's
 * other methods then act on those same members, so a write here changes what pausing, the
 * tutorial, the crash flow and the stunt buttons do next.
 */
using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Engine.Core;
using Kickstand.Engine.UI;
using Kickstand.Game.Motorcycle;
using Kickstand.Game.Rider;

namespace Kickstand.Game.Hud;

// What the player's bike and its input mapper write and read through MotoHud.instance (called from fixed steps).
public sealed partial class UIManger
{
    /// <summary>
    /// With no label assigned the text is dropped, so callers need no check of their own.
    /// </summary>
    public void SetSpeedText(string text)
    {
        if (speed_Text != null) speed_Text.text = text;
    }

    public void SetGearText(string text)
    {
        if (gear_Text != null) gear_Text.text = text;
    }

    public void SetWheelieAngleText(string text)
    {
        if (wheeliAngleText != null) wheeliAngleText.text = text;
    }

    public void SetWheelieAngleColor(Color color)
    {
        if (wheeliAngleText != null) wheeliAngleText.color = color;
    }

    GameObject? IMotoHud.skillsbtn => skillsbtn;
    GameObject? IMotoHud.airtimenew => airtimenew;
    GameObject? IMotoHud.airtime => airtime;
    MobileButtonHandler? IMotoHud.forward => forward;
    MobileButtonHandler? IMotoHud.backward => backward;
    MobileButtonHandler? IMotoHud.left => left;
    MobileButtonHandler? IMotoHud.right => right;
    MobileButtonHandler? IMotoHud.wheelie => wheelie;
    MobileButtonHandler? IMotoHud.stoppie => stoppie;
    Slider? IMotoHud.slider => slider;

    bool IMotoHud.useTiltSteering
    {
        get => useTiltSteering;
        set => useTiltSteering = value;
    }

    /// <summary>
    /// Read-only here because Press1 to Press4 advance the step from 1 to 4 together with its hints
    /// and controls.
    /// </summary>
    int IMotoHud.textno => textno;

    bool IMotoHud.ispolice
    {
        get => ispolice;
        set => ispolice = value;
    }

    GameObject? IMotoHud.traffictext => traffictext;
    GameObject? IMotoHud.policecar => policecar;
    GameObject? IMotoHud.mapp => mapp;

    GameObject? IMotoHud.particles
    {
        get => particles;
        set => particles = value;
    }
    GameObject? IMotoHud.currentbike => currentbike;
    MotoController? IMotoHud.currentbikecontroller => currentbikecontroller;

    bool IMotoHud.isNewBike
    {
        get => isNewBike;
        set => isNewBike = value;
    }

    /// <summary>
    /// Pausebtn saves this in alreadoff before setting it, and Resumebtn clears it only if the
    /// saved value was false: true before the pause stays true afterwards, while false returns to
    /// false even if something set it meanwhile.
    /// </summary>
    bool IMotoHud.iscrash
    {
        get => iscrash;
        set => iscrash = value;
    }

    bool IMotoHud.isBikeCrash
    {
        get => isBikeCrash;
        set => isBikeCrash = value;
    }

    bool IMotoHud.resetskill
    {
        get => resetskill;
        set => resetskill = value;
    }

    bool IMotoHud.isfpscam
    {
        get => isfpscam;
        set => isfpscam = value;
    }

    Transform? IMotoHud.sideview
    {
        get => sideview;
        set => sideview = value;
    }

    Transform? IMotoHud.fpscampoint
    {
        get => fpscampoint;
        set => fpscampoint = value;
    }
    GameObject? IMotoHud.orbitcam => orbitcam;
    GameObject? IMotoHud.buttons => buttons;
    GameObject? IMotoHud.crashp => crashp;
    GameObject? IMotoHud.maparrow => maparrow;
    GameObject? IMotoHud.adbreak => adbreak;
    GameObject? IMotoHud.policeanim => policeanim;

    GameObject? IMotoHud.helemt
    {
        get => helemt;
        set => helemt = value;
    }

    GameObject? IMotoHud.face
    {
        get => face;
        set => face = value;
    }

    /// <summary>
    /// The tutorial switches this object off while it freezes the game and on again afterwards; the
    /// setter only swaps the reference.
    /// </summary>
    GameObject? IMotoHud.bikesound
    {
        get => bikesound;
        set => bikesound = value;
    }

    AudioSource? IMotoHud.sparksound
    {
        get => sparksound;
        set => sparksound = value;
    }

    AudioSource? IMotoHud.bikehitsound
    {
        get => bikehitsound;
        set => bikehitsound = value;
    }

    /// <summary>
    /// Null, or poses of another type than IKTargetButton, leave the field null; stunt buttons and
    /// ResetSkills then move no pose.
    /// </summary>
    void IMotoHud.SetStuntPoses(IStuntPoses? poses) => ikTargetButton = poses as IKTargetButton;
}
