using System.Collections;
using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Game.Modes;
using Kickstand.Game.Motorcycle;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Missions;

/// <summary>
/// The airtime widget: shown while the bike flies, it counts the airtime in whole seconds and the cash it earns
/// (<see cref="multiplier"/> per whole second, counted up one by one); hidden again (landed or crashed) it updates
/// the ride's airtime record and pays the cash shown into the wallet. Main thread; counts every frame on game time.
/// </summary>
public sealed class AirtimeAndCashCounter : Component
{
    public Text? airtimeText, cashText;

    /// <summary>Cash per whole second of airtime.</summary>
    public float multiplier = 1.9f;

    /// <summary>The two parts of the pause between two cash steps (s).</summary>
    public float cashCountSpeed = 0.1f;
    public float stepPause = 0.05f;

    public float airtimeValue;
    public int airtimeInt;

    /// <summary>Cash shown so far and cash earned so far.</summary>
    public int currentCash, targetCash;

    public bool isCounting;
    public Coroutine? cashRoutine;

    private readonly WaitForSeconds _countWait = new(0.1f);
    private readonly WaitForSeconds _pauseWait = new(0.05f);

    protected override void OnEnable() => StartCounting();

    public void StartCounting()
    {
        if (airtimeText != null) airtimeText.text = HudText.Seconds(0);
        if (cashText != null) cashText.text = HudText.Dollars(0);
        currentCash = targetCash = 0;
        airtimeValue = 0f;
        airtimeInt = 0;
        isCounting = true;
    }

    protected override void Update()
    {
        if (!isCounting) return;
        airtimeValue += Time.DeltaTime;
        airtimeInt = (int)MathF.Floor(airtimeValue);
        if (airtimeText != null) airtimeText.text = HudText.Seconds(airtimeInt);
        int earned = Earned(multiplier, airtimeInt);
        if (earned > targetCash)
        {
            targetCash = earned;
            cashRoutine ??= StartCoroutine(SmoothCashIncrease());
        }
    }

    /// <summary>Cash earned by <paramref name="seconds"/> whole seconds: floor(multiplier × seconds) in single precision.</summary>
    public static int Earned(float multiplier, int seconds)
    {
        float product = multiplier * seconds;
        return (int)MathF.Floor(product);
    }

    private IEnumerator SmoothCashIncrease()
    {
        while (currentCash < targetCash)
        {
            currentCash++;
            if (cashText != null) cashText.text = HudText.Dollars(currentCash);
            _countWait.Seconds = cashCountSpeed;
            _pauseWait.Seconds = stepPause;
            yield return _countWait;
            yield return _pauseWait;
        }
        cashRoutine = null;
    }

    protected override void OnDisable()
    {
        var hud = MissionHud.instance;
        if (hud != null)
        {
            if (airtimeInt > hud.currentairtime)
            {
                hud.currentairtime = airtimeInt;
                hud.currentcash = currentCash;
                if (airtimeInt > hud.bestairtime) PlayerPrefs.SetInt("BestAirTime", airtimeInt);
            }
            if (PrefManger.Tutorial == 1)
            {
                if (hud.isBikeCrash)
                {
                    CashLedger.Pay(World, currentCash);
                    hud.CashUpdate();
                }
                else if (currentCash > 1)
                {
                    if (hud.cashtxt != null)
                    {
                        hud.cashtxt.text = HudText.Plus(currentCash);
                        hud.cashtxt.GameObject.SetActive(true);
                    }
                    CashLedger.Pay(World, currentCash);
                }
            }
            if (GameModes.Current.RandomStunts)
            {
                GlobalConstant.randomanim = false;
                hud.ResetSkills();
            }
        }
        StopCounting();
    }

    public void StopCounting()
    {
        isCounting = false;
        // The routine itself ends with the object; drop the handle so the next jump starts its own.
        if (cashRoutine != null) StopCoroutine(cashRoutine);
        cashRoutine = null;
    }
}
