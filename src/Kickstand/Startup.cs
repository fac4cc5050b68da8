using Kickstand.Engine.Hosting;
using Kickstand.Engine.Input;

namespace Kickstand;

/// <summary>
/// What a run needs before the game is composed, each checked once at start so that a bad input gets one clear
/// line and exit status 2 instead of a failure later: the data folder (created, and locked against a second
/// instance), the input script (read and parsed) and the telemetry file (writable).
/// </summary>
internal sealed class Startup : IDisposable
{
    private Startup(DataFolders folders, DataFolderLock? folderLock, InputScript? script)
    {
        Folders = folders;
        FolderLock = folderLock;
        Script = script;
    }

    public DataFolders Folders { get; }
    public DataFolderLock? FolderLock { get; }
    public InputScript? Script { get; }

    /// <summary>Checks the command line's files; null with <paramref name="error"/> when the run cannot start.</summary>
    public static Startup? Prepare(CommandLine cl, out string? error)
    {
        error = null;
        var folders = DataFolders.Resolve(cl.DataDir);
        DataFolderLock? folderLock = null;
        if (!folders.TryEnsure(out var folderError))
        {
            if (cl.DataDir != null) { error = folderError; return null; }
            // The default folder: the game still plays, nothing is saved, and the player is told so.
            Console.Error.WriteLine($"kickstand: {folderError}; progress will not be saved.");
        }
        else
        {
            folderLock = DataFolderLock.TryAcquire(folders.Data, out bool held);
            if (held)
            {
                error = $"another Kickstand is already running with the data folder '{folders.Data}'; close it first, or give this one its own --data-dir";
                return null;
            }
        }

        InputScript? script = null;
        if (cl.InputFile != null && !InputScript.TryLoad(cl.InputFile, out script, out var scriptError))
        {
            folderLock?.Dispose();
            error = $"the input script '{cl.InputFile}' cannot be used: {scriptError}";
            return null;
        }

        if (cl.TelemetryFile != null && !CanWrite(cl.TelemetryFile, out var telemetryError))
        {
            folderLock?.Dispose();
            error = $"the telemetry file '{cl.TelemetryFile}' cannot be written ({telemetryError})";
            return null;
        }
        return new Startup(folders, folderLock, script);
    }

    private static bool CanWrite(string path, out string error)
    {
        error = "";
        try
        {
            if (Directory.Exists(path)) { error = "it is a folder"; return false; }
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var _ = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }
    }

    public void Dispose() => FolderLock?.Dispose();
}
