using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.UI;

namespace Kickstand.Game.Motorcycle;

/// <summary>
/// What the motorcycle and its input mapper need from the in-game HUD. The HUD hub implements it and registers
/// itself in <see cref="MotoHud.instance"/>; while no HUD exists (development scenes, tests) the writes are skipped.
/// All members are called on the main thread, from fixed steps.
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
    GameObject? particles { get; }

    /// <summary>Tutorial: resume game time.</summary>
    void SetTime();

    /// <summary>Tutorial: the throttle lesson is done.</summary>
    void Press1();

    /// <summary>Tutorial: the brake lesson is done.</summary>
    void Press2();

    /// <summary>Tutorial: the wheelie lesson is done.</summary>
    void Press3();
}
