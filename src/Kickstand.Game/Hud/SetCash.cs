using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.UI;

namespace Kickstand.Game.Hud;

/// <summary>
/// The "+cash" pop-up of a landed jump: it pops up, rises and, when the pop ends, refreshes the wallet label
/// (<see cref="Cash"/>) and hides itself.
/// </summary>
public sealed class SetCash : Component
{
    /// <summary>Seconds the pop-up stays before it refreshes the wallet.</summary>
    public float showTime = 1.2f;

    /// <summary>How far it rises while shown (canvas units).</summary>
    public float rise = 60f;

    private Action? _cash, _hide;
    private Vector2 _home;
    private bool _homeKnown;

    protected override void Awake()
    {
        _cash = Cash;
        _hide = Hide;
    }

    protected override void OnEnable()
    {
        var rt = GetComponent<RectTransform>();
        if (rt != null)
        {
            if (!_homeKnown) { _home = rt.anchoredPosition; _homeKnown = true; }
            Tween.Kill(rt);
            rt.anchoredPosition = _home;
            Transform.localScale = new Vector3(0.4f);
            Tween.Scale(Transform, 1f, 0.35f).SetEase(Ease.OutBack);
            Tween.MoveAnchored(rt, _home + new Vector2(0f, rise), showTime).SetEase(Ease.OutQuad);
        }
        Invoke(_cash!, showTime);
    }

    /// <summary>Refreshes the wallet label and hides the pop-up 0.05 s later.</summary>
    public void Cash()
    {
        UIManger.instance?.CashUpdate();
        Invoke(_hide!, 0.05f);
    }

    private void Hide() => GameObject.SetActive(false);
}
