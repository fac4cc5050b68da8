using System.Collections;
using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.UI;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Missions;

/// <summary>
/// A bundle of bills (its children) that fly one after another to <see cref="TargetPosition"/> when the bundle is
/// shown, each paying an equal share of <see cref="totalCash"/> as it lands; the bundle hides itself after the last.
/// Main thread only.
/// </summary>
public sealed class CashCollectionControll : Component
{
    public float totalCash;

    /// <summary>Pay per bill: <see cref="totalCash"/> / number of bills.</summary>
    public float pricepercash;

    public Transform? TargetPosition;
    public ParticleSystem? coinsparticle;

    /// <summary>Next bill to send, next bill to land, bills sent so far.</summary>
    public int index, index1, index2;

    private AudioSource? _sound;
    private Action? _landed, _playSound;

    protected override void Awake()
    {
        _landed = AnimateCashs;
        _playSound = PlaySound;
    }

    protected override void OnEnable()
    {
        _sound = GetComponent<AudioSource>();
        int n = Transform.childCount;
        pricepercash = n > 0 ? totalCash / n : 0f;
        index = index1 = index2 = 0;
        for (int i = 0; i < n; i++)
        {
            Transform.GetChild(i).GameObject.SetActive(true);
            StartCoroutine(Bill(i));
        }
        Invoke(_playSound!, 0.61f);
    }

    private IEnumerator Bill(int i)
    {
        yield return new WaitForSeconds(i * 0.025f);
        // A short pause in place before the flight.
        yield return new WaitForSeconds(0.35f);
        MoveToTarget();
    }

    private void PlaySound()
    {
        if (_sound != null && !_sound.isPlaying && GameObject.activeInHierarchy) _sound.Play();
    }

    /// <summary>Sends the next bill in order to the target.</summary>
    public void MoveToTarget()
    {
        if (TargetPosition == null || index >= Transform.childCount) return;
        int order = index++;
        index2++;
        var bill = Transform.GetChild(order);
        float wait = order * 0.025f;
        Tween.Move(bill, TargetPosition.position, 0.5f).SetDelay(wait).SetEase(Ease.InSine).OnComplete(_landed!);
        Tween.Scale(bill, 1f, 0.5f).SetDelay(wait + 0.5f);
    }

    /// <summary>A bill landed: the sparkle and the wallet's bounce, the bill back in the bundle (hidden), its pay.</summary>
    private void AnimateCashs()
    {
        coinsparticle?.Play();
        if (TargetPosition != null)
        {
            TargetPosition.localScale = new System.Numerics.Vector3(1.1f);
            Tween.Scale(TargetPosition, 1f, 0.02f);
        }
        int n = Transform.childCount;
        if (index1 < n)
        {
            var bill = Transform.GetChild(index1++);
            bill.GameObject.SetActive(false);
            var saved = bill.GameObject.GetComponent<SaveCoinStartingPos>();
            if (saved != null) bill.localPosition = saved.StaringPos;
        }
        Pay((int)pricepercash);
        if (index1 >= n)
        {
            GameObject.SetActive(false);
            _sound?.Pause();
        }
    }

    private static void Pay(int amount)
    {
        if (GlobalConstant.Ismainmeun)
        {
            var menu = MenuWallet.instance;
            if (menu != null && menu.IsCrediting) menu.MainCashupdate(amount);
            return;
        }
        var hud = MissionHud.instance;
        if (hud != null && hud.isCashpop) hud.totalCashupdate(amount);
    }

    protected override void OnDisable()
    {
        if (GlobalConstant.Ismainmeun)
        {
            var menu = MenuWallet.instance;
            if (menu != null && menu.IsCrediting) menu.MainCashActive();
            return;
        }
        var hud = MissionHud.instance;
        if (hud != null && hud.isCashpop) hud.CashActive();
    }
}
