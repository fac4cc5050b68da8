using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.UI;

namespace Kickstand.Game.Menus;

/// <summary>Pushes a button's face down onto its base while the button is held, on unscaled time.</summary>
public sealed class ButtonFeel : Component
{
    /// <summary>The face that moves; the base stays.</summary>
    public RectTransform? face;

    /// <summary>How far the face sinks, in canvas units.</summary>
    public float travel = 5f;

    private Button? _button;
    private Vector2 _rest;
    private float _sunk;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        if (face != null) _rest = face.anchoredPosition;
    }

    protected override void OnDisable()
    {
        _sunk = 0f;
        if (face != null) face.anchoredPosition = _rest;
    }

    protected override void Update()
    {
        if (face == null || _button == null) return;
        float goal = _button.isPointerDown && _button.IsInteractable() ? 1f : 0f;
        float step = Time.UnscaledDeltaTime * 14f;
        float next = _sunk < goal ? MathF.Min(goal, _sunk + step) : MathF.Max(goal, _sunk - step);
        if (next == _sunk) return;
        _sunk = next;
        face.anchoredPosition = _rest - new Vector2(0f, travel * _sunk);
    }
}
