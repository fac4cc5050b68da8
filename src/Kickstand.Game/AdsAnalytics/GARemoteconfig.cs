/*
 * Holds the ad switches as static fields, so other code reads them without an instance and sees
 * the defaults until remote values arrive. The surviving component connects the design-event
 * service in Awake, and Start launches a coroutine that waits, checks readiness once and then
 * overwrites the fields. Each read passes the field's current value as its fallback, so a missing
 * or malformed remote value changes nothing. Two lookup methods map a game mode's number to its
 * switch. Code that acts before the read has run works with the defaults.
 */
using System.Collections;
using System.Globalization;
using Kickstand.Engine;
using Kickstand.Engine.Services;
using Kickstand.Game.Modes;
using Kickstand.Game.Progress;

namespace Kickstand.Game.AdsAnalytics;

/// <summary>
/// The remote switches of the ad placements. Each starts at its default and is read once, 2 s after start-up, from
/// the design-event service's remote configuration (when it is ready by then). Persistent singleton: the first
/// instance survives every scene change, later ones destroy themselves.
/// </summary>
public sealed class GARemoteconfig : Component
{
    /// <summary>
    /// Claimed in Awake and released in OnDestroy; the switches themselves are static and do not
    /// depend on it.
    /// </summary>
    public static GARemoteconfig? instance;

    /// <summary>
    /// These initial values are repeated in ResetDefaults; change a default in both places, or a
    /// reset will give a different state from a fresh process.
    /// </summary>
    public static bool banner_Ads_Status = true;
    /// <summary>
    /// ShowBanner consults this only when banner_Ads_Status is false, while the banner
    /// initialization checks it independently, so both switches can take effect together there.
    /// </summary>
    public static bool banner_admob_Status;
    public static bool mrec_Ads_Status = true;
    public static bool mrec_admob_Status;
    /// <summary>
    /// Lets the second network show an interstitial on high-memory devices when the mediation
    /// network has none ready.
    /// </summary>
    public static bool inter_failover_Status = true;
    public static bool appopen_Ads_Status = true;
    public static bool modeswipe_Status;
    public static bool appopen_secondsession;
    public static bool play_btn_inter;
    public static bool garage_btn_inter;
    public static bool setting_btn_inter = true;
    public static bool pause_btn_inter = true;
    public static bool wheelie_mode_inter = true;
    public static bool police_mode_inter = true;
    public static bool snow_mode_inter = true;
    public static bool dirt_mode_inter = true;
    public static bool openw_mode_inter = true;
    public static bool opnwrld_win_inter = true;
    public static bool opnwrld_lose_inter = true;
    public static bool crash_panel_inter = true;
    public static bool home_btn_inter = true;
    public static bool restart_btn_inter = true;
    public static bool internet_status = true;
    /// <summary>
    /// Seconds. Closing an interstitial compares the ad count with this to decide whether the count
    /// is due for a reset, whereas inter_Frequency_OW is the riding time before an open-world ad
    /// break.
    /// </summary>
    public static float inter_Frequency_Value = 30f;
    public static float inter_Frequency_OW = 120f;
    public static bool newimage_status;
    public static bool revbikewheelie_status;
    public static bool revbikesnow_status;
    public static bool revbikedirt_status;
    public static bool revbikepolice_status;
    public static bool revbikewheelieR_status = true;
    public static bool revbikesnowR_status = true;
    public static bool revbikedirtR_status = true;
    public static bool revbikepoliceR_status = true;
    public static bool continuousads_status;

    /// <summary>Seconds after start-up at which the remote values are read.</summary>
    public const float FetchDelay = 2f;

    /// <summary>
    /// Set in Awake when another instance holds the singleton, so that Start does no work for this
    /// one.
    /// </summary>
    private bool _duplicate;
    /// <summary>
    /// Stays null on a duplicate or when no platform services are registered; Start then skips the
    /// remote read.
    /// </summary>
    private IDesignEventService? _design;

    /// <summary>True once the remote values have been read in this run.</summary>
    public bool RemoteValuesApplied { get; private set; }

