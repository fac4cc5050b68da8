using Kickstand.Engine;
using Kickstand.Engine.Input;
using Kickstand.Game.Hud;

namespace Kickstand.Game.Content.Track;

/// <summary>
/// On the test track, the keyboard stands in for the HUD's buttons: C is the camera button, 1–6 the stunt buttons
/// (the HUD's order), 0 ends the stunt, and in the orbit view the left mouse button drags the camera round (or F and
/// G swing it left and right, as a steady drag).
/// </summary>
internal sealed class TrackRideKeys : Component
{
    private bool _swinging;

    protected override void Update()
    {
        var hub = UIManger.instance;
        if (hub == null) return;
        var look = hub.motoPerfect;
        if (look != null)
        {
            if (Input.GetKeyDown(KeyCode.C)) look.ChangeCam();
            if (Input.GetMouseButtonDown(0)) look.StartOrbitDrag();
            if (Input.GetMouseButtonUp(0)) look.StopOrbitDrag();
            Swing(look);
        }
        var ik = hub.ikTargetButton;
        if (ik == null || Time.IsStopped) return;
        if (Input.GetKeyDown(KeyCode.Alpha0))
        {
            hub.ResetSkills();
            return;
        }
        for (int n = 1; n <= 6; n++)
        {
            if (!Input.GetKeyDown(KeyCode.Alpha0 + n)) continue;
            hub.resetskill = false;
            switch (n)
            {
                case 1: ik.RemoveLeftFootStunt(); break;
                case 2: ik.RemoveLeftHandStunt(); break;
                case 3: ik.RemoveLeftFootNewStunt(); break;
                case 4: ik.RemoveBothHandsStunt(); break;
                case 5: ik.RemoveBothFootStunt(); break;
                default: ik.RemoveBothFootStuntN(); break;
            }
        }
    }

    private void Swing(Kickstand.Game.Cameras.MotoPerfectMouseLook look)
    {
        float axis = (Input.GetKey(KeyCode.G) ? 1f : 0f) - (Input.GetKey(KeyCode.F) ? 1f : 0f);
        if (axis != 0f)
        {
            if (!_swinging) look.StartOrbitDrag();
            _swinging = true;
            Input.SetScriptAxis(look.orbitX, axis * 0.5f);
        }
        else if (_swinging)
        {
            _swinging = false;
            Input.ClearScriptAxis(look.orbitX);
            look.StopOrbitDrag();
        }
    }
}
