/*
 * Builds the store panel, hidden, with its GameStore component, and connects the two. Build makes
 * the tabs first, then two tab pages that share one rectangle, and fills the store's fields as it
 * goes, so that the store can switch pages, highlights and day marks. Tab and Offer only lay out
 * buttons; Build attaches the click handlers, one offer going to the store and the other to the
 * main menu. Two coin displays are built on the canvas at the end, and what the caller still needs
 * is returned in Parts.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.UI;
using Kickstand.Game.Content.MenuStyle;
using Kickstand.Game.Menus;
using Kickstand.Game.Missions;

namespace Kickstand.Game.Content.MainMenu;

/// <summary>
/// The store: two tabs (free cash, daily rewards) and a close button. The cash tab holds two video offers (1000 and
/// 2000 cash), the daily tab the seven days of the calendar, each marked claimed or still to come. Builds the
/// <see cref="GameStore"/> on the panel and wires it and the menu's own offer.
/// </summary>
internal static class StoreUi
{
    /// <summary>
    /// Close comes back without a listener. FreeCash2000 is already wired to the main menu, and
    /// Coins2000 is only returned, whereas Coins1000 is also given to the store.
    /// </summary>
    public sealed record Parts(GameStore Store, Button Close, Button FreeCash2000, coinReward Coins1000, coinReward Coins2000);

    public static Parts Build(GameObject menu, GameObject canvas, Transform walletCoin, Mainmenu m, FocusNavigator nav)
    {
        var (panel, card) = MenuPanels.Modal(menu, "cashpanel", "Store", new Vector2(1400f, 760f), active: false);
        var store = panel.AddComponent<GameStore>();
        var close = MenuButtons.Round(card, nameof(Mainmenu.ExitCashbtn), Shape.Cross, ButtonStyle.Neutral, Anchors.TopRight, new Vector2(-24f, -24f), 90f);
        close.rectTransform.pivot = Anchors.TopRight;

        // The out argument writes the highlight straight into the store's field, which requires
        // cashhighlighter to stay a field: C# does not accept a property there.
        var cashTab = Tab(card, "CashTab", "Free cash", -170f, out store.cashhighlighter);
        var dailyTab = Tab(card, "DailyTab", "Daily rewards", 170f, out store.dayrewardhighlighter);
        cashTab.onClick.AddListener(store.Cashbtn);
        dailyTab.onClick.AddListener(store.DailyRewardbtn);

        // Cash tab: two offers side by side.
        var cash = UiNodes.Node(card, "cashTabPanel", Anchors.Bottom, new Vector2(0f, 50f), new Vector2(1300f, 460f), Anchors.Bottom);
        // Both pages have the same size and place, so only one may be active at a time. This one
        // stays active and the daily page is switched off below, so the store starts on the cash
        // tab.
        store.cashpanel = cash.GameObject;
        store.freecashbtn = Offer(cash.GameObject, "Offer1000", "1000", new Vector2(-320f, 0f), nameof(GameStore.FreeCash1k));
        store.freecashbtn.onClick.AddListener(store.FreeCash1k);
        // The 2000 here is only the text on the card; what a click does is decided by the handler
        // attached on the next line.
        var offer2000 = Offer(cash.GameObject, "Offer2000", "2000", new Vector2(320f, 0f), nameof(Mainmenu.FreeCash_1500));
        offer2000.onClick.AddListener(m.FreeCash_1500);

        // Daily tab: the calendar.
        var daily = UiNodes.Node(card, "dailyrewardpanel", Anchors.Bottom, new Vector2(0f, 50f), new Vector2(1300f, 460f), Anchors.Bottom);
        store.dailyrewardpanel = daily.GameObject;
        UiNodes.Label(daily.GameObject, "Hint", "A new reward every day. Miss a day and the calendar waits for you.", MenuFonts.Body,
            MenuPalette.TextMuted, TextAnchor.MiddleCenter, Anchors.Top, new Vector2(0f, -10f), new Vector2(1260f, 50f));
        for (int i = 0; i < 7; i++)
        {
            // Tiles are spaced 180 apart around day 4: day 1 lies at -540, day 4 at 0 and day 7 at
            // 540. At 164 wide they leave gaps of 16 and reach 622 either side, inside the page's
            // 650.
            var tile = UiNodes.Node(daily.GameObject, "StoreDay" + (i + 1), Anchors.Center, new Vector2((i - 3) * 180f, -30f), new Vector2(164f, 220f));
            var face = UiNodes.Paint(tile.GameObject, MenuPalette.PanelRaised, Shape.RoundedRect, 22f);
            face.outlineColor = MenuPalette.PanelEdge;
            face.outlineWidth = 2f;
            UiNodes.Label(tile.GameObject, "Name", "DAY " + (i + 1), MenuFonts.Small, MenuPalette.Text, TextAnchor.MiddleCenter,
                Anchors.Top, new Vector2(0f, -14f), new Vector2(160f, 40f), bold: true);
            // The check and the lock sit on the same spot, so a tile should show one of them. Each
            // day is built as locked, with the check hidden.
            var done = UiNodes.Icon(tile.GameObject, "Claimed", Shape.Check, MenuPalette.Success, Anchors.Center, new Vector2(0f, -20f), 84f);
            done.GameObject.SetActive(false);
            var wait = UiNodes.Icon(tile.GameObject, "Locked", Shape.Lock, MenuPalette.Locked, Anchors.Center, new Vector2(0f, -20f), 70f);
            // Both lists grow together in day order, so the same index means the same day in each:
            // day 1 is at 0, day 7 at 6.
            store.claimed.Add(done.GameObject);
            store.locked.Add(wait.GameObject);
        }
        daily.GameObject.SetActive(false);

        // Parented to the canvas rather than the panel, so hiding the store does not hide coins
        // still in flight.
        var coins1000 = CoinDisplayBuilder.Build(canvas, "storeCoinReward", walletCoin);
        var coins2000 = CoinDisplayBuilder.Build(canvas, "coinReward2", walletCoin);
        store.coinReward_ = coins1000;
        nav.backButtons.Add(close);
        // The default is a button on the cash page, the page that is active when the panel is
        // built.
        nav.defaults.Add(store.freecashbtn);
        return new Parts(store, close, offer2000, coins1000, coins2000);
    }

    /// <summary>
    /// Builds a tab button and, through highlight, the bar that marks it. The tabs' centres are 340
    /// apart and each is 320 wide, leaving 20 between them. The caller attaches the click.
    /// </summary>
    private static Button Tab(GameObject card, string name, string label, float x, out GameObject? highlight)
    {
        var b = MenuButtons.Create(card, name, label, ButtonStyle.Secondary, Anchors.Top, new Vector2(x, -130f), new Vector2(320f, 90f),
            fontSize: MenuFonts.Small);
        // The negative offset hangs the bar below the button's lower edge; its corner radius of 4
        // is half its height, which rounds the ends fully.
        var mark = UiNodes.Node(b.GameObject, "TabSelected", Anchors.Bottom, new Vector2(0f, -16f), new Vector2(220f, 8f));
        UiNodes.Paint(mark.GameObject, MenuPalette.Accent, Shape.RoundedRect, 4f);
        highlight = mark.GameObject;
        return b;
    }

    /// <summary>
    /// Builds one offer card and returns only its button, without a listener. At 560 wide and
    /// centred at -320 and 320, the two cards leave 80 between them. The amount is display text and
    /// plays no part in the payout, while buttonName becomes the button object's name.
    /// </summary>
    private static Button Offer(GameObject parent, string name, string amount, Vector2 at, string buttonName)
    {
        var card = UiNodes.Node(parent, name, Anchors.Center, at, new Vector2(560f, 400f));
        var face = UiNodes.Paint(card.GameObject, MenuPalette.PanelRaised, Shape.RoundedRect, 30f);
        face.outlineColor = new Color(1f, 0.8f, 0.22f, 0.35f);
        face.outlineWidth = 3f;
        UiNodes.Icon(card.GameObject, "Coin", Shape.Coin, MenuPalette.Gold, Anchors.Top, new Vector2(0f, -40f), 120f);
        UiNodes.Label(card.GameObject, "Amount", amount, MenuFonts.Title, MenuPalette.Gold, TextAnchor.MiddleCenter,
            Anchors.Center, new Vector2(0f, 0f), new Vector2(520f, 100f), bold: true, shadow: true);
        var button = MenuButtons.Create(card.GameObject, buttonName, "Watch video", ButtonStyle.Reward, Anchors.Bottom, new Vector2(0f, 30f),
            new Vector2(460f, 120f), Shape.Play, fontSize: MenuFonts.ButtonSmall);
        button.rectTransform.pivot = Anchors.Bottom;
        return button;
    }
}
