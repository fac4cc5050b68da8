/*
 * Builds the reward coins and the screens that cover the ride, and stores them in HudParts for
 * other code to show and hide. BuildPanels calls the pause, cash and crash builders, then makes
 * the fade and the loading screens, all on the same canvas. Two orders matter around it:
 * BuildCoinDisplay reads parts.cashbar, so BuildReadouts must have run before it, and
 * BuildPanelNavigation skips a panel that is still null, so it must run after BuildPanels. That
 * navigation also finds buttons by object name, which makes several of the names here part of the
 * wiring.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Engine.Core;
using Kickstand.Engine.UI;
using Kickstand.Game.AdsAnalytics;
using Kickstand.Game.Content.MenuStyle;
using Kickstand.Game.Content.Sounds;
using Kickstand.Game.Hud;
using Kickstand.Game.Missions;

namespace Kickstand.Game.Content.Hud;

// The coin display and the panels over the ride: pause, cash, the crash overlay and panel, the reposition fade,
// the loading cover of the first moments and the loading panel that changes scenes.
public static partial class HudLayout
{
    private static void BuildCoinDisplay(GameObject canvas, HudParts parts)
    {
        var display = UiNodes.Fill(canvas, "coinReward_", active: false).GameObject;
        var pile = UiNodes.Node(display, "pileOfCoins", Anchors.Center, new Vector2(0f, 60f), new Vector2(320f, 220f), Anchors.Center);
        // A loose heap: ten coins, a little scattered and turned.
        var rng = new RandomSource(21);
        for (int i = 0; i < 10; i++)
        {
            // Each coin turns 2.4 radians (about 137.5 degrees) further round while its radius
            // grows by 9, so the coins spiral outwards instead of lining up. The factors 1.3 and
            // 0.7 flatten the circle into a wide heap: coin 0 lands at (23.4, 0), and coin 1, with
            // radius 27, near (-25.9, 12.8).
            float a = i * 2.4f;
            float r = 18f + 9f * i;
            var at = new Vector2(MathF.Cos(a) * r * 1.3f, MathF.Sin(a) * r * 0.7f);
            var coin = UiNodes.Node(pile.GameObject, "Coin" + i, Anchors.Center, at, new Vector2(84f, 84f), Anchors.Center);
            coin.Transform.localRotation = Rotations.Euler(0f, 0f, rng.Range(-25f, 25f));
            // At zero scale a coin cannot be seen, even with the display active, until something
            // scales it up.
            coin.Transform.localScale = Vector3.Zero;
            var image = UiNodes.Paint(coin.GameObject, MenuPalette.Gold, Shape.Coin);
            image.preserveAspect = true;
        }
        var sound = display.AddComponent<AudioSource>(s => { s.clip = GameSounds.Coin; s.playOnAwake = false; s.ignoreListenerPause = true; });
        // Looks up the coin that BuildWallet put under the bar, by its name. Without the bar, or
        // with that child renamed, wallet is null, and coinsTarget and cashIcon become null with
        // no error raised here.
        var wallet = parts.cashbar?.Transform.Find("CashIcon");
        parts.coinReward_ = display.AddComponent<coinReward>(c =>
        {
            c.pileOfCoins = pile.GameObject;
            c.coinsTarget = wallet;
            c.cashIcon = wallet?.GameObject;
            // The same count as the loop above creates; keep the two equal.
            c.coinsAmount = 10;
            c.cashsound = sound;
            c.timeToHide = 3.5f;
        });
    }

    private static void BuildPanels(GameObject canvas, HudParts parts)
    {
        // The cash panel is created after the pause panel, which it can open over, and the covers
        // below come after all three.
        BuildPausePanel(canvas, parts);
        BuildCashPanel(canvas, parts);
        BuildCrash(canvas, parts);

        var fade = MenuPanels.Screen(canvas, "fade_new", active: false);
        // As a raycast target the fade also catches touches while it is up, besides darkening the
        // view.
        UiNodes.Paint(fade, new Color(0.01f, 0.02f, 0.04f, 0.9f), raycastTarget: true);
        parts.fade_new = fade;

        var cover = MenuPanels.Screen(canvas, "dummyloading");
        MenuPanels.Backdrop(cover, "Backdrop", MenuPalette.BackdropTop, MenuPalette.BackdropBottom);
        // Draws nothing, but as a raycast target it catches touches, so the controls behind the
        // cover cannot be pressed through it.
        UiNodes.Paint(cover, Color.Clear, raycastTarget: true);
        var mark = UiNodes.Node(cover, "Emblem", Anchors.Center, new Vector2(0f, 60f), new Vector2(360f, 252f));
        mark.GameObject.AddComponent<LogoMark>();
        UiNodes.Label(cover, "Ready", "GET READY", MenuFonts.Heading, MenuPalette.Text, TextAnchor.MiddleCenter, Anchors.Center,
            new Vector2(0f, -130f), new Vector2(900f, 80f), bold: true, shadow: true);
        parts.dummyloading = cover;

        parts.loadingpanel = LoadingPanelBuilder.Build(canvas).GameObject;
    }

    private static void BuildPausePanel(GameObject canvas, HudParts parts)
    {
        // Modal returns two objects: the panel, which parts keeps and the navigator watches, and
        // the card, which is the parent for the content.
        var (panel, card) = MenuPanels.Modal(canvas, "pasuepanel", "PAUSED", new Vector2(760f, 800f));
        // The crash panel carries the same component, told apart by its own flag and placement
        // name.
        panel.AddComponent<InterAd>(a => { a.ispausebtn = true; a.placement = "pause_inter"; });
        var size = new Vector2(560f, 116f);
        // BuildPanelNavigation picks the button named Resumebtn as this panel's first focus; after
        // a rename the panel would silently have none. The three buttons step down by 140 and are
        // 116 high, which leaves 24 between them.
        MenuButtons.Create(card, "Resumebtn", "Resume", ButtonStyle.Primary, Anchors.Center, new Vector2(0f, 150f), size, Shape.Play)
            .OnClick(() => Hub?.Resumebtn());
        MenuButtons.Create(card, "Restartbtn", "Restart", ButtonStyle.Secondary, Anchors.Center, new Vector2(0f, 10f), size, Shape.Restart)
            .OnClick(() => Hub?.Restartbtn());
        MenuButtons.Create(card, "Homebtn", "Home", ButtonStyle.Neutral, Anchors.Center, new Vector2(0f, -130f), size, Shape.Home)
            .OnClick(() => Hub?.Homebtn());
        var cash = MenuButtons.Create(card, "plusbtnnew", "Free cash", ButtonStyle.Gold, Anchors.Bottom, new Vector2(0f, 90f), new Vector2(420f, 96f),
            Shape.Coin, MenuFonts.ButtonSmall).OnClick(() => Hub?.Cashbtn());
        // Built disabled, with its click already wired, so whoever holds parts.plusbtnnew has only
        // to make it interactable.
        cash.interactable = false;
        parts.plusbtnnew = cash;
        parts.pasuepanel = panel;
    }

    private static void BuildCashPanel(GameObject canvas, HudParts parts)
    {
        var (panel, card) = MenuPanels.Modal(canvas, "cashpanel", "FREE CASH", new Vector2(820f, 600f));
        var coin = UiNodes.Icon(card, "Coin", Shape.Coin, MenuPalette.Gold, Anchors.Center, new Vector2(-170f, 40f), 170f);
        coin.GameObject.AddComponent<Pulse>(p => p.amount = 1.06f);
        UiNodes.Label(card, "Amount", "$2,000", 96f, MenuPalette.Gold, TextAnchor.MiddleLeft, Anchors.Center,
            new Vector2(130f, 62f), new Vector2(380f, 110f), bold: true, shadow: true);
        UiNodes.Label(card, "Offer", "for one short video", MenuFonts.Body, MenuPalette.TextMuted, TextAnchor.MiddleLeft, Anchors.Center,
            new Vector2(130f, -10f), new Vector2(380f, 44f));
        // The navigator knows this button by its name as the panel's first focus, and ExitCashbtn
        // below as the one that Escape or B presses.
        MenuButtons.Create(card, "FreeCash_1500", "Watch video", ButtonStyle.Reward, Anchors.Bottom, new Vector2(0f, 96f), new Vector2(520f, 112f), Shape.Play)
            .OnClick(() => Hub?.FreeCash_1500());
        MenuButtons.Round(card, "ExitCashbtn", Shape.Cross, ButtonStyle.Danger, Anchors.TopRight, new Vector2(-20f, -20f), 84f)
            .OnClick(() => Hub?.ExitCashbtn());
        parts.cashpanel = panel;
    }

    private static void BuildCrash(GameObject canvas, HudParts parts)
    {
        // The overlay that flashes up 0.3 s after the fall.
        var overlay = MenuPanels.Screen(canvas, "crashp", active: false);
        // An alpha of 0.28 only tints the ride, which stays visible behind the word.
        UiNodes.Paint(overlay, new Color(0.55f, 0.02f, 0.02f, 0.28f));
        var wipe = UiNodes.Label(overlay, "Wipeout", "WIPEOUT!", MenuFonts.Logo, MenuPalette.Danger, TextAnchor.MiddleCenter, Anchors.Center,
            new Vector2(0f, 120f), new Vector2(1400f, 160f), bold: true, shadow: true);
        wipe.Transform.parent!.GameObject.AddComponent<Pulse>(p => p.amount = 1.05f);
        parts.crashp = overlay;

        var (panel, card) = MenuPanels.Modal(canvas, "crashpanel", "", new Vector2(980f, 680f));
        // An opaque card: the crash overlay stays up behind it.
        var cardFace = card.Transform.Find("Face")?.GameObject.GetComponent<Image>();
        // Only the alpha changes, so the card keeps its menu colour. If the card has no Face
        // child, it is left as it is.
        if (cardFace != null) cardFace.color = cardFace.color.WithAlpha(1f);
        panel.AddComponent<InterAd>(a => { a.iscrashpanel = true; a.placement = "crash_panel_inter"; });
        var heading = UiNodes.Node(card, "Heading", Anchors.Top, new Vector2(0f, -70f), new Vector2(900f, 100f), Anchors.Center);
        var crash = UiNodes.Label(heading.GameObject, "crash", "CRASHED!", MenuFonts.Title, MenuPalette.Danger, TextAnchor.MiddleCenter, Anchors.Center,
            Vector2.Zero, new Vector2(900f, 100f), bold: true, shadow: true);
        var busted = UiNodes.Label(heading.GameObject, "arrested", "BUSTED!", MenuFonts.Title, MenuPalette.Secondary, TextAnchor.MiddleCenter, Anchors.Center,
            Vector2.Zero, new Vector2(900f, 100f), bold: true, shadow: true);
        // Both headings are built at the same spot and size, so one must be hidden for the other
        // to be readable. Settext is given the parent object of each text, not the text's own.
        heading.GameObject.AddComponent<Settext>(s =>
        {
            s.crash = crash.Transform.parent!.GameObject;
            s.arrested = busted.Transform.parent!.GameObject;
        });

        // Five rows between the heading and the buttons: the airtime ones, then the stunts'.
        parts.totaltime = StatRow(card, "AIRTIME", "totaltime", 182f, MenuPalette.Text);
        // Rows step down by 76 and are 68 high, leaving 8 between them. The first is centred at
        // 182, so its top is at 216, just under the heading, whose lower edge is at 340 - 70 - 50
        // = 220.
        parts.totalcash = StatRow(card, "AIRTIME CASH", "totalcash", 106f, MenuPalette.Gold);
        parts.besttime = StatRow(card, "BEST AIRTIME", "besttime", 30f, HudPalette.Wheelie);
        var bestWheelie = StatRow(card, "BEST WHEELIE", "bestwheelie", -46f, HudPalette.Wheelie);
        var stuntCash = StatRow(card, "STUNT CASH", "stuntcash", -122f, MenuPalette.Gold);
        // The two stunt values go straight to this component, unlike the three airtime values,
        // which are handed out through parts.
        card.AddComponent<CrashStunts>(c =>
        {
            c.bestWheelieText = bestWheelie;
            c.stuntCashText = stuntCash;
        });

        // Homebtn is this panel's back button, and the navigator also lists it among those needing
        // confirmation. Restartbtn is the first focus. The pause panel uses both names too, which
        // is no clash, because the lookup stays within one panel.
        var home = MenuButtons.Create(card, "Homebtn", "Home", ButtonStyle.Neutral, Anchors.Bottom, new Vector2(-220f, 64f), new Vector2(400f, 116f), Shape.Home)
            .OnClick(() => Hub?.Homebtn());
        var retry = MenuButtons.Create(card, "Restartbtn", "Retry", ButtonStyle.Primary, Anchors.Bottom, new Vector2(220f, 64f), new Vector2(400f, 116f), Shape.Restart)
            .OnClick(() => Hub?.Restartbtn());
        retry.GameObject.AddComponent<Pulse>(p => p.amount = 1.05f);
        // Despite the field names, these hold the icon images inside the buttons, not the buttons.
        // Each is null if the Face/Icon path is not found.
        parts.homebtn = home.Transform.Find("Face/Icon")?.GameObject.GetComponent<Image>();
        parts.retrybtn = retry.Transform.Find("Face/Icon")?.GameObject.GetComponent<Image>();
        // These pictures are only stored here; the buttons keep the icons they were created with.
        parts.newhomeimage = new Picture(Shape.Home, MenuPalette.Gold);
        parts.newretryimage = new Picture(Shape.Play, MenuPalette.Text);
        parts.crashpanel = panel;
    }

    /// <summary>A caption on the left and a value on the right, across the crash card.</summary>
    private static Text StatRow(GameObject card, string caption, string name, float y, Color colour)
    {
        // The row's object is named after its caption, so "BEST AIRTIME" gives "BEST_AIRTIME_Row".
        var row = UiNodes.Node(card, caption.Replace(' ', '_') + "_Row", Anchors.Center, new Vector2(0f, y), new Vector2(780f, 68f), Anchors.Center);
        UiNodes.Paint(row.GameObject, new Color(1f, 1f, 1f, 0.05f), Shape.RoundedRect, 20f);
        UiNodes.Label(row.GameObject, "Caption", caption, MenuFonts.Body, MenuPalette.TextMuted, TextAnchor.MiddleLeft, Anchors.Left,
            new Vector2(30f, 0f), new Vector2(420f, 56f), bold: true);
        // Only the value text is returned, for the caller to store; it reads "0" until it is
        // written to.
        return UiNodes.Label(row.GameObject, name, "0", MenuFonts.Heading, colour, TextAnchor.MiddleRight, Anchors.Right,
            new Vector2(-30f, 0f), new Vector2(440f, 64f), bold: true, shadow: true);
    }
}
