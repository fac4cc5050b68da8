using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.UI;
using Kickstand.Game.Motorcycle;
using Kickstand.Game.Progress;
using Kickstand.Game.Rider;

namespace Kickstand.Game.Missions;

/// <summary>
/// Stunt cash, beside the airtime: while the player's bike holds a wheelie above <see cref="wheelieAngle"/>, holds a
/// stoppie, or the rider holds a stunt pose while moving, the stunt widget counts the seconds and the cash they earn
/// (<see cref="wheelieRate"/>, <see cref="stoppieRate"/>, <see cref="poseRate"/> per second, times
/// <see cref="comboMultiplier"/> while a pose rides on a wheelie or a stoppie). When every part has ended cleanly the
/// amount banks into the wallet (telemetry "stunt_banked" with "kind", "seconds", "amount"); a crash loses what is
/// not banked ("stunt_lost"). A pose ends by itself after <see cref="poseSeconds"/>. Flight neither counts nor ends a
/// stunt (airtime pays for it). The ride's best wheelie and its stunt cash are kept for the crash panel.
/// Runs every frame on game time, on the main thread; allocation-free.
/// </summary>
public sealed class StuntCashCounter : Component
{
    /// <summary>The widget shown while a stunt counts, and its texts.</summary>
    public GameObject? widget;
    public Text? kindText, timeText, cashText;

    /// <summary>Nose-up pitch a wheelie must pass to count (degrees).</summary>
    public float wheelieAngle = 30f;

    /// <summary>Nose-down pitch that shows a stoppie has lifted the rear (degrees).</summary>
    public float stoppieAngle = 6f;

    /// <summary>Speed a pose must be ridden at to count (m/s).</summary>
    public float poseMinSpeed = 2f;

    /// <summary>Cash per second of each kind of stunt.</summary>
    public float wheelieRate = 6f, stoppieRate = 8f, poseRate = 4f;

    /// <summary>Factor on the whole rate while a pose rides on a wheelie or a stoppie.</summary>
    public float comboMultiplier = 2f;

    /// <summary>A stunt pose is let go by itself after this long (s).</summary>
    public float poseSeconds = 5f;

    /// <summary>Seconds a stunt may drop out (a wobble below the angle) before it counts as ended.</summary>
    public float graceSeconds = 0.5f;

    /// <summary>The stunt under way: its seconds, the cash not yet banked, the kinds it has used.</summary>
    public float seconds, pending;
    public bool usedWheelie, usedStoppie, usedPose;

    /// <summary>This ride: the longest wheelie (seconds and metres) and the stunt cash banked.</summary>
    public float bestWheelieSeconds, bestWheelieMetres;
    public int rideStuntCash;

    private float _wheelieSeconds, _wheelieMetres, _poseOn, _quiet;
    private bool _active;
    private int _shownCash = -1, _shownSeconds = -1, _shownKind = -1;

    private static readonly string[] KindNames = { "wheelie", "stoppie", "pose", "wheelie_pose", "stoppie_pose", "combo" };
    private static readonly string[] KindLabels = { "WHEELIE", "STOPPIE", "STUNT POSE", "WHEELIE + POSE ×2", "STOPPIE + POSE ×2", "COMBO" };

    /// <summary>Whether a stunt is counting.</summary>
    public bool Active => _active;

    protected override void Start() => widget?.SetActive(false);

