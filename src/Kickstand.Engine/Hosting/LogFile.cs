namespace Kickstand.Engine.Hosting;

/// <summary>Appends log lines to <c>kickstand.log</c>; falls back to silence when the folder is not writable.</summary>
public sealed class LogFile : IDisposable
{
    private readonly StreamWriter? _writer;

    public LogFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"kickstand: cannot open the log file {path}: {e.Message}");
        }
    }

    public void Write(LogLevel level, string message)
        => _writer?.WriteLine($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {Label(level)} {message}");

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR",
        _ => "INFO ",
    };

    public void Dispose() => _writer?.Dispose();
}
