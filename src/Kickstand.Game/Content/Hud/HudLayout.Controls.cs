/*
 * Builds the touch controls under one "buttons" object and fills the hub's fields with them.
 * BuildControls makes the group first, since the round buttons, steering, riding controls and
 * stunt buttons all need it as their parent. Held controls carry a MobileButtonHandler with a
 * direction, while tapped ones run a callback that looks up Hub at the moment of the press.
 * Controls that start inactive are still created and stored here, so showing one later needs only
 * its hub field.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.UI;
using Kickstand.Game.Content.MenuStyle;
using Kickstand.Game.Hud;
using Kickstand.Game.Motorcycle;

namespace Kickstand.Game.Content.Hud;

// The driving controls group: the right thumb's throttle, brake, wheelie and stoppie, the left thumb's steering,
// the pause, camera and reposition buttons along the top left, and the stunt buttons along the bottom.
public static partial class HudLayout
{
    /// <summary>Horizontal spacing of the stunt buttons and the centre of the first one.</summary>
    public const float SkillSpacing = 126f;

    /// <summary>
    /// Centre of the row, measured from the bottom centre of the canvas. The tutorial uses its X to
    /// place the hand of the stunt step, but that hand's height is a number of its own, so raising
    /// the row does not raise the hand.
    /// </summary>
    public static readonly Vector2 SkillRow = new(0f, 96f);

    private static void BuildControls(GameObject canvas, UIManger hub)
    {
        // The controls hang off this object, so deactivating hub.buttons hides the whole set,
        // whatever state each control is in.
        var group = UiNodes.Fill(canvas, "buttons").GameObject;
        hub.buttons = group;

        // The callbacks go through the static Hub, not the hub parameter, and a press does nothing
        // while Hub is null.
        hub.pausebtn = HudButtons.Round(group, "Pausebtn", ButtonStyle.Neutral, Anchors.TopLeft, new Vector2(86f, -86f), 112f, null, Shape.Pause)
            .OnClick(() => Hub?.Pausebtn());
        // Either the hub or its motoPerfect can be absent; in both cases the press is ignored.
        hub.cambtn = HudButtons.Round(group, "ChangeCam", ButtonStyle.Neutral, Anchors.TopLeft, new Vector2(214f, -86f), 112f, null, Shape.Camera)
            .OnClick(() => Hub?.motoPerfect?.ChangeCam());
        hub.resetbtn = HudButtons.Round(group, "Resetbtn", ButtonStyle.Secondary, Anchors.TopLeft, new Vector2(342f, -86f), 112f,
            HudGlyph.Kind.Reposition, Shape.Restart, active: false).OnClick(() => Hub?.Resetbtn()).GameObject;

        BuildSteering(group, hub);

        // Offsets run from the bottom-right corner, hence the negative X. Gas and brake share one
        // handler type and differ in sign, 1 against -1.
        hub.forward = Riding(group, "forward", new Vector2(-168f, 196f), 236f, HudPalette.Throttle, HudGlyph.Kind.Throttle, "GAS", 1);
        hub.backward = Riding(group, "backward", new Vector2(-428f, 142f), 184f, HudPalette.Brake, HudGlyph.Kind.Brake, "BRAKE", -1);
        hub.wheelie = Riding(group, "wheelie", new Vector2(-168f, 446f), 196f, HudPalette.Wheelie, HudGlyph.Kind.Wheelie, "WHEELIE", 1);
        hub.stoppie = Riding(group, "stoppie", new Vector2(-418f, 368f), 158f, HudPalette.Stoppie, HudGlyph.Kind.Stoppie, "STOPPIE", 1);

        BuildSkills(group, hub);
    }

    /// <summary>One riding control at the bottom-right: a button the finger holds, feeding the bike's input.</summary>
    private static MobileButtonHandler Riding(GameObject group, string name, Vector2 position, float diameter, Color accent,
        HudGlyph.Kind glyph, string caption, int direction)
    {
        // The handler sits on the button's own object, and it is the handler, not the button, that
        // the caller stores in the hub.
        var button = HudButtons.Control(group, name, Anchors.BottomRight, position, diameter, accent, glyph, Shape.Arrow, caption);
        return button.GameObject.AddComponent<MobileButtonHandler>(h => h.direction = direction);
    }

    /// <summary>The steering slider (centre 0.5) and, hidden unless that scheme is chosen, the left and right buttons.</summary>
    private static void BuildSteering(GameObject group, UIManger hub)
    {
        // The track is 500 wide around x = 318, so it spans 68 to 568. The left and right buttons
        // below span 55 to 471, in the same corner, so only one scheme can sensibly show at a
        // time.
        var rt = UiNodes.Node(group, "slider", Anchors.BottomLeft, new Vector2(318f, 128f), new Vector2(500f, 104f), Anchors.Center);
        var go = rt.GameObject;
        var track = UiNodes.Paint(go, HudButtons.Glass, Shape.RoundedRect, 52f, raycastTarget: true);
        track.outlineColor = new Color(1f, 1f, 1f, 0.22f);
        track.outlineWidth = 4f;
        UiNodes.Icon(go, "LeftMark", Shape.ChevronLeft, new Color(1f, 1f, 1f, 0.55f), Anchors.Left, new Vector2(46f, 0f), 46f);
        UiNodes.Icon(go, "RightMark", Shape.ChevronRight, new Color(1f, 1f, 1f, 0.55f), Anchors.Right, new Vector2(-46f, 0f), 46f);
        var centre = UiNodes.Node(go, "Centre", Anchors.Center, Vector2.Zero, new Vector2(4f, 56f));
        UiNodes.Paint(centre.GameObject, new Color(1f, 1f, 1f, 0.25f));

        // The handle's area is inset by 56 at both ends, which leaves 500 - 112 = 388. Half the
        // handle is 64, so with its centre on the area's edge it reaches 8 past the end of the
        // track.
        var area = UiNodes.Fill(go, "HandleArea");
        area.offsetMin = new Vector2(56f, 0f);
        area.offsetMax = new Vector2(-56f, 0f);
        var handle = UiNodes.Node(area.GameObject, "Handle", Anchors.Center, Vector2.Zero, new Vector2(128f, 128f), Anchors.Center);
        var knob = UiNodes.Paint(handle.GameObject, new Color(0.1f, 0.13f, 0.2f, 0.92f), Shape.Circle);
        knob.preserveAspect = true;
        knob.outlineColor = HudPalette.Steer;
        knob.outlineWidth = 6f;
        HudButtons.AddIcon(handle.GameObject, HudGlyph.Kind.Steer, Shape.Circle, Color.White, Vector2.Zero, 74f);

        // Added last because it points at the handle and knob made above.
        var slider = go.AddComponent<Slider>();
        slider.handleRect = handle;
        slider.targetGraphic = knob;
        slider.value = 0.5f;
        hub.slider = slider;

        hub.left = HudButtons.Control(group, "left", Anchors.BottomLeft, new Vector2(150f, 156f), 190f, HudPalette.Steer, null, Shape.ChevronLeft, "", active: false)
            .GameObject.AddComponent<MobileButtonHandler>(h => h.direction = -1);
        hub.right = HudButtons.Control(group, "right", Anchors.BottomLeft, new Vector2(376f, 156f), 190f, HudPalette.Steer, null, Shape.ChevronRight, "", active: false)
            .GameObject.AddComponent<MobileButtonHandler>(h => h.direction = 1);
    }

    /// <summary>
    /// BuildSkills indexes this by button, so the order here is the order on screen, and fewer than
    /// six entries would make its loop throw. Entry 0 is also the picture on the tutorial's stunt1
    /// button.
    /// </summary>
    private static readonly HudGlyph.Kind[] SkillPoses =
    {
        HudGlyph.Kind.LeftFoot, HudGlyph.Kind.LeftHand, HudGlyph.Kind.LeftFootNew,
        HudGlyph.Kind.BothHands, HudGlyph.Kind.BothFoot, HudGlyph.Kind.BothFootN,
    };

    /// <summary>The stunt buttons, shown by the bike during a wheelie or stoppie, and the tutorial's own first one.</summary>
    private static void BuildSkills(GameObject group, UIManger hub)
    {
        var row = UiNodes.Node(group, "skillsbtn", Anchors.Bottom, SkillRow, new Vector2(SkillSpacing * 6f, 140f), Anchors.Center, active: false);
        hub.skillsbtn = row.GameObject;
        for (int i = 0; i < 6; i++)
        {
            int n = i + 1;
            // Centres six buttons on the row: i = 0 gives -2.5 * 126 = -315 and i = 5 gives 315.
            // At 112 wide, neighbours have 14 between them.
            var at = new Vector2((i - 2.5f) * SkillSpacing, 0f);
            var button = HudButtons.Control(row.GameObject, "Skill" + n, Anchors.Center, at, 112f, HudPalette.Stunt, SkillPoses[i], Shape.Star, "");
            // n runs from 1 to 6, so the default arm is reached only by the sixth button.
            Action press = n switch
            {
                1 => () => Hub?.Skill1(),
                2 => () => Hub?.Skill2(),
                3 => () => Hub?.Skill3(),
                4 => () => Hub?.Skill4(),
                5 => () => Hub?.Skill5(),
                _ => () => Hub?.Skill6(),
            };
            button.onPress.AddListener(press);
            KeyBadge(button.GameObject, n);
        }

        // Same X as the row's first button, 0 - 2.5 * 126 = -315, and 4 higher. The button's
        // parent is the group and not the row, so it can show while the row is hidden.
        var first = new Vector2(SkillRow.X - 2.5f * SkillSpacing, SkillRow.Y + 4f);
        var stunt = HudButtons.Control(group, "stunt1", Anchors.Bottom, first, 150f, HudPalette.Stunt, SkillPoses[0], Shape.Star, "STUNT", active: false);
        stunt.onPress.AddListener(() => Hub?.Skill1());
        stunt.GameObject.AddComponent<Pulse>(p => p.amount = 1.12f);
        hub.stunt1 = stunt.GameObject;
    }

    /// <summary>A small number on a stunt button: the key that presses it.</summary>
    private static void KeyBadge(GameObject button, int n)
    {
        // The badge's centre is 10 inside the corner and its half size is 18, so it sticks out by
        // 8.
        var badge = UiNodes.Node(button, "Key", Anchors.TopRight, new Vector2(-10f, -10f), new Vector2(36f, 36f), Anchors.Center);
        var disc = UiNodes.Paint(badge.GameObject, new Color(0.06f, 0.08f, 0.13f, 0.95f), Shape.Circle);
        disc.preserveAspect = true;
        disc.outlineColor = HudPalette.Stunt;
        disc.outlineWidth = 2f;
        UiNodes.Label(badge.GameObject, "Number", HudText.Number(n), 22f, HudPalette.Stunt, TextAnchor.MiddleCenter, Anchors.Center,
            Vector2.Zero, new Vector2(36f, 36f), bold: true);
    }
}
