using System.Globalization;
using System.Text.Json;
using Kickstand.Engine;
using Kickstand.Engine.Hosting;
using Kickstand.Engine.Scenes;
using Kickstand.Engine.Services;
using Kickstand.Engine.UI;

namespace Kickstand.Window.Tests;

/// <summary>
/// The menu's free-cash video in a real window, with ads that load: a screenshot mid-countdown shows the
/// advertisement over the whole screen with its badge, countdown ring and close button (places found by laying the
/// same overlay out headless at the window's size), and the telemetry shows when the reward came — only once the
/// countdown had run out, and never for a video closed early.
/// </summary>
public class RewardedAdWindowTests
{
    private const double TapAt = 3.5;
    private const double VideoSeconds = 6;
    private const string Placement = "rv_2k_menu";

    private sealed class Run : IDisposable
    {
        private readonly TempFolder _dir = new();

        /// <summary>The menu with 500 in the wallet; the free-cash button is tapped at <see cref="TapAt"/>, the
        /// script adds the rest; the run ends with a screenshot at <paramref name="endAt"/> seconds.</summary>
        public Run(string moreEvents, double endAt)
        {
            File.WriteAllText(_dir.File("prefs.json"), DailyClaim.ClaimedToday("""{"version":1,"ints":{"Tutorial":1,"Quality":1,"Cash":500},"floats":{},"strings":{}}"""));
            File.WriteAllText(_dir.File(ServiceSettings.FileName), "{\"ads\":{\"loadDelaySeconds\":0.2,\"rewardedSeconds\":" +
                VideoSeconds.ToString(CultureInfo.InvariantCulture) + ",\"autoCloseSeconds\":1}}");
            // No app-open ad when the window gains focus: it would take the screen from the video.
            File.WriteAllText(_dir.File(RemoteConfigFile.FileName), """{"open_app_status": false}""");
            File.WriteAllText(_dir.File("input.json"), "{\"events\":[{\"t\":" + TapAt.ToString(CultureInfo.InvariantCulture) +
                ",\"tap\":\"FreeCash\"}" + moreEvents + "]}");
            var telemetry = _dir.File("telemetry.jsonl");
            var (code, _, err) = GameProcess.Run(TimeSpan.FromSeconds(120), "--scene", "1", "--data-dir", _dir.Path, "--input", _dir.File("input.json"),
                "--telemetry", telemetry, "--screenshot", _dir.File("end.png"), "--at", endAt.ToString(CultureInfo.InvariantCulture));
            Assert.True(code == 0, $"exit {code}: {err}");
            foreach (var line in File.ReadAllLines(telemetry))
            {
                using var doc = JsonDocument.Parse(line);
                if (doc.RootElement.TryGetProperty("event", out _)) Events.Add(doc.RootElement.Clone());
            }
        }

        public List<JsonElement> Events { get; } = new();

        /// <summary>The screenshot F12 took during the run.</summary>
        public PngImage PlayShot()
        {
            var dir = Path.Combine(_dir.Path, "screenshots");
            Assert.True(Directory.Exists(dir), "F12 took no screenshot");
            return PngImage.Load(Assert.Single(Directory.GetFiles(dir, "*.png")));
        }

        public List<JsonElement> Of(string kind) => Events.Where(e => RunningGame.Is(e, kind)).ToList();

        public static double Unscaled(JsonElement e) => e.GetProperty("unscaled").GetDouble();

        public void Dispose() => _dir.Dispose();
    }

    /// <summary>The overlay of a rewarded video laid out headless at 1280×720, <paramref name="seconds"/> into it.</summary>
    private sealed class Layout : IDisposable
    {
        private readonly ServiceTimers _timers = new();
        private readonly GameWorld _world;

        public Layout(double seconds)
        {
            var registry = new SceneRegistry();
            registry.RegisterDevelopment("blank", _ => { });
            _world = new GameWorld(registry);
            _world.Scenes.LoadNow("blank");
            var host = new HeadlessHost(new GameLoop(_world));
            var screen = new AdScreen(_world);
            _world.PersistentScene.CreateObject("AdScreen").AddComponent<AdScreenView>(v => v.Screen = screen);
            var network = new LocalMediationService(new AdStandInOptions { LoadDelaySeconds = 0, RewardedSeconds = (float)VideoSeconds }, screen, _timers, _world.PostToMainThread);
            network.Initialize();
            Assert.True(_timers.WaitIdle(TimeSpan.FromSeconds(10)));
            network.Load(AdFormat.Rewarded, "unit");
            Assert.True(_timers.WaitIdle(TimeSpan.FromSeconds(10)));
            host.RunFrames(1);
            network.Show(AdFormat.Rewarded, "unit", Placement);
            Assert.True(screen.Overlay.Showing);
            screen.Overlay.Tick((float)seconds);
            host.RunFrames(1);
        }

        /// <summary>A point of a UI object's rectangle as an image pixel: (0,0) its lower-left corner, (1,1) its upper-right.</summary>
        public (int X, int Y) At(PngImage img, string name, float u = 0.5f, float v = 0.5f)
        {
            var go = UiSystem.Of(_world).FindActiveByName(name) ?? throw new InvalidOperationException($"no active {name}");
            var r = go.GetComponent<RectTransform>()!.GetScreenRect();
            int x = (int)(r.x + r.width * u), y = img.Height - 1 - (int)(r.y + r.height * v);
            return (Math.Clamp(x, 0, img.Width - 1), Math.Clamp(y, 0, img.Height - 1));
        }

