using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Game.Content.MenuStyle;
using Kickstand.Game.Missions;

namespace Kickstand.Game.Content.Hud;

// The stunt widget: under the airtime one, shown while a wheelie, a stoppie or a stunt pose counts cash.
public static partial class HudLayout
{
    private static void BuildStunts(GameObject canvas)
    {
        var widget = Panel(canvas, "stuntwidget", Anchors.Top, new Vector2(0f, -462f), new Vector2(460f, 150f));
        widget.GetComponent<Image>()!.outlineColor = MenuPalette.Gold.WithAlpha(0.8f);
        var kind = UiNodes.Label(widget, "stuntKindText", "WHEELIE", 24f, MenuPalette.Gold, TextAnchor.MiddleCenter, Anchors.Top,
            new Vector2(0f, -22f), new Vector2(420f, 30f), bold: true);
        var time = UiNodes.Label(widget, "stuntTimeText", "0s", 60f, MenuPalette.Text, TextAnchor.MiddleCenter, Anchors.Center,
            new Vector2(0f, 2f), new Vector2(420f, 66f), bold: true, shadow: true);
        var cash = UiNodes.Label(widget, "stuntCashText", "$0", 38f, MenuPalette.Gold, TextAnchor.MiddleCenter, Anchors.Bottom,
            new Vector2(0f, 26f), new Vector2(420f, 44f), bold: true);
        widget.SetActive(false);
        canvas.AddComponent<StuntCashCounter>(c =>
        {
            c.widget = widget;
            c.kindText = kind;
            c.timeText = time;
            c.cashText = cash;
        });
    }
}
