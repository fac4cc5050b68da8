/*
 * Process entry point, which picks one of several ways to run and turns the outcome into an exit
 * status. Main parses the arguments, answers --help or the racing-line command at once, and
 * otherwise prepares the start-up files and signal handlers before a headless or a window run. The
 * status is 2 when the run is refused for its input, 1 when it fails, 0 on success, and the
 * signal's own status when one stopped it. Options, Stopped and SceneExists are shared with the
 * window run, so both treat scenes and signals alike.
 */
using Kickstand.Engine;
using Kickstand.Engine.Hosting;
using Kickstand.Game;

namespace Kickstand;

internal static class Program
{
    private static int Main(string[] args)
    {
        var cl = CommandLine.Parse(args, out var error);
        if (cl == null)
        {
            Console.Error.WriteLine($"kickstand: {error}");
            Console.Error.Write(CommandLine.Usage);
            return 2;
        }
        if (cl.Help)
        {
            Console.Write(CommandLine.Usage);
            return 0;
        }
        // Runs before Startup.Prepare, so generating racing lines does not take the data folder
        // lock.
        if (cl.GenerateRacingLine != null) return RacingLineCommand.Run(cl);
        try
        {
            // Declared before the signals and outside the session, so it is disposed last: the
            // folder lock is held until the session has finished with the folder.
            using var startup = Startup.Prepare(cl, out error);
            if (startup == null)
            {
                Console.Error.WriteLine($"kickstand: {error}");
                return 2;
            }
            using var signals = new ShutdownSignals();
            return cl.Headless ? RunHeadless(cl, startup, signals) : WindowRunner.Run(cl, startup, signals);
        }
        catch (Exception e)
        {
            Log.Error($"Unhandled exception: {e}");
            Console.Error.WriteLine($"kickstand: unhandled exception: {e}");
            return 1;
        }
    }

    internal static SessionOptions Options(CommandLine cl, Startup startup, bool headless) => new()
    {
        DataDir = cl.DataDir,
        Seed = cl.Seed,
        TelemetryPath = cl.TelemetryFile,
        Script = startup.Script,
        Headless = headless,
    };

    private static int RunHeadless(CommandLine cl, Startup startup, ShutdownSignals signals)
    {
        try
        {
            using var session = new GameSession(Options(cl, startup, headless: true));
            // The scene can only be checked now, since the registry belongs to the session's
            // world.
            if (!SceneExists(cl.Scene, session))
            {
                Console.Error.WriteLine($"kickstand: unknown scene '{cl.Scene}'");
                return 2;
            }
            session.Start(cl.Scene);
            if (session.Prefs.ReadOnlyReason is { } readOnly) Console.Error.WriteLine($"kickstand: progress will not be saved this session: {readOnly}.");
            var host = new HeadlessHost(session.Loop);
            // The run ends early when the game quits (the menu's exit button) or a stop signal arrives.
            var app = Kickstand.Game.Menus.Application.Of(session.World);
            // --frames wins; otherwise seconds become frames, rounded up. The 1e-6 absorbs
            // rounding error: at 1/60 s a frame, 10 s is 600 frames even if the division gives
            // slightly more, 0.01 s is 0.6 and becomes 1, and 0 s stays 0.
            long total = cl.Frames ?? (long)Math.Ceiling((cl.Seconds ?? 10.0) / HeadlessHost.FrameTime - 1e-6);
            // Steps one frame per call so that a quit or a signal is noticed between frames.
            for (long i = 0; i < total && !app.QuitRequested && !signals.Requested; i++) host.RunFrames(1);
            if (signals.Requested) return Stopped(signals, session);
            // The world counts these exceptions while frames go on, so a run can reach its end and
            // still report failure.
            if (session.World.ExceptionCount > 0)
            {
                Console.Error.WriteLine($"kickstand: {session.World.ExceptionCount} unhandled exception(s); first: {session.World.FirstException}");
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

    /// <summary>Ends a run stopped by a signal: the session's progress is saved here, before the closing line.</summary>
    internal static int Stopped(ShutdownSignals signals, GameSession session)
    {
        // Needs a session that is not yet disposed. A failed save changes the messages but not the
        // exit status.
        bool saved = session.Prefs.Save();
        Log.Info($"Stopped by {signals.Name}; progress {(saved ? "saved" : "could not be saved")}.");
        Console.Error.WriteLine($"kickstand: stopped by {signals.Name}; progress {(saved ? "saved" : "could not be saved")}.");
        return signals.ExitCode;
    }

    internal static bool SceneExists(string scene, GameSession session) =>
        session.World.Scenes.Registry.Contains(scene) || IsIndex(scene, session);

    /// <summary>
    /// Text that is no integer, or one too large for an int, gives false instead of throwing.
    /// </summary>
    private static bool IsIndex(string scene, GameSession session)
        => int.TryParse(scene, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int i) && session.World.Scenes.Registry.Contains(i);
}
