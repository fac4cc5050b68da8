/*
 * Builds the read-outs and stores the texts and objects that change during play in HudParts.
 * BuildReadouts calls the speedometer, wallet, airtime and stunt builders, then makes the cash
 * pop-up itself. Panel gives the speedometer, angle, airtime and stunt boxes their shared look,
 * and some callers then recolour its outline. BuildWallet must have run before BuildCoinDisplay,
 * which looks for the wallet's coin. Texts start with placeholder values, and the airtime, stunt
 * and pop-up objects are switched off once they are set up.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.UI;
using Kickstand.Game.Content.MenuStyle;
using Kickstand.Game.Hud;
using Kickstand.Game.Missions;

namespace Kickstand.Game.Content.Hud;

// The read-outs: speed and gear with the wheelie angle under them (top centre), the wallet with its "+" (top right),
// the airtime widget shown in the air and the "+cash" pop-up of a landed jump.
public static partial class HudLayout
{
    /// <summary>Where the wallet bar sits (from the top-right corner) while the cash panel is closed.</summary>
    public static readonly Vector2 WalletPosition = new(-210f, -60f);

    private static void BuildReadouts(GameObject canvas, HudParts parts)
    {
        BuildSpeedometer(canvas, parts);
        BuildWallet(canvas, parts);
        BuildAirtime(canvas, parts);
        BuildStunts(canvas);

        // The pop-up is one object (its pill and its text), shown and hidden by the jump's payment.
        var popRt = UiNodes.Node(canvas, "cashtxt", Anchors.TopRight, new Vector2(-250f, -150f), new Vector2(220f, 76f), Anchors.Center);
        // The pill's radius of 38 is half its height of 76, so its ends are full half circles.
        var pill = UiNodes.Paint(popRt.GameObject, HudPalette.Readout, Shape.RoundedRect, 38f);
        pill.outlineColor = MenuPalette.Gold;
        pill.outlineWidth = 3f;
        // The text is added to the pill's own object rather than to a child label, so switching
        // that one object hides both, and parts.cashtxt is enough to reach them.
        var pop = popRt.GameObject.AddComponent<Text>();
        pop.text = "+0";
        pop.fontSize = 56f;
        pop.bold = true;
        pop.color = MenuPalette.Gold;
        pop.alignment = TextAnchor.MiddleCenter;
        // An amount too long for the 220-wide pill runs past its edges instead of wrapping on to a
        // second line.
        pop.horizontalOverflow = Text.HorizontalWrapMode.Overflow;
        popRt.GameObject.AddComponent<SetCash>();
        popRt.GameObject.SetActive(false);
        parts.cashtxt = pop;
    }

    private static void BuildSpeedometer(GameObject canvas, HudParts parts)
    {
        // The boxes at the top centre are stacked by hand. This one spans 17 to 139 below the top
        // edge, the angle box 144 to 208 and the airtime box 225 to 375, so making one taller
        // means moving those under it.
        var cluster = Panel(canvas, "Speedometer", Anchors.Top, new Vector2(0f, -78f), new Vector2(430f, 122f));
        UiNodes.Label(cluster, "SpeedCaption", "SPEED", 22f, HudPalette.Caption, TextAnchor.MiddleLeft, Anchors.Left,
            new Vector2(28f, 36f), new Vector2(160f, 30f), bold: true);
        parts.speed_Text = UiNodes.Label(cluster, "speed_Text", "0", 78f, MenuPalette.Text, TextAnchor.MiddleLeft, Anchors.Left,
            new Vector2(26f, -12f), new Vector2(220f, 86f), bold: true, shadow: true);

        // The gear in its own dial on the right.
        var dial = UiNodes.Node(cluster, "Gear", Anchors.Right, new Vector2(-66f, 0f), new Vector2(92f, 92f), Anchors.Center);
        // The dial is 92 wide with its centre 66 from the right edge, which leaves a margin of 20.
        var ring = UiNodes.Paint(dial.GameObject, MenuPalette.Accent, Shape.Ring);
        ring.thickness = 6f;
        ring.preserveAspect = true;
        UiNodes.Label(dial.GameObject, "GearCaption", "GEAR", 18f, HudPalette.Caption, TextAnchor.MiddleCenter, Anchors.Center,
            new Vector2(0f, 22f), new Vector2(90f, 24f), bold: true);
        parts.gear_Text = UiNodes.Label(dial.GameObject, "gear_Text", "0", 48f, MenuPalette.Text, TextAnchor.MiddleCenter, Anchors.Center,
            new Vector2(0f, -10f), new Vector2(90f, 60f), bold: true);

        // The wheelie angle, coloured by the bike from cool to hot as the front wheel climbs.
        var angle = Panel(canvas, "WheelieAngle", Anchors.Top, new Vector2(0f, -176f), new Vector2(250f, 64f));
        UiNodes.Label(angle, "AngleCaption", "ANGLE", 20f, HudPalette.Caption, TextAnchor.MiddleLeft, Anchors.Left,
            new Vector2(22f, 0f), new Vector2(90f, 40f), bold: true);
        // Starts empty, so the box shows only its caption until an angle is written. The blue is
        // just the starting colour.
        parts.wheeliAngleText = UiNodes.Label(angle, "wheeliAngleText", "", 50f, new Color(0f, 0.66f, 1f), TextAnchor.MiddleRight, Anchors.Right,
            new Vector2(-22f, 0f), new Vector2(140f, 60f), bold: true, shadow: true);
    }

    private static void BuildWallet(GameObject canvas, HudParts parts)
    {
        // At 370 by 84 around WalletPosition, the bar keeps 25 from the right edge of the canvas
        // and 18 from the top. The stunt widget lines up with that right edge.
        var bar = UiNodes.Node(canvas, "cashbar", Anchors.TopRight, WalletPosition, new Vector2(370f, 84f), Anchors.Center);
        parts.cashbar = bar;
        var face = UiNodes.Paint(bar.GameObject, HudPalette.Readout, Shape.RoundedRect, 42f);
        face.outlineColor = MenuPalette.Gold.WithAlpha(0.55f);
        face.outlineWidth = 3f;
        // BuildCoinDisplay finds this node by the name CashIcon, directly under the bar, so
        // neither its name nor its parent can change alone.
        var coin = UiNodes.Node(bar.GameObject, "CashIcon", Anchors.Left, new Vector2(44f, 0f), new Vector2(62f, 62f), Anchors.Center);
        var coinImage = UiNodes.Paint(coin.GameObject, MenuPalette.Gold, Shape.Coin);
        coinImage.preserveAspect = true;
        parts.coinsText = UiNodes.Label(bar.GameObject, "coinsText", "0", 46f, MenuPalette.Text, TextAnchor.MiddleLeft, Anchors.Left,
            new Vector2(88f, 0f), new Vector2(200f, 60f), bold: true, shadow: true);

        var plus = HudButtons.Round(bar.GameObject, "Cashbtn", ButtonStyle.Reward, Anchors.Right, new Vector2(-40f, 2f), 66f, null, Shape.Plus)
            .OnClick(() => Hub?.Cashbtn());
        parts.cashbtn = plus;
        // Prefers the plus icon inside the button and falls back to the button's own transform, so
        // plusbtn is set even when the Face/Icon path is not found.
        parts.plusbtn = plus.Transform.Find("Face/Icon") ?? plus.Transform;
    }

    private static void BuildAirtime(GameObject canvas, HudParts parts)
    {
        var widget = Panel(canvas, "airtime", Anchors.Top, new Vector2(0f, -300f), new Vector2(340f, 150f));
        // The ! relies on Panel having painted an Image on the object it returns; without one this
        // line would throw.
        widget.GetComponent<Image>()!.outlineColor = HudPalette.Wheelie.WithAlpha(0.8f);
        UiNodes.Label(widget, "AirCaption", "AIRTIME", 24f, HudPalette.Wheelie, TextAnchor.MiddleCenter, Anchors.Top,
            new Vector2(0f, -22f), new Vector2(300f, 30f), bold: true);
        var time = UiNodes.Label(widget, "airtimeText", "0s", 64f, MenuPalette.Text, TextAnchor.MiddleCenter, Anchors.Center,
            new Vector2(0f, 2f), new Vector2(300f, 70f), bold: true, shadow: true);
        var cash = UiNodes.Label(widget, "cashText", "$0", 38f, MenuPalette.Gold, TextAnchor.MiddleCenter, Anchors.Bottom,
            new Vector2(0f, 26f), new Vector2(300f, 44f), bold: true);
        // The counter sits on the widget itself, so it is switched off and on together with it.
        widget.AddComponent<AirtimeAndCashCounter>(c =>
        {
            c.airtimeText = time;
            c.cashText = cash;
        });
        // Hidden last, when the counter already has both its texts.
        widget.SetActive(false);
        parts.airtime = widget;
    }

    /// <summary>A dark glass read-out panel centred at <paramref name="position"/> from <paramref name="anchor"/>.</summary>
    private static GameObject Panel(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = UiNodes.Node(parent, name, anchor, position, size, Anchors.Center);
        // The corner radius is 28 but never more than half the height. The 64-high angle box still
        // gets 28, while a box 40 high would get 20.
        var image = UiNodes.Paint(rt.GameObject, HudPalette.Readout, Shape.RoundedRect, MathF.Min(28f, size.Y * 0.5f));
        image.outlineColor = HudPalette.ReadoutEdge;
        image.outlineWidth = 2f;
        return rt.GameObject;
    }
}