    /// <summary>Every switch back to its default (a fresh process).</summary>
    public static void ResetDefaults()
    {
        // Only static state is reset: RemoteValuesApplied belongs to the instance and keeps its
        // value.
        instance = null;
        banner_Ads_Status = true; banner_admob_Status = false;
        mrec_Ads_Status = true; mrec_admob_Status = false;
        inter_failover_Status = true; appopen_Ads_Status = true;
        modeswipe_Status = false; appopen_secondsession = false;
        play_btn_inter = false; garage_btn_inter = false; setting_btn_inter = true; pause_btn_inter = true;
        wheelie_mode_inter = police_mode_inter = snow_mode_inter = dirt_mode_inter = openw_mode_inter = true;
        opnwrld_win_inter = opnwrld_lose_inter = crash_panel_inter = home_btn_inter = restart_btn_inter = true;
        internet_status = true;
        inter_Frequency_Value = 30f; inter_Frequency_OW = 120f;
        newimage_status = false;
        revbikewheelie_status = revbikesnow_status = revbikedirt_status = revbikepolice_status = false;
        revbikewheelieR_status = revbikesnowR_status = revbikedirtR_status = revbikepoliceR_status = true;
        continuousads_status = false;
    }

    protected override void Awake()
    {
        // The claim comes first, so a duplicate leaves before it can initialize the service or
        // subscribe to ad impressions a second time.
        if (!Singleton.Claim(ref instance, this))
        {
            _duplicate = true;
            Enabled = false;
            Destroy(GameObject);
            return;
        }
        DontDestroyOnLoad(GameObject);
        var services = World.Services.Get<PlatformServices>();
        // Without platform services the component still persists as the singleton, and every
        // switch keeps its present value.
        if (services == null) return;
        _design = services.Design;
        // Initialization starts here rather than in Start, ahead of the delay, which gives the
        // service time to fetch its configuration before the readiness check.
        _design.Initialize();
        _design.SubscribeAdImpressions(services.Mediation);
    }

    protected override void Start()
    {
        if (_duplicate || _design == null) return;
        StartCoroutine(ReadWhenReady());
    }

    protected override void OnDestroy()
    {
        // Duplicates reach this too, so the call passes this instance along with the shared
        // reference.
        Singleton.Release(ref instance, this);
    }

    private IEnumerator ReadWhenReady()
    {
        yield return new WaitForSeconds(FetchDelay);
        // Readiness is tested once, with no retry: a configuration that arrives after this moment
        // is not applied by this coroutine.
        if (_design is { IsRemoteConfigsReady: true }) ReadAll(_design);
        else AdsLog.Debug("Remote configuration not ready; the defaults stay for this run.");
    }

