using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.UI;

namespace Kickstand.Game.Content.MenuStyle;

/// <summary>
/// Small builders for UI objects: a rectangle at an anchor of its parent, a rectangle filling it, a drawn image and
/// a text label. Sizes and positions are canvas units of the 1920×1080 reference screen.
/// </summary>
public static class UiNodes
{
    /// <summary>
    /// A child placed at <paramref name="anchor"/> of its parent, its pivot at the same point unless given, so
    /// <paramref name="position"/> is the offset from that point.
    /// </summary>
    public static RectTransform Node(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null, bool active = true)
    {
        var go = parent.CreateChild(name, active);
        var rt = go.AddComponent<RectTransform>();
        rt.SetAnchors(anchor, anchor, pivot ?? anchor);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>A child filling its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Fill(GameObject parent, string name, float inset = 0f, bool active = true)
    {
        var go = parent.CreateChild(name, active);
        var rt = go.AddComponent<RectTransform>();
        rt.Stretch(inset);
        return rt;
    }

    /// <summary>Draws <paramref name="shape"/> on the object; it does not catch the pointer unless asked.</summary>
    public static Image Paint(GameObject go, Color color, Shape shape = Shape.Rect, float cornerRadius = 0f, bool raycastTarget = false)
    {
        var image = go.AddComponent<Image>();
        image.color = color;
        image.shape = shape;
        image.cornerRadius = cornerRadius;
        image.raycastTarget = raycastTarget;
        return image;
    }

    /// <summary>An icon (a drawn <see cref="Shape"/>) in a square of <paramref name="size"/> units.</summary>
    public static Image Icon(GameObject parent, string name, Shape shape, Color color, Vector2 anchor, Vector2 position, float size)
    {
        var rt = Node(parent, name, anchor, position, new Vector2(size, size));
        var image = Paint(rt.GameObject, color, shape);
        image.preserveAspect = true;
        return image;
    }

    /// <summary>
    /// A text label in a box; with <paramref name="shadow"/> a soft drop shadow is drawn under it (as the label's
    /// parent object, so the label is the object returned).
    /// </summary>
    public static Text Label(GameObject parent, string name, string text, float fontSize, Color color, TextAnchor alignment,
        Vector2 anchor, Vector2 position, Vector2 size, bool bold = false, bool shadow = false, Vector2? pivot = null)
    {
        if (!shadow)
        {
            var rt = Node(parent, name, anchor, position, size, pivot);
            return Text(rt.GameObject, text, fontSize, color, alignment, bold);
        }
        float drop = MathF.Max(2f, fontSize * 0.06f);
        var holder = Node(parent, name + "Shadow", anchor, position + new Vector2(drop, -drop), size, pivot);
        Text(holder.GameObject, text, fontSize, MenuPalette.TextShadow, alignment, bold);
        var label = Fill(holder.GameObject, name);
        label.anchoredPosition = new Vector2(-drop, drop);
        var t = Text(label.GameObject, text, fontSize, color, alignment, bold);
        holder.GameObject.AddComponent<Menus.TextShadow>(s => s.label = t);
        return t;
    }

    private static Text Text(GameObject go, string text, float fontSize, Color color, TextAnchor alignment, bool bold)
    {
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = alignment;
        t.bold = bold;
        t.horizontalOverflow = Engine.UI.Text.HorizontalWrapMode.Overflow;
        return t;
    }
}
