using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.UI;
using Kickstand.Game.Menus;

namespace Kickstand.Game.Content.MenuStyle;

/// <summary>
/// Builds canvases and panels in the game's look: a screen canvas scaled from 1920×1080, full-screen panels (which
/// report themselves in telemetry when shown and hidden), modal cards over a dimmed screen, and plain cards.
/// </summary>
public static class MenuPanels
{
    public static readonly Vector2 Reference = new(1920f, 1080f);

    /// <summary>A screen canvas matching width and height half-and-half, like every canvas of the game.</summary>
    public static GameObject Canvas(Scene scene, string name, int sortingOrder = 0)
    {
        var go = scene.CreateObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>(s =>
        {
            s.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
            s.referenceResolution = Reference;
            s.screenMatchMode = CanvasScaler.ScreenMatchMode.MatchWidthOrHeight;
            s.matchWidthOrHeight = 0.5f;
        });
        return go;
    }

    /// <summary>A panel filling the screen, with nothing drawn; <paramref name="name"/> is the field that refers to it.</summary>
    public static GameObject Screen(GameObject parent, string name, bool active = true)
    {
        var rt = UiNodes.Fill(parent, name, active: active);
        rt.GameObject.AddComponent<PanelTelemetry>();
        return rt.GameObject;
    }

    /// <summary>
    /// A modal panel: the screen dimmed (the dim also stops touches reaching what lies behind) and a card in the
    /// middle with a title. Returns the panel (shown and hidden as a whole) and the card (to fill).
    /// </summary>
    public static (GameObject Panel, GameObject Card) Modal(GameObject parent, string name, string title, Vector2 cardSize, bool active = false)
    {
        var panel = Screen(parent, name, active);
        UiNodes.Paint(panel, MenuPalette.Dim, raycastTarget: true);
        var card = Card(panel, "Card", Anchors.Center, Vector2.Zero, cardSize);
        if (!string.IsNullOrEmpty(title))
        {
            UiNodes.Label(card, "Title", title.ToUpperInvariant(), MenuFonts.Heading, MenuPalette.Text, TextAnchor.MiddleCenter,
                Anchors.Top, new Vector2(0f, -24f), new Vector2(cardSize.X - 80f, 90f), bold: true, shadow: true);
        }
        return (panel, card);
    }

    /// <summary>
    /// A rounded card with a soft shadow and a faint edge. The card object holds the shadow and the face as its first
    /// children, so whatever is added to it draws on top, and showing or hiding it takes the shadow along.
    /// </summary>
    public static GameObject Card(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? colour = null)
    {
        var rt = UiNodes.Node(parent, name, anchor, position, size);
        var shadow = UiNodes.Fill(rt.GameObject, "Shadow", -6f);
        shadow.anchoredPosition = new Vector2(0f, -10f);
        UiNodes.Paint(shadow.GameObject, MenuPalette.Shadow, Shape.RoundedRect, 40f);
        var face = UiNodes.Fill(rt.GameObject, "Face");
        var image = UiNodes.Paint(face.GameObject, colour ?? MenuPalette.Panel, Shape.RoundedRect, 34f, raycastTarget: true);
        image.outlineColor = MenuPalette.PanelEdge;
        image.outlineWidth = 2f;
        return rt.GameObject;
    }

    /// <summary>A full-screen backdrop shaded top to bottom.</summary>
    public static GradientImage Backdrop(GameObject parent, string name, Color top, Color bottom)
    {
        var rt = UiNodes.Fill(parent, name);
        var g = rt.GameObject.AddComponent<GradientImage>();
        g.top = top;
        g.bottom = bottom;
        return g;
    }
}
