using System.Text.Json;
using Kickstand.Engine;
using Kickstand.Engine.Hosting;
using Kickstand.Engine.Prefs;
using Kickstand.Engine.Scenes;
using Kickstand.Engine.Services;
using Kickstand.Game.AdsAnalytics;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Tests.AdsAnalytics;

/// <summary>
/// A headless world with the ad and analytics layer installed over the local stand-ins, in a temporary data folder.
/// Service delays are zero and every frame first waits for pending service callbacks, so runs repeat exactly.
/// Resets the game's statics first; use it only in the game-state collection.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    private readonly TempFolder _dir = new();

    public AdsFixture(Action<AdsFixture>? before = null, string? settingsJson = null, string? remoteConfigJson = null, Action<Scene>? build = null)
    {
        GameStatics.Reset();
        PlayerPrefs.Store = new PreferenceStore(Path.Combine(_dir.Path, "prefs.json"));
        Folders = new DataFolders(_dir.Path, _dir.Path);
        File.WriteAllText(Path.Combine(_dir.Path, ServiceSettings.FileName),
            settingsJson ?? """{"ads":{"fill":"all","loadDelaySeconds":0},"analytics":{"delaySeconds":0}}""");
        if (remoteConfigJson != null) File.WriteAllText(Path.Combine(_dir.Path, RemoteConfigFile.FileName), remoteConfigJson);

        var registry = new SceneRegistry();
        registry.RegisterDevelopment("test", s => build?.Invoke(s));
        World = new GameWorld(registry) { RethrowExceptions = true };
        Loop = new GameLoop(World);
        Host = new HeadlessHost(Loop);
        World.Scenes.LoadNow("test");

        before?.Invoke(this);
        Services = PlatformServices.CreateLocal(Folders, World, device: Device);
        AdsAnalyticsBootstrap.Install(World, Services);
    }

    public DataFolders Folders { get; }
    public FakeDevice Device { get; } = new();
    public GameWorld World { get; }
    public GameLoop Loop { get; }
    public HeadlessHost Host { get; }
    public PlatformServices Services { get; }
    public string DataPath => _dir.Path;

    public MediationAdsManager Max => MediationAdsManager.Insatance!;
    public BackupAdsController Backup => BackupAdsController.instance!;
    public AdOverlay Overlay => Services.Screen.Overlay;
    public LocalAdNetwork Mediation => (LocalAdNetwork)Services.Mediation;
    public LocalAdNetwork Second => (LocalAdNetwork)Services.SecondNetwork;

    /// <summary>Runs frames, letting every pending service callback arrive before each one.</summary>
    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            Assert.True(Services.WaitIdle(TimeSpan.FromSeconds(10)), "service callbacks did not arrive");
            Host.RunFrames(1);
        }
    }

    public void Seconds(double s) => Frames((int)Math.Ceiling(s / HeadlessHost.FrameTime - 1e-6));

    /// <summary>Runs until both networks have loaded their first ads and the remote values have been read.</summary>
    public void StartUp() => Seconds(3);

    /// <summary>Every analytics line recorded so far.</summary>
    public List<AnalyticsLine> Lines()
    {
        var path = Path.Combine(DataPath, Kickstand.Engine.Services.AnalyticsLog.FileName);
        var list = new List<AnalyticsLine>();
        if (!File.Exists(path)) return list;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        while (reader.ReadLine() is { } line)
        {
            using var doc = JsonDocument.Parse(line);
            var r = doc.RootElement;
            list.Add(new AnalyticsLine(r.GetProperty("service").GetString()!, r.GetProperty("kind").GetString()!,
                r.GetProperty("name").GetString()!, r.GetProperty("params").Clone(), line));
        }
        return list;
    }

    public List<AnalyticsLine> Lines(string service, string? name = null)
        => Lines().Where(l => l.Service == service && (name == null || l.Name == name)).ToList();

    public void Dispose()
    {
        Services.Dispose();
        GameStatics.Reset();
        _dir.Dispose();
    }
}

internal sealed record AnalyticsLine(string Service, string Kind, string Name, JsonElement Params, string Raw)
{
    public string? Payload => Params.TryGetProperty("payload", out var p) ? p.GetRawText() : null;
}
