using Kickstand.Engine.Prefs;

namespace Kickstand.Game.Progress;

/// <summary>
/// The game's way to the preference store. The host installs the file-backed store at start-up; until then (and in
/// unit tests) an in-memory store answers.
/// </summary>
public static class PlayerPrefs
{
    public static PreferenceStore Store { get; set; } = new();

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>Writes the store to disk now (the explicit flush points: purchases, unlocks, claims, revenue counters).</summary>
    public static void Save() => Store.Save();

    /// <summary>Writes the store to disk at the end of this frame (every change to the wallet), once however often asked.</summary>
    public static void Flush() => Store.RequestSave();
}