    private void ReadAll(IDesignEventService c)
    {
        // The service keys often differ from the field names, as with "admob_b_status" here or
        // "sett_btn_inter" for setting_btn_inter, so renaming a field must not change its key.
        banner_Ads_Status = Bool(c, "banner_status", banner_Ads_Status);
        banner_admob_Status = Bool(c, "admob_b_status", banner_admob_Status);
        mrec_Ads_Status = Bool(c, "mrec_status", mrec_Ads_Status);
        mrec_admob_Status = Bool(c, "admob_mrec", mrec_admob_Status);
        inter_failover_Status = Bool(c, "inter_failover", inter_failover_Status);
        appopen_Ads_Status = Bool(c, "open_app_status", appopen_Ads_Status);
        modeswipe_Status = Bool(c, "mode_swipe", modeswipe_Status);
        appopen_secondsession = Bool(c, "open_app_session", appopen_secondsession);
        play_btn_inter = Bool(c, "play_btn_inter", play_btn_inter);
        garage_btn_inter = Bool(c, "garage_btn_inter", garage_btn_inter);
        setting_btn_inter = Bool(c, "sett_btn_inter", setting_btn_inter);
        pause_btn_inter = Bool(c, "pause_btn_inter", pause_btn_inter);
        wheelie_mode_inter = Bool(c, "wheelie_mode_int", wheelie_mode_inter);
        police_mode_inter = Bool(c, "police_mode_int", police_mode_inter);
        snow_mode_inter = Bool(c, "snow_mode_inter", snow_mode_inter);
        dirt_mode_inter = Bool(c, "dirt_mode_inter", dirt_mode_inter);
        openw_mode_inter = Bool(c, "openw_mode_inter", openw_mode_inter);
        opnwrld_win_inter = Bool(c, "opnwrld_win_int", opnwrld_win_inter);
        opnwrld_lose_inter = Bool(c, "opnwrld_lose_int", opnwrld_lose_inter);
        crash_panel_inter = Bool(c, "crash_panel_int", crash_panel_inter);
        home_btn_inter = Bool(c, "home_btn_inter", home_btn_inter);
        restart_btn_inter = Bool(c, "restart_btn_int", restart_btn_inter);
        internet_status = Bool(c, "internet_status", internet_status);
        inter_Frequency_Value = Float(c, "int_frequency", inter_Frequency_Value);
        inter_Frequency_OW = Float(c, "int_frequency_ow", inter_Frequency_OW);
        newimage_status = Bool(c, "newimage_status", newimage_status);
        revbikewheelie_status = Bool(c, "rev_bikew_status", revbikewheelie_status);
        revbikesnow_status = Bool(c, "rev_bikes_status", revbikesnow_status);
        revbikedirt_status = Bool(c, "rev_biked_status", revbikedirt_status);
        revbikepolice_status = Bool(c, "rev_bikep_status", revbikepolice_status);
        revbikewheelieR_status = Bool(c, "rvb_whrew_status", revbikewheelieR_status);
        revbikesnowR_status = Bool(c, "rvb_snrew_status", revbikesnowR_status);
        revbikedirtR_status = Bool(c, "rvb_direw_status", revbikedirtR_status);
        revbikepoliceR_status = Bool(c, "rvb_porew_status", revbikepoliceR_status);
        continuousads_status = Bool(c, "conti_ads_status", continuousads_status);
        // Set last, after all fields are assigned. It means the read took place, not that any
        // value differed from its default.
        RemoteValuesApplied = true;
    }

    /// <summary>
    /// Parsing ignores case and surrounding spaces, so "false" and " True " are accepted, but "1",
    /// "yes" or an empty text gives the fallback.
    /// </summary>
    private static bool Bool(IDesignEventService c, string key, bool fallback)
    {
        var text = c.GetRemoteConfigsValueAsString(key, fallback ? "True" : "False");
        return bool.TryParse(text, out var v) ? v : fallback;
    }

    /// <summary>
    /// Formatting and parsing both use the invariant culture, so the device's language cannot alter
    /// the number: "45.5" gives 45.5 everywhere, while "45,5" fails to parse and gives the
    /// fallback. The finite check also rejects "NaN" and "Infinity", which parse successfully but
    /// would break the comparisons made against these intervals.
    /// </summary>
    private static float Float(IDesignEventService c, string key, float fallback)
    {
        var text = c.GetRemoteConfigsValueAsString(key, fallback.ToString(CultureInfo.InvariantCulture));
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : fallback;
    }

    /// <summary>The remote switch that lets choosing <paramref name="mode"/> show an interstitial.</summary>
    public static bool InterstitialSwitch(GameMode mode) => mode.Number switch
    {
        1 => wheelie_mode_inter,
        2 => dirt_mode_inter,
        3 => snow_mode_inter,
        4 => police_mode_inter,
        _ => openw_mode_inter,
    };

    /// <summary>Whether <paramref name="mode"/> may offer a trial bike (the open world and the other scenes never do).</summary>
    public static bool TrialBikeSwitch(GameMode mode) => mode.Number switch
    {
        1 => revbikewheelie_status,
        2 => revbikedirt_status,
        3 => revbikesnow_status,
        4 => revbikepolice_status,
        _ => false,
    };
}
