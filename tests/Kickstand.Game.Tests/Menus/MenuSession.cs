using System.Globalization;
using System.Text.Json;
using Kickstand.Engine;
using Kickstand.Engine.Hosting;
using Kickstand.Engine.Input;
using Kickstand.Engine.Services;
using Kickstand.Game.AdsAnalytics;
using Kickstand.Game.Menus;
using Kickstand.Game.Modes;

namespace Kickstand.Game.Tests.Menus;

/// <summary>
/// A whole headless game session in a temporary data folder, as <c>kickstand --headless</c> runs it: the real scenes,
/// the local ad and analytics stand-ins (ads fail to load unless the settings say otherwise, services answer at
/// once), telemetry, and a recorder in place of the browser. Frames wait for pending service callbacks first, so runs
/// repeat exactly. Resets the game's statics; use it only in the game-state collection.
/// </summary>
internal sealed class MenuSession : IDisposable
{
    public const string DefaultSettings =
        """{"ads":{"fill":"all","fail":true,"loadDelaySeconds":0},"analytics":{"delaySeconds":0},"device":{"online":true,"totalMemoryMB":4096,"availableMemoryMB":2048}}""";

    /// <summary>Service settings with every ad filled: failing to show, or shown with a 1 s rewarded countdown.</summary>
    public static string Ads(bool fail, int autoCloseSeconds = 0) =>
        "{\"ads\":{\"fill\":\"all\",\"fail\":" + (fail ? "true" : "false") + ",\"loadDelaySeconds\":0,\"rewardedSeconds\":1,\"autoCloseSeconds\":" + autoCloseSeconds + "}," +
        "\"analytics\":{\"delaySeconds\":0},\"device\":{\"online\":true,\"totalMemoryMB\":4096,\"availableMemoryMB\":2048}}";

    /// <summary>Preferences of a player who has finished the tutorial.</summary>
    public const string TutorialDone = """{"version":1,"ints":{"Tutorial":1,"Quality":1},"floats":{"MusicVolPrefs":0.3,"SoundVolPrefs":0.6},"strings":{}}""";

    private readonly TempFolder _dir = new();

    /// <summary>The local time the daily-reward calendar reads in every session (a fixed clock, so runs repeat).</summary>
    public static readonly DateTime Now = new(2026, 6, 15, 12, 0, 0);

    /// <param name="rewardClaimedToday">
    /// With stored preferences, whether today's daily reward is already claimed (so the menu opens on its main panel,
    /// as it does for a returning player); false leaves the preferences as given.
    /// </param>
    public MenuSession(string? prefsJson = null, string? settingsJson = null, string? remoteConfigJson = null, Func<int, bool>? scenesBuilt = null,
        bool rewardClaimedToday = true)
    {
        GameStatics.Reset();
        if (prefsJson != null && rewardClaimedToday) prefsJson = WithClaimToday(prefsJson);
        if (prefsJson != null) File.WriteAllText(_dir.File("prefs.json"), prefsJson);
        File.WriteAllText(_dir.File(ServiceSettings.FileName), settingsJson ?? DefaultSettings);
        if (remoteConfigJson != null) File.WriteAllText(_dir.File(RemoteConfigFile.FileName), remoteConfigJson);
        Session = new GameSession(new SessionOptions { DataDir = _dir.Path, TelemetryPath = _dir.File("telemetry.jsonl"), WriteLogFile = false });
        if (scenesBuilt != null) GameModes.SceneBuilt = scenesBuilt;
        DailyRewardManager.Clock = Clock;
        Host = new HeadlessHost(Session.Loop);
        Application.Of(World).UrlOpener = uri =>
        {
            Opened.Add(uri);
            return true;
        };
    }

    /// <summary>The session's clock; tests move it on (across midnight, back in time).</summary>
    public FixedClock Clock { get; } = new(Now);

