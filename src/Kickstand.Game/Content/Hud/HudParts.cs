/*
 * Carries the HUD's objects from the code that builds them to the hub that uses them. An instance
 * starts almost empty, has its fields filled while the HUD is laid out, and ApplyTo then assigns
 * them to the hub's members of the same names. The hand-over is a one-time assignment, so a field
 * set after the call does not reach the hub until ApplyTo runs again.
 */
using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Game.Hud;
using Kickstand.Game.Missions;
using Kickstand.Game.Motorcycle;

namespace Kickstand.Game.Content.Hud;

/// <summary>What <see cref="HudLayout.Build"/> made: the HUD objects the hub refers to, handed over with <see cref="ApplyTo"/>.</summary>
public sealed class HudParts
{
    /// <summary>
    /// Set in the object initializer of HudLayout.Build. ApplyTo does not pass it on, so code that
    /// needs the canvas takes it from here.
    /// </summary>
    public GameObject Canvas = null!;
    public GameObject? buttons, skillsbtn, stunt1, resetbtn, airtime, orbitcam;
    public MobileButtonHandler? forward, backward, left, right, wheelie, stoppie;
    public Slider? slider;
    public Button? pausebtn, cambtn, plusbtnnew, cashbtn;
    public Transform? plusbtn;
    public GameObject? loadingpanel, pasuepanel, crashpanel, cashpanel, crashp, dummyloading, fade_new;
    public Text? totaltime, totalcash, besttime, coinsText, cashtxt, speed_Text, gear_Text, wheeliAngleText;
    /// <summary>
    /// Starts empty instead of null, so the hub receives an array it can loop over even if the
    /// layout adds nothing.
    /// </summary>
    public GameObject[] pressbtn = Array.Empty<GameObject>();
    public GameObject[] animtext = Array.Empty<GameObject>();
    public Image? homebtn, retrybtn;
    public Picture newhomeimage, newretryimage;
    public coinReward? coinReward_;
    public CanvasScaler? canvasScaler;
    public RectTransform? cashbar;

    /// <summary>Sets the hub's HUD references (before it wakes).</summary>
    public void ApplyTo(UIManger m)
    {
        // Nulls are assigned too: a part that was not built clears what the hub held under that
        // name. A new field needs its own line here, as forgetting it gives no compile error.
        m.buttons = buttons;
        m.skillsbtn = skillsbtn;
        m.stunt1 = stunt1;
        m.resetbtn = resetbtn;
        m.airtime = airtime;
        m.orbitcam = orbitcam;
        m.forward = forward;
        m.backward = backward;
        m.left = left;
        m.right = right;
        m.wheelie = wheelie;
        m.stoppie = stoppie;
        m.slider = slider;
        m.pausebtn = pausebtn;
        m.cambtn = cambtn;
        m.plusbtnnew = plusbtnnew;
        m.cashbtn = cashbtn;
        m.plusbtn = plusbtn;
        m.loadingpanel = loadingpanel;
        m.pasuepanel = pasuepanel;
        m.crashpanel = crashpanel;
        m.cashpanel = cashpanel;
        m.crashp = crashp;
        m.dummyloading = dummyloading;
        m.fade_new = fade_new;
        m.totaltime = totaltime;
        m.totalcash = totalcash;
        m.besttime = besttime;
        m.coinsText = coinsText;
        m.cashtxt = cashtxt;
        m.speed_Text = speed_Text;
        m.gear_Text = gear_Text;
        m.wheeliAngleText = wheeliAngleText;
        m.pressbtn = pressbtn;
        m.animtext = animtext;
        m.homebtn = homebtn;
        m.retrybtn = retrybtn;
        m.newhomeimage = newhomeimage;
        m.newretryimage = newretryimage;
        m.coinReward_ = coinReward_;
        m.canvasScaler = canvasScaler;
        m.cashbar = cashbar;
    }
}
