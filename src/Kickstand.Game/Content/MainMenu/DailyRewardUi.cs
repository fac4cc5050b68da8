/*
 * Lays out the daily-reward popup on a modal card and returns the manager that runs it. The
 * manager is created before the tiles because they read their cash amounts from it, once, while
 * they are built. In return the loop fills the manager's lists of rings and claimed covers in day
 * order, and the two buttons are assigned after it. The popup, the rings and the covers start
 * inactive and are not switched on here.
 */
using System.Globalization;
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.UI;
using Kickstand.Game.Content.MenuStyle;
using Kickstand.Game.Menus;

namespace Kickstand.Game.Content.MainMenu;

/// <summary>
/// The daily-reward popup: seven day tiles (cash and the item of the day, a tick on the days claimed, a ring on the
/// day offered), the claim button (after a moment) and, on its days, the double-cash video button. Builds the
/// <see cref="DailyRewardManager"/> and wires it.
/// </summary>
internal static class DailyRewardUi
{
    /// <summary>
    /// Item captions by zero-based day, so index 6 belongs to day 7; null means the day brings no
    /// item. These are display texts, and the cash beside them comes from the manager, so a change
    /// to the rewards has to be made in both places.
    /// </summary>
    private static readonly string?[] Items = { null, "+ BIKE", "+ HELMET", null, "+ RIDER", null, "+ BIKE & RIDER" };

    public static DailyRewardManager Build(Scene scene, GameObject menu, FocusNavigator nav)
    {
        var (panel, card) = MenuPanels.Modal(menu, "rewardedpanel", "Daily reward", new Vector2(1560f, 760f), active: false);
        var m = scene.CreateObject("DailyRewardManager").AddComponent<DailyRewardManager>(d => d.rewardPopup = panel);
        UiNodes.Label(card, "Body", "Come back every day: the rewards grow for seven days.", MenuFonts.Body, MenuPalette.TextMuted,
            TextAnchor.MiddleCenter, Anchors.Top, new Vector2(0f, -118f), new Vector2(1400f, 50f));
        for (int i = 0; i < 7; i++)
        {
            int day = i + 1;
            // Day 4 (i = 3) sits in the middle and the others step 206 units away from it, from
            // -618 to 618. With tiles 190 wide that leaves gaps of 16, and the outer edges at 713
            // stay inside the card's half width of 780.
            var tile = UiNodes.Node(card, "Day" + day, Anchors.Top, new Vector2((i - 3) * 206f, -190f), new Vector2(190f, 280f), Anchors.Top);
            var face = UiNodes.Paint(tile.GameObject, day == 7 ? new Color(0.30f, 0.22f, 0.08f, 1f) : MenuPalette.PanelRaised, Shape.RoundedRect, 24f);
            face.outlineColor = MenuPalette.PanelEdge;
            face.outlineWidth = 2f;
            UiNodes.Label(tile.GameObject, "Name", "DAY " + day, MenuFonts.Small, MenuPalette.TextMuted, TextAnchor.MiddleCenter,
                Anchors.Top, new Vector2(0f, -14f), new Vector2(180f, 40f), bold: true);
            // The star marks a day that gives an item and no cash; a day with both keeps the coin
            // and names its item in the caption below.
            UiNodes.Icon(tile.GameObject, "Icon", Items[i] != null && m.CashOf(day) == 0 ? Shape.Star : Shape.Coin,
                MenuPalette.Gold, Anchors.Center, new Vector2(0f, 20f), 80f);
            int cash = m.CashOf(day);
            UiNodes.Label(tile.GameObject, "Cash", cash > 0 ? cash.ToString(CultureInfo.InvariantCulture) : "", MenuFonts.Body, MenuPalette.Gold,
                TextAnchor.MiddleCenter, Anchors.Bottom, new Vector2(0f, 62f), new Vector2(180f, 44f), bold: true, shadow: true);
            // An item's caption wins over the video hint, so a day that has an item and can also
            // be doubled shows just the item.
            UiNodes.Label(tile.GameObject, "Item", Items[i] ?? (DailyRewardManager.Doubles(day) ? "2X WITH VIDEO" : ""), MenuFonts.Caption,
                Items[i] != null ? MenuPalette.Accent : MenuPalette.Success, TextAnchor.MiddleCenter, Anchors.Bottom, new Vector2(0f, 18f),
                new Vector2(180f, 36f), bold: true);

            var ring = UiNodes.Fill(tile.GameObject, "Today", -8f, active: false);
            var ringImage = UiNodes.Paint(ring.GameObject, Color.Clear, Shape.RoundedRect, 30f);
            ringImage.outlineColor = MenuPalette.Accent;
            ringImage.outlineWidth = 6f;
            // Added in loop order, so index 0 is day 1; claimedMarks below follows the same order.
            m.dayObjects.Add(ring.GameObject);

            var claimed = UiNodes.Fill(tile.GameObject, "Claimed", active: false);
            UiNodes.Paint(claimed.GameObject, new Color(0.02f, 0.05f, 0.03f, 0.6f), Shape.RoundedRect, 24f);
            UiNodes.Icon(claimed.GameObject, "Tick", Shape.Check, MenuPalette.Success, Anchors.Center, Vector2.Zero, 96f);
            m.claimedMarks.Add(claimed.GameObject);
        }

        // The buttons are 440 wide and centred at -250 and 250, so they span -470 to -30 and 30 to
        // 470, with 60 units between them.
        m.claimButton = MenuButtons.Create(card, nameof(DailyRewardManager.ClaimReward), "Claim", ButtonStyle.Primary, Anchors.Bottom,
            new Vector2(-250f, 56f), new Vector2(440f, 130f), Shape.Check);
        m.claimButton.rectTransform.pivot = Anchors.Bottom;
        m.doubleButton = MenuButtons.Create(card, nameof(DailyRewardManager.DoubleRewardedVideo), "2x cash", ButtonStyle.Reward, Anchors.Bottom,
            new Vector2(250f, 56f), new Vector2(440f, 130f), Shape.Play);
        m.doubleButton.rectTransform.pivot = Anchors.Bottom;
        nav.defaults.Add(m.claimButton);
        nav.defaults.Add(m.doubleButton);
        return m;
    }
}
