/*
 * Mirrors the state of an AdScreen into a canvas that Awake builds once and Update then keeps in
 * step. Each frame the overlay is synced first, then the visible boxes are packed into a fixed set
 * of slots, and last the screen edges those slots cover are measured and reserved, which needs the
 * slots already placed. Control flows back only through the close button, which ends the ad on the
 * overlay; the view hides it at the next sync. The fields that remember what was last shown decide
 * when texts and placements are rewritten.
 */
using System.Globalization;
using System.Numerics;
using Kickstand.Engine.Core;
using Kickstand.Engine.UI;

namespace Kickstand.Engine.Services;

/// <summary>
/// Draws what the local ad networks put on the <see cref="AdScreen"/>: the full-screen advertisement (clearly marked,
/// with its countdown and the close button "AdCloseBtn") and the banner and rectangle placeholders. Runs every
/// frame on unscaled time, so it keeps working while the game is paused; texts change only when their value does.
/// </summary>
public sealed class AdScreenView : Component
{
    /// <summary>
    /// Size of the slot pool; visible boxes beyond the fourth are not drawn.
    /// </summary>
    private const int MaxBoxes = 4;

    public AdScreen? Screen;

    private GameObject _overlay = null!;
    private Text _countdown = null!;
    private GameObject _timer = null!;
    private Image _ring = null!;
    private Image _progress = null!;
    private Text _details = null!;
    private Text _rewardHint = null!;
    private GameObject _close = null!;
    /// <summary>
    /// The four slot arrays are parallel: one index names the same slot's object, rectangle, label
    /// and the box it currently shows.
    /// </summary>
    private readonly GameObject[] _boxes = new GameObject[MaxBoxes];
    private readonly RectTransform[] _boxRects = new RectTransform[MaxBoxes];
    private readonly Text[] _boxTexts = new Text[MaxBoxes];
    private readonly AdBox?[] _boxShown = new AdBox?[MaxBoxes];
    /// <summary>
    /// A countdown is zero or more, so -1 forces the text to be written on the first sync of an ad.
    /// </summary>
    private int _shownSeconds = -1;
    private bool _shownCanClose;
    private string? _shownPlacement;

    // Opaque: an advertisement covers the game entirely.
    private static readonly Color Panel = Color.FromRgba8(12, 14, 22);
    private static readonly Color Track = Color.FromRgba8(70, 76, 96);
    private static readonly Color Accent = Color.FromRgba8(255, 196, 0);

    protected internal override void Awake()
    {
        // A Screen assigned beforehand wins over the service lookup. Both may yield null, in which
        // case the hierarchy is still built and Update does nothing.
        Screen ??= World.Services.Get<PlatformServices>()?.Screen;
        var root = GameObject.CreateChild("AdCanvas");
        // Ads are laid out against the whole screen. Were this canvas subject to the reserved
        // strips, a banner would be pushed aside by the very strip it reserves.
        root.AddComponent<Canvas>(c => { c.sortingOrder = 32000; c.ignoresReservedStrips = true; });
        root.AddComponent<CanvasScaler>();

        _overlay = root.CreateChild("AdOverlay");
        var panel = Stretch(_overlay);
        _overlay.AddComponent<Image>(i => i.color = Panel);
        _ = panel;

        var badge = Child(_overlay, "AdBadge", new Vector2(0, 1), new Vector2(40, -40), new Vector2(300, 64), new Vector2(0, 1));
        badge.AddComponent<Image>(i => { i.shape = Shape.RoundedRect; i.cornerRadius = 12; i.color = Accent; i.raycastTarget = false; });
        Label(badge, "AdBadgeText", "Advertisement", 34, Color.Black, TextAnchor.MiddleCenter, bold: true);

        var card = Child(_overlay, "AdCard", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100, 560), new Vector2(0.5f, 0.5f));
        card.AddComponent<Image>(i => { i.shape = Shape.RoundedRect; i.cornerRadius = 28; i.color = Color.FromRgba8(34, 40, 60); i.outlineColor = Accent; i.outlineWidth = 4; i.raycastTarget = false; });
        var title = Child(card, "AdTitle", new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(1000, 90), new Vector2(0.5f, 1));
        Label(title, "AdTitleText", "Sample advertisement", 64, Color.White, TextAnchor.MiddleCenter, bold: true);
        var details = Child(card, "AdDetails", new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(1000, 160), new Vector2(0.5f, 0.5f));
        _details = Label(details, "AdDetailsText", "", 36, Color.FromRgba8(200, 206, 220), TextAnchor.MiddleCenter, bold: false);
        var hint = Child(card, "AdHint", new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(1000, 70), new Vector2(0.5f, 0));
        _rewardHint = Label(hint, "AdHintText", "", 34, Accent, TextAnchor.MiddleCenter, bold: true);

