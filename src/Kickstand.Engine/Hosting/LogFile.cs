using System.Text;

namespace Kickstand.Engine.Hosting;

/// <summary>
/// Appends log lines to <c>kickstand.log</c>, rolling over to <c>kickstand.log.1</c> at a size limit; falls back to
/// silence (after one line on the console) when the file cannot be written. Called under the log's lock.
/// </summary>
public sealed class LogFile : IDisposable
{
    private readonly RollingFile _file;
    private readonly StringBuilder _line = new(256);
    private bool _failed;

    public LogFile(string path, long limit = RollingFile.DefaultLimit)
    {
        _file = new RollingFile(path, limit);
        try
        {
            _file.Append(default);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e);
        }
    }

    public void Write(LogLevel level, string message)
    {
        if (_failed) return;
        _line.Clear();
        _line.Append(DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture))
            .Append(' ').Append(Label(level)).Append(' ').Append(message).Append('\n');
        try
        {
            _file.Append(Encoding.UTF8.GetBytes(_line.ToString()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e);
        }
    }

    private void Fail(Exception e)
    {
        _failed = true;
        Console.Error.WriteLine($"kickstand: cannot write the log file {_file.FilePath}: {e.Message}");
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR",
        _ => "INFO ",
    };

    public void Dispose() => _file.Dispose();
}
