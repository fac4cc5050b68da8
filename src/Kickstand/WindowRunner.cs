using System.Diagnostics;
using System.Globalization;
using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Engine.Input;
using Kickstand.Engine.Raylib;
using Kickstand.Engine.Raylib.Audio;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.Services;
using Kickstand.Engine.UI;
using Kickstand.Game;

namespace Kickstand;

/// <summary>
/// Runs the game in a desktop window: the same <see cref="GameSession"/> as a headless run, plus the window, the
/// renderer and the input backend, stepped with real frame times. Closing the window ends the run and disposing the
/// session flushes the preferences; so do a stop signal and a lost display connection. F11 toggles full screen, F12
/// saves one screenshot into the data folder's <c>screenshots/</c> and says so on screen; <c>--screenshot FILE --at S</c>
/// writes the frame at S seconds of unscaled time and exits; <c>--seconds</c> and <c>--frames</c> end the run as they
/// end a headless one.
/// </summary>
internal static class WindowRunner
{
    public static int Run(CommandLine cl, Startup startup, ShutdownSignals signals)
    {
        try
        {
            // The session (data folders, preferences, services, scene registry) is put together on a worker thread
            // while the window and its GL context open here, on the main thread.
            var building = Task.Run(() => new GameSession(Program.Options(cl, startup, headless: false)));
            var (opened, reason) = OpenWindow(new WindowOptions { Width = cl.Width, Height = cl.Height, Fullscreen = cl.Fullscreen });
            using var window = opened;
            using var session = building.GetAwaiter().GetResult();
            if (!Program.SceneExists(cl.Scene, session))
            {
                Console.Error.WriteLine($"kickstand: unknown scene '{cl.Scene}'");
                return 2;
            }
            if (window == null)
            {
                // The window's own log line may have come before the log file was open.
                Log.Error($"No window could be opened: {reason}");
                Console.Error.WriteLine($"kickstand: no window could be opened: {reason} Use --headless to run without one.");
                return 1;
            }
            window.SendBuiltInScreenshotsNowhere();
            DisplayLossWatch.Install(() =>
            {
                session.Prefs.Save();
                session.Telemetry?.Dispose();
            });
            using var renderer = new RaylibRenderer();
            var world = session.World;
            session.Loop.Renderer = renderer;
            world.Input.Backend = new RaylibInput();
            world.Services.Set<IRenderer>(renderer);
            using var audio = RaylibAudioBackend.Create();
            world.Services.Set<IAudioBackend>(audio);
            var platform = world.Services.Get<PlatformServices>();
            bool focused = true;
            var app = Kickstand.Game.Menus.Application.Of(world);
            app.UrlOpener = Kickstand.Game.Menus.SystemBrowser.Open;
            if (cl.Quality is { } q) QualitySettings.Of(world).SetQualityLevel(q);
            world.Scenes.CollectAfterLoad = true;

            bool shotWritten = false, shotOk = false;
            renderer.ScreenshotTaken += (path, ok) =>
            {
                if (path == cl.ScreenshotFile) { shotWritten = true; shotOk = ok; }
                else ScreenToast.Of(world).Show(ok ? "Screenshot saved" : "The screenshot could not be saved");
            };

            session.Start(cl.Scene);
            if (session.Prefs.ReadOnlyReason is { } readOnly)
            {
                // The log says it too; the player must know before playing that nothing will be kept.
                ScreenToast.Of(world).Show("Progress cannot be saved this session (see kickstand.log)", 12f);
                Console.Error.WriteLine($"kickstand: progress will not be saved this session: {readOnly}.");
            }
            StartupWarmup.Start(typeof(GameSession).Assembly, typeof(GameWorld).Assembly, typeof(RaylibRenderer).Assembly);
            var clock = Stopwatch.StartNew();
            double last = clock.Elapsed.TotalSeconds;
            bool shotRequested = false;
            long frames = 0;
            while (!window.ShouldClose && !app.QuitRequested && !signals.Requested)
            {
                if (cl.Frames is { } maxFrames && frames >= maxFrames) break;
                if (cl.Seconds is { } maxSeconds && world.Time.UnscaledTimeExact >= maxSeconds - 1e-6) break;
                frames++;
                double now = clock.Elapsed.TotalSeconds;
                float dt = (float)(now - last);
                last = now;
                if (cl.ScreenshotFile != null && !shotRequested &&
                    world.Time.UnscaledTimeExact + Math.Min(dt, Engine.Time.MaximumDeltaTime) >= cl.ScreenshotAt - 1e-6)
                {
                    renderer.RequestScreenshot(cl.ScreenshotFile);
                    shotRequested = true;
                }
                session.Loop.RunFrame(dt);
                if (shotWritten) break;
                if (world.Input.GetKeyDown(KeyCode.F11)) window.ToggleFullscreen();
                if (window.IsFocused != focused)
                {
                    focused = !focused;
                    platform?.NotifyApplicationFocus(focused);
                }
                if (world.Input.GetKeyDown(KeyCode.F12)) renderer.RequestScreenshot(PlayScreenshotPath(session));
            }

            if (signals.Requested) return Program.Stopped(signals, session);
            if (world.ExceptionCount > 0)
            {
                Console.Error.WriteLine($"kickstand: {world.ExceptionCount} unhandled exception(s); first: {world.FirstException}");
                return 1;
            }
            if (cl.ScreenshotFile != null && !shotOk)
            {
                Console.Error.WriteLine($"kickstand: the screenshot '{cl.ScreenshotFile}' was not written.");
                return 1;
            }
            return 0;
        }
        catch (Exception e)
        {
            Log.Error($"Unhandled exception: {e}");
            Console.Error.WriteLine($"kickstand: unhandled exception: {e}");
            return 1;
        }
    }

    /// <summary>Opens the window, keeping the reason it gives when it cannot.</summary>
    private static (RaylibWindow? Window, string Reason) OpenWindow(WindowOptions options)
    {
        string reason = "see the log.";
        void Keep(LogLevel level, string message)
        {
            if (level == LogLevel.Error) reason = message;
        }
        Log.AddSink(Keep);
        try
        {
            return (RaylibWindow.TryOpen(options), reason);
        }
        finally
        {
            Log.RemoveSink(Keep);
        }
    }

    private static string PlayScreenshotPath(GameSession session) =>
        Path.Combine(session.Folders.Data, "screenshots",
            "kickstand-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png");
}
