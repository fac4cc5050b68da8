using Kickstand.Engine;
using Kickstand.Engine.Services;
using Kickstand.Game.Progress;

namespace Kickstand.Game.AdsAnalytics;

/// <summary>
/// Starts app-open ads once the second network is up (<see cref="LoadAppOpen"/>) and shows one whenever the game
/// comes back to the foreground. Persistent singleton.
/// </summary>
public sealed class AppOpenAdLauncher : Component
{
    public static AppOpenAdLauncher? instance;

    private PlatformServices? _services;
    private bool _duplicate;
    private bool _listening;

    internal static AppOpenAdLauncher? Live
    {
        get
        {
            var l = instance;
            return l != null && !l.IsDestroyed && l._services != null ? l : null;
        }
    }

    protected override void Awake()
    {
        if (!Singleton.Claim(ref instance, this))
        {
            _duplicate = true;
            Enabled = false;
            Destroy(GameObject);
            return;
        }
        DontDestroyOnLoad(GameObject);
        _services = World.Services.Get<PlatformServices>();
        if (_services == null) return;
        AppOpenAdManager.Instance?.Dispose();
        AppOpenAdManager.Instance = new AppOpenAdManager(World, _services, _services.Settings.BackupAppOpenUnitId);
    }

    protected override void OnDestroy()
    {
        if (_duplicate) return;
        if (_listening && _services != null) _services.ApplicationFocusChanged -= OnAppStateChanged;
        if (instance == this)
        {
            Singleton.Release(ref instance, this);
            AppOpenAdManager.Instance?.Dispose();
            AppOpenAdManager.Instance = null;
        }
    }

    /// <summary>
    /// Called when the second network has started. In a first session with <see cref="GARemoteconfig.appopen_secondsession"/>
    /// on, app-open ads stay off until the menu allows them again; then an ad is loaded and the foreground watched.
    /// </summary>
    public void LoadAppOpen()
    {
        if (_services == null) return;
        if (GARemoteconfig.appopen_secondsession && PrefManger.Session == 0)
        {
            GlobalConstant.IsAppOpen = false;
            PrefManger.Session = 1;
        }
        AppOpenAdManager.Instance?.LoadAd();
        if (!_listening)
        {
            _listening = true;
            _services.ApplicationFocusChanged += OnAppStateChanged;
        }
    }

    private void OnAppStateChanged(bool foreground)
    {
        if (foreground) AppOpenAdManager.Instance?.ShowAdIfAvailable();
    }
}
