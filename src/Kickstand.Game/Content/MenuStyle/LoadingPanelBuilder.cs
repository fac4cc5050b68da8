using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.UI;
using Kickstand.Game.Menus;

namespace Kickstand.Game.Content.MenuStyle;

/// <summary>
/// Builds the loading panel that the menu and every gameplay scene show to change scenes (a <see cref="LoadingHandler"/>
/// on a full-screen panel: the emblem, a tip and the loading bar with a wheel riding its front), and the loading bar
/// alone, which the start-up screen uses too.
/// </summary>
public static class LoadingPanelBuilder
{
    /// <summary>Seconds the bar takes to fill, after the panel's first second.</summary>
    public const int DefaultDuration = 1;

    /// <summary>
    /// The loading panel under <paramref name="canvas"/>, hidden; show it (SetActive(true)) to load the scene the
    /// flags name. <paramref name="name"/> is the field that refers to it (the menu's and the HUD's "loadingpanel").
    /// </summary>
    public static LoadingHandler Build(GameObject canvas, string name = "loadingpanel", int duration = DefaultDuration)
    {
        var panel = MenuPanels.Screen(canvas, name, active: false);
        MenuPanels.Backdrop(panel, "Backdrop", MenuPalette.BackdropTop, MenuPalette.BackdropBottom);
        // The whole panel catches touches so nothing behind it can be pressed while loading.
        UiNodes.Paint(panel, Color.Clear, raycastTarget: true);

        var mark = UiNodes.Node(panel, "Emblem", Anchors.Center, new Vector2(0f, 150f), new Vector2(360f, 252f));
        mark.GameObject.AddComponent<LogoMark>();
        UiNodes.Label(panel, "Heading", "LOADING", MenuFonts.Heading, MenuPalette.Text, TextAnchor.MiddleCenter,
            Anchors.Center, new Vector2(0f, -40f), new Vector2(900f, 80f), bold: true, shadow: true);
        var tip = UiNodes.Label(panel, "Tip", "", MenuFonts.Body, MenuPalette.TextMuted, TextAnchor.MiddleCenter,
            Anchors.Bottom, new Vector2(0f, 250f), new Vector2(1500f, 60f));
        panel.AddComponent<LoadingTips>(t => t.label = tip);

        var bar = Bar(panel, Anchors.Bottom, new Vector2(0f, 150f), 1100f);
        return panel.AddComponent<LoadingHandler>(h =>
        {
            h.loadingBar = bar.loadingBar;
            h.loadingBarFiller = bar.loadingBarFiller;
            h.slider = bar.slider;
            h.loadingPannelDuration = duration;
        });
    }

    /// <summary>
    /// A loading bar <paramref name="width"/> units wide: a track, the fill (<c>loadingBarFiller</c>, filled from the
    /// left), a slider (<c>slider</c>, for display only) whose handle is a wheel riding the front of the fill, and the
    /// percentage above its right end.
    /// </summary>
    public static LoadingBarParts Bar(GameObject parent, Vector2 anchor, Vector2 position, float width)
    {
        const float height = 34f;
        var container = UiNodes.Node(parent, "loadingBar", anchor, position, new Vector2(width, height));
        var go = container.GameObject;
        UiNodes.Paint(go, MenuPalette.BarTrack, Shape.RoundedRect, height * 0.5f);

        var fillRt = UiNodes.Fill(go, "loadingBarFiller", 5f);
        var filler = UiNodes.Paint(fillRt.GameObject, MenuPalette.Accent, Shape.RoundedRect, (height - 10f) * 0.5f);
        filler.fillMethod = Image.FillMethod.Horizontal;
        filler.fillOrigin = (int)Image.OriginHorizontal.Left;
        filler.fillAmount = 0f;

        var sliderRt = UiNodes.Fill(go, "slider");
        var slider = sliderRt.GameObject.AddComponent<Slider>();
        slider.interactable = false;
        slider.transition = Selectable.Transition.None;
        var area = UiNodes.Fill(sliderRt.GameObject, "HandleArea");
        area.offsetMin = new Vector2(5f, 0f);
        area.offsetMax = new Vector2(-5f, 0f);
        var handle = UiNodes.Node(area.GameObject, "Handle", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(64f, 64f), Anchors.Center);
        UiNodes.Paint(handle.GameObject, MenuPalette.BackdropBottom, Shape.Circle);
        var tyre = UiNodes.Fill(handle.GameObject, "Tyre", 4f);
        UiNodes.Paint(tyre.GameObject, MenuPalette.Text, Shape.Ring).thickness = 10f;
        for (int i = 0; i < 3; i++)
        {
            var spoke = UiNodes.Node(handle.GameObject, "Spoke" + i, Anchors.Center, Vector2.Zero, new Vector2(44f, 5f));
            spoke.Transform.localRotation = Engine.Core.Rotations.Euler(0f, 0f, 60f * i);
            UiNodes.Paint(spoke.GameObject, MenuPalette.Text);
        }
        var hub = UiNodes.Fill(handle.GameObject, "Hub", 22f);
        UiNodes.Paint(hub.GameObject, MenuPalette.Accent, Shape.Circle);
        handle.GameObject.AddComponent<WheelSpin>();
        slider.handleRect = handle;

        var percent = UiNodes.Label(go, "Percent", "0%", MenuFonts.Small, MenuPalette.TextMuted, TextAnchor.LowerRight,
            Anchors.TopRight, new Vector2(0f, 44f), new Vector2(200f, 40f), bold: true);
        go.AddComponent<LoadingPercent>(p => { p.slider = slider; p.label = percent; });
        return new LoadingBarParts(go, filler, slider);
    }
}
