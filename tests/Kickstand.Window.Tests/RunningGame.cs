using System.Diagnostics;
using System.Text.Json;

namespace Kickstand.Window.Tests;

/// <summary>
/// The game running in its own window until disposed (then killed), writing telemetry into a temporary folder that
/// the test reads while it plays.
/// </summary>
internal sealed class RunningGame : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly string _dataDir;
    private readonly Process _process;
    private readonly Task<string> _stdout;
    private readonly Task<string> _stderr;

    public RunningGame(params string[] args) : this(null, null, null, args) { }

    /// <summary>Starts the game with <paramref name="workingDirectory"/> as its current directory.</summary>
    public RunningGame(string? workingDirectory, string[] args) : this(workingDirectory, null, null, args) { }

    /// <summary>The game with its data in <paramref name="dataDir"/> (kept after the game ends) and <paramref name="environment"/> set.</summary>
    public static RunningGame In(string dataDir, IReadOnlyDictionary<string, string>? environment, params string[] args) => new(null, dataDir, environment, args);

    private RunningGame(string? workingDirectory, string? dataDir, IReadOnlyDictionary<string, string>? environment, string[] args)
    {
        _dataDir = dataDir ?? _dir.Path;
        TelemetryFile = _dir.File("telemetry.jsonl");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (workingDirectory != null) psi.WorkingDirectory = workingDirectory;
        psi.ArgumentList.Add(GameProcess.ExecutablePath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--telemetry");
        psi.ArgumentList.Add(TelemetryFile);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(_dataDir);
        if (environment != null)
            foreach (var (key, value) in environment) psi.Environment[key] = value;
        _process = Process.Start(psi)!;
        _stdout = _process.StandardOutput.ReadToEndAsync();
        _stderr = _process.StandardError.ReadToEndAsync();
    }

    public string TelemetryFile { get; }

    /// <summary>The data and config folder of this run.</summary>
    public string DataDir => _dir.Path;

    public int ProcessId => _process.Id;

    public bool HasExited => _process.HasExited;

    /// <summary>Waits for the game to end by itself; its exit status, or null when it is still running after <paramref name="timeout"/>.</summary>
    public int? WaitForExit(TimeSpan timeout) => _process.WaitForExit(timeout) ? _process.ExitCode : null;

    /// <summary>What the game has written to standard error so far, once it has ended.</summary>
    public string Errors => _process.HasExited ? _stderr.GetAwaiter().GetResult() : "(still running)";

    /// <summary>Every complete telemetry event line written so far (a line still being written is left out).</summary>
    public List<JsonElement> Events()
    {
        var events = new List<JsonElement>();
        if (!File.Exists(TelemetryFile)) return events;
        string text;
        using (var stream = new FileStream(TelemetryFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        using (var reader = new StreamReader(stream))
            text = reader.ReadToEnd();
        foreach (var line in text.Split('\n'))
        {
            if (line.Length == 0 || !line.Contains("\"event\"", StringComparison.Ordinal)) continue;
            try
            {
                using var doc = JsonDocument.Parse(line);
                events.Add(doc.RootElement.Clone());
            }
            catch (JsonException)
            {
                // The last line may be half written.
            }
        }
        return events;
    }

    /// <summary>The first event matching <paramref name="match"/>, waiting for it up to <paramref name="timeout"/>; null if none came.</summary>
    public JsonElement? WaitForEvent(Func<JsonElement, bool> match, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        do
        {
            foreach (var e in Events())
            {
                if (match(e)) return e;
            }
            if (_process.HasExited) break;
            Thread.Sleep(100);
        }
        while (DateTime.UtcNow < deadline);
        foreach (var e in Events())
        {
            if (match(e)) return e;
        }
        return null;
    }

    public static bool Is(JsonElement e, string name, string? objectName = null) =>
        e.TryGetProperty("event", out var ev) && ev.GetString() == name
        && (objectName == null || (e.TryGetProperty("name", out var n) && n.GetString() == objectName));

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
            _ = _stdout.GetAwaiter().GetResult();
            _ = _stderr.GetAwaiter().GetResult();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        finally
        {
            _process.Dispose();
            _dir.Dispose();
        }
    }
}
