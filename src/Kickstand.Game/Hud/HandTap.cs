using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.UI;

namespace Kickstand.Game.Hud;

/// <summary>
/// The tutorial's pointing hand: while shown it taps towards what it points at (along its own up axis, the way the
/// finger points), on real time so it keeps tapping while a tutorial step holds the game.
/// </summary>
public sealed class HandTap : Component
{
    /// <summary>How far one tap travels, in canvas units.</summary>
    public float reach = 26f;

    /// <summary>Seconds of one tap, there and back.</summary>
    public float period = 0.9f;

    private Vector2 _home;
    private bool _homeKnown;
    private TweenHandle _move, _press;

    protected override void OnEnable()
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        if (!_homeKnown)
        {
            _home = rt.anchoredPosition;
            _homeKnown = true;
        }
        rt.anchoredPosition = _home;
        var up = Vector3.Transform(Vector3.UnitY, Transform.localRotation);
        var towards = new Vector2(up.X, up.Y) * reach;
        _move = Tween.MoveAnchored(rt, _home + towards, period * 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.PingPong).SetIgnoreTimeScale();
        _press = Tween.Scale(Transform, 0.9f, period * 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.PingPong).SetIgnoreTimeScale();
    }

    protected override void OnDisable()
    {
        _move.Kill();
        _press.Kill();
        Transform.localScale = Vector3.One;
        var rt = GetComponent<RectTransform>();
        if (rt != null && _homeKnown) rt.anchoredPosition = _home;
    }
}
