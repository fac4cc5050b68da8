/*
 * Builds the menu's screen as an object tree and returns an instance whose fields give the scene
 * code the parts to wire. Build creates the canvas and its children in a fixed order, because
 * later siblings are drawn over earlier ones, and calls BuildMainPanel, BuildTopBar and
 * BuildExitPanel to fill the Menu object. Those methods write their results into the instance's
 * fields, and some steps read fields set earlier, such as the wallet coin needed by the coin
 * display. No click handlers are attached here.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.UI;
using Kickstand.Game.Cameras;
using Kickstand.Game.Content.Bikes;
using Kickstand.Game.Content.MenuStyle;
using Kickstand.Game.Menus;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Content.MainMenu;

/// <summary>
/// The menu's screen: the zoom area under everything, a dark band behind the buttons, the brand and the wallet along
/// the top, the main panel, both mode panels, the exit confirmation and the loading panel. Buttons are named after
/// the <see cref="Mainmenu"/> operation they call; <see cref="MainMenuScene"/> wires them.
/// </summary>
internal sealed class MainMenuUi
{
    /// <summary>
    /// The fields marked null! are declared non-null but hold null until Build has assigned them,
    /// so take an instance from Build rather than making one with new.
    /// </summary>
    public GameObject Canvas = null!;

    /// <summary>The screen's content under the canvas (faded by the zoom); panels go here.</summary>
    public GameObject Menu = null!;
    public CanvasScaler Scaler = null!;
    public CamZoomControl Zoom = null!;
    public GameObject Backm = null!;
    public GameObject MainPanel = null!;
    public GameObject ModePanel = null!;
    public GameObject ModePanelNew = null!;
    public GameObject ExitPanel = null!;
    public LoadingHandler Loading = null!;
    public Text CashText = null!;
    public Transform WalletCoin = null!;
    public Missions.coinReward CoinReward = null!;
    public Button StoreButton = null!;
    public Button Play = null!;
    public Button Garage = null!;
    public Button Settings = null!;
    public Button Exit = null!;
    public Button FreeCash = null!;
    public GameObject FreeCashOffer = null!;
    public Button ExitYes = null!;
    public Button ExitNo = null!;
    /// <summary>
    /// Index 0 is mode 1. Build replaces this list with the one from ModeCards, so a reference
    /// taken before then would stay empty.
    /// </summary>
    public List<Button> Modes = new();
    public List<Button> ModesNew = new();
    public Button ModeBack = null!;
    public Button ModeBackNew = null!;
    public FocusNavigator Navigator = null!;

    public static MainMenuUi Build(Scene scene)
    {
        var ui = new MainMenuUi();
        ui.Canvas = MenuPanels.Canvas(scene, "Canvas");
        ui.Scaler = ui.Canvas.GetComponent<CanvasScaler>()!;

        var zoomArea = UiNodes.Fill(ui.Canvas, "ZoomArea").GameObject;
        // Fully transparent, but a raycast target, so it can catch pointer input that no control
        // above it takes. Being created first on the canvas keeps it beneath the buttons.
        UiNodes.Paint(zoomArea, Color.Clear, raycastTarget: true);
        ui.Zoom = zoomArea.AddComponent<CamZoomControl>();

        var backm = UiNodes.Node(ui.Canvas, "backm", Anchors.Left, Vector2.Zero, new Vector2(1150f, 0f));
        // Stretches the band over the full canvas height: with the vertical anchors at 0 and 1, a
        // sizeDelta height of 0 adds nothing to the parent's height, while the width stays 1150
        // because both anchors share x 0.
        backm.anchorMin = Vector2.Zero;
        backm.anchorMax = new Vector2(0f, 1f);
        backm.pivot = Anchors.Left;
        backm.sizeDelta = new Vector2(1150f, 0f);
        var band = backm.GameObject.AddComponent<GradientImage>();
        band.horizontal = true;
        // Both ends use the same dark RGB and differ in alpha, 0.88 and 0, so the band fades out
        // without a shift in hue.
        band.top = new Color(0.02f, 0.03f, 0.06f, 0.88f);
        band.bottom = new Color(0.02f, 0.03f, 0.06f, 0f);
        ui.Backm = backm.GameObject;

        var menu = UiNodes.Fill(ui.Canvas, "Menu").GameObject;
        // The group sits on Menu and not on the canvas, so fading it leaves the band, the coin
        // display and the loading panel, which are built on the canvas, at full strength.
        menu.AddComponent<CanvasGroup>();
        ui.Menu = menu;
        ui.Zoom.MainCanvasGroup = menu.GetComponent<CanvasGroup>();

        ui.BuildMainPanel(menu);
        (ui.ModePanel, ui.Modes, ui.ModeBack) = ModeCards.BuildCards(menu, "modepanel");
        (ui.ModePanelNew, ui.ModesNew, ui.ModeBackNew) = ModeCards.BuildRows(menu, "modepanelnew");
        // Over the mode panels' dimming, under the exit confirmation's.
        ui.BuildTopBar(menu);
        ui.BuildExitPanel(menu);
        // Must follow BuildTopBar, which sets WalletCoin; any earlier and null would be passed.
        ui.CoinReward = CoinDisplayBuilder.Build(ui.Canvas, "coinReward_", ui.WalletCoin);
        ui.Loading = LoadingPanelBuilder.Build(ui.Canvas);
        ui.Navigator = FocusRing.Add(ui.Canvas);
        return ui;
    }

    private void BuildTopBar(GameObject menu)
    {
        var brand = UiNodes.Node(menu, "Brand", Anchors.TopLeft, new Vector2(70f, -36f), new Vector2(560f, 110f), Anchors.TopLeft);
        var mark = UiNodes.Node(brand.GameObject, "Emblem", Anchors.Left, Vector2.Zero, new Vector2(140f, 98f), Anchors.Left);
        mark.GameObject.AddComponent<LogoMark>();
        UiNodes.Label(brand.GameObject, "Name", "KICKSTAND", 62f, MenuPalette.Text, TextAnchor.MiddleLeft,
            Anchors.Left, new Vector2(160f, 0f), new Vector2(420f, 90f), bold: true, shadow: true, pivot: Anchors.Left);

        var pill = UiNodes.Node(menu, "Wallet", Anchors.TopRight, new Vector2(-60f, -44f), new Vector2(430f, 96f), Anchors.TopRight);
        // The corner radius of 48 is half the height of 96, which rounds the ends fully.
        var bg = UiNodes.Paint(pill.GameObject, new Color(0.05f, 0.07f, 0.12f, 0.85f), Shape.RoundedRect, 48f);
        bg.outlineColor = new Color(1f, 0.8f, 0.22f, 0.35f);
        bg.outlineWidth = 3f;
        var coin = UiNodes.Icon(pill.GameObject, "CashIcon", Shape.Coin, MenuPalette.Gold, Anchors.Left, new Vector2(54f, 0f), 62f);
        // With its pivot set to the centre, the 62-wide coin covers x 23 to 85 and clears the
        // amount, which starts at 100.
        coin.rectTransform.pivot = Anchors.Center;
        WalletCoin = coin.Transform;
        CashText = UiNodes.Label(pill.GameObject, "cashText", "0", 50f, MenuPalette.Gold, TextAnchor.MiddleLeft,
            Anchors.Left, new Vector2(100f, 0f), new Vector2(250f, 80f), bold: true, shadow: true, pivot: Anchors.Left);
        StoreButton = MenuButtons.Round(pill.GameObject, nameof(Mainmenu.Cashbtn), Shape.Plus, ButtonStyle.Gold, Anchors.Right, new Vector2(-10f, 0f), 76f);
        StoreButton.rectTransform.pivot = Anchors.Right;
    }

    private void BuildMainPanel(GameObject menu)
    {
        MainPanel = MenuPanels.Screen(menu, "mainmenuPanel");
        var column = UiNodes.Node(MainPanel, "Column", Anchors.Left, new Vector2(120f, -40f), new Vector2(620f, 640f), Anchors.Left);
        var c = column.GameObject;
        UiNodes.Label(c, "Kicker", "READY TO RIDE?", MenuFonts.Body, MenuPalette.Accent, TextAnchor.LowerLeft,
            Anchors.TopLeft, new Vector2(6f, 0f), new Vector2(600f, 50f), bold: true, pivot: Anchors.TopLeft);
        // The rows are 30 apart: Play covers -70 to -250, the garage row -280 to -400 and Exit
        // -430 to -540. Changing one height means moving the rows below it.
        Play = MenuButtons.Create(c, nameof(Mainmenu.Playbtn), "Play", ButtonStyle.Primary, Anchors.TopLeft, new Vector2(0f, -70f),
            new Vector2(600f, 180f), Shape.Play, fontSize: 72f);
        Play.rectTransform.pivot = Anchors.TopLeft;
        Garage = MenuButtons.Create(c, nameof(Mainmenu.Gargebtn), "Garage", ButtonStyle.Secondary, Anchors.TopLeft, new Vector2(0f, -280f),
            new Vector2(600f, 120f), Shape.Gear, fontSize: MenuFonts.ButtonSmall);
        Garage.rectTransform.pivot = Anchors.TopLeft;
        // Settings takes the right part of the garage row, x 310 to 600, which the 600-wide garage
        // button also covers. Showing both means narrowing Garage to 290, which leaves a gap of
        // 20.
        Settings = MenuButtons.Create(c, nameof(Mainmenu.Settingbtn), "Settings", ButtonStyle.Secondary, Anchors.TopLeft, new Vector2(310f, -280f),
            new Vector2(290f, 120f), Shape.Gear, fontSize: MenuFonts.ButtonSmall);
        Settings.rectTransform.pivot = Anchors.TopLeft;
        Exit = MenuButtons.Create(c, nameof(Mainmenu.Exitbtn), "Exit", ButtonStyle.Neutral, Anchors.TopLeft, new Vector2(0f, -430f),
            new Vector2(600f, 110f), Shape.Cross, fontSize: MenuFonts.ButtonSmall);
        Exit.rectTransform.pivot = Anchors.TopLeft;
        // Settings arrive later; until then the garage button takes the whole row.
        Settings.GameObject.SetActive(false);

        // Caption, backing and button share this parent, so deactivating FreeCashOffer hides the
        // whole offer at once.
        var offer = UiNodes.Node(MainPanel, "adsimg", Anchors.BottomRight, new Vector2(-60f, 60f), new Vector2(440f, 190f), Anchors.BottomRight);
        FreeCashOffer = offer.GameObject;
        var offerBack = UiNodes.Fill(FreeCashOffer, "Back", -14f);
        UiNodes.Paint(offerBack.GameObject, new Color(0.03f, 0.04f, 0.08f, 0.7f), Shape.RoundedRect, 36f);
        UiNodes.Label(FreeCashOffer, "Caption", "WATCH A VIDEO", MenuFonts.Caption, MenuPalette.TextMuted, TextAnchor.MiddleCenter,
            Anchors.Top, new Vector2(0f, -4f), new Vector2(440f, 40f), bold: true, pivot: Anchors.Top);
        FreeCash = MenuButtons.Create(FreeCashOffer, nameof(Mainmenu.FreeCash), "Free 2000", ButtonStyle.Reward, Anchors.Bottom, Vector2.Zero,
            new Vector2(440f, 130f), Shape.Coin, fontSize: MenuFonts.Button);
        FreeCash.rectTransform.pivot = Anchors.Bottom;

        var plate = UiNodes.Node(MainPanel, "BikePlate", Anchors.Bottom, new Vector2(60f, 60f), new Vector2(560f, 140f), Anchors.Bottom);
        UiNodes.Paint(plate.GameObject, new Color(0.03f, 0.04f, 0.08f, 0.7f), Shape.RoundedRect, 36f);
        UiNodes.Label(plate.GameObject, "Caption", "ON THE STAND", MenuFonts.Caption, MenuPalette.Accent, TextAnchor.LowerCenter,
            Anchors.Top, new Vector2(0f, -14f), new Vector2(540f, 40f), bold: true, pivot: Anchors.Top);
        // The selected bike is read once, while the screen is built; BikeName deals with an index
        // outside the lineup.
        UiNodes.Label(plate.GameObject, "BikeName", BikeName(PrefManger.SelectedBike).ToUpperInvariant(), MenuFonts.Heading, MenuPalette.Text,
            TextAnchor.MiddleCenter, Anchors.Bottom, new Vector2(0f, 14f), new Vector2(540f, 76f), bold: true, shadow: true, pivot: Anchors.Bottom);
    }

    private void BuildExitPanel(GameObject menu)
    {
        var (panel, card) = MenuPanels.Modal(menu, "exitpanel", "Leave the game?", new Vector2(1000f, 500f), active: false);
        ExitPanel = panel;
        UiNodes.Label(card, "Body", "Your progress is saved. See you on the track!", MenuFonts.Body, MenuPalette.TextMuted,
            TextAnchor.MiddleCenter, Anchors.Center, new Vector2(0f, 30f), new Vector2(880f, 80f));
        // The two centres are 430 apart and each button is 380 wide, so 50 units separate Stay
        // from Quit.
        ExitNo = MenuButtons.Create(card, nameof(Mainmenu.OnExitPanel_CanclePressed), "Stay", ButtonStyle.Primary, Anchors.Bottom,
            new Vector2(-215f, 60f), new Vector2(380f, 120f), Shape.Check);
        ExitNo.rectTransform.pivot = Anchors.Bottom;
        ExitYes = MenuButtons.Create(card, nameof(Mainmenu.OnExitYes), "Quit", ButtonStyle.Danger, Anchors.Bottom,
            new Vector2(215f, 60f), new Vector2(380f, 120f), Shape.Cross);
        ExitYes.rectTransform.pivot = Anchors.Bottom;
    }

    /// <summary>
    /// The cast to uint covers both bounds in one test: -1 becomes 4294967295, which is not below
    /// Count, so it falls back to bike 0, as does an index equal to Count. The lineup must hold at
    /// least one bike.
    /// </summary>
    private static string BikeName(int index) => BikeLineup.Get((uint)index < BikeLineup.Count ? index : 0).Name;
}