        var bar = Child(card, "AdProgress", new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(1000, 10), new Vector2(0.5f, 0));
        bar.AddComponent<Image>(i => { i.shape = Shape.RoundedRect; i.cornerRadius = 5; i.color = Track; i.raycastTarget = false; });
        var fill = bar.CreateChild("AdProgressFill");
        fill.AddComponent<RectTransform>().Stretch();
        // Fills from empty to full, opposite to the ring, so the two are set from complementary
        // fractions in SyncOverlay.
        _progress = fill.AddComponent<Image>(i =>
        {
            i.shape = Shape.RoundedRect; i.cornerRadius = 5; i.color = Accent; i.raycastTarget = false;
            i.fillMethod = Image.FillMethod.Horizontal; i.fillAmount = 0f;
        });

        // The ring empties clockwise from the top as the countdown runs, over a dim track.
        _timer = Child(_overlay, "AdCountdown", new Vector2(1, 1), new Vector2(-200, -40), new Vector2(120, 120), new Vector2(1, 1));
        _timer.AddComponent<Image>(i => { i.shape = Shape.Ring; i.thickness = 10; i.color = Track; i.raycastTarget = false; });
        var ring = _timer.CreateChild("AdCountdownRing");
        ring.AddComponent<RectTransform>().Stretch();
        _ring = ring.AddComponent<Image>(i =>
        {
            i.shape = Shape.Ring; i.thickness = 10; i.color = Accent; i.raycastTarget = false;
            i.fillMethod = Image.FillMethod.Radial360; i.fillOrigin = (int)Image.Origin360.Top;
        });
        _countdown = Label(_timer, "AdCountdownText", "", 52, Color.White, TextAnchor.MiddleCenter, bold: true);

        // Anchored to the same corner as the countdown: the button covers 40 to 160 units from the
        // right edge and the ring 200 to 320, leaving a gap of 40 so both can show for a rewarded
        // ad.
        _close = Child(_overlay, "AdCloseBtn", new Vector2(1, 1), new Vector2(-40, -40), new Vector2(120, 120), new Vector2(1, 1));
        // Unlike the decorative images, this one does not switch off raycastTarget, since it must
        // receive the press; the cross on top switches it off so as not to take the press instead.
        var closeImage = _close.AddComponent<Image>(i => { i.shape = Shape.Circle; i.color = Color.FromRgba8(240, 240, 240); });
        var cross = Child(_close, "AdCloseIcon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 64), new Vector2(0.5f, 0.5f));
        cross.AddComponent<Image>(i => { i.shape = Shape.Cross; i.color = Color.FromRgba8(20, 20, 20); i.raycastTarget = false; });
        var button = _close.AddComponent<Button>(b => b.targetGraphic = closeImage);
        // Screen is read at press time, so a screen assigned after Awake is the one closed. The
        // overlay itself refuses the call while closing is not offered.
        button.onClick.AddListener(() => Screen?.Overlay.Close());

        // Slots hang from the canvas root rather than the overlay, so banners stay visible when no
        // full-screen ad shows.
        for (int i = 0; i < MaxBoxes; i++)
        {
            var box = root.CreateChild("AdBox" + i.ToString(CultureInfo.InvariantCulture));
            _boxRects[i] = box.AddComponent<RectTransform>();
            box.AddComponent<Image>(img => { img.shape = Shape.Rect; img.color = Color.FromRgba8(250, 250, 250, 235); img.outlineColor = Accent; img.outlineWidth = 3; img.raycastTarget = false; });
            var label = box.CreateChild("AdBoxText");
            label.AddComponent<RectTransform>().Stretch(8);
            _boxTexts[i] = label.AddComponent<Text>(t => { t.fontSize = 28; t.color = Color.FromRgba8(40, 40, 40); t.alignment = TextAnchor.MiddleCenter; t.bold = true; });
            box.SetActive(false);
            _boxes[i] = box;
        }
        _overlay.SetActive(false);
    }

