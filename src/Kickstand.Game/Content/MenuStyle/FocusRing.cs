using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.UI;
using Kickstand.Game.Menus;

namespace Kickstand.Game.Content.MenuStyle;

/// <summary>
/// Adds keyboard and gamepad navigation to a canvas: a <see cref="FocusNavigator"/> on the canvas and its focus ring,
/// built last so it draws over everything else.
/// </summary>
public static class FocusRing
{
    public static FocusNavigator Add(GameObject canvas)
    {
        var rt = UiNodes.Node(canvas, "FocusOutline", Anchors.BottomLeft, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(10f, 10f), Anchors.BottomLeft);
        var ring = UiNodes.Paint(rt.GameObject, Color.Clear, Shape.RoundedRect, 36f);
        ring.outlineColor = MenuPalette.Focus;
        ring.outlineWidth = 6f;
        ring.Enabled = false;
        var outline = rt.GameObject.AddComponent<FocusOutline>();
        return canvas.AddComponent<FocusNavigator>(n => n.outline = outline);
    }
}
