using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kickstand.Engine.Raylib;

/// <summary>How to open the window.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public string Title { get; init; } = "Kickstand";

    /// <summary>Frames per second the window waits for (with vertical sync on top where the display offers it).</summary>
    public int TargetFps { get; init; } = 60;

    public bool VSync { get; init; } = true;
}

/// <summary>
/// The desktop window and its GL context (one per process). Resizable; F11 (through <see cref="ToggleFullscreen"/>)
/// switches to borderless full screen and back. Escape does not close it (the game uses it for pause).
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private bool _closed;

    private RaylibWindow() { }

    /// <summary>Opens the window, or returns null (after logging why) when there is no display to open it on.</summary>
    public static RaylibWindow? TryOpen(WindowOptions options)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Log.Error("No display to open a window on (DISPLAY is not set); run through ./kickstand, which provides a virtual screen, or use --headless.");
            return null;
        }
        NativeHeap.KeepFreedMemory();
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow | (options.VSync ? ConfigFlags.VSyncHint : 0));
        Rl.InitWindow(Math.Max(160, options.Width), Math.Max(120, options.Height), options.Title);
        if (!Rl.IsWindowReady())
        {
            Log.Error("The window could not be opened (no usable OpenGL 3.3 context).");
            return null;
        }
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetWindowMinSize(320, 180);
        Rl.SetTargetFPS(Math.Max(0, options.TargetFps));
        var window = new RaylibWindow();
        if (options.Fullscreen) window.ToggleFullscreen();
        return window;
    }

    /// <summary>
    /// Raylib saves a "screenshot000.png" of its own into the directory the process started in whenever F12 is
    /// pressed; the game takes its own screenshots, so raylib's are sent to a folder that does not exist and never
    /// land anywhere. Raylib keeps that folder as the text of its last working-directory query, taken here from a
    /// removed temporary folder. Call once, on the main thread, while no other thread resolves relative paths.
    /// </summary>
    public void SendBuiltInScreenshotsNowhere()
    {
        var cwd = Directory.GetCurrentDirectory();
        DirectoryInfo? gone = null;
        try
        {
            gone = Directory.CreateTempSubdirectory("kickstand-noshot-");
            Directory.SetCurrentDirectory(gone.FullName);
            unsafe { _ = Rl.GetWorkingDirectory(); }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Raylib's own F12 screenshots could not be turned away ({e.Message}); F12 may also leave a screenshot000.png in {cwd}.");
        }
        finally
        {
            Directory.SetCurrentDirectory(cwd);
            try { gone?.Delete(); }
            catch (IOException) { }
        }
    }

    public int Width => Rl.GetScreenWidth();
    public int Height => Rl.GetScreenHeight();

    /// <summary>True once the user closed the window.</summary>
    public bool ShouldClose => _closed || Rl.WindowShouldClose();

    /// <summary>Whether the window has the keyboard focus (the game treats losing it like going to the background).</summary>
    public bool IsFocused => Rl.IsWindowFocused();

    public bool IsFullscreen => Rl.IsWindowState(ConfigFlags.BorderlessWindowMode) || Rl.IsWindowFullscreen();

    public void ToggleFullscreen() => Rl.ToggleBorderlessWindowed();

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        Rl.CloseWindow();
    }
}
