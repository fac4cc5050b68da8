/*
 * Turns the garage's current tab, previewed indices and selected indices into what the player
 * sees. Opening a tab or clicking an item goes through a preview method, which records the
 * previewed index, dresses the stand and starts the stat bars. RefreshUI then derives highlights,
 * locks and buttons from those indices and the ownership flags, so it has to run after the
 * preview. Motion is only requested there: two flags tell Update which animations to advance, and
 * each animation drops its flag when it is done.
 */
using System.Globalization;
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Menus;

// What the garage shows: the tab, the stand, the highlights, the buy and video buttons, the button scales and the
// stat bars (both animated in Update, without allocating).
public sealed partial class SimpleSelectionManager
{
    private const float BarSeconds = 0.5f;

    private bool _barsRunning;
    private float _barElapsed;
    /// <summary>
    /// Components run acceleration, braking, handling, wheelie balance; AnimateBars, TryBarValues
    /// and WriteBars must keep the same order.
    /// </summary>
    private Vector4 _barStart, _barTarget;
    private bool _scalesRunning;

    /// <summary>Whether the bar animation is running.</summary>
    public bool BarsAnimating => _barsRunning;

    /// <summary>Opens <paramref name="tab"/> and previews its selected item.</summary>
    public void ShowTab(Tab tab)
    {
        // Set first, because RefreshUI and GetCurrentIndex below choose their item by it.
        currentTab = tab;
        bikeTabSelectionImage?.SetActive(tab == Tab.Bike);
        riderTabSelectionImage?.SetActive(tab == Tab.Rider);
        helmetTabSelectionImage?.SetActive(tab == Tab.Helmet);
        // All three lists return to normal size at once, so the previewed buttons visibly grow
        // again when the animation starts below.
        SnapScales(bikeButtons);
        SnapScales(riderButtons);
        SnapScales(helmetButtons);
        bikePanel?.SetActive(false);
        riderPanel?.SetActive(false);
        helmetPanel?.SetActive(false);
        switch (tab)
        {
            case Tab.Bike:
                bikePanel?.SetActive(true);
                // Previews the selected bike, so an unowned one looked at earlier is dropped when
                // the tab is opened again.
                PreviewBike(selectedBikeIndex);
                break;
            case Tab.Rider:
                riderPanel?.SetActive(true);
                PreviewRider(selectedRiderIndex);
                break;
            case Tab.Helmet:
                helmetPanel?.SetActive(true);
                PreviewHelmet(selectedHelmetIndex);
                break;
        }
        RefreshUI();
        AnimateButtonScales();
    }

    /// <summary>
    /// Changes only the previewed index; the selection moves in the click handlers or in Unlock,
    /// once the bike is owned. The stand combines this bike with the selected rider and helmet.
    /// </summary>
    private void PreviewBike(int index)
    {
        currentBikeIndex = index;
        stand?.Show(index, selectedRiderIndex, selectedHelmetIndex);
        AnimateBars(index);
    }

    private void PreviewRider(int index)
    {
        currentRiderIndex = index;
        stand?.Show(selectedBikeIndex, index, selectedHelmetIndex);
        // Riders have no stats of their own, so the bars go to the selected bike, which is also
        // the one on the stand now.
        AnimateBars(selectedBikeIndex);
    }

    private void PreviewHelmet(int index)
    {
        currentHelmetIndex = index;
        stand?.Show(selectedBikeIndex, selectedRiderIndex, index);
        AnimateBars(selectedBikeIndex);
    }

    private void ShowSelectionOnStand() => stand?.Show(selectedBikeIndex, selectedRiderIndex, selectedHelmetIndex);

