using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Hud;

// The hub's members that the riding camera and the crash flow read and write.
public sealed partial class UIManger
{
    /// <summary>The live hub of the running gameplay scene, set when it is created.</summary>
    public static UIManger? instance;

    /// <summary>The riding camera's side-view pivot and first-person point on the bike, handed over by the bike.</summary>
    public Transform? sideview, fpscampoint;

    /// <summary>The orbit hint shown when the orbit view starts.</summary>
    public GameObject? orbitcam;

    public bool isfpscam;

    /// <summary>The rider has crashed; blocks quest outcomes until the scene is left.</summary>
    public bool isBikeCrash;

    /// <summary>A different bike has been spawned during this ride.</summary>
    public bool isNewBike;

    /// <summary>The stunt poses are being reset (re-targeting without blending).</summary>
    public bool resetskill;

    /// <summary>The crash overlay, shown 0.3 s after the fall.</summary>
    public GameObject? crashp;

    /// <summary>The rider's helmet and face, hidden in first person.</summary>
    public GameObject? helemt, face;

    /// <summary>Wheel dust, handed over by the bike.</summary>
    public GameObject? particles;

    /// <summary>The crash hit sound, handed over by the bike.</summary>
    public AudioSource? bikehitsound;

    /// <summary>The stunt button group.</summary>
    public GameObject? skillsbtn;

    /// <summary>Called by the camera every frame: the helmet and face hide in first person.</summary>
    public void SetCharacter()
    {
        if (GlobalConstant.ispolicehit) return;
        bool show = !isfpscam;
        if (helemt != null && helemt.ActiveSelf != show) helemt.SetActive(show);
        if (face != null && face.ActiveSelf != show) face.SetActive(show);
    }
}
