using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.UI;
using Kickstand.Game.Motorcycle;

namespace Kickstand.Game.Tests.Motorcycle;

/// <summary>A stand-in for the in-game HUD that records what the motorcycle and its input mapper tell it.</summary>
internal sealed class FakeHud : IMotoHud
{
    public FakeHud(Scene scene)
    {
        skillsbtn = scene.CreateObject("skillsbtn", active: false);
        airtimenew = scene.CreateObject("airtimenew", active: false);
        airtime = scene.CreateObject("airtime", active: true);
        traffictext = scene.CreateObject("traffictext", active: false);
        policecar = scene.CreateObject("policecar", active: false);
        mapp = scene.CreateObject("mapp", active: false);
        particles = scene.CreateObject("particles", active: false);
        MotoHud.instance = this;
    }

    public string SpeedText = "", GearText = "", WheelieText = "";
    public Color WheelieColor = Color.White;
    public int RandomAnimations, TimeResumes, Press1Calls, Press2Calls, Press3Calls;

    public void SetSpeedText(string text) => SpeedText = text;
    public void SetGearText(string text) => GearText = text;
    public void SetWheelieAngleText(string text) => WheelieText = text;
    public void SetWheelieAngleColor(Color color) => WheelieColor = color;
    public GameObject? skillsbtn { get; }
    public GameObject? airtimenew { get; }
    public GameObject? airtime { get; }
    public void RandomAnimation() => RandomAnimations++;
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
    public GameObject? particles { get; }
    public void SetTime() => TimeResumes++;
    public void Press1() => Press1Calls++;
    public void Press2() => Press2Calls++;
    public void Press3() => Press3Calls++;
}
