using System.Globalization;
using Kickstand.Engine;

namespace Kickstand.Game.Progress;

/// <summary>
/// Static facade over the preference store for the player's progress: named integer properties, per-item ownership
/// flags (prefix plus index, no padding: "Helmet10" is not "Helmet1") and the in-memory copies of the settings that
/// audio and control code read every time.
/// </summary>
public static class PrefManger
{
    // Key names of the settings.
    public static string ControlIdPrefs = "ControlIdPrefs";
    public static string MusicVolPrefs = "MusicVolPrefs";
    public static string SoundVolPrefs = "SoundVolPrefs";
    public static string currentGraphicsIndexPrefs = "currentGraphicsIndex";

    // Settings in force; the store is read into these when the session starts (LoadSettings), at the first run, in
    // the menu and in the settings panel.
    public static int currentControlid;
    public static float currentMusicVol;
    public static float currentSoundVol;
    public static int currentGraphicsIndex = 1;

    /// <summary>The volumes a first run stores (3 s into start-up) and plays at until then.</summary>
    public const float FirstRunMusicVolume = 0.05f;
    public const float FirstRunSoundVolume = 0.85f;

    public static int Cash { get => PlayerPrefs.GetInt("Cash", 0); set => PlayerPrefs.SetInt("Cash", value); }
    public static int SelectedBike { get => PlayerPrefs.GetInt("SelectedBike", 0); set => PlayerPrefs.SetInt("SelectedBike", value); }
    public static int SelectedRider { get => PlayerPrefs.GetInt("SelectedRider", 0); set => PlayerPrefs.SetInt("SelectedRider", value); }
    public static int SelectedHelmet { get => PlayerPrefs.GetInt("SelectedHelmet", 0); set => PlayerPrefs.SetInt("SelectedHelmet", value); }
    public static int Tutorial { get => PlayerPrefs.GetInt("Tutorial", 0); set => PlayerPrefs.SetInt("Tutorial", value); }
    public static int Session { get => PlayerPrefs.GetInt("Session", 0); set => PlayerPrefs.SetInt("Session", value); }
    public static int RewardDay { get => PlayerPrefs.GetInt("DailyRewardDay", 1); set => PlayerPrefs.SetInt("DailyRewardDay", value); }
    public static int QuestLevel { get => PlayerPrefs.GetInt("QuestLevel", 0); set => PlayerPrefs.SetInt("QuestLevel", value); }
    public static int RampsLevel { get => PlayerPrefs.GetInt("RampsLevel", 0); set => PlayerPrefs.SetInt("RampsLevel", value); }
    public static int CashLevel { get => PlayerPrefs.GetInt("CashLevel", 0); set => PlayerPrefs.SetInt("CashLevel", value); }
    public static int ObstacleLevel { get => PlayerPrefs.GetInt("ObstacleLevel", 0); set => PlayerPrefs.SetInt("ObstacleLevel", value); }
    public static int SnowLevel { get => PlayerPrefs.GetInt("SnowLevel", 0); set => PlayerPrefs.SetInt("SnowLevel", value); }
    public static int CurrentSkill { get => PlayerPrefs.GetInt("CurrentSkill", 0); set => PlayerPrefs.SetInt("CurrentSkill", value); }
    public static int QualitySet { get => PlayerPrefs.GetInt("Quality", 0); set => PlayerPrefs.SetInt("Quality", value); }

    public static int GetBikeUnlock(int index) => PlayerPrefs.GetInt(Key("Bike", index), 0);
    public static void SetBikeUnlock(int index) => PlayerPrefs.SetInt(Key("Bike", index), 1);
    public static int GetRiderUnlock(int index) => PlayerPrefs.GetInt(Key("Rider", index), 0);
    public static void SetRiderUnlock(int index) => PlayerPrefs.SetInt(Key("Rider", index), 1);
    public static int GetHelmetUnlock(int index) => PlayerPrefs.GetInt(Key("Helmet", index), 0);
    public static void SetHelmetUnlock(int index) => PlayerPrefs.SetInt(Key("Helmet", index), 1);
    public static int GetUnlockSkill(int index) => PlayerPrefs.GetInt(Key("Skill", index), 0);
    public static void SetUnlockSkill(int index) => PlayerPrefs.SetInt(Key("Skill", index), 1);

    // Index keys are interned per prefix so reading a flag every frame does not allocate.
    private static readonly Dictionary<(string, int), string> KeyCache = new();

    internal static string Key(string prefix, int index)
    {
        if (!KeyCache.TryGetValue((prefix, index), out var key))
        {
            key = prefix + index.ToString(CultureInfo.InvariantCulture);
            KeyCache[(prefix, index)] = key;
        }
        return key;
    }

    /// <summary>
    /// Puts the stored volumes and steering scheme in force; called once when a game session starts, so every scene
    /// plays at the player's volumes, also one launched directly. A volume not stored yet (a fresh install, until
    /// start-up stores the first-run values) plays at its first-run value. Bad values are logged and made safe.
    /// </summary>
    public static void LoadSettings()
    {
        currentSoundVol = Volume(SoundVolPrefs, FirstRunSoundVolume);
        currentMusicVol = Volume(MusicVolPrefs, FirstRunMusicVolume);
        int control = PlayerPrefs.GetInt(ControlIdPrefs, 0);
        if ((uint)control > 2u)
        {
            Log.Warn($"Stored steering scheme {control} is not 0, 1 or 2; the steering slider (0) is used.");
            control = 0;
        }
        currentControlid = control;
    }

    private static float Volume(string key, float firstRun)
    {
        if (!PlayerPrefs.HasKey(key)) return firstRun;
        float v = PlayerPrefs.GetFloat(key, firstRun);
        if (v is >= 0f and <= 1f) return v;
        float safe = float.IsNaN(v) ? firstRun : Math.Clamp(v, 0f, 1f);
        Log.Warn($"Stored {key} {v.ToString(CultureInfo.InvariantCulture)} is outside 0..1; {safe.ToString(CultureInfo.InvariantCulture)} is used.");
        return safe;
    }

    /// <summary>Puts the in-memory settings back to their start values (tests).</summary>
    public static void ResetSettings()
    {
        currentControlid = 0;
        currentMusicVol = 0f;
        currentSoundVol = 0f;
        currentGraphicsIndex = 1;
    }
}