    protected internal override void Update()
    {
        var screen = Screen;
        if (screen == null) return;
        SyncOverlay(screen.Overlay);
        SyncBoxes(screen);
        ReserveStrips();
    }

    /// <summary>
    /// A banner or rectangle shown along the top or bottom edge takes that strip of the screen: every other canvas is
    /// laid out clear of it, so no control, label or button ever lies under an ad.
    /// </summary>
    private void ReserveStrips()
    {
        // Both start from zero each frame, so a strip is given back once no active slot touches
        // its edge.
        float top = 0f, bottom = 0f;
        float h = Math.Max(1, Input.ScreenHeight);
        for (int i = 0; i < MaxBoxes; i++)
        {
            if (!_boxes[i].ActiveSelf) continue;
            // Screen y grows upward from the bottom, and one pixel of slack absorbs rounding. On a
            // 1080-pixel screen a box at y 0 with height 125 reserves 125 at the bottom; one at y
            // 955 with height 125 reserves 1080 - 955 = 125 at the top. Boxes at the same edge
            // share a strip as deep as the deepest, and a centred box clear of both edges reserves
            // nothing.
            var r = _boxRects[i].GetScreenRect();
            if (r.y <= 1f) bottom = MathF.Max(bottom, r.y + r.height);
            else if (r.y + r.height >= h - 1f) top = MathF.Max(top, h - r.y);
        }
        var ui = UiSystem.Of(World);
        if (ui.ReservedTop != top) ui.ReservedTop = top;
        if (ui.ReservedBottom != bottom) ui.ReservedBottom = bottom;
    }