    protected override void Update()
    {
        var hud = MissionHud.instance;
        var moto = hud?.currentbikecontroller;
        if (hud == null || moto == null) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;

        if (hud.isBikeCrash)
        {
            if (_active) Lose();
            return;
        }

        var ik = hud.ikTargetButton;
        bool pose = ik != null && ik.AnyPose;
        _poseOn = pose ? _poseOn + dt : 0f;
        if (pose && _poseOn >= poseSeconds)
        {
            // A pose is a flourish, not a way of riding: it lets go by itself (and banks, if nothing else goes on).
            hud.ResetSkills();
            pose = false;
            _poseOn = 0f;
        }

        if (moto.stuntMode || moto.isAirborne)
        {
            // In the air the airtime counts; the stunt waits for the landing.
            return;
        }

        float pitch = Rotations.Signed(moto.Transform.eulerAngles.X);
        bool wheelie = -pitch >= wheelieAngle && moto.wheelieInput;
        bool stoppie = !wheelie && moto.stoppieInput && pitch >= stoppieAngle && moto.currentSpeed > 0.5f;
        bool posing = pose && moto.currentSpeed >= poseMinSpeed;

        if (!wheelie && !stoppie && !posing)
        {
            if (!_active) return;
            _quiet += dt;
            if (_quiet >= graceSeconds) Bank();
            return;
        }

        if (!_active) Begin();
        _quiet = 0f;
        float rate = (wheelie ? wheelieRate : 0f) + (stoppie ? stoppieRate : 0f) + (posing ? poseRate : 0f);
        if (posing && (wheelie || stoppie)) rate *= comboMultiplier;
        pending += rate * dt;
        seconds += dt;
        usedWheelie |= wheelie;
        usedStoppie |= stoppie;
        usedPose |= posing;
        if (wheelie)
        {
            _wheelieSeconds += dt;
            _wheelieMetres += moto.currentSpeed * dt;
            if (_wheelieSeconds > bestWheelieSeconds)
            {
                bestWheelieSeconds = _wheelieSeconds;
                bestWheelieMetres = _wheelieMetres;
            }
        }
        else
        {
            _wheelieSeconds = _wheelieMetres = 0f;
        }
        Show(posing && (wheelie || stoppie) ? (wheelie ? 3 : 4) : wheelie ? 0 : stoppie ? 1 : 2);
    }

    private void Begin()
    {
        _active = true;
        seconds = pending = 0f;
        usedWheelie = usedStoppie = usedPose = false;
        _quiet = 0f;
        _shownCash = _shownSeconds = _shownKind = -1;
        widget?.SetActive(true);
    }

    /// <summary>The stunt ended cleanly: its cash goes into the wallet.</summary>
    public void Bank()
    {
        if (!_active) return;
        int amount = (int)MathF.Floor(pending);
        var t = World.Telemetry;
        t?.Event("stunt_banked").Str("kind", KindNames[KindIndex()]).Num("seconds", MathF.Round(seconds * 100f) / 100f).Int("amount", amount).End();
        // The tutorial's first ride earns nothing, as with airtime.
        if (PrefManger.Tutorial == 1 && amount > 0)
        {
            CashLedger.Pay(World, amount);
            rideStuntCash += amount;
            MissionHud.instance?.CashUpdate();
        }
        End();
    }

    /// <summary>A crash mid-stunt: the amount not banked is lost.</summary>
    public void Lose()
    {
        if (!_active) return;
        World.Telemetry?.Event("stunt_lost").Str("kind", KindNames[KindIndex()]).Num("seconds", MathF.Round(seconds * 100f) / 100f)
            .Int("amount", (int)MathF.Floor(pending)).End();
        End();
    }

    private void End()
    {
        _active = false;
        seconds = pending = 0f;
        _wheelieSeconds = _wheelieMetres = 0f;
        widget?.SetActive(false);
    }

    private int KindIndex()
    {
        int kinds = (usedWheelie ? 1 : 0) + (usedStoppie ? 1 : 0);
        if (kinds == 2) return 5;
        if (usedPose) return usedWheelie ? 3 : usedStoppie ? 4 : 2;
        return usedWheelie ? 0 : 1;
    }

    private void Show(int kind)
    {
        if (kind != _shownKind && kindText != null) kindText.text = KindLabels[kind];
        _shownKind = kind;
        int whole = (int)MathF.Floor(seconds);
        if (whole != _shownSeconds && timeText != null) timeText.text = HudText.Seconds(whole);
        _shownSeconds = whole;
        int cash = (int)MathF.Floor(pending);
        if (cash != _shownCash && cashText != null) cashText.text = HudText.Dollars(cash);
        _shownCash = cash;
    }
}
