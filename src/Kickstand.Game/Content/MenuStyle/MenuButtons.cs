using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.UI;
using Kickstand.Game.Menus;

namespace Kickstand.Game.Content.MenuStyle;

/// <summary>
/// Builds the game's buttons: a rounded face over a darker base (so it reads as a key that can be pushed), a bold
/// upper-case label and an optional icon, a tint and a small squash while held. The button object carries the
/// <see cref="Button"/> and takes the name given, which scripts tap and telemetry reports.
/// </summary>
public static class MenuButtons
{
    public const float Depth = 8f;

    public static Button Create(GameObject parent, string name, string label, ButtonStyle style, Vector2 anchor, Vector2 position, Vector2 size,
        Shape? icon = null, float fontSize = MenuFonts.Button)
    {
        var (face, dark) = Colours(style);
        var rt = UiNodes.Node(parent, name, anchor, position, size);
        var go = rt.GameObject;
        float radius = MathF.Min(size.Y * 0.28f, 30f);

        // The base doubles as the touch area: the whole rectangle catches the pointer.
        UiNodes.Paint(go, dark, Shape.RoundedRect, radius, raycastTarget: true);
        var faceRt = UiNodes.Fill(go, "Face");
        faceRt.offsetMin = new Vector2(0f, Depth);
        var faceImage = UiNodes.Paint(faceRt.GameObject, face, Shape.RoundedRect, radius);
        // A lighter band across the top of the face catches the light.
        var gloss = UiNodes.Fill(faceRt.GameObject, "Gloss");
        gloss.anchorMin = new Vector2(0f, 0.55f);
        gloss.offsetMin = new Vector2(6f, 0f);
        gloss.offsetMax = new Vector2(-6f, -4f);
        UiNodes.Paint(gloss.GameObject, new Color(1f, 1f, 1f, 0.10f), Shape.RoundedRect, MathF.Max(0f, radius - 6f));

        var button = go.AddComponent<Button>();
        button.targetGraphic = faceImage;
        button.colors = Tints;

        var textColour = style == ButtonStyle.Gold ? MenuPalette.TextDark : MenuPalette.Text;
        bool hasLabel = !string.IsNullOrEmpty(label);
        if (icon is { } shape)
        {
            float iconSize = MathF.Min(size.Y * 0.52f, 64f);
            var iconPos = hasLabel ? new Vector2(size.Y * 0.45f + iconSize * 0.5f - size.X * 0.5f, 0f) : Vector2.Zero;
            UiNodes.Icon(faceRt.GameObject, "Icon", shape, textColour, Anchors.Center, iconPos, iconSize);
        }
        if (hasLabel)
        {
            float left = icon != null ? size.Y * 0.45f + MathF.Min(size.Y * 0.52f, 64f) : 0f;
            var box = new Vector2(size.X - left - 24f, size.Y);
            UiNodes.Label(faceRt.GameObject, "Label", label.ToUpperInvariant(), fontSize, textColour, TextAnchor.MiddleCenter,
                Anchors.Center, new Vector2(left * 0.5f, 0f), box, bold: true, shadow: style != ButtonStyle.Gold);
        }
        go.AddComponent<ButtonFeel>(f => f.face = faceRt);
        return button;
    }

    /// <summary>A round button holding only an icon (close, back, add).</summary>
    public static Button Round(GameObject parent, string name, Shape icon, ButtonStyle style, Vector2 anchor, Vector2 position, float diameter)
    {
        var (face, dark) = Colours(style);
        var rt = UiNodes.Node(parent, name, anchor, position, new Vector2(diameter, diameter));
        var go = rt.GameObject;
        UiNodes.Paint(go, dark, Shape.Circle, 0f, raycastTarget: true);
        var faceRt = UiNodes.Fill(go, "Face");
        faceRt.offsetMin = new Vector2(0f, Depth * 0.6f);
        faceRt.offsetMax = new Vector2(0f, 0f);
        var faceImage = UiNodes.Paint(faceRt.GameObject, face, Shape.Circle);
        faceImage.preserveAspect = true;
        var textColour = style == ButtonStyle.Gold ? MenuPalette.TextDark : MenuPalette.Text;
        UiNodes.Icon(faceRt.GameObject, "Icon", icon, textColour, Anchors.Center, Vector2.Zero, diameter * 0.46f);
        var button = go.AddComponent<Button>();
        button.targetGraphic = faceImage;
        button.colors = Tints;
        go.AddComponent<ButtonFeel>(f => f.face = faceRt);
        return button;
    }

    /// <summary>Face and base colours of a style.</summary>
    public static (Color Face, Color Base) Colours(ButtonStyle style) => style switch
    {
        ButtonStyle.Primary => (MenuPalette.Accent, MenuPalette.AccentDark),
        ButtonStyle.Secondary => (MenuPalette.Secondary, MenuPalette.SecondaryDark),
        ButtonStyle.Danger => (MenuPalette.Danger, MenuPalette.DangerDark),
        ButtonStyle.Reward => (MenuPalette.Success, MenuPalette.SuccessDark),
        ButtonStyle.Gold => (MenuPalette.Gold, MenuPalette.GoldDark),
        _ => (MenuPalette.Neutral, MenuPalette.NeutralDark),
    };

    /// <summary>State tints: a touch brighter under the pointer, darker while held, faded when not interactable.</summary>
    public static ColorBlock Tints => new()
    {
        normalColor = Color.White,
        highlightedColor = new Color(1.08f, 1.08f, 1.08f, 1f),
        pressedColor = new Color(0.80f, 0.80f, 0.80f, 1f),
        disabledColor = new Color(0.55f, 0.55f, 0.58f, 0.75f),
        colorMultiplier = 1f,
        fadeDuration = 0.08f,
    };
}
