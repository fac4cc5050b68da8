/*
 * Plays one random ride inside this process and checks the game's rules after every frame. Script
 * turns a seed into a JSON timeline of presses and taps; Run writes a temporary data folder,
 * starts a session on that timeline, steps it frame by frame and collects problems from the log,
 * the clock and the stored cash. Blocked tells Run when a standstill is allowed. The verdict goes
 * to standard output as a single JSON line, which the parallel rides command looks for in its
 * child's output, and the exit status is 0 only when no problem was found.
 */
using System.Globalization;
using System.Text;
using Kickstand.Engine;
using Kickstand.Engine.Hosting;
using Kickstand.Engine.Input;
using Kickstand.Engine.Services;
using Kickstand.Game;
using Kickstand.Game.AdsAnalytics;
using Kickstand.Game.Hud;
using Kickstand.Game.Progress;

namespace Kickstand.Bench.Soak;

/// <summary>
/// One seeded ride of random input, run in this process with the ads on and filling at once, and watched frame by
/// frame: game time must advance whenever no pause panel, ad, tutorial hint or offline panel shows; no exception,
/// warning or error may be logged; outside the menu (where cash is spent) the stored cash never falls and never wraps.
/// Prints one JSON line with the verdict.
/// </summary>
internal static class RandomRide
{
    /// <summary>
    /// Indexed by the seed modulo the length, so consecutive seeds go round the four scenes.
    /// </summary>
    public static readonly string[] Scenes = { "0", "1", "2", "track" };

    private static readonly string[] Keys =
        { "UpArrow", "DownArrow", "LeftArrow", "RightArrow", "LeftShift", "LeftControl", "Escape", "P", "C", "Return", "Space", "1", "2", "3" };

    private static readonly string[] Taps =
    {
        "Pausebtn", "Resumebtn", "Restartbtn", "Homebtn", "Playbtn", "SelectModeNo1", "SelectModeNo2", "SelectModeNo3",
        "Cashbtn", "FreeCash_1500", "ExitCashbtn", "FreeCash", "Skill1", "Skill2", "cambtn", "forward", "backward", "wheelie",
    };

    /// <summary>A timeline of <paramref name="seconds"/> of random presses, holds and taps from <paramref name="seed"/>.</summary>
    public static string Script(int seed, double seconds)
    {
        var random = new Random(seed);
        var sb = new StringBuilder("{\"events\":[");
        bool first = true;
        // The value is written without JSON escaping, so names in Keys and Taps must not hold
        // quotes or backslashes.
        void Add(double t, string field, string value)
        {
            if (!first) sb.Append(',');
            first = false;
            sb.Append("{\"t\":").Append(t.ToString("0.###", CultureInfo.InvariantCulture)).Append(",\"").Append(field).Append("\":\"").Append(value).Append("\"}");
        }
        // Mostly riding: the throttle held for long stretches, the other keys and the taps now and then.
        for (double t = 0.5; t < seconds; t += 0.2 + random.NextDouble() * 2.5)
        {
            int kind = random.Next(10);
            // Of ten equally likely kinds, 0 to 2 hold the throttle, 3 and 4 hold a key drawn from
            // the full list (which may again be the throttle) and 5 to 9 tap a button.
            if (kind < 5)
            {
                var key = kind < 3 ? "UpArrow" : Keys[random.Next(Keys.Length)];
                Add(t, "down", key);
                // A throttle hold lasts 0.05 to 6.05 s, any other key at most 1.55 s. The release
                // may fall after the end of the ride.
                Add(t + 0.05 + random.NextDouble() * (key == "UpArrow" ? 6 : 1.5), "up", key);
            }
            else Add(t, "tap", Taps[random.Next(Taps.Length)]);
        }
        return sb.Append("]}").ToString();
    }

