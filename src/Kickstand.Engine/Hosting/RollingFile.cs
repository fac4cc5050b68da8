namespace Kickstand.Engine.Hosting;

/// <summary>
/// An append-only file that rolls over at a size limit: when the next write would take it past
/// <see cref="Limit"/> bytes, the file becomes <c>NAME.1</c> (replacing the previous one) and a fresh file starts, so
/// at most about twice the limit stays on disk. Not thread-safe: callers hold their own lock.
/// </summary>
public sealed class RollingFile : IDisposable
{
    /// <summary>Default size limit: 8 MB.</summary>
    public const long DefaultLimit = 8L * 1024 * 1024;

    private FileStream? _stream;

    public RollingFile(string path, long limit = DefaultLimit)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(limit, 1);
        FilePath = path;
        Limit = limit;
    }

    public string FilePath { get; }
    public long Limit { get; }

    /// <summary>Where the rolled-over part goes.</summary>
    public string PreviousPath => FilePath + ".1";

    /// <summary>Appends <paramref name="bytes"/> and flushes; throws the I/O errors of the file system.</summary>
    public void Append(ReadOnlySpan<byte> bytes)
    {
        _stream ??= Open();
        if (_stream.Length > 0 && _stream.Length + bytes.Length > Limit)
        {
            _stream.Dispose();
            _stream = null;
            File.Move(FilePath, PreviousPath, overwrite: true);
            _stream = Open();
        }
        _stream.Write(bytes);
        _stream.Flush();
    }

    private FileStream Open()
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        return new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