    /// <summary>Preferences with "LastClaimDate" set to <see cref="Now"/>, unless they hold one already.</summary>
    public static string WithClaimToday(string prefsJson)
    {
        var root = System.Text.Json.Nodes.JsonNode.Parse(prefsJson)!.AsObject();
        var strings = root["strings"] as System.Text.Json.Nodes.JsonObject ?? new System.Text.Json.Nodes.JsonObject();
        root["strings"] = strings;
        if (!strings.ContainsKey(DailyRewardManager.LastClaimKey))
            strings[DailyRewardManager.LastClaimKey] = Now.ToString("o", CultureInfo.InvariantCulture);
        return root.ToJsonString();
    }

    public GameSession Session { get; }
    public HeadlessHost Host { get; }
    public GameWorld World => Session.World;
    public PlatformServices? Services => World.Services.Get<PlatformServices>();
    public string DataPath => _dir.Path;
    public List<Uri> Opened { get; } = new();

    /// <summary>The build index of the loaded scene.</summary>
    public int Scene => World.Scenes.ActiveSceneIndex;

    public void Start(int scene) => Session.Start(scene.ToString(CultureInfo.InvariantCulture));

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            Services?.WaitIdle(TimeSpan.FromSeconds(10));
            Host.RunFrames(1);
        }
    }

    public void Seconds(double s) => Frames((int)Math.Ceiling(s / HeadlessHost.FrameTime - 1e-6));

    /// <summary>Runs until the condition holds; false when <paramref name="maxSeconds"/> pass first.</summary>
    public bool Until(Func<bool> condition, double maxSeconds)
    {
        int max = (int)Math.Ceiling(maxSeconds / HeadlessHost.FrameTime);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return true;
            Frames(1);
        }
        return condition();
    }

    /// <summary>Taps the active UI object with that name, as a script does, and lets a frame pass.</summary>
    public void Tap(string name)
    {
        Assert.True(World.Input.UiScriptTarget!.Tap(name), $"no active UI object named {name}");
        Frames(1);
    }

    /// <summary>Presses and releases a key over two frames.</summary>
    public void Key(KeyCode key)
    {
        World.Input.SetScriptKey(key, true);
        Frames(1);
        World.Input.SetScriptKey(key, false);
        Frames(1);
    }

    public GameObject? Find(string name) => World.Input.UiScriptTarget is Engine.UI.UiSystem ui ? ui.FindActiveByName(name) : null;

    public bool IsShown(string name) => Find(name) != null;

    /// <summary>Telemetry event lines of one kind, in order.</summary>
    public List<JsonElement> Events(string kind)
    {
        var list = new List<JsonElement>();
        foreach (var line in ReadLines(_dir.File("telemetry.jsonl")))
        {
            using var doc = JsonDocument.Parse(line);
            if (doc.RootElement.TryGetProperty("event", out var e) && e.GetString() == kind) list.Add(doc.RootElement.Clone());
        }
        return list;
    }

    /// <summary>Names of the scenes loaded, in order.</summary>
    public List<int> ScenesLoaded() => Events("scene_loaded").Select(e => e.GetProperty("scene").GetInt32()).ToList();

    /// <summary>Names of the design events the analytics stand-in recorded, in order.</summary>
    public List<string> DesignEvents()
    {
        var list = new List<string>();
        foreach (var line in ReadLines(_dir.File(AnalyticsLog.FileName)))
        {
            using var doc = JsonDocument.Parse(line);
            var r = doc.RootElement;
            if (r.GetProperty("service").GetString() == "design") list.Add(r.GetProperty("name").GetString()!);
        }
        return list;
    }

    /// <summary>The preferences as written on disk now.</summary>
    public JsonElement PrefsOnDisk()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(_dir.File("prefs.json")));
        return doc.RootElement.Clone();
    }

    private static IEnumerable<string> ReadLines(string path)
    {
        if (!File.Exists(path)) yield break;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        while (reader.ReadLine() is { } line)
        {
            if (line.Length > 0) yield return line;
        }
    }

    public void Dispose()
    {
        var services = Services;
        Session.Dispose();
        services?.Dispose();
        GameStatics.Reset();
        _dir.Dispose();
    }
}
