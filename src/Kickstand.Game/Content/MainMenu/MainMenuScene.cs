/*
 * Assembles the main menu scene and joins its 3D set, its screen and the Mainmenu component. Build
 * makes the garage set and the UI first, since the menu component is filled with references from
 * both, then builds the garage panel and finally calls Wire, which attaches the menu's methods to
 * the buttons. The handlers hold the menu object itself, so it must exist before Wire runs.
 */
using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Game.Content.MenuStyle;
using Kickstand.Game.Menus;
using Kickstand.Game.Missions;

namespace Kickstand.Game.Content.MainMenu;

/// <summary>
/// Scene 1, the main menu: the lit workshop with the player's bike turning on its stand, and the menu's screen over
/// it, run by <see cref="Mainmenu"/>.
/// </summary>
public static class MainMenuScene
{
    public static void Build(Scene scene)
    {
        MenuAudio.Build(scene);
        var set = GarageSet.Build(scene);
        var ui = MainMenuUi.Build(scene);
        var mover = set.Camera.GameObject.AddComponent<LerpToTarget>(l =>
        {
            l.OnStart = true;
            l.AdoptRotation = true;
            l.timeToLerp = 0.9f;
        });
        // The mover sits on the camera but starts disabled; the menu receives it as script, so it
        // can be switched on from there.
        mover.Enabled = false;
        ui.Zoom.ZoomCam = set.Camera;
        ui.Zoom.adsimg = ui.FreeCashOffer;

        var menu = scene.CreateObject("Mainmenu").AddComponent<Mainmenu>(m =>
        {
            m.zoomControl = ui.Zoom;
            m.canvasScaler = ui.Scaler;
            m.mainmenuPanel = ui.MainPanel;
            m.modepanel = ui.ModePanel;
            m.modepanelnew = ui.ModePanelNew;
            m.exitpanel = ui.ExitPanel;
            m.loadingpanel = ui.Loading.GameObject;
            m.policeanim = set.Siren;
            m.policeanim1 = set.Beacon;
            m.cam = set.Camera;
            m.maincampos = set.MainView;
            m.gragecampos = set.GarageView;
            m.setting = ui.Settings;
            m.grage = ui.Garage;
            m.backm = ui.Backm;
            m.cashText = ui.CashText;
            m.coinReward_ = ui.CoinReward;
            m.script = mover;
            m.Cashbutton = ui.FreeCash;
            m.button = ui.StoreButton.Transform;
        });
        // The panel is built after the menu's callback has run, so gargepanel and selectionManager
        // are assigned separately below. The stand object must carry a GarageStand.
        var garage = GarageUi.Build(ui.Menu, set.Stand.GameObject.GetComponent<GarageStand>()!, GarageCatalogue.Load(), ui.Navigator, ui.CashText);
        menu.gargepanel = garage.GameObject;
        menu.selectionManager = garage;
        Wire(ui, menu);
    }

    private static void Wire(MainMenuUi ui, Mainmenu menu)
    {
        ui.Play.onClick.AddListener(menu.Playbtn);
        ui.Garage.onClick.AddListener(menu.Gargebtn);
        ui.Settings.onClick.AddListener(menu.Settingbtn);
        ui.Exit.onClick.AddListener(menu.Exitbtn);
        ui.StoreButton.onClick.AddListener(menu.Cashbtn);
        ui.FreeCash.onClick.AddListener(menu.FreeCash);
        ui.ExitYes.onClick.AddListener(menu.OnExitYes);
        ui.ExitNo.onClick.AddListener(menu.OnExitPanel_CanclePressed);
        ui.ModeBack.onClick.AddListener(menu.Exitmodeselection);
        ui.ModeBackNew.onClick.AddListener(menu.Exitmodeselection);
        for (int i = 0; i < ui.Modes.Count; i++)
        {
            // Mode numbers start at 1 while the lists start at 0, so Modes[2] selects mode 3.
            // Declared inside the loop, no is separate for each pass and safe to capture. ModesNew
            // must be at least as long as Modes.
            int no = i + 1;
            ui.Modes[i].onClick.AddListener(() => menu.SelectModeNo(no));
            ui.ModesNew[i].onClick.AddListener(() => menu.SelectModeNo(no));
        }
        // The store arrives later; until then its button stays hidden.
        ui.StoreButton.GameObject.SetActive(false);

        var nav = ui.Navigator;
        // GarageUi.Build has already added its back button and default, so these follow the
        // garage's entries in both lists.
        nav.backButtons.Add(ui.ModeBack);
        nav.backButtons.Add(ui.ModeBackNew);
        nav.backButtons.Add(ui.ExitNo);
        nav.backButtons.Add(ui.Exit);
        nav.defaults.Add(ui.Play);
        nav.defaults.Add(ui.Modes[0]);
        nav.defaults.Add(ui.ModesNew[0]);
        nav.defaults.Add(ui.ExitNo);
    }
}
