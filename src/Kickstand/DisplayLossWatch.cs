using System.Runtime.InteropServices;
using Kickstand.Engine;

namespace Kickstand;

/// <summary>
/// Saves the game when the X display connection is lost (the X server ended, the session closed, a remote display
/// dropped). Xlib ends the process itself once its I/O error handler returns, so the handler saves before that.
/// Called by Xlib on the main thread, inside the window's event polling. Does nothing without Xlib.
/// </summary>
internal static class DisplayLossWatch
{
    private delegate int IoErrorHandler(IntPtr display);

    private static IoErrorHandler? _handler;
    private static Action? _onLost;

    /// <summary>Installs the handler; <paramref name="onLost"/> runs once when the connection goes.</summary>
    public static void Install(Action onLost)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        _onLost = onLost;
        _handler = OnIoError;
        try
        {
            XSetIOErrorHandler(Marshal.GetFunctionPointerForDelegate(_handler));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _handler = null;
        }
    }

    private static int OnIoError(IntPtr display)
    {
        var onLost = Interlocked.Exchange(ref _onLost, null);
        try
        {
            Log.Error("The connection to the display was lost; saving and ending.");
            onLost?.Invoke();
            Console.Error.WriteLine("kickstand: the connection to the display was lost; progress was saved.");
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"kickstand: the connection to the display was lost and saving failed: {e.Message}");
        }
        return 0;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetIOErrorHandler(IntPtr handler);
}
