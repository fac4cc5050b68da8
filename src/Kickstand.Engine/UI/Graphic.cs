using System.Numerics;
using Kickstand.Engine.Core;

namespace Kickstand.Engine.UI;

/// <summary>
/// Something the UI draws inside its object's rectangle (an <see cref="Image"/>, a <see cref="Text"/>, a skeleton).
/// With <see cref="raycastTarget"/> set it also catches the pointer, even when fully transparent, so an invisible
/// image makes a touch area. Painted on the main thread from <see cref="UiRenderer.Draw"/>.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;

    public Color color = Color.White;

    /// <summary>Whether the pointer can hit this graphic (and so stop at its object).</summary>
    public bool raycastTarget = true;

    /// <summary>Colour multiplier set by a control's state (pressed, disabled) on top of <see cref="color"/>.</summary>
    internal Color stateTint = Color.White;

    public RectTransform rectTransform => _rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Opacity of <see cref="color"/>.</summary>
    public float alpha
    {
        get => color.a;
        set => color.a = value;
    }

    protected internal override void Awake() => _ = rectTransform;

    /// <summary>Draws the graphic in its object's local space; <paramref name="local"/> is the object's rectangle.</summary>
    protected internal abstract void Paint(PaintContext ctx, Rect local);

    /// <summary>Whether a point (local space, inside the rectangle) hits this graphic; the whole rectangle by default.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 localPoint) => true;
}
