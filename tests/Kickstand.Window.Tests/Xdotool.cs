using System.Diagnostics;
using System.Globalization;

namespace Kickstand.Window.Tests;

/// <summary>Runs xdotool, which moves and clicks the X server's real pointer.</summary>
internal static class Xdotool
{
    public static bool IsInstalled
    {
        get
        {
            var path = Environment.GetEnvironmentVariable("PATH") ?? "";
            foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            {
                if (File.Exists(Path.Combine(dir, "xdotool"))) return true;
            }
            return false;
        }
    }

    /// <summary>Runs one xdotool command; returns its exit code and standard output.</summary>
    public static (int Code, string Output) Run(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(20)))
        {
            p.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish");
        }
        p.WaitForExit();
        _ = stderr.GetAwaiter().GetResult();
        return (p.ExitCode, stdout.GetAwaiter().GetResult());
    }

    /// <summary>The visible window of a process, waiting for it to be mapped; 0 when none appears in time.</summary>
    public static long FindWindow(int pid, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            var (code, output) = Run("search", "--onlyvisible", "--pid", pid.ToString(CultureInfo.InvariantCulture));
            if (code == 0)
            {
                long found = 0;
                foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                {
                    if (long.TryParse(line, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)) found = id;
                }
                if (found != 0) return found;
            }
            Thread.Sleep(250);
        }
        return 0;
    }

    /// <summary>The window's size in pixels.</summary>
    public static (int Width, int Height) Size(long window)
    {
        var (code, output) = Run("getwindowgeometry", "--shell", Id(window));
        Assert.True(code == 0, $"xdotool could not read the geometry of window {window}");
        int w = 0, h = 0;
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (line.StartsWith("WIDTH=", StringComparison.Ordinal)) w = int.Parse(line[6..], CultureInfo.InvariantCulture);
            else if (line.StartsWith("HEIGHT=", StringComparison.Ordinal)) h = int.Parse(line[7..], CultureInfo.InvariantCulture);
        }
        return (w, h);
    }

    /// <summary>Moves the pointer to a point of the window (pixels from its top-left corner).</summary>
    public static void MoveTo(long window, float x, float y) =>
        Check(Run("mousemove", "--window", Id(window), Px(x), Px(y)), "mousemove");

    public static void Down() => Check(Run("mousedown", "1"), "mousedown");

    public static void Up() => Check(Run("mouseup", "1"), "mouseup");

    /// <summary>Gives the window the keyboard focus.</summary>
    public static void Focus(long window) => Check(Run("windowfocus", "--sync", Id(window)), "windowfocus");

    /// <summary>Presses and releases <paramref name="key"/> (an X key name such as "Escape") straight after each other,
    /// a tap shorter than any frame.</summary>
    public static void Tap(string key) => Check(Run("key", "--delay", "0", key), "key");

    /// <summary>Holds <paramref name="key"/> down for <paramref name="holdMs"/> milliseconds, as a player presses it.</summary>
    public static void Press(string key, int holdMs)
    {
        Check(Run("keydown", key), "keydown");
        Thread.Sleep(holdMs);
        Check(Run("keyup", key), "keyup");
    }

    private static void Check((int Code, string Output) result, string what) => Assert.True(result.Code == 0, $"xdotool {what} failed");

    private static string Id(long window) => window.ToString(CultureInfo.InvariantCulture);

    private static string Px(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);
}
