using Kickstand.Engine;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Menus;

// The garage view: the camera glides to the garage point and back, the fields of view change with the view.
public sealed partial class Mainmenu
{
    public void Gargebtn() => OpenGarage(withSoundAndReport: true);

    /// <summary>
    /// Leaves the garage: back to the open world when the player rode in from there, else back to the main view
    /// with the stored selection on show again.
    /// </summary>
    public void Gargebtnexit()
    {
        ClickSound();
        if (GlobalConstant.isgrageenter)
        {
            GlobalConstant.screenno = GlobalConstant.OpenWorldScene;
            gargepanel?.SetActive(false);
            loadingpanel?.SetActive(true);
        }
        else
        {
            GlideCamera(maincampos);
            selectionManager?.SelectedValue();
            gargepanel?.SetActive(false);
            mainmenuPanel?.SetActive(true);
            SetZoom(45f, 35f);
            if (cam != null) cam.fieldOfView = 45f;
            Invoke(Movecam, 1f);
        }
        Report("exit_garage_btn");
    }

    /// <summary>Retargets the camera to the main view (no sound).</summary>
    public void Setcampos() => RetargetCamera(maincampos);

    /// <summary>Retargets the camera to the garage (no sound).</summary>
    public void Setcampos1() => RetargetCamera(gragecampos);

    /// <summary>Ends a camera glide and gives the garage button back.</summary>
    public void Movecam()
    {
        StopCameraGlide();
        if (grage != null) grage.interactable = true;
    }

    private void OpenGarage(bool withSoundAndReport)
    {
        if (withSoundAndReport) ClickSound();
        GlideCamera(gragecampos);
        gargepanel?.SetActive(true);
        mainmenuPanel?.SetActive(false);
        if (grage != null) grage.interactable = false;
        SetZoom(62f, 50f);
        if (cam != null) cam.fieldOfView = 60f;
        if (withSoundAndReport) Invoke(enginesound, 0.05f);
        Invoke(Movecam, 1f);
        if (withSoundAndReport) Report("garage_btn");
    }
}
