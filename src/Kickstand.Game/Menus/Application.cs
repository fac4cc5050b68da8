using Kickstand.Engine;

namespace Kickstand.Game.Menus;

/// <summary>
/// What the game asks of the application around it: to quit, and to open a web page in the system browser. One per
/// world (<see cref="Of"/>). The window runner ends its loop once <see cref="QuitRequested"/> is set and the headless
/// runner stops early; both then dispose the session, which flushes the preferences. Main thread.
/// </summary>
public sealed class Application
{
    private Application(GameWorld world) => World = world;

    public GameWorld World { get; }

    /// <summary>True once the game asked to quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised once, when the game first asks to quit.</summary>
    public event Action? Quitting;

    /// <summary>
    /// Opens a checked http or https address. Without a desktop (headless runs, tests) the default only logs the
    /// address; the window runner installs <see cref="SystemBrowser.Open"/>.
    /// </summary>
    public Func<Uri, bool> UrlOpener { get; set; } = LogOnly;

    public static Application Of(GameWorld world)
    {
        var app = world.Services.Get<Application>();
        if (app == null)
        {
            app = new Application(world);
            world.Services.Set(app);
        }
        return app;
    }

    /// <summary>Asks the application to close after this frame.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Log.Info("Quit requested.");
        World.Telemetry?.Event("app_quit").End();
        Quitting?.Invoke();
    }

    /// <summary>
    /// Opens <paramref name="address"/> in the system browser when it is an absolute http or https address; anything
    /// else is logged and ignored. Returns whether a browser was asked to open it.
    /// </summary>
    public bool OpenURL(string? address)
    {
        if (!SystemBrowser.TryCheck(address, out var uri, out var why))
        {
            Log.Warn($"Web page not opened: {why}");
            return false;
        }
        return UrlOpener(uri);
    }

    private static bool LogOnly(Uri uri)
    {
        Log.Info($"No desktop to open {uri.AbsoluteUri} on; skipped.");
        return false;
    }
}
