using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.UI;

namespace Kickstand.Game.Menus;

/// <summary>Turns a round UI object as it moves sideways, as a wheel rolling along its parent.</summary>
public sealed class WheelSpin : Component
{
    private RectTransform? _rect;
    private float _lastX = float.NaN;

    protected override void Awake() => _rect = GetComponent<RectTransform>();

    protected override void LateUpdate()
    {
        if (_rect == null) return;
        var parent = _rect.parentRect;
        float x = _rect.anchorMin.X * (parent?.size.X ?? 0f);
        if (x == _lastX) return;
        _lastX = x;
        float radius = MathF.Max(1f, _rect.sizeDelta.X * 0.5f);
        // Rolling right turns clockwise: negative about z with y up.
        Transform.localRotation = Rotations.Euler(0f, 0f, -x / radius * Mathx.Rad2Deg);
    }
}
