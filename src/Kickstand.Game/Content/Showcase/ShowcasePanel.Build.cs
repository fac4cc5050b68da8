/*
 * Creates the widget panel's objects and connects its controls to the component's handlers. Build
 * makes the root and its backdrop, then calls one builder per section, each placing its widgets at
 * fixed coordinates. The builders for fills and controls are instance methods because they store
 * widgets in fields that the tween, the handlers and the telemetry use later; the others are
 * static. Every section goes through Place, directly or by way of Box, Label and Caption, so that
 * helper defines the coordinate system.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.UI;

namespace Kickstand.Game.Content.Showcase;

public sealed partial class ShowcasePanel
{
    private static readonly Color PanelColour = new(0.08f, 0.10f, 0.14f, 0.78f);
    private static readonly Color WellColour = new(0.15f, 0.18f, 0.24f, 0.92f);
    private static readonly Color Muted = new(0.62f, 0.68f, 0.78f);
    private static readonly Color Soft = new(0.80f, 0.86f, 0.95f);
    private static readonly Color Orange = new(0.95f, 0.55f, 0.18f);
    private static readonly Color Blue = new(0.35f, 0.75f, 1f);
    private static readonly Color Green = new(0.45f, 0.90f, 0.50f);
    private static readonly Color Red = new(0.95f, 0.35f, 0.30f);
    private static readonly Color Gold = new(1f, 0.82f, 0.25f);

    /// <summary>
    /// The order sets the place in a grid of nine columns. These 17 entries leave one cell free in
    /// the second row; a third row would start at y = 354 and run into the fill bars' caption at
    /// 358.
    /// </summary>
    private static readonly Shape[] Icons =
    {
        Shape.Pause, Shape.Play, Shape.Home, Shape.Restart, Shape.Camera, Shape.Gear, Shape.Coin, Shape.Lock, Shape.Star,
        Shape.Plus, Shape.Cross, Shape.Check, Shape.Hand, Shape.ChevronLeft, Shape.ChevronRight, Shape.ChevronUp, Shape.ChevronDown,
    };

    /// <summary>Builds the panel as a child of <paramref name="canvas"/> (an object with a <see cref="Canvas"/>).</summary>
    public static ShowcasePanel Build(GameObject canvas)
    {
        var root = canvas.CreateChild("WidgetPanel");
        var rt = root.AddComponent<RectTransform>();
        // Anchors and pivot all sit at the top right corner, so the negative offset moves the
        // panel inwards by the margin and it stays in that corner when the canvas changes size.
        rt.SetAnchors(Vector2.One, Vector2.One, Vector2.One);
        rt.sizeDelta = new Vector2(Width, Height);
        rt.anchoredPosition = new Vector2(-Margin, -Margin);
        // Added before the sections are built, because two of the builders write into its fields.
        var panel = root.AddComponent<ShowcasePanel>();

        // Shadow and back come before the content because later siblings are drawn over earlier
        // ones. The shadow has the panel's size and shows only where it is shifted, 4 to the right
        // and 6 down.
        var shadow = Box(root, "Shadow", 4f, 6f, Width, Height, Shape.RoundedRect, new Color(0f, 0f, 0f, 0.25f));
        shadow.cornerRadius = 24f;
        var back = Box(root, "Back", 0f, 0f, Width, Height, Shape.RoundedRect, PanelColour);
        back.cornerRadius = 24f;
        back.outlineWidth = 2f;
        back.outlineColor = new Color(1f, 1f, 1f, 0.3f);

        // The sections do not depend on one another, but they must all be built before the
        // component starts: its fill tween writes to the bars and label, and its telemetry reads
        // the button, slider and handle.
        BuildTexts(root);
        BuildShapes(root);
        panel.BuildFills(root);
        panel.BuildControls(root);
        BuildFadedGroup(root);
        BuildScrollList(root);
        BuildSkeleton(root);
        return panel;
    }

    private static void BuildTexts(GameObject root)
    {
        Label(root, "Title", 24f, 14f, 300f, 46f, "UI widgets", 38f, TextAnchor.MiddleLeft, Color.White).bold = true;
        // Shares the title's row: both boxes start at x = 24, and the opposite alignments keep the
        // texts apart. The width of 492 leaves the same 24 units free on the right, as 24 + 492 +
        // 24 = 540.
        Label(root, "Reference", 24f, 14f, 492f, 46f, "1920 x 1080 reference", 18f, TextAnchor.MiddleRight, Muted);

        var strip = Box(root, "AlignStrip", 24f, 64f, 492f, 38f, Shape.RoundedRect, WellColour);
        strip.cornerRadius = 10f;
        // The three labels use the same box and differ in alignment and size, so the strip shows
        // how the alignments compare. The box is inset by 12 on both sides of the 492 wide strip.
        Label(strip.GameObject, "LeftText", 12f, 0f, 468f, 38f, "Left 18", 18f, TextAnchor.MiddleLeft, Soft);
        Label(strip.GameObject, "CentreText", 12f, 0f, 468f, 38f, "Centre 26", 26f, TextAnchor.MiddleCenter, Color.White);
        Label(strip.GameObject, "RightText", 12f, 0f, 468f, 38f, "Right 22", 22f, TextAnchor.MiddleRight, Gold);
        Label(root, "Wrapped", 24f, 106f, 492f, 40f, "Longer text wraps at word breaks inside its box and sits in the lower right corner of it.",
            15f, TextAnchor.LowerRight, Muted);
    }

    private static void BuildShapes(GameObject root)
    {
        Caption(root, "ShapesCaption", 150f, "Shapes");
        var shapes = new[] { Shape.RoundedRect, Shape.Circle, Shape.Ring, Shape.Arrow, Shape.Triangle };
        var colours = new[] { Blue, Red, Green, Gold, Orange };
        for (int i = 0; i < shapes.Length; i++)
        {
            // Steps of 102 put the fifth shape at x = 432, ending at 488, inside the content's
            // right edge at 516.
            var img = Box(root, "Shape" + shapes[i], 24f + i * 102f, 172f, 56f, 56f, shapes[i], colours[i]);
            img.cornerRadius = 14f;
            img.thickness = 10f;
            img.preserveAspect = true;
        }

        Caption(root, "IconsCaption", 236f, "Icons");
        for (int i = 0; i < Icons.Length; i++)
        {
            // Nine icons to a row: i = 10 gives row 1, column 1, so its disc sits at x = 78, y =
            // 306.
            int row = i / 9, col = i % 9;
            var disc = Box(root, "IconBack" + i, 24f + col * 54f, 258f + row * 48f, 42f, 42f, Shape.Circle, WellColour);
            // A child of its disc, so the offset of 7 centres it: 7 + 28 + 7 = 42.
            var icon = Box(disc.GameObject, "Icon" + Icons[i], 7f, 7f, 28f, 28f, Icons[i], IconColour(Icons[i]));
            icon.preserveAspect = true;
        }
    }

    /// <summary>
    /// Shapes without a case of their own come out white, so a new icon needs no entry here.
    /// </summary>
    private static Color IconColour(Shape icon) => icon switch
    {
        Shape.Coin or Shape.Star => Gold,
        Shape.Check => Green,
        Shape.Cross => Red,
        Shape.Lock => Muted,
        _ => Color.White,
    };

    /// <summary>
    /// Each fill has the full size of its track, and fillAmount decides how much of it is visible.
    /// The tween started by the component drives the three fills and the label together through
    /// SetFill.
    /// </summary>
    private void BuildFills(GameObject root)
    {
        Caption(root, "FillsCaption", 358f, "Fill bars (tweened)");
        var track = Box(root, "HorizontalTrack", 24f, 392f, 300f, 22f, Shape.RoundedRect, WellColour);
        track.cornerRadius = 11f;
        _fillHorizontal = Box(track.GameObject, "HorizontalFill", 0f, 0f, 300f, 22f, Shape.RoundedRect, Green);
        _fillHorizontal.cornerRadius = 11f;
        _fillHorizontal.fillMethod = Image.FillMethod.Horizontal;
        // The text stands until SetFill first runs. The remembered percentage starts at -1, so
        // even a first value of 0 writes the label.
        _fillLabel = Label(root, "FillLabel", 24f, 420f, 300f, 40f, "0%", 30f, TextAnchor.MiddleLeft, Color.White);
        _fillLabel.bold = true;

        var vtrack = Box(root, "VerticalTrack", 356f, 380f, 26f, 90f, Shape.RoundedRect, WellColour);
        vtrack.cornerRadius = 8f;
        _fillVertical = Box(vtrack.GameObject, "VerticalFill", 0f, 0f, 26f, 90f, Shape.RoundedRect, Orange);
        _fillVertical.cornerRadius = 8f;
        _fillVertical.fillMethod = Image.FillMethod.Vertical;

        var ring = Box(root, "RadialTrack", 414f, 380f, 90f, 90f, Shape.Ring, WellColour);
        ring.thickness = 14f;
        // Has the size and thickness of the track ring, so it covers the track exactly; change
        // both together.
        _fillRadial = Box(ring.GameObject, "RadialFill", 0f, 0f, 90f, 90f, Shape.Ring, Blue);
        _fillRadial.thickness = 14f;
        _fillRadial.fillMethod = Image.FillMethod.Radial360;
        _fillRadial.fillOrigin = (int)Image.Origin360.Top;
        // Centred in the 90 unit ring, with 27 units on each side of its 36.
        var star = Box(ring.GameObject, "RadialIcon", 27f, 27f, 36f, 36f, Shape.Star, Gold);
        star.preserveAspect = true;
    }

    private void BuildControls(GameObject root)
    {
        // Named by a constant that the telemetry also reports, so the object and its "widget" line
        // carry the same name.
        var face = Box(root, ButtonName, 24f, 482f, 220f, 56f, Shape.RoundedRect, Orange);
        face.cornerRadius = 16f;
        _button = face.GameObject.AddComponent<Button>();
        var colours = ColorBlock.Default;
        colours.highlightedColor = new Color(1f, 1f, 1f);
        colours.pressedColor = new Color(0.55f, 0.55f, 0.55f);
        colours.fadeDuration = 0.05f;
        _button.colors = colours;
        _button.onClick.AddListener(OnPressed);
        var tap = Box(face.GameObject, "ButtonIcon", 16f, 14f, 28f, 28f, Shape.Hand, Color.White);
        tap.preserveAspect = true;
        // The icon takes no pointer hits, so a press on it reaches the button's face underneath.
        tap.raycastTarget = false;
        Label(face.GameObject, "ButtonLabel", 48f, 0f, 160f, 56f, "Press me", 26f, TextAnchor.MiddleCenter, Color.White).bold = true;
        _pressCount = Label(root, "PressCount", 264f, 482f, 252f, 56f, "Not pressed yet", 20f, TextAnchor.MiddleLeft, Soft);

        // The slider's rectangle is 40 high but its track only 12, centred by 14 above and below,
        // which gives the pointer more height than the visible bar.
        var sliderRect = Place(root, SliderName, 24f, 548f, 320f, 40f);
        var track = Box(sliderRect.GameObject, "SliderTrack", 0f, 14f, 320f, 12f, Shape.RoundedRect, WellColour);
        track.cornerRadius = 6f;
        var fill = Box(track.GameObject, "SliderFill", 0f, 0f, 320f, 12f, Shape.RoundedRect, Blue);
        fill.cornerRadius = 6f;
        fill.raycastTarget = false;
        // With a size delta of zero the fill is exactly as large as the span of its anchors, which
        // lets the slider size it by moving them: at 0.5 the fill covers 160 of the track's 320
        // units.
        fill.rectTransform.sizeDelta = Vector2.Zero;
        var handle = Box(track.GameObject, SliderHandleName, 0f, 0f, 34f, 34f, Shape.Circle, Color.White);
        handle.outlineWidth = 3f;
        handle.outlineColor = Blue;
        // Box anchors at the top left, so the handle is re-anchored to the track's left edge at
        // mid height, with its pivot in its own centre. The centre of the handle then marks the
        // value, not its left edge.
        handle.rectTransform.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f));
        handle.rectTransform.anchoredPosition = Vector2.Zero;
        _handle = handle.rectTransform;
        _slider = sliderRect.GameObject.AddComponent<Slider>();
        _slider.fillRect = fill.rectTransform;
        _slider.handleRect = _handle;
        _slider.targetGraphic = handle;
        // Set silently and before the listener is added, so building the panel sends no "slider"
        // telemetry line.
        _slider.SetValueWithoutNotify(InitialSliderValue);
        _slider.onValueChanged.AddListener(OnSlider);
        // The text is written by hand because the initial value raises no event. Keep it equal to
        // InitialSliderValue, in the two-decimal format of OnSlider.
        _sliderLabel = Label(root, "SliderLabel", 364f, 548f, 152f, 40f, "Value 0.50", 22f, TextAnchor.MiddleRight, Color.White);

        var box = Box(root, "ShowcaseToggle", 24f, 600f, 38f, 38f, Shape.RoundedRect, WellColour);
        box.cornerRadius = 9f;
        box.outlineWidth = 2f;
        box.outlineColor = Green;
        var check = Box(box.GameObject, "Checkmark", 6f, 6f, 26f, 26f, Shape.Check, Green);
        check.raycastTarget = false;
        var toggle = box.GameObject.AddComponent<Toggle>();
        // The check mark is the graphic the toggle shows and hides. It takes no pointer hits, so
        // clicks go to the box that carries the toggle.
        toggle.graphic = check;
        toggle.onValueChanged.AddListener(OnToggle);
        // OnToggle rewrites this text when the value changes; until then the literal stands.
        _toggleLabel = Label(root, "ToggleLabel", 74f, 600f, 160f, 38f, "Toggle on", 20f, TextAnchor.MiddleLeft, Soft);
    }

    private static void BuildFadedGroup(GameObject root)
    {
        var rt = Place(root, "FadedGroup", 250f, 600f, 266f, 38f);
        // The group's alpha applies to everything beneath it, so the children keep their full
        // colours and fade as one.
        rt.GameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var back = Box(rt.GameObject, "FadedBack", 0f, 0f, 266f, 38f, Shape.RoundedRect, Blue);
        back.cornerRadius = 10f;
        back.raycastTarget = false;
        Box(rt.GameObject, "FadedIcon", 10f, 7f, 24f, 24f, Shape.Lock, Color.White).preserveAspect = true;
        Label(rt.GameObject, "FadedLabel", 42f, 0f, 214f, 38f, "Group at half alpha", 18f, TextAnchor.MiddleLeft, Color.White);
    }

    private static void BuildScrollList(GameObject root)
    {
        Caption(root, "ListCaption", 648f, "Scroll list (drag)");
        const float rowHeight = 40f, gap = 4f;
        const int rows = 12;
        var view = Box(root, "ScrollView", 24f, 670f, 290f, 150f, Shape.RoundedRect, WellColour);
        view.cornerRadius = 10f;
        // Cuts off the rows that lie outside the view, as the content is far taller than it.
        view.GameObject.AddComponent<RectMask2D>();

        var content = view.GameObject.CreateChild("Content").AddComponent<RectTransform>();
        // Stretched across the top edge of the view, so a width delta of 0 means the view's full
        // width. The pivot at the top makes added height grow downwards.
        content.SetAnchors(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f));
        // One gap before each row and one after the last: 12 * 44 + 4 = 532 units, of which the
        // view shows 150.
        content.sizeDelta = new Vector2(0f, rows * (rowHeight + gap) + gap);
        content.anchoredPosition = Vector2.Zero;
        for (int i = 0; i < rows; i++)
        {
            // Row i starts at 4 + i * 44, so the last one begins at 488 and ends at 528, leaving
            // the closing gap. The inset of 6 on both sides fills the view's width: 6 + 278 + 6 =
            // 290. The colour alternates between even and odd rows.
            var row = Box(content.GameObject, "Row" + (i + 1), 6f, gap + i * (rowHeight + gap), 278f, rowHeight, Shape.RoundedRect,
                i % 2 == 0 ? new Color(0.22f, 0.26f, 0.34f) : new Color(0.18f, 0.22f, 0.29f));
            row.cornerRadius = 8f;
            // Every third row starting with the first gets a star (rows 1, 4, 7 and 10), the rest
            // a coin.
            Box(row.GameObject, "RowIcon", 10f, 9f, 22f, 22f, i % 3 == 0 ? Shape.Star : Shape.Coin, Gold).preserveAspect = true;
            Label(row.GameObject, "RowText", 42f, 0f, 150f, rowHeight, "Row " + (i + 1), 18f, TextAnchor.MiddleLeft, Color.White);
            Label(row.GameObject, "RowValue", 150f, 0f, 116f, rowHeight, (i + 1) * 50 + " coins", 16f, TextAnchor.MiddleRight, Muted);
        }

        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Elastic;
    }

    private static void BuildSkeleton(GameObject root)
    {
        Caption(root, "SkeletonCaption", 648f, "2D skeleton", 334f);
        var stage = Box(root, "SkeletonStage", 334f, 670f, 182f, 150f, Shape.RoundedRect, WellColour);
        stage.cornerRadius = 10f;
        stage.raycastTarget = false;

        var rt = stage.GameObject.CreateChild("Waver").AddComponent<RectTransform>();
        // Anchors and pivot are at the bottom centre, so the figure stands 6 units above the
        // stage's lower edge and stays centred.
        rt.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        rt.sizeDelta = new Vector2(160f, 140f);
        rt.anchoredPosition = new Vector2(0f, 6f);
        var sk = rt.GameObject.AddComponent<SkeletonAnimation2D>();
        var skin = new Color(1f, 0.82f, 0.66f);
        // Local space of the skeleton: origin at the bottom centre of its rectangle, y up.
        sk.AddBone("body", null, new Vector2(-22f, 0f));
        // A bone's position is relative to the parent it names, so moving or turning the body
        // carries the head, arm and hand along. Parents are added before their children.
        sk.AddBone("head", "body", new Vector2(0f, 74f));
        sk.AddBone("arm", "body", new Vector2(20f, 58f), -50f);
        sk.AddBone("hand", "arm", new Vector2(0f, 44f));
        // Slot rectangles are in their bone's space. The torso reaches from 0 to 70 above the body
        // bone, and the head bone sits at 74, which leaves a gap of 4 for the neck.
        sk.AddSlot("torso", "body", Shape.RoundedRect, new Rect(-22f, 0f, 44f, 70f), Blue)!.cornerRadius = 18f;
        sk.AddSlot("face", "head", Shape.Circle, new Rect(-19f, 0f, 38f, 38f), skin);
        sk.AddSlot("upperArm", "arm", Shape.RoundedRect, new Rect(-6f, -4f, 12f, 50f), Blue)!.cornerRadius = 6f;
        sk.AddSlot("palm", "hand", Shape.Hand, new Rect(-16f, -2f, 32f, 32f), skin);
        // The first and last keys of each curve are equal, so a repeat joins without a jump. The
        // hand swings twice in the 1.2 seconds in which the arm rises and falls once.
        sk.AddAnimation("wave", 1.2f)
            .Rotate("arm", new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.6f, 40f), new Keyframe(1.2f, 0f)))
            .Rotate("hand", new AnimationCurve(new Keyframe(0f, 15f), new Keyframe(0.3f, -20f), new Keyframe(0.6f, 15f), new Keyframe(0.9f, -20f), new Keyframe(1.2f, 15f)));
        // Runs on real time, so the slow-motion button does not slow the wave.
        sk.useUnscaledTime = true;
        sk.Play("wave");
    }

    // ---- layout helpers: positions are the top-left corner inside the parent, x right and y down, in reference units ----

    private static RectTransform Place(GameObject parent, string name, float x, float y, float w, float h)
    {
        var rt = parent.CreateChild(name).AddComponent<RectTransform>();
        rt.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f));
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, -y);
        return rt;
    }

    /// <summary>
    /// Coordinates are relative to the parent given, so nested boxes start again from that parent's
    /// corner. The image is returned for settings that only some callers need, such as corner
    /// radius or outline.
    /// </summary>
    private static Image Box(GameObject parent, string name, float x, float y, float w, float h, Shape shape, Color colour)
    {
        var img = Place(parent, name, x, y, w, h).GameObject.AddComponent<Image>();
        img.shape = shape;
        img.color = colour;
        return img;
    }

    /// <summary>
    /// The size given is the text's box, not its extent; the alignment places the text within it.
    /// </summary>
    private static Text Label(GameObject parent, string name, float x, float y, float w, float h, string text, float size, TextAnchor alignment, Color colour)
    {
        var t = Place(parent, name, x, y, w, h).GameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.alignment = alignment;
        t.color = colour;
        return t;
    }

    /// <summary>
    /// The invariant upper case keeps captions the same under every system language. The default x
    /// is the content's left edge; the skeleton's caption passes 334 to head the right column.
    /// </summary>
    private static void Caption(GameObject root, string name, float y, string text, float x = 24f) =>
        Label(root, name, x, y, 240f, 20f, text.ToUpperInvariant(), 15f, TextAnchor.MiddleLeft, Muted);
}
