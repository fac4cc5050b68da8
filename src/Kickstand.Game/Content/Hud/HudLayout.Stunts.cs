/*
 * Builds the stunt cash widget from the shared Panel box and three labels, hides it, and gives all
 * of them to a StuntCashCounter.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Game.Content.MenuStyle;
using Kickstand.Game.Missions;

namespace Kickstand.Game.Content.Hud;

// The stunt widget: under the wallet, clear of the rider and the controls, shown while a wheelie, a stoppie or a stunt
// pose counts cash.
public static partial class HudLayout
{
    private static void BuildStunts(GameObject canvas)
    {
        // The right edge is at -225 + 200 = -25, in line with the wallet's, and the top is at
        // -130, which is 28 below the wallet bar.
        var widget = Panel(canvas, "stuntwidget", Anchors.TopRight, new Vector2(-225f, -200f), new Vector2(400f, 140f));
        widget.GetComponent<Image>()!.outlineColor = MenuPalette.Gold.WithAlpha(0.8f);
        var kind = UiNodes.Label(widget, "stuntKindText", "WHEELIE", 22f, MenuPalette.Gold, TextAnchor.MiddleCenter, Anchors.Top,
            new Vector2(0f, -20f), new Vector2(370f, 30f), bold: true);
        var time = UiNodes.Label(widget, "stuntTimeText", "0s", 54f, MenuPalette.Text, TextAnchor.MiddleCenter, Anchors.Center,
            new Vector2(0f, 2f), new Vector2(370f, 60f), bold: true, shadow: true);
        var cash = UiNodes.Label(widget, "stuntCashText", "$0", 34f, MenuPalette.Gold, TextAnchor.MiddleCenter, Anchors.Bottom,
            new Vector2(0f, 22f), new Vector2(370f, 40f), bold: true);
        widget.SetActive(false);
        // The counter goes on the canvas, not on the widget, so hiding the widget does not switch
        // off the component that holds it.
        canvas.AddComponent<StuntCashCounter>(c =>
        {
            c.widget = widget;
            c.kindText = kind;
            c.timeText = time;
            c.cashText = cash;
        });
    }
}
