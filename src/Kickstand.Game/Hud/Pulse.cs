using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.UI;

namespace Kickstand.Game.Hud;

/// <summary>Gently swells and shrinks its object while enabled (a button asking to be pressed); real time, so it runs while paused.</summary>
public sealed class Pulse : Component
{
    /// <summary>Largest scale, as a multiple of the object's own.</summary>
    public float amount = 1.08f;

    /// <summary>Seconds from rest to the largest scale.</summary>
    public float period = 0.6f;

    private Vector3 _rest = Vector3.One;
    private TweenHandle _tween;

    protected override void OnEnable()
    {
        _rest = Transform.localScale;
        _tween = Tween.Scale(Transform, _rest * amount, period).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.PingPong).SetIgnoreTimeScale();
    }

    protected override void OnDisable()
    {
        _tween.Kill();
        if (!Transform.GameObject.IsDestroyed) Transform.localScale = _rest;
    }
}
