namespace Kickstand.Engine.Hosting;

/// <summary>
/// Where the game keeps its files: the data folder <c>$XDG_DATA_HOME/kickstand</c> (default
/// <c>~/.local/share/kickstand</c>) and the config folder <c>$XDG_CONFIG_HOME/kickstand</c> (default
/// <c>~/.config/kickstand</c>); <c>--data-dir DIR</c> puts both in DIR.
/// </summary>
public sealed record DataFolders(string Data, string Config)
{
    public static DataFolders Resolve(string? dataDir)
    {
        if (!string.IsNullOrEmpty(dataDir))
        {
            var full = Path.GetFullPath(dataDir);
            return new DataFolders(full, full);
        }
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(data) || !Path.IsPathRooted(data)) data = Path.Combine(home, ".local", "share");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config)) config = Path.Combine(home, ".config");
        return new DataFolders(Path.Combine(data, "kickstand"), Path.Combine(config, "kickstand"));
    }

    public string PrefsFile => Path.Combine(Data, "prefs.json");
    public string LogFile => Path.Combine(Data, "kickstand.log");

    /// <summary>Creates both folders; returns false (after logging) when they cannot be created.</summary>
    public bool Ensure()
    {
        if (TryEnsure(out var error)) return true;
        Log.Error(error + "; progress will not be saved.");
        return false;
    }

    /// <summary>Creates both folders; false with a one-line reason when they cannot be created.</summary>
    public bool TryEnsure(out string error)
    {
        string folder = Data;
        try
        {
            Directory.CreateDirectory(Data);
            folder = Config;
            Directory.CreateDirectory(Config);
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"the {(folder == Data ? "data" : "config")} folder '{folder}' cannot be created ({e.Message})";
            return false;
        }
    }
}
