using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.UI;
using Kickstand.Game.Modes;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Missions;

/// <summary>
/// The reward-coin display: the one way cash reaches the wallet during play and in the menus. The caller sets
/// <see cref="totalcoins"/> and the payment's routing flag, then shows the display; a pile of coins pops up, the
/// coins fly one by one to <see cref="coinsTarget"/> and each pays <see cref="value"/> (the total split into
/// <see cref="coinsAmount"/> whole shares) as it lands. Hiding the display lands every coin still in flight at once,
/// then reports the close. A display shown again while it shows keeps its first amount. Main thread only.
/// </summary>
public sealed class coinReward : Component
{
    /// <summary>The wallet icon (scene decoration).</summary>
    public GameObject? cashIcon;

    /// <summary>Where the coins fly.</summary>
    public Transform? coinsTarget;

    /// <summary>Parent of the coin icons, one child per coin (no more children than <see cref="coinsAmount"/>).</summary>
    public GameObject? pileOfCoins;

    public Vector2[] initialPos = Array.Empty<Vector2>();
    public Quaternion[] initialRotation = Array.Empty<Quaternion>();

    /// <summary>Number of coins the amount is split into (10 when 0).</summary>
    public int coinsAmount;

    /// <summary>The amount to pay, read when the display is shown.</summary>
    public int totalcoins;

    /// <summary>Pay per coin: <see cref="totalcoins"/> / <see cref="coinsAmount"/>, rounded down.</summary>
    public int value;

    public ParticleSystem? coinsParticles;
    public AudioSource? cashsound;

    /// <summary>Seconds of real time the display stays up.</summary>
    public float timeToHide;

    /// <summary>Flight time of one coin (s).</summary>
    public float moveSpeed = 0.4f;

    /// <summary>Delay before a coin shrinks away (s).</summary>
    public float scaleDown = 1.5f;

    private Action? _playCoins, _hide, _arrived;
    private int _coins;

    protected override void Awake()
    {
        _playCoins = PlayCoins;
        _hide = HideDisplay;
        _arrived = CoinArrived;
    }

    protected override void OnEnable()
    {
        if (coinsAmount == 0) coinsAmount = 10;
        if (initialPos.Length != coinsAmount) initialPos = new Vector2[coinsAmount];
        if (initialRotation.Length != coinsAmount) initialRotation = new Quaternion[coinsAmount];
        value = totalcoins / coinsAmount;

        _coins = 0;
        var pile = pileOfCoins?.Transform;
        if (pile != null)
        {
            _coins = Math.Min(pile.childCount, coinsAmount);
            for (int i = 0; i < _coins; i++)
            {
                var coin = pile.GetChild(i);
                var rt = coin.GameObject.GetComponent<RectTransform>();
                initialPos[i] = rt != null ? rt.anchoredPosition : new Vector2(coin.localPosition.X, coin.localPosition.Y);
                initialRotation[i] = coin.localRotation;
            }
        }
        Invoke(_playCoins!, 0.05f);
    }

    /// <summary>Puts the coins back on the pile and sends them off, 0.1 s apart.</summary>
    private void PlayCoins()
    {
        // A display hidden before its coins left pays nothing.
        if (!GameObject.activeInHierarchy) return;
        CountCoins();
        Invoke(_hide!, timeToHide, realtime: true);
    }

    private void CountCoins()
    {
        var pile = pileOfCoins;
        if (pile == null || coinsTarget == null) return;
        var pt = pile.Transform;
        for (int i = 0; i < _coins; i++)
        {
            var coin = pt.GetChild(i);
            Tween.Kill(coin);
            var rt = coin.GameObject.GetComponent<RectTransform>();
            if (rt != null) rt.anchoredPosition = initialPos[i];
            coin.localRotation = initialRotation[i];
        }
        pile.SetActive(true);
        var target = coinsTarget.position;
        for (int i = 0; i < _coins; i++)
        {
            var coin = pt.GetChild(i);
            float d = 0.1f * i;
            Tween.Scale(coin, 1f, 0.3f).SetDelay(d).SetEase(Ease.OutBack);
            Tween.Move(coin, target, moveSpeed).SetDelay(d + 0.5f).SetEase(Ease.InBack).OnComplete(_arrived!);
            Tween.Rotate(coin, new Vector3(0f, 0f, 56.45f), 0.5f).SetDelay(d + 0.5f).SetEase(Ease.Flash);
            Tween.Scale(coin, 0f, 0.3f).SetDelay(d + scaleDown).SetEase(Ease.OutBack);
        }
    }

    private void HideDisplay()
    {
        if (GameObject.ActiveSelf) GameObject.SetActive(false);
    }

    /// <summary>One coin reached the wallet: the sparkle, the sound and its share of the amount.</summary>
    private void CoinArrived()
    {
        coinsParticles?.Play();
        if (cashsound != null && PrefManger.currentSoundVol >= 0.05f) cashsound.Play();
        Pay(value);
    }

    protected override void OnDisable()
    {
        // Land whatever is still in flight, so every coin that left pays.
        var pile = pileOfCoins?.Transform;
        if (pile != null)
        {
            for (int i = 0; i < pile.childCount; i++) Tween.Kill(pile.GetChild(i), complete: true);
        }
        Closed();
    }

    private void Pay(int amount)
    {
        if (GlobalConstant.Ismainmeun)
        {
            var menu = MenuWallet.instance;
            if (menu != null && menu.IsCrediting) menu.MainCashupdate(amount);
            return;
        }
        var hud = MissionHud.instance;
        if (hud == null) return;
        if (GameModes.Current.QuestCoinRouting)
        {
            if (hud.isreward) hud.totalCashupdate1(amount);
            else if (hud.iscashmode) hud.CashModeUpdated(amount);
            else if (hud.isEnvcash || hud.isCashpop) hud.totalCashupdate(amount);
        }
        else if (hud.isCashpop || hud.rewardpolice)
        {
            hud.totalCashupdate(amount);
        }
    }

    private static void Closed()
    {
        if (GlobalConstant.Ismainmeun)
        {
            var menu = MenuWallet.instance;
            if (menu != null && menu.IsCrediting) menu.MainCashActive();
            return;
        }
        var hud = MissionHud.instance;
        if (hud == null) return;
        if (GameModes.Current.QuestCoinRouting)
        {
            if (hud.isreward) hud.RewardActive();
            else if (hud.iscashmode) hud.CashModeActive();
            else if (hud.isEnvcash || hud.isCashpop) hud.CashActive();
        }
        else if (hud.isCashpop || hud.rewardpolice)
        {
            hud.CashActive();
        }
    }
}
