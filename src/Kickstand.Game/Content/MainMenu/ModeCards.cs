/*
 * Builds two alternative panels for picking a game mode, one with cards and one with rows, and
 * returns the panel, its mode buttons and its back button for the caller to wire. BuildCards and
 * BuildRows share Header for the title and back button, then call Card or Row per mode in
 * ascending number, so list index 0 holds mode 1. Card and Row both start from Base, which makes
 * the clickable object, draw the art through Picture and end with Footer, which attaches the
 * ModeCard component.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.UI;
using Kickstand.Game.Content.MenuStyle;
using Kickstand.Game.Menus;
using Kickstand.Game.Modes;

namespace Kickstand.Game.Content.MainMenu;

/// <summary>
/// The two mode-selection panels: five tall cards in a row (<see cref="BuildCards"/>) and, for the remote switch's
/// variant, five wide rows (<see cref="BuildRows"/>). Either way each mode is a button named <c>SelectModeNo</c>
/// followed by its number, showing a play strip when its scene is built and a lock when it is not.
/// </summary>
internal static class ModeCards
{
    public static readonly Vector2 CardSize = new(300f, 560f);
    public const float CardGap = 36f;

    public static (GameObject Panel, List<Button> Modes, Button Back) BuildCards(GameObject parent, string name)
    {
        var panel = MenuPanels.Screen(parent, name, active: false);
        UiNodes.Paint(panel, new Color(0.02f, 0.03f, 0.06f, 0.55f));
        var back = Header(panel, "Choose a mode");
        var modes = new List<Button>();
        float total = GameModes.Count * CardSize.X + (GameModes.Count - 1) * CardGap;
        for (int n = 1; n <= GameModes.Count; n++)
        {
            // Centres the row of cards on the panel. With five modes total is 5 * 300 + 4 * 36 =
            // 1644, so x runs -672, -336, 0, 336, 672; half a card is added because x is the
            // card's centre.
            float x = -total * 0.5f + CardSize.X * 0.5f + (n - 1) * (CardSize.X + CardGap);
            modes.Add(Card(panel, GameModes.Get(n)!, new Vector2(x, -70f)));
        }
        return (panel, modes, back);
    }

    public static (GameObject Panel, List<Button> Modes, Button Back) BuildRows(GameObject parent, string name)
    {
        var panel = MenuPanels.Screen(parent, name, active: false);
        UiNodes.Paint(panel, new Color(0.02f, 0.03f, 0.06f, 0.55f));
        var back = Header(panel, "Choose a mode");
        var modes = new List<Button>();
        // y falls by 150 per row, from 170 for mode 1 to -430 for mode 5; with rows 128 high that
        // leaves 22 between them.
        for (int n = 1; n <= GameModes.Count; n++)
            modes.Add(Row(panel, GameModes.Get(n)!, new Vector2(0f, 170f - (n - 1) * 150f)));
        return (panel, modes, back);
    }

    /// <summary>
    /// Both panels name their back button after Exitmodeselection, so the two are told apart by
    /// their parent panel, not by name.
    /// </summary>
    private static Button Header(GameObject panel, string title)
    {
        UiNodes.Label(panel, "Heading", title.ToUpperInvariant(), MenuFonts.Title, MenuPalette.Text, TextAnchor.MiddleCenter,
            Anchors.Top, new Vector2(0f, -185f), new Vector2(1200f, 110f), bold: true, shadow: true);
        return MenuButtons.Round(panel, nameof(Mainmenu.Exitmodeselection), Shape.ChevronLeft, ButtonStyle.Neutral,
            Anchors.TopLeft, new Vector2(150f, -190f), 110f);
    }

    private static Button Card(GameObject panel, GameMode mode, Vector2 position)
    {
        var (go, face) = Base(panel, mode, Anchors.Center, position, CardSize);
        var art = UiNodes.Node(face, "Art", Anchors.Top, new Vector2(0f, -14f), new Vector2(CardSize.X - 28f, 250f));
        UiNodes.Paint(art.GameObject, mode.Colour, Shape.RoundedRect, 24f);
        var shine = UiNodes.Fill(art.GameObject, "Shine");
        // Raising the lower anchor to half height leaves the shine on the upper half of the art.
        shine.anchorMin = new Vector2(0f, 0.5f);
        UiNodes.Paint(shine.GameObject, new Color(1f, 1f, 1f, 0.08f), Shape.RoundedRect, 24f);
        Picture(art.GameObject, mode, 190f);

        UiNodes.Label(face, "Title", mode.Title.ToUpperInvariant(), 46f, MenuPalette.Text, TextAnchor.MiddleCenter,
            Anchors.Top, new Vector2(0f, -290f), new Vector2(CardSize.X - 20f, 60f), bold: true, shadow: true);
        var blurb = UiNodes.Label(face, "Blurb", mode.Blurb, MenuFonts.Small, MenuPalette.TextMuted, TextAnchor.UpperCenter,
            Anchors.Top, new Vector2(0f, -358f), new Vector2(CardSize.X - 44f, 100f));
        // Wrapping keeps a long blurb within the card's width less 44; Row gives the same text a
        // 620-wide box instead.
        blurb.horizontalOverflow = Text.HorizontalWrapMode.Wrap;

        Footer(go, face, mode, Anchors.Bottom, new Vector2(0f, 16f), new Vector2(CardSize.X - 28f, 82f));
        return go.GetComponent<Button>()!;
    }

    private static Button Row(GameObject panel, GameMode mode, Vector2 position)
    {
        var size = new Vector2(1180f, 128f);
        var (go, face) = Base(panel, mode, Anchors.Center, position, size);
        var art = UiNodes.Node(face, "Art", Anchors.Left, new Vector2(12f, 0f), new Vector2(150f, size.Y - 24f));
        UiNodes.Paint(art.GameObject, mode.Colour, Shape.RoundedRect, 20f);
        Picture(art.GameObject, mode, 100f);
        // The pivots meet near the row's middle: the title's bottom edge sits 12 above it and the
        // blurb's top edge 4 above it, so the title extends upwards and the blurb downwards.
        UiNodes.Label(face, "Title", mode.Title.ToUpperInvariant(), 46f, MenuPalette.Text, TextAnchor.LowerLeft,
            Anchors.Left, new Vector2(190f, 12f), new Vector2(560f, 60f), bold: true, pivot: Anchors.BottomLeft);
        UiNodes.Label(face, "Blurb", mode.Blurb, MenuFonts.Small, MenuPalette.TextMuted, TextAnchor.UpperLeft,
            Anchors.Left, new Vector2(190f, 4f), new Vector2(620f, 40f), pivot: Anchors.TopLeft);
        Footer(go, face, mode, Anchors.Right, new Vector2(-14f, 0f), new Vector2(300f, size.Y - 28f));
        return go.GetComponent<Button>()!;
    }

    /// <summary>The mode's picture: the emblem's rider for the wheelie mode, a drawn icon for the others.</summary>
    private static void Picture(GameObject art, GameMode mode, float size)
    {
        var dark = new Color(0.1f, 0.1f, 0.14f, 0.85f);
        if (mode.Number == 1)
        {
            // 1.2 by 0.84 of size keeps the 10:7 shape of the top bar's emblem (140 by 98); size
            // 190 gives 228 by 159.6.
            var mark = UiNodes.Node(art, "Icon", Anchors.Center, Vector2.Zero, new Vector2(size * 1.2f, size * 0.84f));
            mark.GameObject.AddComponent<LogoMark>(l => { l.bodyColour = dark; l.streakColour = new Color(1f, 1f, 1f, 0.6f); });
            return;
        }
        var icon = UiNodes.Node(art, "Icon", Anchors.Center, Vector2.Zero, new Vector2(size, size));
        icon.GameObject.AddComponent<ModeIcon>(i => { i.mode = mode.Number; i.color = Color.White; i.accent = dark; });
    }

    /// <summary>The button: a base in the mode's darker colour, and the face the card's contents go on.</summary>
    private static (GameObject Button, GameObject Face) Base(GameObject panel, GameMode mode, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // Mode 3 becomes SelectModeNo3; nameof keeps the prefix in step with a rename of the menu
        // method.
        var rt = UiNodes.Node(panel, nameof(Mainmenu.SelectModeNo) + mode.Number, anchor, position, size);
        var go = rt.GameObject;
        // The product darkens RGB to 55 percent and leaves alpha as it is.
        UiNodes.Paint(go, mode.Colour * new Color(0.55f, 0.55f, 0.55f, 1f), Shape.RoundedRect, 30f, raycastTarget: true);
        var face = UiNodes.Fill(go, "Face");
        // Lifting the face's lower edge by Depth uncovers a strip of the darker base below it,
        // which reads as the button's thickness.
        face.offsetMin = new Vector2(0f, MenuButtons.Depth);
        var faceImage = UiNodes.Paint(face.GameObject, MenuPalette.PanelRaised, Shape.RoundedRect, 30f);
        faceImage.outlineColor = MenuPalette.PanelEdge;
        faceImage.outlineWidth = 2f;
        var button = go.AddComponent<Button>();
        // The Button lives on the base, which is the raycast target, but its tint goes to the face
        // image, so the strip below keeps its colour.
        button.targetGraphic = faceImage;
        var tints = MenuButtons.Tints;
        // A locked card stays solid, only darker, so the workshop does not show through it.
        tints.disabledColor = new Color(0.62f, 0.62f, 0.66f, 1f);
        button.colors = tints;
        go.AddComponent<ButtonFeel>(f => f.face = face);
        return (go, face.GameObject);
    }

    /// <summary>
    /// Makes both strips at the same position and size and leaves both active; ModeCard is given
    /// them with the mode number so that it can show the right one. card is the button object from
    /// Base, while the strips are children of face.
    /// </summary>
    private static void Footer(GameObject card, GameObject face, GameMode mode, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var play = UiNodes.Node(face, "Play", anchor, position, size);
        UiNodes.Paint(play.GameObject, mode.Colour, Shape.RoundedRect, 22f);
        UiNodes.Icon(play.GameObject, "Icon", Shape.Play, MenuPalette.Text, Anchors.Left, new Vector2(34f, 0f), 40f).rectTransform.pivot = Anchors.Center;
        // The shift of 14 and the width reduced by 60 move the centred text away from the icon on
        // the left.
        UiNodes.Label(play.GameObject, "Label", "PLAY", MenuFonts.ButtonSmall, MenuPalette.Text, TextAnchor.MiddleCenter,
            Anchors.Center, new Vector2(14f, 0f), new Vector2(size.X - 60f, size.Y), bold: true, shadow: true);

        var locked = UiNodes.Node(face, "Locked", anchor, position, size);
        UiNodes.Paint(locked.GameObject, MenuPalette.NeutralDark, Shape.RoundedRect, 22f);
        UiNodes.Icon(locked.GameObject, "Icon", Shape.Lock, MenuPalette.Locked, Anchors.Left, new Vector2(34f, 0f), 38f).rectTransform.pivot = Anchors.Center;
        UiNodes.Label(locked.GameObject, "Label", "COMING SOON", MenuFonts.Caption, MenuPalette.TextMuted, TextAnchor.MiddleCenter,
            Anchors.Center, new Vector2(18f, 0f), new Vector2(size.X - 64f, size.Y), bold: true);

        card.AddComponent<ModeCard>(c =>
        {
            c.mode = mode.Number;
            c.playStrip = play.GameObject;
            c.lockBadge = locked.GameObject;
        });
    }
}
