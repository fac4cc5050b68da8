using System.Collections;
using Kickstand.Engine;
using Kickstand.Engine.Services;
using Kickstand.Game.Progress;

namespace Kickstand.Game.AdsAnalytics;

/// <summary>
/// The connectivity watchdog: every few seconds of real time it asks whether the network is reachable; while it is
/// not, the no-connection panel shows and the game is frozen. Persistent; activated by the start-up scene.
/// </summary>
public sealed class CheckInternet : Component
{
    /// <summary>The no-connection panel.</summary>
    public GameObject? PanelToShow;

    /// <summary>Real seconds before the next check.</summary>
    public float waitTime = 5f;

    /// <summary>A check cycle is under way.</summary>
    public bool Running;

    private IDeviceInfo? _device;
    private bool _froze;

    /// <summary>The hold on game time while the "no internet" panel shows.</summary>
    public const string OfflineHold = "no internet";

    protected override void Awake()
    {
        _device = World.Services.Get<PlatformServices>()?.Device;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start() => BeginCycle();

    protected override void Update()
    {
        if (!GlobalConstant.Ispause && !Running) BeginCycle();
    }

    /// <summary>The panel's retry button: checks again in a tenth of a second.</summary>
    public void Retry()
    {
        if (Running) return;
        waitTime = 0.1f;
        BeginCycle();
    }

    private void BeginCycle()
    {
        if (Running) return;
        Running = true;
        StartCoroutine(Cycle());
    }

    private IEnumerator Cycle()
    {
        while (true)
        {
            yield return new WaitForSecondsRealtime(waitTime);
            if (GlobalConstant.Ispause)
            {
                Running = false;
                yield break;
            }
            bool online = _device?.IsNetworkReachable ?? true;
            if (online)
            {
                PanelToShow?.SetActive(false);
                if (_froze)
                {
                    // Give back only what the watchdog took: slow motion or an ad elsewhere keeps its time scale.
                    _froze = false;
                    World.Time.Release(OfflineHold);
                    SetAudioPaused(false);
                }
                waitTime = 10f;
                continue;
            }
            PanelToShow?.SetActive(true);
            Running = false;
            _froze = true;
            World.Time.Hold(OfflineHold);
            SetAudioPaused(true);
            yield break;
        }
    }

    private static void SetAudioPaused(bool paused)
    {
        // The audio listener's global pause joins here once the audio layer is in.
        AdsLog.Debug(paused ? "Offline: audio paused." : "Online: audio resumed.");
    }
}