        public void Dispose() => _timers.Dispose();
    }

    private static bool Accent((int R, int G, int B) c) => c.R > 220 && c.G is > 160 and < 230 && c.B < 60;

    private static bool Dark((int R, int G, int B) c) => c.R < 40 && c.G < 40 && c.B < 50;

    private static bool Light((int R, int G, int B) c) => c.R > 210 && c.G > 210 && c.B > 210;

    [DisplayFact]
    public void A_watched_video_covers_the_menu_with_its_countdown_and_pays_only_after_the_countdown()
    {
        // F12 at 2.5 s into the video; the run ends after the coins have landed.
        const double shotInto = 2.5;
        using var run = new Run(",{\"t\":" + (TapAt + shotInto).ToString(CultureInfo.InvariantCulture) + ",\"down\":\"F12\"},{\"t\":" +
            (TapAt + shotInto + 0.2).ToString(CultureInfo.InvariantCulture) + ",\"up\":\"F12\"}", TapAt + VideoSeconds + 4.5);

        var shown = Assert.Single(run.Of("ad_shown"), e => e.GetProperty("format").GetString() == "rewarded");
        Assert.Equal(Placement, shown.GetProperty("placement").GetString());
        var reward = Assert.Single(run.Of("ad_reward"));
        Assert.Equal(Placement, reward.GetProperty("placement").GetString());
        var closed = Assert.Single(run.Of("ad_closed"));
        Assert.True(closed.GetProperty("watched").GetBoolean());
        // The reward came once the whole countdown had played (give or take the frame it opened in), before the
        // video closed itself a second later.
        double rewardAfter = Run.Unscaled(reward) - Run.Unscaled(shown);
        Assert.InRange(rewardAfter, VideoSeconds - 0.1, VideoSeconds + 0.5);
        Assert.True(Run.Unscaled(closed) >= Run.Unscaled(reward), "closed before the reward came");
        Assert.Empty(run.Of("ad_no_reward"));
        Assert.Equal(2000, run.Of("cash_paid").Sum(e => e.GetProperty("amount").GetInt32()));

        var img = run.PlayShot();
        Assert.Equal((1280, 720), (img.Width, img.Height));
        using var layout = new Layout(shotInto);
        // Nothing of the menu shows around the card: the corners and edges are the advertisement's dark panel.
        foreach (var (u, v) in new[] { (0.02f, 0.02f), (0.98f, 0.02f), (0.5f, 0.05f), (0.02f, 0.6f), (0.6f, 0.8f) })
        {
            var c = img[(int)(u * (img.Width - 1)), (int)(v * (img.Height - 1))];
            Assert.True(Dark(c), $"the screen at ({u}, {v}) is {c}, not the advertisement's panel");
        }
        var badge = img[layout.At(img, "AdBadge", 0.03f, 0.5f).X, layout.At(img, "AdBadge", 0.03f, 0.5f).Y];
        Assert.True(Accent(badge), $"no yellow \"Advertisement\" badge: {badge}");
        // The ring empties clockwise from the top: with about 58 % left its right side is lit, its left side not.
        var right = layout.At(img, "AdCountdown", 0.96f, 0.5f);
        var left = layout.At(img, "AdCountdown", 0.04f, 0.5f);
        Assert.True(Accent(img[right.X, right.Y]), $"the ring's right side is {img[right.X, right.Y]}");
        Assert.False(Accent(img[left.X, left.Y]), $"the ring's left side is still lit: {img[left.X, left.Y]}");
        int digit = 0;
        for (float u = 0.35f; u <= 0.65f; u += 0.02f)
        for (float v = 0.3f; v <= 0.7f; v += 0.04f)
        {
            var p = layout.At(img, "AdCountdown", u, v);
            if (Light(img[p.X, p.Y])) digit++;
        }
        Assert.True(digit > 5, $"only {digit} light pixels of the countdown figure");
        // The close button: a light disc with a dark cross through its middle.
        var disc = layout.At(img, "AdCloseBtn", 0.5f, 0.85f);
        var cross = layout.At(img, "AdCloseBtn", 0.5f, 0.5f);
        Assert.True(Light(img[disc.X, disc.Y]), $"the close button is {img[disc.X, disc.Y]}");
        Assert.True(Dark(img[cross.X, cross.Y]), $"the close button's cross is {img[cross.X, cross.Y]}");
    }

    [DisplayFact]
    public void A_video_closed_early_pays_nothing()
    {
        using var run = new Run(",{\"t\":" + (TapAt + 1.5).ToString(CultureInfo.InvariantCulture) + ",\"tap\":\"AdCloseBtn\"}", TapAt + VideoSeconds + 3);

        var shown = Assert.Single(run.Of("ad_shown"), e => e.GetProperty("format").GetString() == "rewarded");
        var closed = Assert.Single(run.Of("ad_closed"));
        Assert.False(closed.GetProperty("watched").GetBoolean());
        Assert.InRange(Run.Unscaled(closed) - Run.Unscaled(shown), 1.0, VideoSeconds - 1);
        var answer = Assert.Single(run.Of("ad_no_reward"));
        Assert.Equal(Placement, answer.GetProperty("placement").GetString());
        Assert.Empty(run.Of("ad_reward"));
        Assert.Empty(run.Of("cash_paid"));
    }
}