    public static int Run(int seed, double seconds)
    {
        // Scene, tutorial and starting cash all follow from the seed, so a failure can be replayed
        // from its number. Seed 21 gives scene "1" (21 % 4 = 1), the tutorial still to do (21 % 3
        // = 0) and nearly full cash (21 % 7 = 0).
        string scene = Scenes[seed % Scenes.Length];
        var dir = Path.Combine(Path.GetTempPath(), "kickstand-soak-" + seed.ToString(CultureInfo.InvariantCulture) + "-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "settings.json"),
            """{"ads":{"loadDelaySeconds":0,"fill":"all","interstitialSeconds":2,"rewardedSeconds":3,"appOpenSeconds":2,"autoCloseSeconds":1},"analytics":{"delaySeconds":0}}""");
        int tutorial = seed % 3 == 0 ? 0 : 1;
        // Every seventh seed starts 1000 below the largest int, so a single payment above 1000
        // puts the overflow handling to the test.
        int startCash = seed % 7 == 0 ? int.MaxValue - 1000 : 500;
        File.WriteAllText(Path.Combine(dir, "prefs.json"),
            "{\"version\":1,\"ints\":{\"Cash\":" + startCash.ToString(CultureInfo.InvariantCulture) + ",\"Tutorial\":" + tutorial.ToString(CultureInfo.InvariantCulture) + ",\"Session\":1,\"PrivacyPolicy\":1},\"floats\":{},\"strings\":{}}");

        var problems = new List<string>();
        // Stops adding at 20 entries, so a warning repeated each frame cannot flood the verdict.
        void Sink(LogLevel level, string message)
        {
            if (level >= LogLevel.Warning && problems.Count < 20) problems.Add($"{level}: {message}");
        }
        // Added before the session is built, so warnings logged during start-up count too.
        Log.AddSink(Sink);
        // A negative frozenSince means that no unexplained standstill is under way.
        double frozenSince = -1, longestFreeze = 0;
        long frames = 0;
        try
        {
            using var session = new GameSession(new SessionOptions { DataDir = dir, Seed = seed, Script = InputScript.Parse(Script(seed, seconds)), WriteLogFile = false });
            session.Start(scene);
            var host = new HeadlessHost(session.Loop);
            var world = session.World;
            var overlay = world.Services.Get<PlatformServices>()?.Screen.Overlay;
            int lastCash = PrefManger.Cash;
            double lastGameTime = world.Time.GameTimeExact;
            long total = (long)Math.Ceiling(seconds / HeadlessHost.FrameTime);
            for (; frames < total; frames++)
            {
                host.RunFrames(1);
                // The standstill is timed on the unscaled clock, since game time is the one that
                // may have stopped.
                double now = world.Time.UnscaledTimeExact;
                bool moved = world.Time.GameTimeExact > lastGameTime;
                lastGameTime = world.Time.GameTimeExact;
                // Any movement or allowed block restarts the count. If time stops unexplained at
                // 10 s and is still stopped at 12.5 s, longestFreeze becomes 2.5.
                if (moved || Blocked(overlay)) frozenSince = -1;
                else if (frozenSince < 0) frozenSince = now;
                else if (now - frozenSince > longestFreeze) longestFreeze = now - frozenSince;

                int cash = PrefManger.Cash;
                // Reported only on the step from non-negative to negative, so one wrap gives one
                // entry: 2147482647 plus 1500 would wrap to -2147483149. The branch below reports
                // an ordinary fall, except in the menu.
                if (cash < 0 && lastCash >= 0) problems.Add($"cash wrapped to {cash} at {now:0.00} s");
                else if (cash >= 0 && cash < lastCash && world.Scenes.ActiveSceneIndex != GlobalConstant.MainMenuScene)
                    problems.Add($"cash fell from {lastCash} to {cash} at {now:0.00} s in scene {world.Scenes.ActiveSceneIndex}");
                lastCash = cash;
                // Leaves the ride early once the list is full; the frame count in the verdict then
                // shows how far it got.
                if (problems.Count >= 20) break;
            }
            if (longestFreeze > 2.0) problems.Add($"game time stood still for {longestFreeze:0.0} s with no panel or ad showing");
            // Exceptions the world caught itself never reach the catch below, so they are read
            // from its counter.
            if (world.ExceptionCount > 0) problems.Add($"{world.ExceptionCount} exception(s); first: {world.FirstException?.GetType().Name}: {world.FirstException?.Message}");
        }
        catch (Exception e)
        {
            problems.Add($"crashed: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            // The log outlives the session, so the sink has to be taken off even after a crash.
            Log.RemoveSink(Sink);
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        var verdict = new StringBuilder("{\"seed\":").Append(seed).Append(",\"scene\":\"").Append(scene).Append("\",\"frames\":").Append(frames)
            .Append(",\"ok\":").Append(problems.Count == 0 ? "true" : "false").Append(",\"problems\":[");
        for (int i = 0; i < problems.Count; i++)
        {
            if (i > 0) verdict.Append(',');
            // Serializing escapes quotes and line breaks in messages, which keeps the verdict
            // valid JSON on one line.
            verdict.Append(System.Text.Json.JsonSerializer.Serialize(problems[i]));
        }
        Console.WriteLine(verdict.Append("]}").ToString());
        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>Whether something on screen rightly holds the game: the pause panel, an ad, a tutorial hint, the offline panel.</summary>
    private static bool Blocked(AdOverlay? overlay)
    {
        if (overlay?.Showing == true) return true;
        if (AdsAnalyticsBootstrap.InternetCheckObject?.Transform.Find("NoInternetPanel")?.GameObject.activeInHierarchy == true) return true;
        var hub = UIManger.instance;
        // Without a live riding UI there is no pause panel or hint to explain a standstill, so
        // game time is expected to move.
        if (hub == null || hub.IsDestroyed) return false;
        if (hub.pasuepanel?.activeInHierarchy == true) return true;
        // The tutorial's frozen steps wait for a control with its hint shown.
        return hub.textno is 1 or 3 && (uint)hub.textno < (uint)hub.animtext.Length && hub.animtext[hub.textno]?.activeInHierarchy == true;
    }
}