    /// <summary>Cash, highlights, the buy or video button of the previewed item, and the next button.</summary>
    public void RefreshUI()
    {
        if (cashText != null) cashText.text = PrefManger.Cash.ToString(CultureInfo.InvariantCulture);
        // An index of -1 matches no image, which clears the highlights of the tabs that are not
        // open.
        ShowHighlight(bikeSelectionImages, currentTab == Tab.Bike ? currentBikeIndex : -1);
        ShowHighlight(riderSelectionImages, currentTab == Tab.Rider ? currentRiderIndex : -1);
        ShowHighlight(helmetSelectionImages, currentTab == Tab.Helmet ? currentHelmetIndex : -1);
        ShowLocks(bikeLockImages, Tab.Bike);
        ShowLocks(riderLockImages, Tab.Rider);
        ShowLocks(helmetLockImages, Tab.Helmet);

        int index = GetCurrentIndex();
        bool owned = IsOwned(currentTab, index);
        bool rewardedOnly = RewardedOnly(currentTab, index);
        bool buyShown = !owned && !rewardedOnly;
        bool videoShown = !owned && rewardedOnly;
        buyButton?.SetActive(buyShown);
        rewardedVideoButton?.SetActive(videoShown);
        if (buyShown && buyButtonText != null) buyButtonText.text = Price(currentTab, index).ToString(CultureInfo.InvariantCulture);
        // Leaving needs both an owned preview and an owned selection: with bike 0 selected and an
        // unowned bike 3 previewed, the button stays hidden although bike 0 is owned.
        bool selectionOwned = IsOwned(Tab.Bike, selectedBikeIndex) && IsOwned(Tab.Rider, selectedRiderIndex) && IsOwned(Tab.Helmet, selectedHelmetIndex);
        nextButton?.SetActive(!buyShown && !videoShown && selectionOwned);
    }

    /// <summary>The cash price of an item; 0 beyond the price list.</summary>
    public int Price(Tab tab, int index)
    {
        var costs = tab switch { Tab.Bike => bikeCosts, Tab.Rider => riderCosts, Tab.Helmet => helmetCosts, _ => null };
        // The unsigned comparison checks both ends at once: -1 becomes 4294967295 and fails like
        // an index past the end.
        return costs != null && (uint)index < (uint)costs.Count ? costs[index] : 0;
    }

    /// <summary>Whether an item can be had only for a rewarded video.</summary>
    public bool RewardedOnly(Tab tab, int index)
    {
        var flags = tab switch { Tab.Bike => bikeRewardedOnly, Tab.Rider => riderRewardedOnly, Tab.Helmet => helmetRewardedOnly, _ => null };
        // An item without a flag counts as not rewarded-only, so it gets the buy button.
        return flags != null && (uint)index < (uint)flags.Count && flags[index];
    }

    private static void ShowHighlight(List<GameObject?> images, int shown)
    {
        for (int i = 0; i < images.Count; i++) images[i]?.SetActive(i == shown);
    }

    private static void ShowLocks(List<GameObject?> locks, Tab tab)
    {
        for (int i = 0; i < locks.Count; i++) locks[i]?.SetActive(!IsOwned(tab, i));
    }

    private void SnapScales(List<Button?> buttons)
    {
        var s = new Vector3(normalButtonScale);
        for (int i = 0; i < buttons.Count; i++)
        {
            if (buttons[i] is { } b) b.Transform.localScale = s;
        }
    }

    /// <summary>Starts moving every item button to its scale (the previewed one of each list a little larger).</summary>
    private void AnimateButtonScales() => _scalesRunning = true;

    /// <summary>Writes the bike's four values to the bars at once, ending any bar animation.</summary>
    private void SetBarsAtOnce(int bike)
    {
        // A bike missing from a stat list returns before the flag is touched, so a running
        // animation carries on.
        if (!TryBarValues(bike, out var v)) return;
        _barsRunning = false;
        WriteBars(v);
    }

