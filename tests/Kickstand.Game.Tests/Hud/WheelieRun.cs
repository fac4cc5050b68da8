using System.Text.Json;
using Kickstand.Engine;
using Kickstand.Engine.Hosting;
using Kickstand.Engine.Input;
using Kickstand.Engine.UI;
using Kickstand.Game.Hud;
using Kickstand.Game.Menus;
using Kickstand.Game.Missions;
using Kickstand.Game.Motorcycle;
using Kickstand.Game.Progress;
using Kickstand.Game.Sound;

namespace Kickstand.Game.Tests.Hud;

/// <summary>
/// The wheelie mode (scene 2) run headless as the game runs it: a session on a fresh temporary data folder, the
/// stored progress a test asks for, telemetry to a file, optionally an input script. Frames are 1/60 s.
/// </summary>
internal sealed class WheelieRun : IDisposable
{
    private readonly TempFolder _dir = new();

    private WheelieRun(int tutorial, int cash, InputScript? script, bool services, Action? beforeLoad, string? settingsJson)
    {
        GameStatics.Reset();
        if (settingsJson != null) File.WriteAllText(_dir.File("settings.json"), settingsJson);
        TelemetryPath = _dir.File("telemetry.jsonl");
        Session = new GameSession(new SessionOptions
        {
            DataDir = _dir.Path,
            TelemetryPath = TelemetryPath,
            Script = script,
            InstallServices = services,
            WriteLogFile = false,
        });
        PrefManger.Tutorial = tutorial;
        PrefManger.Cash = cash;
        beforeLoad?.Invoke();
        Session.Start("2");
        Host = new HeadlessHost(Session.Loop);
        Host.RunFrames(1);
    }

    /// <summary>Scene 2 with the tutorial to do (0) or done (1).</summary>
    public static WheelieRun Start(int tutorial = 1, int cash = 0, InputScript? script = null, bool services = false, Action? beforeLoad = null, string? settingsJson = null)
        => new(tutorial, cash, script, services, beforeLoad, settingsJson);

    /// <summary>Ads that load at once, for runs with the services installed.</summary>
    public const string FastAds = """{"ads":{"fill":"all","loadDelaySeconds":0},"analytics":{"delaySeconds":0}}""";

    /// <summary>The installed ad and analytics stand-ins (runs started with services).</summary>
    public Kickstand.Engine.Services.PlatformServices Services =>
        World.Services.Get<Kickstand.Engine.Services.PlatformServices>() ?? throw new InvalidOperationException("no services installed");

    /// <summary>Runs frames, letting every pending service callback arrive before each one.</summary>
    public void ServiceFrames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Services.WaitIdle(TimeSpan.FromSeconds(10));
            Host.RunFrames(1);
        }
    }

    /// <summary>Like <see cref="Until"/>, letting service callbacks arrive before each frame.</summary>
    public bool ServiceUntil(Func<bool> condition, double maxSeconds)
    {
        for (int i = 0; i < (int)Math.Ceiling(maxSeconds / HeadlessHost.FrameTime); i++)
        {
            if (condition()) return true;
            ServiceFrames(1);
        }
        return condition();
    }


    public GameSession Session { get; }
    public HeadlessHost Host { get; }
    public string TelemetryPath { get; }
    public GameWorld World => Session.World;
    public UIManger Hub => UIManger.instance ?? throw new InvalidOperationException("no hub in the scene");
    public MotoController Bike => Hub.currentbikecontroller ?? throw new InvalidOperationException("no bike");
    public float TimeScale => World.Time.TimeScale;

    public void Frames(int n) => Host.RunFrames(n);

    public void Seconds(double s) => Host.RunSeconds(s);

    public bool Until(Func<bool> condition, double maxSeconds) => Host.RunUntil(condition, maxSeconds);

    /// <summary>A finger taps the active UI object of that name (and the UI takes it this frame).</summary>
    public void Tap(string name)
    {
        Assert.True(World.Input.UiScriptTarget!.Tap(name), $"no active UI object '{name}' to tap");
        Frames(1);
    }

    public void Press(string name)
    {
        Assert.True(World.Input.UiScriptTarget!.Press(name), $"no active UI object '{name}' to press");
        Frames(1);
    }

    public void Release(string name)
    {
        World.Input.UiScriptTarget!.Release(name);
        Frames(1);
    }

    /// <summary>Holds or lets go of a key from the next frame on.</summary>
    public void Key(KeyCode key, bool down) => World.Input.SetScriptKey(key, down);

    public GameObject? Active(string name) => UiSystem.Of(World).FindActiveByName(name);

    /// <summary>The telemetry event lines written so far, as (event name, time, the line).</summary>
    public List<(string Event, double T, JsonElement Line)> Events()
    {
        var result = new List<(string, double, JsonElement)>();
        using var stream = new FileStream(TelemetryPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        while (reader.ReadLine() is { } line)
        {
            var doc = JsonDocument.Parse(line).RootElement.Clone();
            if (doc.TryGetProperty("event", out var e)) result.Add((e.GetString()!, doc.GetProperty("t").GetDouble(), doc));
        }
        return result;
    }

    public void Dispose()
    {
        Session.Dispose();
        GameStatics.Reset();
        _dir.Dispose();
    }
}
