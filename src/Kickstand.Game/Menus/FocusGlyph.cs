using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.UI;

namespace Kickstand.Game.Menus;

/// <summary>
/// A small key or pad badge on a button (beside a wide one, under a narrower one), shown while the keyboard or a gamepad drives the <see cref="navigator"/>:
/// "Enter" (A) on the focused button, "Esc" (B) on the button the next back press would press, "Esc again" on a
/// back button that asks for a second press. Hidden while the mouse or touch was used last. Lives on the button;
/// updates after every frame on unscaled time, changing its text only when it changes.
/// </summary>
public sealed class FocusGlyph : Component
{
    public FocusNavigator? navigator;

    private Button? _button;
    private GameObject? _badge;
    private Text? _text;
    private string? _shown;

    /// <summary>Puts a badge on <paramref name="button"/>'s top-right corner.</summary>
    public static FocusGlyph AddTo(Button button, FocusNavigator navigator)
    {
        var badge = button.GameObject.CreateChild("KeyGlyph");
        var rt = badge.AddComponent<RectTransform>();
        bool wide = button.rectTransform.sizeDelta.X >= 500f;
        if (wide)
        {
            // Beside a wide button (a stack of them has no room between), in the card's margin.
            rt.sizeDelta = new Vector2(88f, 40f);
            rt.SetAnchors(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, 0.5f));
            rt.anchoredPosition = new Vector2(8f, 0f);
        }
        else
        {
            // Under a narrower one, where its label is not.
            rt.sizeDelta = new Vector2(130f, 44f);
            rt.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 1f));
            rt.anchoredPosition = new Vector2(0f, -6f);
        }
        badge.AddComponent<Image>(i =>
        {
            i.shape = Shape.RoundedRect; i.cornerRadius = 14f; i.color = Color.FromRgba8(14, 16, 24, 235);
            i.outlineColor = Color.FromRgba8(255, 255, 255, 200); i.outlineWidth = 2f; i.raycastTarget = false;
        });
        var label = badge.CreateChild("KeyGlyphText");
        label.AddComponent<RectTransform>().Stretch();
        var text = label.AddComponent<Text>(t =>
        {
            t.fontSize = wide ? 22f : 26f; t.bold = true; t.color = Color.White; t.alignment = TextAnchor.MiddleCenter; t.raycastTarget = false;
            t.horizontalOverflow = Text.HorizontalWrapMode.Overflow;
        });
        badge.SetActive(false);
        return button.GameObject.AddComponent<FocusGlyph>(g =>
        {
            g.navigator = navigator;
            g._badge = badge;
            g._text = text;
        });
    }

    protected override void Awake() => _button = GetComponent<Button>();

    protected override void LateUpdate()
    {
        if (_badge == null || _text == null) return;
        string? label = Label();
        if (label == null)
        {
            if (_badge.ActiveSelf) _badge.SetActive(false);
            _shown = null;
            return;
        }
        if (!ReferenceEquals(label, _shown)) _text.text = label;
        _shown = label;
        if (!_badge.ActiveSelf) _badge.SetActive(true);
    }

    private string? Label()
    {
        var nav = navigator;
        var b = _button;
        if (nav == null || b == null || !nav.Showing) return null;
        bool pad = nav.PadLast;
        if (ReferenceEquals(nav.Focused, b)) return pad ? "A" : "Enter";
        if (nav.IsBack(b)) return nav.confirmBackButtons.Contains(b) ? (pad ? "B ×2" : "Esc ×2") : (pad ? "B" : "Esc");
        return null;
    }
}