    private void SyncOverlay(AdOverlay overlay)
    {
        if (_overlay.ActiveSelf != overlay.Showing) _overlay.SetActive(overlay.Showing);
        // Forgetting the shown values makes the next ad rewrite its texts even if it has the same
        // placement string and countdown.
        if (!overlay.Showing) { _shownSeconds = -1; _shownPlacement = null; return; }
        // Compares references, not characters, which costs nothing per frame. Format and network
        // are refreshed along with the placement.
        if (!ReferenceEquals(_shownPlacement, overlay.Placement))
        {
            _shownPlacement = overlay.Placement;
            _details.text = $"{Describe(overlay.Format)} from {overlay.Network}\nplacement \"{overlay.Placement}\"";
            _rewardHint.text = overlay.IsRewarded ? "Watch to the end to earn your reward" : "";
        }
        // The guard avoids 0/0 for an ad of zero duration, which shows an empty ring and a full
        // bar. With 2.5 of 10 seconds left the ring is at 0.25 and the bar at 0.75.
        float left = overlay.Duration > 0f ? overlay.SecondsLeft / overlay.Duration : 0f;
        _ring.fillAmount = left;
        _progress.fillAmount = 1f - left;
        int seconds = overlay.CountdownSeconds;
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            _countdown.text = seconds > 0 ? seconds.ToString(CultureInfo.InvariantCulture) : "";
            // Must follow the placement block, which writes the "Watch to the end" hint: a
            // rewarded ad of zero duration passes through both in one sync and has to end on this
            // text.
            if (overlay.IsRewarded && seconds <= 0) _rewardHint.text = "Reward earned";
        }
        bool canClose = overlay.CanClose;
        // The remembered flag alone is not enough: it starts false while Awake leaves the button
        // as created, so the first ad that cannot be closed yet relies on the ActiveSelf test to
        // hide it.
        if (canClose != _shownCanClose || _close.ActiveSelf != canClose)
        {
            _shownCanClose = canClose;
            _close.SetActive(canClose);
        }
        // The countdown ring sits left of the close button while both show.
        if (_timer.ActiveSelf != seconds > 0) _timer.SetActive(seconds > 0);
    }

    private void SyncBoxes(AdScreen screen)
    {
        // Counts visible boxes, so hidden ones leave no gaps. With A and C visible and B hidden, A
        // takes slot 0 and C slot 1; when A hides, C moves to slot 0 and slot 1 is switched off.
        int used = 0;
        var boxes = screen.Boxes;
        for (int i = 0; i < boxes.Count && used < MaxBoxes; i++)
        {
            var box = boxes[i];
            if (!box.Visible) continue;
            // Placement and text are redone only when the slot gets a different box object or was
            // inactive.
            if (!ReferenceEquals(_boxShown[used], box) || !_boxes[used].ActiveSelf)
            {
                _boxShown[used] = box;
                Place(_boxRects[used], box);
                _boxTexts[used].text = $"Ad · {box.Network} {(box.Format == AdFormat.Rectangle ? "rectangle" : "banner")}";
                _boxes[used].SetActive(true);
            }
            used++;
        }
        for (int i = used; i < MaxBoxes; i++)
        {
            if (_boxes[i].ActiveSelf) _boxes[i].SetActive(false);
            _boxShown[i] = null;
        }
    }

    private static void Place(RectTransform rt, AdBox box)
    {
        // Density-independent pixels map to reference units at 2.5 (a 1080-high phone screen is about 430 dp).
        const float unitsPerDp = 2.5f;
        // A 50 dp banner becomes 125 units high; a 300 by 250 dp rectangle becomes 750 by 625.
        float h = box.HeightDp * unitsPerDp, w = box.WidthDp * unitsPerDp;
        // Anchor and pivot are equal and the offset is zero, so the box lies flush with its edge,
        // which is how ReserveStrips recognises it. The default arm serves BottomCenter.
        Vector2 anchor, pivot;
        switch (box.Position)
        {
            case AdPosition.TopCenter: anchor = pivot = new Vector2(0.5f, 1f); break;
            case AdPosition.TopLeft: anchor = pivot = new Vector2(0f, 1f); break;
            case AdPosition.Center: anchor = pivot = new Vector2(0.5f, 0.5f); break;
            default: anchor = pivot = new Vector2(0.5f, 0f); break;
        }
        if (w <= 0f)
        {
            // A width of zero marks a banner: it stretches from 20% to 80% of the canvas width,
            // with no extra width from sizeDelta, and takes only its vertical anchor from the
            // position.
            rt.SetAnchors(new Vector2(0.2f, anchor.Y), new Vector2(0.8f, anchor.Y), pivot);
            rt.sizeDelta = new Vector2(0, h);
        }
        else
        {
            rt.SetAnchors(anchor, anchor, pivot);
            rt.sizeDelta = new Vector2(w, h);
        }
        rt.anchoredPosition = Vector2.Zero;
    }

    private static string Describe(AdFormat format) => format switch
    {
        AdFormat.Rewarded => "Rewarded video",
        AdFormat.RewardedInterstitial => "Rewarded interstitial",
        AdFormat.AppOpen => "App-open ad",
        _ => "Interstitial",
    };

    private static RectTransform Stretch(GameObject go)
    {
        var rt = go.AddComponent<RectTransform>();
        rt.Stretch();
        return rt;
    }

    /// <summary>
    /// Both anchors are one point, so size is absolute and position is the pivot's offset from that
    /// point. The badge, with anchor and pivot (0, 1) and position (40, -40), has its top-left
    /// corner 40 units right of and 40 below the overlay's.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var go = parent.CreateChild(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetAnchors(anchor, anchor, pivot);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return go;
    }

    /// <summary>
    /// The text goes on a child stretched over the parent, so alignment works within the parent's
    /// bounds, and it takes no raycasts.
    /// </summary>
    private static Text Label(GameObject parent, string name, string text, float size, Color color, TextAnchor alignment, bool bold)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<RectTransform>().Stretch();
        return go.AddComponent<Text>(t => { t.text = text; t.fontSize = size; t.color = color; t.alignment = alignment; t.bold = bold; t.raycastTarget = false; });
    }
}
