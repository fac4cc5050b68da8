using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.UI;
using Kickstand.Game.Content.MenuStyle;
using Kickstand.Game.Hud;

namespace Kickstand.Game.Content.Hud;

// The first-ride tutorial's hand (pressbtn) and hint (animtext) for each step, all hidden until the hub shows them.
public static partial class HudLayout
{
    private readonly record struct Step(string Title, string Keys, string Pointer, string Pad, Vector2 Anchor, Vector2 Hand, float Turn);

    // Where each step's hand points from: the wheelie button, the brake, the wheelie again, the tutorial's stunt
    // button, and the stunt row. The hand's finger points up; Turn rotates it (degrees, anticlockwise). Each line says
    // what the step waits for, in the words of the device the player last used (keys, mouse or touch, gamepad).
    private static readonly Step[] Steps =
    {
        new("HOLD WHEELIE",
            "Hold Left Shift for three seconds to lift the front wheel",
            "Hold the wheelie button for three seconds to lift the front wheel",
            "Hold RB for three seconds to lift the front wheel",
            Anchors.BottomRight, new Vector2(-168f, 650f), 180f),
        new("NOW BRAKE",
            "Hold Down (or S) to brake for a second and a half",
            "Hold the brake button for a second and a half",
            "Hold LT to brake for a second and a half",
            Anchors.BottomRight, new Vector2(-428f, 330f), 180f),
        new("BIG WHEELIE!",
            "Hold Left Shift and keep the wheelie above 30° for five seconds",
            "Hold the wheelie button and keep the wheelie above 30° for five seconds",
            "Hold RB and keep the wheelie above 30° for five seconds",
            Anchors.BottomRight, new Vector2(-168f, 650f), 180f),
        new("STUNT TIME",
            "Press 1 to swing a foot off",
            "Click the stunt button to swing a foot off",
            "Press X to swing a foot off",
            Anchors.Bottom, new Vector2(SkillRow.X - 2.5f * SkillSpacing, 300f), 180f),
        new("NICE RIDING!",
            "Wheelies, stoppies, stunts (keys 1–6) and jumps pay cash",
            "Wheelies, stoppies, the six stunts and jumps pay cash",
            "Wheelies, stoppies, stunts and jumps pay cash",
            Anchors.Bottom, new Vector2(0f, 270f), 180f),
    };

    private static void BuildTutorial(GameObject canvas, HudParts parts)
    {
        var root = UiNodes.Fill(canvas, "Tutorial").GameObject;
        var hands = new GameObject[Steps.Length];
        var hints = new GameObject[Steps.Length];
        for (int i = 0; i < Steps.Length; i++)
        {
            var step = Steps[i];
            hints[i] = Hint(root, "animtext" + i, step);
            hands[i] = Hand(root, "pressbtn" + i, step.Anchor, step.Hand, step.Turn);
        }
        hands[^1].AddComponent<HideAfter>(h => h.seconds = 4f);
        parts.pressbtn = hands;
        parts.animtext = hints;
    }

    /// <summary>A hint banner across the upper middle of the screen.</summary>
    private static GameObject Hint(GameObject parent, string name, Step step)
    {
        var card = UiNodes.Node(parent, name, Anchors.Center, new Vector2(0f, 190f), new Vector2(1240f, 156f), Anchors.Center, active: false);
        var go = card.GameObject;
        var face = UiNodes.Paint(go, HudPalette.Hint, Shape.RoundedRect, 30f);
        face.outlineColor = HudPalette.HintEdge;
        face.outlineWidth = 4f;
        UiNodes.Label(go, "Title", step.Title, MenuFonts.Heading, MenuPalette.Accent, TextAnchor.MiddleCenter, Anchors.Top,
            new Vector2(0f, -14f), new Vector2(1180f, 72f), bold: true, shadow: true);
        var line = UiNodes.Label(go, "Line", step.Keys, MenuFonts.Body, MenuPalette.Text, TextAnchor.MiddleCenter, Anchors.Bottom,
            new Vector2(0f, 20f), new Vector2(1180f, 46f));
        line.GameObject.AddComponent<DeviceHint>(h =>
        {
            h.keys = step.Keys;
            h.pointer = step.Pointer;
            h.pad = step.Pad;
        });
        go.AddComponent<PopSound>();
        return go;
    }

    /// <summary>A pointing hand, tapping towards where its finger points.</summary>
    private static GameObject Hand(GameObject parent, string name, Vector2 anchor, Vector2 position, float turn)
    {
        var rt = UiNodes.Node(parent, name, anchor, position, new Vector2(150f, 150f), Anchors.Center, active: false);
        var go = rt.GameObject;
        go.Transform.localRotation = Rotations.Euler(0f, 0f, turn);
        // A soft dark outline under the hand, so it reads over the sky and the road alike.
        var under = UiNodes.Fill(go, "Outline", -6f);
        var outline = UiNodes.Paint(under.GameObject, new Color(0f, 0f, 0f, 0.5f), Shape.Hand);
        outline.preserveAspect = true;
        var hand = UiNodes.Fill(go, "Hand");
        var image = UiNodes.Paint(hand.GameObject, Color.White, Shape.Hand);
        image.preserveAspect = true;
        go.AddComponent<HandTap>();
        return go;
    }
}
