using Kickstand.Engine.Hosting;

namespace Kickstand.Engine.Services;

/// <summary>
/// The ad, analytics and device services one run of the game talks to, kept in the world's
/// <see cref="GameWorld.Services"/> bag. <see cref="CreateLocal"/> composes the local stand-ins from the settings in
/// the config folder; tests may compose their own.
/// </summary>
public sealed class PlatformServices : IDisposable
{
    private readonly IDisposable[] _owned;

    public PlatformServices(
        ServiceSettings settings,
        IAdMediationService mediation,
        ISecondAdNetwork secondNetwork,
        IDesignEventService design,
        IEventLoggingService eventLogging,
        ICustomEventService customEvents,
        IAttributionService attribution,
        IDeviceInfo device,
        AdScreen screen,
        ServiceTimers? timers = null,
        AnalyticsLog? analyticsLog = null)
    {
        Settings = settings;
        Mediation = mediation;
        SecondNetwork = secondNetwork;
        Design = design;
        EventLogging = eventLogging;
        CustomEvents = customEvents;
        Attribution = attribution;
        Device = device;
        Screen = screen;
        Timers = timers ?? new ServiceTimers();
        AnalyticsLog = analyticsLog;
        _owned = analyticsLog != null ? [Timers, analyticsLog] : [Timers];
    }

    public ServiceSettings Settings { get; }
    public IAdMediationService Mediation { get; }
    public ISecondAdNetwork SecondNetwork { get; }
    public IDesignEventService Design { get; }
    public IEventLoggingService EventLogging { get; }
    public ICustomEventService CustomEvents { get; }
    public IAttributionService Attribution { get; }
    public IDeviceInfo Device { get; }
    public AdScreen Screen { get; }
    public ServiceTimers Timers { get; }
    public AnalyticsLog? AnalyticsLog { get; }

    /// <summary>Raised on the main thread when the application gains (true) or loses (false) the foreground.</summary>
    public event Action<bool>? ApplicationFocusChanged;

    /// <summary>The host calls this when the window gains or loses focus.</summary>
    public void NotifyApplicationFocus(bool focused) => ApplicationFocusChanged?.Invoke(focused);

    /// <summary>
    /// The local stand-ins: settings from <c>settings.json</c> and remote values from <c>remote-config.json</c> in the
    /// config folder, analytics recorded in <c>analytics.jsonl</c> in the data folder. With a world, ad views change
    /// through its main-thread queue and full-screen ads hold its game time. <paramref name="device"/> replaces the
    /// real machine (tests).
    /// </summary>
    public static PlatformServices CreateLocal(DataFolders folders, GameWorld? world = null, ServiceSettings? settings = null, IDeviceInfo? device = null)
    {
        settings ??= ServiceSettings.Load(folders.Config);
        var remote = RemoteConfigFile.Load(folders.Config);
        var timers = new ServiceTimers();
        var log = new AnalyticsLog(Path.Combine(folders.Data, AnalyticsLog.FileName));
        var screen = new AdScreen(world);
        Action<Action>? post = world != null ? world.PostToMainThread : null;
        return new PlatformServices(
            settings,
            new LocalMediationService(settings.AdOptions(mediation: true), screen, timers, post),
            new LocalSecondAdNetwork(settings.AdOptions(mediation: false), screen, timers, post),
            new LocalDesignEventService(log, remote, settings.RemoteConfigReady),
            new LocalEventLoggingService(log, remote, timers, settings),
            new LocalCustomEventService(log),
            new LocalAttributionService(log),
            device ?? new LocalDeviceInfo(settings),
            screen,
            timers,
            log);
    }

    /// <summary>
    /// Puts these services into <paramref name="world"/>'s bag and adds the object that ticks the ad screen (in the
    /// persistent scene). Does nothing when the world already holds these services.
    /// </summary>
    public void AttachTo(GameWorld world)
    {
        if (ReferenceEquals(world.Services.Get<PlatformServices>(), this)) return;
        world.Services.Set(this);
        var go = world.PersistentScene.CreateObject("AdScreen");
        go.AddComponent<AdScreenDriver>(d => d.Screen = Screen);
        go.AddComponent<AdScreenView>(v => v.Screen = Screen);
    }

    /// <summary>Blocks until every pending service callback has run (tests); false on timeout.</summary>
    public bool WaitIdle(TimeSpan timeout) => Timers.WaitIdle(timeout);

    public void Dispose()
    {
        for (int i = 0; i < _owned.Length; i++) _owned[i].Dispose();
    }
}
