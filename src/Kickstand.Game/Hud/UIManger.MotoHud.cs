using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.UI;
using Kickstand.Game.Motorcycle;

namespace Kickstand.Game.Hud;

// What the player's bike and its input mapper write and read through MotoHud.instance (called from fixed steps).
public sealed partial class UIManger
{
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

    int IMotoHud.textno => textno;

    bool IMotoHud.ispolice
    {
        get => ispolice;
        set => ispolice = value;
    }

    GameObject? IMotoHud.traffictext => traffictext;
    GameObject? IMotoHud.policecar => policecar;
    GameObject? IMotoHud.mapp => mapp;
    GameObject? IMotoHud.particles => particles;
}
