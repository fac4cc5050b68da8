/*
 * Lays out the garage panel in code and connects it to one SimpleSelectionManager, which holds the
 * controls and receives the clicks. Build creates the inactive panel and the manager first,
 * because the later steps store buttons, images and texts in the manager's fields and attach its
 * methods as handlers. ItemList runs once per tab, then BuildSpecs and BuildActions add the stat
 * bars and the bottom-right buttons. The back button and the first bike button also go to the
 * FocusNavigator, so the bike list must be filled, with at least one bike, before that step.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.UI;
using Kickstand.Game.Content.Bikes;
using Kickstand.Game.Content.MenuStyle;
using Kickstand.Game.Content.Riders;
using Kickstand.Game.Menus;

namespace Kickstand.Game.Content.MainMenu;

/// <summary>
/// The garage panel: a card on the left with the three tabs and each tab's list of items (name, lock while not
/// owned, outline on the previewed one), the previewed bike's four stat bars on the right, and along the
/// bottom the buy, video-unlock and ride buttons with the not-enough-cash notice. The bike turns on the stand in the
/// middle. Builds the <see cref="SimpleSelectionManager"/> on the panel, filled from the catalogue, and wires it.
/// </summary>
internal static class GarageUi
{
    /// <summary>
    /// ItemList steps by 320 and 124, so this size leaves 20 units between neighbours both ways; a
    /// larger size needs larger steps there.
    /// </summary>
    private static readonly Vector2 ItemSize = new(300f, 104f);

    public static SimpleSelectionManager Build(GameObject menu, IGarageStand stand, GarageCatalogue catalogue, FocusNavigator nav, Text cashText)
    {
        var panel = MenuPanels.Screen(menu, "gargepanel", active: false);
        var m = panel.AddComponent<SimpleSelectionManager>(s =>
        {
            s.stand = stand;
            s.cashText = cashText;
            catalogue.Apply(s);
        });

        var list = MenuPanels.Card(panel, "Catalogue", Anchors.Left, new Vector2(60f, -40f), new Vector2(680f, 800f));
        list.GetComponent<RectTransform>()!.pivot = Anchors.Left;
        var back = MenuButtons.Round(list, "GarageBack", Shape.ChevronLeft, ButtonStyle.Neutral, Anchors.TopLeft, new Vector2(26f, -24f), 84f);
        back.rectTransform.pivot = Anchors.TopLeft;
        // The index ties the caption to the button, the mark and the handler: 0 is bikes, 1
        // riders, 2 helmets. Reordering this array without the assignments after the loop would
        // put a caption on another tab's handler.
        var tabs = new[] { ("BikesTab", "Bikes"), ("RidersTab", "Riders"), ("HelmetsTab", "Helmets") };
        var tabButtons = new Button[3];
        var tabMarks = new GameObject[3];
        for (int t = 0; t < 3; t++)
        {
            // The left edges fall at 130, 310 and 490, so the last tab ends at 660 inside the
            // 680-wide card, and the back button (26 to 110) stays clear on the left.
            var b = MenuButtons.Create(list, tabs[t].Item1, tabs[t].Item2, ButtonStyle.Secondary, Anchors.TopLeft,
                new Vector2(130f + t * 180f, -24f), new Vector2(170f, 84f), fontSize: MenuFonts.Small);
            b.rectTransform.pivot = Anchors.TopLeft;
            tabButtons[t] = b;
            var mark = UiNodes.Node(b.GameObject, "TabSelected", Anchors.Bottom, new Vector2(0f, -14f), new Vector2(120f, 8f));
            UiNodes.Paint(mark.GameObject, MenuPalette.Accent, Shape.RoundedRect, 4f);
            tabMarks[t] = mark.GameObject;
        }
        m.bikeTabSelectionImage = tabMarks[0];
        m.riderTabSelectionImage = tabMarks[1];
        m.helmetTabSelectionImage = tabMarks[2];
        tabButtons[0].onClick.AddListener(m.OnBikesTabClicked);
        tabButtons[1].onClick.AddListener(m.OnRiderTabClicked);
        tabButtons[2].onClick.AddListener(m.OnHelmetTabClicked);

        // The number of buttons comes from BikeCatalogue.Count but the names from BikeLineup, so
        // the lineup must supply a bike for each index below that count. Riders and helmets take
        // count and name from one source each.
        m.bikePanel = ItemList(list, "bikePanel", "Bike", BikeCatalogue.Count, i => BikeLineup.Get(i).Name,
            m.bikeButtons, m.bikeSelectionImages, m.bikeLockImages, m.OnBikeButtonClicked);
        m.riderPanel = ItemList(list, "riderPanel", "Rider", RiderLook.Count, i => RiderLook.Riders[i].Name,
            m.riderButtons, m.riderSelectionImages, m.riderLockImages, m.OnRiderButtonClicked);
        m.helmetPanel = ItemList(list, "helmetPanel", "Helmet", Helmets.Count, Helmets.NameOf,
            m.helmetButtons, m.helmetSelectionImages, m.helmetLockImages, m.OnHelmetButtonClicked);

        BuildSpecs(panel, m);
        BuildActions(panel, m);

        // Mainmenu.Instance is looked up at click time because Build is given no menu; a click
        // while it is null does nothing.
        back.onClick.AddListener(() => Mainmenu.Instance?.Gargebtnexit());
        nav.backButtons.Add(back);
        nav.defaults.Add(m.bikeButtons[0]!);
        return m;
    }

    /// <summary>
    /// Builds a two-column grid and returns its area, which the caller stores as the tab's panel.
    /// Each pass appends one entry to buttons, selected and locks together, so if the lists start
    /// out equally long, one index means the same item in all three. A count of zero gives an empty
    /// area.
    /// </summary>
    private static GameObject ItemList(GameObject card, string name, string prefix, int count, Func<int, string> label,
        List<Button?> buttons, List<GameObject?> selected, List<GameObject?> locks, Action<int> onClick)
    {
        var area = UiNodes.Node(card, name, Anchors.Top, new Vector2(0f, -140f), new Vector2(640f, 630f), Anchors.Top);
        for (int i = 0; i < count; i++)
        {
            // Items run left to right, then down: item 3 gets column 1, row 1 and position (330,
            // -124), item 4 column 0, row 2 and (10, -248). Five rows take 600 of the area's 630
            // units; a sixth would pass its lower edge.
            int col = i % 2, row = i / 2;
            var pos = new Vector2(10f + col * 320f, -row * 124f);
            var b = MenuButtons.Create(area.GameObject, prefix + i, label(i), ButtonStyle.Neutral, Anchors.TopLeft, pos, ItemSize,
                fontSize: MenuFonts.Small);
            b.rectTransform.pivot = Anchors.TopLeft;
            var outline = UiNodes.Fill(b.GameObject, "Selected", -6f);
            var ring = UiNodes.Paint(outline.GameObject, Color.Clear, Shape.RoundedRect, 32f);
            ring.outlineColor = MenuPalette.Accent;
            ring.outlineWidth = 5f;
            var lockMark = UiNodes.Icon(b.GameObject, "Lock", Shape.Lock, MenuPalette.Gold, Anchors.TopRight, new Vector2(-10f, -10f), 34f);
            lockMark.rectTransform.pivot = Anchors.TopRight;
            // A for loop has one i shared by its closures; without this copy each button would
            // report the final value, for example 6 in a list of six.
            int index = i;
            b.onClick.AddListener(() => onClick(index));
            buttons.Add(b);
            selected.Add(outline.GameObject);
            locks.Add(lockMark.GameObject);
        }
        return area.GameObject;
    }

    private static void BuildSpecs(GameObject panel, SimpleSelectionManager m)
    {
        var card = MenuPanels.Card(panel, "Specs", Anchors.Right, new Vector2(-60f, 40f), new Vector2(560f, 420f));
        card.GetComponent<RectTransform>()!.pivot = Anchors.Right;
        UiNodes.Label(card, "Title", "PERFORMANCE", MenuFonts.Body, MenuPalette.Accent, TextAnchor.MiddleLeft,
            Anchors.TopLeft, new Vector2(40f, -24f), new Vector2(480f, 50f), bold: true, pivot: Anchors.TopLeft);
        var names = new[] { "Acceleration", "Braking", "Handling", "Wheelie balance" };
        var bars = new Image[4];
        for (int i = 0; i < 4; i++)
        {
            // Captions fall at -100, -176, -252 and -328, each track 34 lower. The last track ends
            // at -380 in the 420-high card, so a fifth row would not fit.
            float y = -100f - i * 76f;
            UiNodes.Label(card, names[i].Replace(" ", ""), names[i].ToUpperInvariant(), MenuFonts.Caption, MenuPalette.TextMuted, TextAnchor.MiddleLeft,
                Anchors.TopLeft, new Vector2(40f, y), new Vector2(480f, 30f), bold: true, pivot: Anchors.TopLeft);
            var track = UiNodes.Node(card, names[i].Replace(" ", "") + "Track", Anchors.TopLeft, new Vector2(40f, y - 34f), new Vector2(480f, 18f), Anchors.TopLeft);
            UiNodes.Paint(track.GameObject, MenuPalette.BarTrack, Shape.RoundedRect, 9f);
            var fill = UiNodes.Fill(track.GameObject, "Fill");
            var bar = UiNodes.Paint(fill.GameObject, MenuPalette.Accent, Shape.RoundedRect, 9f);
            bar.fillMethod = Image.FillMethod.Horizontal;
            bar.fillAmount = 0f;
            bars[i] = bar;
        }
        // These indices follow the order of names above; change both together, or a value lands
        // under the wrong caption.
        m.accelerationBar = bars[0];
        m.brakingBar = bars[1];
        m.handlingBar = bars[2];
        m.wheelieBalanceBar = bars[3];
    }

    private static void BuildActions(GameObject panel, SimpleSelectionManager m)
    {
        // Buy, video and next share one rectangle: same corner, offset and 560 by 140 size. None
        // is deactivated here; the manager is given each GameObject, so which one shows can be
        // switched there.
        var buy = MenuButtons.Create(panel, nameof(SimpleSelectionManager.OnBuyButtonClicked), "0", ButtonStyle.Gold, Anchors.BottomRight,
            new Vector2(-60f, 60f), new Vector2(560f, 140f), Shape.Coin, fontSize: MenuFonts.Button);
        buy.rectTransform.pivot = Anchors.BottomRight;
        m.buyButton = buy.GameObject;
        // The caption is found by the child name Label; without such a child, or a Text on it,
        // buyButtonText stays null.
        m.buyButtonText = buy.Transform.FindDeep("Label")?.GameObject.GetComponent<Text>();
        buy.onClick.AddListener(m.OnBuyButtonClicked);

        var video = MenuButtons.Create(panel, nameof(SimpleSelectionManager.OnRewardedVideoButtonClicked), "Watch to unlock", ButtonStyle.Reward,
            Anchors.BottomRight, new Vector2(-60f, 60f), new Vector2(560f, 140f), Shape.Play, fontSize: MenuFonts.ButtonSmall);
        video.rectTransform.pivot = Anchors.BottomRight;
        m.rewardedVideoButton = video.GameObject;
        video.onClick.AddListener(m.OnRewardedVideoButtonClicked);

        var next = MenuButtons.Create(panel, nameof(SimpleSelectionManager.OnNextButtonClicked), "Done", ButtonStyle.Primary,
            Anchors.BottomRight, new Vector2(-60f, 60f), new Vector2(560f, 140f), Shape.Check, fontSize: MenuFonts.Button);
        next.rectTransform.pivot = Anchors.BottomRight;
        m.nextButton = next.GameObject;
        next.onClick.AddListener(m.OnNextButtonClicked);

        // Starts inactive, with its offset of 240 chosen above the action buttons, whose top edge
        // is at 60 + 140 = 200.
        var notice = UiNodes.Node(panel, "notEnoughCashImage", Anchors.Bottom, new Vector2(0f, 240f), new Vector2(620f, 100f), active: false);
        UiNodes.Paint(notice.GameObject, new Color(0.55f, 0.10f, 0.10f, 0.92f), Shape.RoundedRect, 30f);
        UiNodes.Label(notice.GameObject, "Text", "NOT ENOUGH CASH", MenuFonts.Body, MenuPalette.Text, TextAnchor.MiddleCenter,
            Anchors.Center, Vector2.Zero, new Vector2(600f, 90f), bold: true, shadow: true);
        m.notEnoughCashImage = notice.GameObject;
    }
}
