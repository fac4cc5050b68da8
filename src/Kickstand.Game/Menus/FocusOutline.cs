using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.UI;

namespace Kickstand.Game.Menus;

/// <summary>
/// The ring drawn around the button that has the keyboard or gamepad focus. Lives directly under the root canvas,
/// anchored at its lower-left corner, and follows <see cref="target"/>'s rectangle each frame, gently pulsing (on
/// unscaled time, so it pulses in a paused game too). Hidden while there is no target.
/// </summary>
public sealed class FocusOutline : Component
{
    /// <summary>The focused control, or null.</summary>
    public RectTransform? target;

    /// <summary>How far the ring stands off the control, in canvas units.</summary>
    public float padding = 10f;

    private RectTransform? _rect;
    private Image? _image;
    private float _phase;

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        _image = GetComponent<Image>();
    }

    protected override void LateUpdate()
    {
        if (_rect == null || _image == null) return;
        bool show = target != null && !target.IsDestroyed && target.GameObject.activeInHierarchy;
        if (_image.Enabled != show) _image.Enabled = show;
        if (!show) return;
        var r = target!.GetCanvasRect();
        _rect.anchoredPosition = new Vector2(r.x - padding, r.y - padding);
        _rect.sizeDelta = new Vector2(r.width + 2f * padding, r.height + 2f * padding);
        _phase += Time.UnscaledDeltaTime;
        _image.outlineColor.a = 0.75f + 0.25f * MathF.Sin(_phase * 6f);
    }
}
