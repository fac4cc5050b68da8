using Kickstand.Engine;
using Kickstand.Engine.Hosting;
using Kickstand.Engine.Services;

namespace Kickstand.Game.AdsAnalytics;

/// <summary>
/// Creates the ad and analytics service objects once per world, in the persistent scene, so they survive every
/// scene change: <see cref="AnalyticsBootstrap"/>, <see cref="AnalyticsManager"/>, <see cref="GARemoteconfig"/>,
/// <see cref="MediationAdsManager"/>, <see cref="BackupAdsController"/>, <see cref="AppOpenAdLauncher"/>, and the
/// connectivity watchdog <see cref="CheckInternet"/> (left inactive for the start-up scene to activate).
/// </summary>
public static class AdsAnalyticsBootstrap
{
    /// <summary>The watchdog's object (inactive until the start-up scene activates it), or null before install.</summary>
    public static GameObject? InternetCheckObject { get; private set; }

    /// <summary>Installs the local service stand-ins (settings from the config folder). Calling it again for the same
    /// world returns what is installed.</summary>
    public static PlatformServices Install(GameWorld world, DataFolders folders)
    {
        var existing = world.Services.Get<PlatformServices>();
        if (existing != null && IsInstalledIn(world)) return existing;
        return Install(world, existing ?? PlatformServices.CreateLocal(folders, world));
    }

    /// <summary>Installs the given services and the game's service objects into <paramref name="world"/>.</summary>
    public static PlatformServices Install(GameWorld world, PlatformServices services)
    {
        if (IsInstalledIn(world)) return world.Services.Get<PlatformServices>() ?? services;
        ResetStatics();
        services.AttachTo(world);
        var scene = world.PersistentScene;
        scene.CreateObject(nameof(AnalyticsBootstrap)).AddComponent<AnalyticsBootstrap>();
        scene.CreateObject(nameof(AnalyticsManager)).AddComponent<AnalyticsManager>();
        scene.CreateObject(nameof(GARemoteconfig)).AddComponent<GARemoteconfig>();
        scene.CreateObject(nameof(MediationAdsManager)).AddComponent<MediationAdsManager>();
        scene.CreateObject(nameof(BackupAdsController)).AddComponent<BackupAdsController>();
        scene.CreateObject(nameof(AppOpenAdLauncher)).AddComponent<AppOpenAdLauncher>();

        var watchdog = scene.CreateObject("InternetCheck", active: false);
        var panel = watchdog.CreateChild("NoInternetPanel");
        panel.SetActive(false);
        watchdog.AddComponent<CheckInternet>(c => c.PanelToShow = panel);
        InternetCheckObject = watchdog;
        return services;
    }

    /// <summary>Whether <paramref name="world"/> already has the service objects.</summary>
    public static bool IsInstalledIn(GameWorld world)
    {
        var m = MediationAdsManager.Insatance;
        return m != null && !m.IsDestroyed && m.World == world;
    }

    /// <summary>Every static of the ad and analytics layer back to a fresh process's value.</summary>
    public static void ResetStatics()
    {
        AppOpenAdManager.Instance?.Dispose();
        AppOpenAdManager.Instance = null;
        AppOpenAdLauncher.instance = null;
        MediationAdsManager.ResetStatics();
        BackupAdsController.ResetStatics();
        AnalyticsManager.instance = null;
        AnalyticsBootstrap.ResetStatics();
        GARemoteconfig.ResetDefaults();
        InternetCheckObject = null;
    }
}
