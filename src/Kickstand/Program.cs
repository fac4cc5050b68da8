using Kickstand.Engine;
using Kickstand.Engine.Hosting;
using Kickstand.Engine.Input;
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
        return cl.Headless ? RunHeadless(cl) : WindowRunner.Run(cl);
    }

    internal static SessionOptions Options(CommandLine cl, bool headless) => new()
    {
        DataDir = cl.DataDir,
        Seed = cl.Seed,
        TelemetryPath = cl.TelemetryFile,
        Script = cl.InputFile != null ? InputScript.Load(cl.InputFile) : null,
        Headless = headless,
    };

    private static int RunHeadless(CommandLine cl)
    {
        try
        {
            using var session = new GameSession(Options(cl, headless: true));
            if (!SceneExists(cl.Scene, session))
            {
                Console.Error.WriteLine($"kickstand: unknown scene '{cl.Scene}'");
                return 2;
            }
            session.Start(cl.Scene);
            var host = new HeadlessHost(session.Loop);
            // The run ends early when the game quits (the menu's exit button).
            var app = Kickstand.Game.Menus.Application.Of(session.World);
            int total = cl.Frames ?? (int)Math.Ceiling((cl.Seconds ?? 10.0) / HeadlessHost.FrameTime - 1e-6);
            for (int i = 0; i < total && !app.QuitRequested; i++) host.RunFrames(1);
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

    internal static bool SceneExists(string scene, GameSession session) =>
        session.World.Scenes.Registry.Contains(scene) || IsIndex(scene, session);

    private static bool IsIndex(string scene, GameSession session)
        => int.TryParse(scene, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int i) && session.World.Scenes.Registry.Contains(i);
}
