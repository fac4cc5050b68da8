using System.Collections;
using Kickstand.Engine;
using Kickstand.Game.Progress;

namespace Kickstand.Game.AdsAnalytics;

/// <summary>
/// The open world's timed ad break. After <see cref="GARemoteconfig.inter_Frequency_OW"/> seconds of riding, if an
/// interstitial is ready and no break is suppressed (<see cref="GlobalConstant.showadbreak"/>), the HUD counts down
/// 4, 3, 2, 1 with its buttons locked and then shows the "adbreak_inter" interstitial; once it has closed the count
/// starts again. Finding no interstitial ready leaves the counter stopped until the HUD is enabled again.
/// </summary>
public sealed class InterAd_Counter : Component
{
    public const string Placement = "adbreak_inter";

    public double InterAdCount;
    public bool AdCountStart;
    public bool countoff;

    /// <summary>The ad-break panel (set per scene).</summary>
    public GameObject? adbreak;

    /// <summary>The break's countdown display (set per scene).</summary>
    public GameObject? adbreakcounter;

    /// <summary>The guidance arrow, hidden during the break (set per scene).</summary>
    public GameObject? maparrow;

    /// <summary>Locks (false) or unlocks (true) every HUD button; the HUD provides it.</summary>
    public Action<bool>? setButtonsInteractable;

    /// <summary>Writes the countdown's text; the HUD provides it.</summary>
    public Action<string>? setCounterText;

    /// <summary>The number the countdown shows now (0 when not counting).</summary>
    public int counterValue;

    private static readonly string[] Digits = { "0", "1", "2", "3", "4" };
    private static readonly WaitForSeconds OneSecond = new(1f);

    protected override void OnEnable()
    {
        InterAdCount = 0;
        AdCountStart = false;
        countoff = false;
        Invoke(() => adbreakcounter?.SetActive(false), 0.2f);
    }

    protected override void Update()
    {
        if (!AdCountStart)
        {
            InterAdCount += Time.DeltaTime;
            if (InterAdCount >= GARemoteconfig.inter_Frequency_OW)
            {
                AdCountStart = true;
                if (GlobalConstant.showadbreak)
                {
                    adbreak?.SetActive(false);
                    adbreakcounter?.SetActive(false);
                }
                else if (MediationAdsManager.IsInterstitialReady())
                {
                    StartCoroutine(Countdown());
                }
            }
        }

        if (countoff && !GlobalConstant.adbreak)
        {
            InterAdCount = 0;
            AdCountStart = false;
            countoff = false;
            var max = MediationAdsManager.Insatance;
            if (max != null) max.AdCountStart = false;
            maparrow?.SetActive(true);
        }
    }

    private IEnumerator Countdown()
    {
        setButtonsInteractable?.Invoke(false);
        adbreak?.SetActive(true);
        adbreakcounter?.SetActive(true);
        maparrow?.SetActive(false);
        for (int n = 4; n >= 1; n--)
        {
            counterValue = n;
            setCounterText?.Invoke(Digits[n]);
            yield return OneSecond;
            if (GlobalConstant.showadbreak)
            {
                counterValue = 0;
                yield break;
            }
        }
        counterValue = 0;
        adbreakcounter?.SetActive(false);
        adbreak?.SetActive(false);
        setButtonsInteractable?.Invoke(true);
        GlobalConstant.adbreak = true;
        countoff = true;
        var max = MediationAdsManager.Insatance;
        if (max != null) max.AdCountStart = true;
        if (!GlobalConstant.showadbreak) MediationAdsManager.ShowInterstitial(Placement);
    }
}