    /// <summary>Animates the bars from where they stand to the bike's values over half a second, easing out.</summary>
    private void AnimateBars(int bike)
    {
        // Cleared before the lookup, so a bike without values stops the bars where they stand.
        _barsRunning = false;
        if (!TryBarValues(bike, out var v)) return;
        // Starting from the displayed fill keeps the bars from jumping when another bike is
        // clicked in mid-animation.
        _barStart = new Vector4(Fill(accelerationBar), Fill(brakingBar), Fill(handlingBar), Fill(wheelieBalanceBar));
        _barTarget = v;
        _barElapsed = 0f;
        _barsRunning = true;
    }

    private bool TryBarValues(int bike, out Vector4 values)
    {
        values = default;
        // The bike needs an entry in all four lists; the shortest one sets the limit.
        if ((uint)bike >= (uint)bikeAcceleration.Count || (uint)bike >= (uint)bikeBraking.Count
            || (uint)bike >= (uint)bikeHandling.Count || (uint)bike >= (uint)bikeWheelieBalance.Count) return false;
        values = new Vector4(bikeAcceleration[bike], bikeBraking[bike], bikeHandling[bike], bikeWheelieBalance[bike]);
        return true;
    }

    private static float Fill(Image? bar) => bar?.fillAmount ?? 0f;

    private void WriteBars(Vector4 v)
    {
        if (accelerationBar != null) accelerationBar.fillAmount = v.X;
        if (brakingBar != null) brakingBar.fillAmount = v.Y;
        if (handlingBar != null) handlingBar.fillAmount = v.Z;
        if (wheelieBalanceBar != null) wheelieBalanceBar.fillAmount = v.W;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_barsRunning) StepBars(dt);
        // The result becomes the flag, so settled buttons cost nothing until AnimateButtonScales
        // raises it again.
        if (_scalesRunning) _scalesRunning = StepScales(dt);
    }

    private void StepBars(float dt)
    {
        _barElapsed += dt;
        if (_barElapsed >= BarSeconds)
        {
            // Writes the exact target, so the last frame's length leaves no remainder.
            WriteBars(_barTarget);
            _barsRunning = false;
            return;
        }
        // Cubic ease-out: at 0.25 s of 0.5, q is 0.5 and p is 1 - 0.125 = 0.875, so a bar going
        // from 0.2 to 0.6 already stands at 0.55.
        float q = 1f - Math.Clamp(_barElapsed / BarSeconds, 0f, 1f);
        float p = 1f - q * q * q;
        WriteBars(_barStart + p * (_barTarget - _barStart));
    }

    /// <summary>One frame of the button scales; false once every button has settled.</summary>
    private bool StepScales(float dt)
    {
        // The share of the remaining distance covered this frame. The cap at 1 prevents overshoot:
        // at speed 10, a 0.2 s frame would otherwise give 2.
        float k = Math.Clamp(dt * buttonScaleSpeed, 0f, 1f);
        bool moving = StepScales(bikeButtons, currentBikeIndex, k);
        // The non-short-circuit operator matters: with || a moving bike button would keep the
        // other lists from being stepped.
        moving |= StepScales(riderButtons, currentRiderIndex, k);
        moving |= StepScales(helmetButtons, currentHelmetIndex, k);
        return moving;
    }

    private bool StepScales(List<Button?> buttons, int previewed, float k)
    {
        bool moving = false;
        for (int i = 0; i < buttons.Count; i++)
        {
            if (buttons[i] is not { } b) continue;
            float target = i == previewed ? selectedButtonScale : normalButtonScale;
            float scale = b.Transform.localScale.X;
            // Each step covers only a fraction of the gap, so without this tolerance the approach
            // could drag on; within 0.001 the button snaps to its target and no longer counts as
            // moving.
            if (MathF.Abs(target - scale) <= 0.001f)
            {
                if (scale != target) b.Transform.localScale = new Vector3(target);
                continue;
            }
            b.Transform.localScale = new Vector3(scale + (target - scale) * k);
            moving = true;
        }
        return moving;
    }
}
