using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.UI;
using Kickstand.Game.Content.MenuStyle;
using Kickstand.Game.Menus;

namespace Kickstand.Game.Content.Hud;

/// <summary>
/// The HUD's buttons: riding controls (a dark glass disc with a coloured rim, a white icon and a small caption, so
/// the road shows through) and round menu-style buttons with an icon. Every button object carries a
/// <see cref="Button"/> under the name given, which scripts tap and telemetry reports. Sizes are canvas units of
/// the 1920×1080 reference screen.
/// </summary>
public static class HudButtons
{
    public static readonly Color Glass = new(0.03f, 0.05f, 0.09f, 0.55f);
    public static readonly Color GlassPressed = new(0.03f, 0.05f, 0.09f, 0.78f);

    /// <summary>A round riding control centred at <paramref name="position"/> from <paramref name="anchor"/>.</summary>
    public static Button Control(GameObject parent, string name, Vector2 anchor, Vector2 position, float diameter, Color accent,
        HudGlyph.Kind? glyph, Shape icon, string caption, bool active = true)
    {
        var rt = UiNodes.Node(parent, name, anchor, position, new Vector2(diameter, diameter), Anchors.Center, active);
        var go = rt.GameObject;
        var disc = UiNodes.Paint(go, Glass, Shape.Circle, 0f, raycastTarget: true);
        disc.preserveAspect = true;
        disc.outlineColor = accent;
        disc.outlineWidth = MathF.Max(5f, diameter * 0.045f);

        var inner = UiNodes.Fill(go, "Glow", diameter * 0.09f);
        var glow = UiNodes.Paint(inner.GameObject, accent.WithAlpha(0.16f), Shape.Circle);
        glow.preserveAspect = true;

        float iconSize = diameter * (string.IsNullOrEmpty(caption) ? 0.56f : 0.5f);
        var iconAt = new Vector2(0f, string.IsNullOrEmpty(caption) ? 0f : diameter * 0.07f);
        AddIcon(go, glyph, icon, Color.White, iconAt, iconSize);
        if (!string.IsNullOrEmpty(caption))
        {
            UiNodes.Label(go, "Caption", caption, MathF.Max(18f, diameter * 0.12f), new Color(1f, 1f, 1f, 0.92f), TextAnchor.MiddleCenter,
                Anchors.Center, new Vector2(0f, -diameter * 0.3f), new Vector2(diameter, diameter * 0.2f), bold: true);
        }

        var button = go.AddComponent<Button>();
        button.targetGraphic = disc;
        button.colors = new ColorBlock
        {
            normalColor = Color.White,
            highlightedColor = new Color(1.1f, 1.1f, 1.1f, 1f),
            pressedColor = new Color(1.5f, 1.5f, 1.5f, 1.35f),
            disabledColor = new Color(0.6f, 0.6f, 0.6f, 0.45f),
            colorMultiplier = 1f,
            fadeDuration = 0.06f,
        };
        return button;
    }

    /// <summary>A round button in the menus' style (a face over a darker base) holding an icon.</summary>
    public static Button Round(GameObject parent, string name, ButtonStyle style, Vector2 anchor, Vector2 position, float diameter,
        HudGlyph.Kind? glyph, Shape icon, bool active = true)
    {
        var (face, dark) = MenuButtons.Colours(style);
        var rt = UiNodes.Node(parent, name, anchor, position, new Vector2(diameter, diameter), Anchors.Center, active);
        var go = rt.GameObject;
        var baseImage = UiNodes.Paint(go, dark, Shape.Circle, 0f, raycastTarget: true);
        baseImage.preserveAspect = true;
        var faceRt = UiNodes.Fill(go, "Face");
        faceRt.offsetMin = new Vector2(0f, MenuButtons.Depth * 0.6f);
        var faceImage = UiNodes.Paint(faceRt.GameObject, face, Shape.Circle);
        faceImage.preserveAspect = true;
        var gloss = UiNodes.Fill(faceRt.GameObject, "Gloss", diameter * 0.1f);
        gloss.anchorMin = new Vector2(0.5f, 0.5f);
        gloss.anchorMax = new Vector2(0.5f, 0.5f);
        gloss.sizeDelta = new Vector2(diameter * 0.62f, diameter * 0.62f);
        gloss.anchoredPosition = new Vector2(0f, diameter * 0.12f);
        var glossImage = UiNodes.Paint(gloss.GameObject, new Color(1f, 1f, 1f, 0.1f), Shape.Circle);
        glossImage.preserveAspect = true;
        var ink = style == ButtonStyle.Gold ? MenuPalette.TextDark : MenuPalette.Text;
        AddIcon(faceRt.GameObject, glyph, icon, ink, Vector2.Zero, diameter * 0.5f);
        var button = go.AddComponent<Button>();
        button.targetGraphic = faceImage;
        button.colors = MenuButtons.Tints;
        go.AddComponent<ButtonFeel>(f => f.face = faceRt);
        return button;
    }

    /// <summary>The icon of a button: a HUD glyph when given, else a drawn shape.</summary>
    public static Graphic AddIcon(GameObject parent, HudGlyph.Kind? glyph, Shape icon, Color color, Vector2 position, float size)
    {
        var rt = UiNodes.Node(parent, "Icon", Anchors.Center, position, new Vector2(size, size), Anchors.Center);
        if (glyph is { } kind)
        {
            var g = rt.GameObject.AddComponent<HudGlyph>();
            g.kind = kind;
            g.color = color;
            return g;
        }
        var image = UiNodes.Paint(rt.GameObject, color, icon);
        image.preserveAspect = true;
        return image;
    }

    /// <summary>Calls <paramref name="action"/> when the button is clicked.</summary>
    public static Button OnClick(this Button button, Action action)
    {
        button.onClick.AddListener(action);
        return button;
    }
}
