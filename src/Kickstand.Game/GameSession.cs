using Kickstand.Engine;
using Kickstand.Engine.Hosting;
using Kickstand.Engine.Input;
using Kickstand.Engine.Prefs;
using Kickstand.Game.Progress;

namespace Kickstand.Game;

/// <summary>What a run of the game is composed from; the command line fills it, tests build it directly.</summary>
public sealed record SessionOptions
{
    public string? DataDir { get; init; }
    public int Seed { get; init; } = 12345;
    public string? TelemetryPath { get; init; }
    public InputScript? Script { get; init; }
    public bool Headless { get; init; } = true;
    public bool WriteLogFile { get; init; } = true;

    /// <summary>Whether the ad, analytics and remote-configuration stand-ins are created (they survive every scene).</summary>
    public bool InstallServices { get; init; } = true;
}

/// <summary>
/// One composed run of the game: the world and its loop, the data folders, the preference store installed behind
/// <see cref="PrefManger"/>, telemetry and the scripted input. Used by the executable and by the tests.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly LogFile? _logFile;
    private readonly Action<LogLevel, string> _logSink;
    private readonly Action<LogLevel, string>? _telemetrySink;
    private bool _disposed;

    public GameSession(SessionOptions options)
    {
        Options = options;
        Folders = DataFolders.Resolve(options.DataDir);
        bool folders = Folders.Ensure();
        if (options.WriteLogFile && folders) _logFile = new LogFile(Folders.LogFile);
        _logSink = (level, message) =>
        {
            _logFile?.Write(level, message);
            if (options.Headless && level >= LogLevel.Warning) Console.Error.WriteLine($"[{level}] {message}");
        };
        Log.AddSink(_logSink);

        GameStatics.Reset();
        World = new GameWorld(GameScenes.CreateRegistry(), options.Seed);
        Loop = new GameLoop(World);

        if (options.TelemetryPath != null)
        {
            var world = World;
            Telemetry = Telemetry.Open(options.TelemetryPath, () => world.Time.TimeSinceStart);
            World.Telemetry = Telemetry;
            var telemetry = Telemetry;
            _telemetrySink = (level, message) =>
            {
                if (level >= LogLevel.Warning)
                    telemetry.Event("log").Str("level", level == LogLevel.Error ? "error" : "warning").Str("message", message).End();
            };
            Log.AddSink(_telemetrySink);
        }

        Prefs = new PreferenceStore(Folders.PrefsFile);
        Prefs.Load();
        Prefs.Saved += () => World.Telemetry?.Event("pref_saved").End();
        PlayerPrefs.Store = Prefs;
        PrefManger.LoadSettings();
        Loop.AddEndOfFrameHook(w => Prefs.Tick(w.Time.UnscaledTimeExact));

        if (options.Script != null) Loop.Script = new ScriptedInput(options.Script);
        // Every UI button press is reported by object name.
        Kickstand.Engine.UI.UiEvents.Of(World).ButtonPressed += b => World.Telemetry?.Event("button").Str("name", b.name).End();
        if (options.InstallServices) AdsAnalytics.AdsAnalyticsBootstrap.Install(World, Folders);
    }

    public SessionOptions Options { get; }
    public DataFolders Folders { get; }
    public GameWorld World { get; }
    public GameLoop Loop { get; }
    public PreferenceStore Prefs { get; }
    public Telemetry? Telemetry { get; }

    /// <summary>Loads the first scene now: a build index ("0"–"6") or a development scene's name.</summary>
    public void Start(string scene) => World.Scenes.LoadNow(scene);

    /// <summary>Flushes the preferences and closes the files. Safe to call twice.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (Prefs.IsDirty) Prefs.Save();
        if (_telemetrySink != null) Log.RemoveSink(_telemetrySink);
        Log.RemoveSink(_logSink);
        Telemetry?.Dispose();
        _logFile?.Dispose();
    }
}
