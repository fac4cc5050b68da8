/*
 * Builds the menu's settings panel in one pass and hands back the parts its caller still needs.
 * Build creates the hidden panel and the controller, then fills the card from top to bottom:
 * Choices makes the steering and graphics rows, Volume the two sliders, BuildHelmetOffer the strip
 * at the bottom. Clicks run from the buttons to the controller, which in turn is given the
 * selection rings and the sliders. Rows sit at fixed y offsets from the card's top, so making one
 * taller means moving those below it.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.UI;
using Kickstand.Game.Content.MenuStyle;
using Kickstand.Game.Menus;

namespace Kickstand.Game.Content.MainMenu;

/// <summary>
/// The settings panel: the steering scheme and the graphics quality as rows of three choices (the one in force
/// ringed), the music and effects volumes as sliders with − and + buttons (so keys and pads reach them), and a
/// close button. Builds the <see cref="SettingsController"/> (on an object of its own, so it starts with the scene).
/// </summary>
internal static class SettingsUi
{
    /// <summary>
    /// Close has no listener when Build returns it; it is handed out so that the caller can attach
    /// one.
    /// </summary>
    public sealed record Parts(GameObject Panel, SettingsController Controller, Button Close);

    public static Parts Build(Scene scene, GameObject menu, FocusNavigator nav)
    {
        var (panel, card) = MenuPanels.Modal(menu, "settingpanel", "Settings", new Vector2(1320f, 930f), active: false);
        var c = scene.CreateObject("SettingsController").AddComponent<SettingsController>();
        var close = MenuButtons.Round(card, nameof(Mainmenu.Exitsetting), Shape.Cross, ButtonStyle.Neutral, Anchors.TopRight, new Vector2(-24f, -24f), 90f);
        close.rectTransform.pivot = Anchors.TopRight;

        // Options, listeners and rings are paired by position: 0 is Slider, 1 Tilt, 2 Buttons.
        // Reordering the options means reordering the three listeners and the ring assignments
        // too, or a click would set one scheme while the ring belonged to another.
        var steering = Choices(card, "Steering", -150f, new[] { ("SteerSlider", "Slider"), ("SteerTilt", "Tilt"), ("SteerButtons", "Buttons") },
            out var steerMarks);
        steering[0].onClick.AddListener(c.SetcontrolToRightLeftButtons);
        steering[1].onClick.AddListener(c.SetControlsToSteeringWheel);
        steering[2].onClick.AddListener(c.SetControlsToButtons);
        (c.buttonselect, c.tiltselect, c.btnselect) = (steerMarks[0], steerMarks[1], steerMarks[2]);

        c.MusicSlider = Volume(card, "Music", -330f);
        c.SoundSlider = Volume(card, "Effects", -470f);

        var quality = Choices(card, "Graphics", -610f, new[] { ("QualityLow", "Low"), ("QualityMedium", "Medium"), ("QualityHigh", "High") },
            out var qualityMarks);
        for (int i = 0; i < 3; i++)
        {
            // Each listener needs its own copy of the index. A lambda capturing i itself would see
            // its value after the loop, so all three buttons would send 3.
            int choice = i;
            quality[i].onClick.AddListener(() => c.Qualityindex(choice));
            // Appended low, medium, high, the same order as the numbers 0, 1 and 2 that the
            // buttons send.
            c.highlightS.Add(qualityMarks[i]);
        }
        BuildHelmetOffer(scene, card, nav);
        nav.backButtons.Add(close);
        // The first steering button is the registered default whichever scheme is in force.
        nav.defaults.Add(steering[0]);
        return new Parts(panel, c, close);
    }

    /// <summary>A strip along the bottom offering a helmet not owned yet for one video (hidden once all are owned).</summary>
    private static void BuildHelmetOffer(Scene scene, GameObject card, FocusNavigator nav)
    {
        // The strip starts 40 units below the graphics row (610 + 100 = 710) and ends at 880,
        // which leaves 50 of the card's 930.
        var strip = UiNodes.Node(card, "SpecialHelmetOffer", Anchors.Top, new Vector2(0f, -750f), new Vector2(1180f, 130f), Anchors.Top, active: false);
        var face = UiNodes.Paint(strip.GameObject, new Color(0.10f, 0.30f, 0.16f, 0.9f), Shape.RoundedRect, 30f);
        face.outlineColor = new Color(0.3f, 0.9f, 0.5f, 0.4f);
        face.outlineWidth = 3f;
        UiNodes.Icon(strip.GameObject, "Icon", Shape.Star, MenuPalette.Gold, Anchors.Left, new Vector2(70f, 0f), 70f);
        UiNodes.Label(strip.GameObject, "Caption", "FREE HELMET", MenuFonts.Caption, MenuPalette.TextMuted, TextAnchor.LowerLeft,
            Anchors.Left, new Vector2(130f, 22f), new Vector2(500f, 40f), bold: true, pivot: Anchors.Left);
        // Built empty: the popup below receives both this label and the list of names to fill it
        // from.
        var name = UiNodes.Label(strip.GameObject, "HelmetName", "", MenuFonts.Body, MenuPalette.Text, TextAnchor.UpperLeft,
            Anchors.Left, new Vector2(130f, -22f), new Vector2(500f, 46f), bold: true, pivot: Anchors.Left);
        var get = MenuButtons.Create(strip.GameObject, nameof(SpecialHelmetPopup.OnGetFreeClicked), "Watch video", ButtonStyle.Reward,
            Anchors.Right, new Vector2(-20f, 4f), new Vector2(420f, 100f), Shape.Play, fontSize: MenuFonts.ButtonSmall);
        get.rectTransform.pivot = Anchors.Right;
        // Upper-cased once here, with each name at its helmet's own index in Riders.Helmets, so an
        // index into one list is valid in the other.
        var names = new string[Riders.Helmets.Count];
        for (int i = 0; i < names.Length; i++) names[i] = Riders.Helmets.NameOf(i).ToUpperInvariant();
        // On the card, so the offer is checked each time the settings open.
        card.AddComponent<SpecialHelmetPopup>(p =>
        {
            p.popupPanel = strip.GameObject;
            p.getFreeButton = get;
            p.helmetName = name;
            p.helmetNames = names;
        });
    }

    /// <summary>
    /// Builds one captioned row and returns its buttons, with the ring of button i in marks[i]. The
    /// x formula centres the buttons at -140, 160 and 460; at 280 wide they stand 20 apart. It is
    /// laid out for three options: a fourth would land at 760, outside the card's half width of
    /// 660.
    /// </summary>
    private static Button[] Choices(GameObject card, string title, float y, (string Name, string Label)[] options, out GameObject[] marks)
    {
        Caption(card, title, y);
        var buttons = new Button[options.Length];
        marks = new GameObject[options.Length];
        for (int i = 0; i < options.Length; i++)
        {
            var b = MenuButtons.Create(card, options[i].Name, options[i].Label, ButtonStyle.Neutral, Anchors.Top,
                new Vector2(-40f + (i - 1) * 300f + 200f, y), new Vector2(280f, 100f), fontSize: MenuFonts.Small);
            b.rectTransform.pivot = Anchors.Top;
            // The negative inset makes the ring 6 units larger than the button on each side, so
            // its outline shows around the face. It starts hidden, and nothing in this method
            // picks the one in force.
            var ring = UiNodes.Fill(b.GameObject, "Chosen", -6f, active: false);
            var image = UiNodes.Paint(ring.GameObject, Color.Clear, Shape.RoundedRect, 32f);
            image.outlineColor = MenuPalette.Accent;
            image.outlineWidth = 5f;
            buttons[i] = b;
            marks[i] = ring.GameObject;
        }
        return buttons;
    }

    /// <summary>
    /// Builds one volume row, with the slider between its two step buttons. The track spans -120 to
    /// 440 and the 90-unit buttons end at -145 and begin at 465, a gap of 25 on both sides.
    /// </summary>
    private static Slider Volume(GameObject card, string title, float y)
    {
        Caption(card, title, y);
        var minus = MenuButtons.Round(card, title + "Down", Shape.ChevronLeft, ButtonStyle.Neutral, Anchors.Top, new Vector2(-190f, y), 90f);
        minus.rectTransform.pivot = Anchors.Top;
        var plus = MenuButtons.Round(card, title + "Up", Shape.ChevronRight, ButtonStyle.Neutral, Anchors.Top, new Vector2(510f, y), 90f);
        plus.rectTransform.pivot = Anchors.Top;

        // Lowered by 20 so that the 50-unit track shares its centre line with the 90-unit buttons:
        // 20 + 25 = 45.
        var rt = UiNodes.Node(card, title + "Slider", Anchors.Top, new Vector2(160f, y - 20f), new Vector2(560f, 50f), Anchors.Top);
        UiNodes.Paint(rt.GameObject, MenuPalette.BarTrack, Shape.RoundedRect, 25f, raycastTarget: true);
        var fillArea = UiNodes.Fill(rt.GameObject, "FillArea", 6f);
        var fill = UiNodes.Fill(fillArea.GameObject, "Fill");
        // The track's radius of 25 less the 6-unit inset gives 19, so the rounded ends stay
        // parallel.
        UiNodes.Paint(fill.GameObject, MenuPalette.Accent, Shape.RoundedRect, 19f);
        var area = UiNodes.Fill(rt.GameObject, "HandleArea");
        // Insetting both ends by 25 keeps the handle's centre within the track's straight part, so
        // the 70-unit knob overhangs each end by only 10.
        area.offsetMin = new Vector2(25f, 0f);
        area.offsetMax = new Vector2(-25f, 0f);
        var handle = UiNodes.Node(area.GameObject, "Handle", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(70f, 70f), Anchors.Center);
        var knob = UiNodes.Paint(handle.GameObject, MenuPalette.Text, Shape.Circle);
        knob.preserveAspect = true;
        knob.outlineColor = MenuPalette.Accent;
        knob.outlineWidth = 5f;
        var slider = rt.GameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.targetGraphic = knob;
        // These are attached after the slider exists because the lambdas capture it; one press
        // asks for a step of 0.1 down or up.
        minus.onClick.AddListener(() => SettingsController.Nudge(slider, -0.1f));
        plus.onClick.AddListener(() => SettingsController.Nudge(slider, 0.1f));
        return slider;
    }

    /// <summary>
    /// The caption ends at 370 from the card's left edge, 10 short of the first choice button, so a
    /// wider caption box would run under it.
    /// </summary>
    private static void Caption(GameObject card, string title, float y) =>
        UiNodes.Label(card, title + "Caption", title.ToUpperInvariant(), MenuFonts.Body, MenuPalette.TextMuted, TextAnchor.MiddleLeft,
            Anchors.TopLeft, new Vector2(70f, y - 22f), new Vector2(300f, 60f), bold: true, pivot: Anchors.TopLeft);
}
