using System.Diagnostics;

namespace Kickstand.Window.Tests;

/// <summary>
/// Headless runs must never load the native Raylib library (no display, no GL). The check reads the running
/// process's memory map (/proc/PID/maps) until it exits; the windowed run is the control that shows the probe sees
/// the library when it is there.
/// </summary>
public class NativeLibraryTests
{
    /// <summary>Runs the game and returns whether libraylib ever appeared in its memory map, and its exit code.</summary>
    private static (bool Loaded, int ExitCode, int Reads) RunAndWatch(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(GameProcess.ExecutablePath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        bool loaded = false;
        int reads = 0;
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(120);
        while (!p.HasExited && DateTime.UtcNow < deadline)
        {
            try
            {
                var maps = File.ReadAllText($"/proc/{p.Id}/maps");
                reads++;
                if (maps.Contains("libraylib", StringComparison.Ordinal)) loaded = true;
            }
            catch (IOException)
            {
                // The process ended between the check and the read.
            }
            Thread.Sleep(5);
        }
        if (!p.HasExited) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        _ = stdout.GetAwaiter().GetResult();
        _ = stderr.GetAwaiter().GetResult();
        return (loaded, p.ExitCode, reads);
    }

    [Fact]
    public void A_headless_run_never_loads_raylib()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        var (loaded, code, reads) = RunAndWatch("--headless", "--scene", "showcase", "--seconds", "600", "--data-dir", dir.Path);
        Assert.Equal(0, code);
        Assert.True(reads > 5, $"the process was only seen {reads} times");
        Assert.False(loaded);
    }

    [DisplayFact]
    public void A_window_run_does_load_raylib()
    {
        using var dir = new TempFolder();
        var (loaded, code, _) = RunAndWatch("--scene", "showcase", "--screenshot", dir.File("s.png"), "--at", "0.5", "--data-dir", dir.Path);
        Assert.Equal(0, code);
        Assert.True(loaded);
    }
}
