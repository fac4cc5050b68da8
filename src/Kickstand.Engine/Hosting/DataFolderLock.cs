using System.Globalization;
using System.Text;

namespace Kickstand.Engine.Hosting;

/// <summary>
/// One running game per data folder: <c>kickstand.lock</c> in the folder, held open with an exclusive lock for the
/// life of the process. The operating system drops the lock when the process ends however it ends, so a crash or a
/// kill never leaves it stuck; the file's text (the holder's process id) is a note for people, not the lock.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "kickstand.lock";

    private FileStream? _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>
    /// Takes the folder's lock; null with <paramref name="held"/> true when another process (or another session of
    /// this one) holds it, null with it false when the lock file cannot be created (the folder is not writable, so
    /// nothing can be saved there to protect).
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out bool held)
    {
        held = false;
        var path = Path.Combine(folder, FileName);
        FileStream stream;
        try
        {
            // FileShare.None takes an exclusive advisory lock (flock) on Unix and a sharing lock on Windows.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(path))
        {
            held = true;
            return null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
        try
        {
            stream.SetLength(0);
            var pid = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            stream.Write(pid);
            stream.Flush();
        }
        catch (IOException) { /* the lock holds without the note */ }
        return new DataFolderLock(stream);
    }

    /// <summary>Releases the lock. Safe to call twice.</summary>
    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
