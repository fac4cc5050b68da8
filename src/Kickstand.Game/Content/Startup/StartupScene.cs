/*
 * Builds the whole start-up screen in a single pass of Build and leaves the running of it to the
 * components it attaches. Visible pieces are made first, because SplashHandler is then handed
 * references to the logo, the loading bar, the consent panel and the click sound. PrivacyPolicy
 * comes next, since it points back to that SplashHandler, and the consent buttons come last, since
 * their listeners are bound to the policy's methods. Moving a step ahead of what it refers to
 * breaks this chain.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Engine.Core;
using Kickstand.Engine.UI;
using Kickstand.Game.AdsAnalytics;
using Kickstand.Game.Content.MenuStyle;
using Kickstand.Game.Menus;

namespace Kickstand.Game.Content.Startup;

/// <summary>
/// Scene 0, the start-up screen: the emblem and name on a night-blue backdrop, the loading bar, and the privacy
/// consent panel (which stays hidden: consent is recorded on start). <see cref="SplashHandler"/> runs it.
/// </summary>
public static class StartupScene
{
    /// <summary>Seconds the splash's bar takes to fill after its first second.</summary>
    public const int LoadingDuration = 1;

    public static void Build(Scene scene)
    {
        var canvas = MenuPanels.Canvas(scene, "Canvas");
        MenuPanels.Backdrop(canvas, "Backdrop", MenuPalette.BackdropTop, MenuPalette.BackdropBottom);
        Decorate(canvas);

        // Emblem, title and tagline all hang under this one node, so the splash handler can treat
        // them as a single object through its logo field.
        var logo = UiNodes.Fill(canvas, "logo").GameObject;
        var mark = UiNodes.Node(logo, "Emblem", Anchors.Center, new Vector2(0f, 190f), new Vector2(560f, 392f));
        mark.GameObject.AddComponent<LogoMark>();
        UiNodes.Label(logo, "Title", "KICKSTAND", MenuFonts.Logo, MenuPalette.Text, TextAnchor.MiddleCenter,
            Anchors.Center, new Vector2(0f, -90f), new Vector2(1400f, 150f), bold: true, shadow: true);
        UiNodes.Label(logo, "Tagline", "M O T O R B I K E   S T U N T S", MenuFonts.Body, MenuPalette.Accent, TextAnchor.MiddleCenter,
            Anchors.Center, new Vector2(0f, -185f), new Vector2(1200f, 50f), bold: true);

        var bar = LoadingPanelBuilder.Bar(canvas, Anchors.Bottom, new Vector2(0f, 150f), 1000f);
        // The label is a child of the bar, so it shows and hides with it. With the pivot moved to
        // its top left corner, its 40 units of height hang down from a point 44 above the bar's
        // top edge, which leaves a gap of 4.
        UiNodes.Label(bar.loadingBar, "Status", "STARTING ENGINES", MenuFonts.Small, MenuPalette.TextMuted, TextAnchor.LowerLeft,
            Anchors.TopLeft, new Vector2(0f, 44f), new Vector2(600f, 40f), bold: true).rectTransform.pivot = Anchors.TopLeft;
        // Starts hidden; the splash handler receives this object below and needs the reference to
        // bring it up.
        bar.loadingBar.SetActive(false);

        UiNodes.Label(canvas, "Copyright", "Kickstand · made with generated art and sound", MenuFonts.Caption, new Color(1f, 1f, 1f, 0.35f),
            TextAnchor.LowerRight, Anchors.BottomRight, new Vector2(-36f, 24f), new Vector2(900f, 36f));

        var (pp, card) = BuildConsentPanel(canvas);
        // Playing on awake is turned off so that the click is not heard as the scene loads, only
        // when something plays the source.
        var click = scene.CreateObject("ButtonClick").AddComponent<AudioSource>(a =>
        {
            a.playOnAwake = false;
            a.clip = Sounds.GameSounds.Click;
        });

        var navigator = FocusRing.Add(canvas);
        var splash = scene.CreateObject("SplashHandler").AddComponent<SplashHandler>(s =>
        {
            s.loadingBar = bar.loadingBar;
            s.loadingBarFiller = bar.loadingBarFiller;
            s.slider = bar.slider;
            s.loadingPannelDuration = LoadingDuration;
            s.pp = pp;
            // Without an ads manager instance this is simply null, so the start-up scene can still
            // be built when none has been created.
            s.maxobj = MediationAdsManager.Insatance?.GameObject;
            s.logo = logo;
            s.internet_check = AdsAnalyticsBootstrap.InternetCheckObject;
            s.btnclick = click;
        });
        // The policy sits on the panel it belongs to, while the splash holds that same panel as
        // pp: the two refer to each other, so the splash has to exist first.
        var policy = pp.AddComponent<PrivacyPolicy>(p => p.splashHandler = splash);
        WireConsentButtons(card, policy, navigator);
    }

    private static void Decorate(GameObject canvas)
    {
        // Two big, faint wheels turning slowly in the corners, and speed stripes across the middle.
        var left = UiNodes.Node(canvas, "WheelDecorL", Anchors.BottomLeft, new Vector2(-180f, -220f), new Vector2(760f, 760f), Anchors.Center);
        UiNodes.Paint(left.GameObject, new Color(1f, 1f, 1f, 0.035f), Shape.Ring).thickness = 90f;
        left.GameObject.AddComponent<Spin>(s => s.speed = -12f);
        // Spokes are children of the ring's node, so the one Spin on that node turns ring and
        // spokes together. The other wheel's speed has the opposite sign, so the two turn in
        // opposite directions.
        AddSpokes(left.GameObject, new Color(1f, 1f, 1f, 0.03f));
        var right = UiNodes.Node(canvas, "WheelDecorR", Anchors.TopRight, new Vector2(160f, 200f), new Vector2(620f, 620f), Anchors.Center);
        UiNodes.Paint(right.GameObject, new Color(1f, 0.49f, 0.10f, 0.06f), Shape.Ring).thickness = 70f;
        right.GameObject.AddComponent<Spin>(s => s.speed = 9f);
        AddSpokes(right.GameObject, new Color(1f, 0.49f, 0.10f, 0.05f));

        for (int i = 0; i < 3; i++)
        {
            // Each stripe sits further right and lower, thinner but stronger in colour: i = 0
            // gives (-40, 60), 18 high, alpha 0.05; i = 2 gives (200, -20), 10 high, alpha 0.09.
            var stripe = UiNodes.Node(canvas, "Stripe" + i, Anchors.Center, new Vector2(-40f + i * 120f, 60f - i * 40f), new Vector2(2600f, 18f - i * 4f));
            stripe.Transform.localRotation = Rotations.Euler(0f, 0f, 14f);
            UiNodes.Paint(stripe.GameObject, new Color(1f, 0.49f, 0.10f, 0.05f + 0.02f * i));
        }
    }

    private static void AddSpokes(GameObject wheel, Color colour)
    {
        // Each bar is centred on the hub and so forms two opposite arms: four bars at 0, 45, 90
        // and 135 degrees make eight evenly spaced arms. A bar reaches 300 from the hub, which
        // stays inside the outer radius of both wheels (380 and 310); a smaller wheel would need
        // shorter bars.
        for (int i = 0; i < 4; i++)
        {
            var spoke = UiNodes.Node(wheel, "Spoke" + i, Anchors.Center, Vector2.Zero, new Vector2(600f, 26f));
            spoke.Transform.localRotation = Rotations.Euler(0f, 0f, 45f * i);
            UiNodes.Paint(spoke.GameObject, colour);
        }
    }

    /// <summary>
    /// Returns both objects because they have different uses: the panel is what gets switched on or
    /// off and carries the policy, while the card is the parent for the buttons added later.
    /// </summary>
    private static (GameObject Panel, GameObject Card) BuildConsentPanel(GameObject canvas)
    {
        var (pp, card) = MenuPanels.Modal(canvas, "pp", "Your privacy", new Vector2(1100f, 620f), active: false);
        var body = UiNodes.Label(card, "Body",
            "Kickstand keeps your progress on this computer and records anonymous play statistics to make the game better. " +
            "Read the privacy policy to see what is recorded and why.",
            MenuFonts.Body, MenuPalette.TextMuted, TextAnchor.UpperCenter, Anchors.Center, new Vector2(0f, 40f), new Vector2(900f, 220f));
        // The text is far longer than one line of the 900-unit box, so it has to wrap to stay
        // inside the card.
        body.horizontalOverflow = Text.HorizontalWrapMode.Wrap;
        return (pp, card);
    }

    private static void WireConsentButtons(GameObject card, PrivacyPolicy policy, FocusNavigator navigator)
    {
        // Naming the button objects with nameof ties them to the policy's methods, so renaming a
        // method also renames its object in the scene. Centres 460 apart and widths of 400 leave
        // 60 units between the two buttons.
        var page = MenuButtons.Create(card, nameof(PrivacyPolicy.OpenPrivacyPolicy), "Privacy policy", ButtonStyle.Neutral,
            Anchors.Bottom, new Vector2(-230f, 70f), new Vector2(400f, 110f), fontSize: MenuFonts.ButtonSmall);
        page.onClick.AddListener(policy.OpenPrivacyPolicy);
        var accept = MenuButtons.Create(card, nameof(PrivacyPolicy.Accept), "Accept", ButtonStyle.Primary,
            Anchors.Bottom, new Vector2(230f, 70f), new Vector2(400f, 110f), Shape.Check);
        accept.onClick.AddListener(policy.Accept);
        // Of the two buttons only Accept is registered as a default with the focus navigator.
        navigator.defaults.Add(accept);
    }
}
