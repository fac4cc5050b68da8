/*
 * Checks that a preference store brings its values back from disk, survives damaged or unwritable
 * files, and saves itself at the right moments. Most tests work in a temporary folder of their own
 * and open a second store on it, or write prefs.json by hand first, so that the values asserted
 * come from the file and not from memory. The timing tests pass the clock to Tick themselves, so
 * no real time has to pass.
 */
using Kickstand.Engine.Prefs;

namespace Kickstand.Engine.Tests.Prefs;

public class PreferenceStoreTests
{
    [Fact]
    public void Values_of_each_kind_survive_a_reload_and_stay_apart()
    {
        using var dir = new TempFolder();
        var a = PreferenceStore.OpenFolder(dir.Path);
        a.SetInt("Cash", 120);
        a.SetFloat("MusicVolPrefs", 0.05f);
        a.SetString("LastClaimDate", "12/23/2026 10:00:00");
        // Quotes, a backslash, a line break and non-ASCII letters must be escaped on writing and
        // restored on reading, in the key as well as in the value.
        a.SetString("quote\"and\\slash", "ünïcode\n");
        Assert.True(a.Save());

        // A second store on the same folder has nothing in memory, so what it returns was read
        // from the file.
        var b = PreferenceStore.OpenFolder(dir.Path);
        Assert.Equal(120, b.GetInt("Cash"));
        Assert.Equal(0.05f, b.GetFloat("MusicVolPrefs"));
        Assert.Equal("12/23/2026 10:00:00", b.GetString("LastClaimDate"));
        Assert.Equal("ünïcode\n", b.GetString("quote\"and\\slash"));
        // Cash exists only among the ints, so asking for a float gives the caller's default of 7
        // and not 120 converted.
        Assert.Equal(7, b.GetFloat("Cash", 7f)); // an int is not a float
        Assert.Equal(-1, b.GetInt("Missing", -1));
        Assert.True(b.HasKey("Cash"));
        Assert.False(b.HasKey("cash")); // keys are case-sensitive
    }

    [Fact]
    public void An_unfinished_temporary_file_does_not_harm_the_last_good_file()
    {
        using var dir = new TempFolder();
        var a = PreferenceStore.OpenFolder(dir.Path);
        a.SetInt("Cash", 500);
        a.Save();
        // Were this leftover read in place of prefs.json, Cash would come back as 9 or be missing,
        // not 500. Opening the store also clears it away.
        File.WriteAllText(dir.File("prefs.json.tmp"), "{\"version\":1,\"ints\":{\"Cash\":9"); // cut off mid-write

        var b = PreferenceStore.OpenFolder(dir.Path);
        Assert.Equal(500, b.GetInt("Cash"));
        Assert.False(File.Exists(dir.File("prefs.json.tmp")));
    }

    public static TheoryData<string, string> CorruptFiles => new()
    {
        { "truncated", "{\"version\":1,\"ints\":{\"Cash\":1" },
        { "an array", "[1,2,3]" },
        { "not JSON", "Cash=120" },
        { "empty", "" },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_is_kept_aside_logged_and_the_defaults_load(string what, string content)
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        File.WriteAllText(dir.File("prefs.json"), content);
        var store = PreferenceStore.OpenFolder(dir.Path);
        // No value may be taken from any of these texts, while the copy set aside must match the
        // damaged text exactly, so a player's data can still be looked at.
        Assert.Equal(0, store.Count);
        var aside = Directory.GetFiles(dir.Path, "prefs.json.corrupt-*");
        Assert.True(aside.Length == 1, $"{what}: one copy kept aside");
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.True(log.Has(LogLevel.Error, dir.Path), $"{what}: an error line names the file");
    }

    [Fact]
    public void Values_of_the_wrong_type_are_skipped_and_every_readable_value_is_kept()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        // Numbers are judged by value and not by spelling: 1.0 is accepted as the int 1, and 1 as
        // the float 1. Text where a number belongs drops that key alone, and its neighbours in the
        // same section still load.
        File.WriteAllText(dir.File("prefs.json"),
            "{\"version\":1,\"ints\":{\"Cash\":900,\"Tutorial\":\"yes\",\"Bike3\":1.0},\"floats\":{\"MusicVolPrefs\":1,\"SoundVolPrefs\":\"loud\"},\"strings\":{\"LastClaimDate\":5,\"Name\":\"x\"}}");
        var store = PreferenceStore.OpenFolder(dir.Path);
        Assert.Equal(900, store.GetInt("Cash"));
        Assert.Equal(1, store.GetInt("Bike3"));
        Assert.Equal(1f, store.GetFloat("MusicVolPrefs"));
        Assert.Equal("x", store.GetString("Name"));
        Assert.False(store.HasKey("Tutorial"));
        Assert.False(store.HasKey("SoundVolPrefs"));
        // The text is valid JSON, yet dropping values is enough for the file to be copied aside.
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.corrupt-*"));
        Assert.True(log.Has(LogLevel.Warning, "Tutorial"));
    }

    [Fact]
    public void An_unwritable_folder_is_logged_once_and_the_values_stay_in_memory()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        var blocker = dir.File("not-a-folder");
        File.WriteAllText(blocker, "");
        var store = new PreferenceStore(Path.Combine(blocker, "prefs.json")); // parent is a file: cannot be created
        store.Load();
        store.SetInt("Cash", 10);
        // The second failed save must return false again but add no further error, or a store that
        // keeps retrying would flood the log.
        Assert.False(store.Save());
        Assert.False(store.Save());
        Assert.Equal(10, store.GetInt("Cash"));
        // Staying dirty after a failure means the change still counts as unsaved.
        Assert.True(store.IsDirty);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(blocker, StringComparison.Ordinal));
    }

    [Fact]
    public void A_dirty_store_saves_itself_after_ten_seconds()
    {
        using var dir = new TempFolder();
        var store = PreferenceStore.OpenFolder(dir.Path);
        int saves = 0;
        store.Saved += () => saves++;
        store.Tick(0);
        store.SetInt("Cash", 1);
        // The ten seconds run from this tick, the first to see the change, and not from the tick
        // at 0. At 10.5 only 9.5 s have passed, so nothing is saved; at 11.1 it is 10.1 s and the
        // save happens.
        store.Tick(1);
        store.Tick(10.5);
        Assert.Equal(0, saves);
        store.Tick(11.1);
        Assert.Equal(1, saves);
        Assert.False(store.IsDirty);
        Assert.True(File.Exists(dir.File("prefs.json")));
    }

    [Fact]
    public void A_requested_save_happens_at_the_next_tick_once_for_many_requests()
    {
        using var dir = new TempFolder();
        var store = PreferenceStore.OpenFolder(dir.Path);
        int saves = 0;
        store.Saved += () => saves++;
        store.SetInt("Cash", 100);
        // A request only marks the save as wanted. The file is still missing after two of them,
        // and the next tick writes once, with the latest value of 200.
        store.RequestSave();
        store.SetInt("Cash", 200);
        store.RequestSave();
        Assert.False(File.Exists(dir.File("prefs.json")));
        store.Tick(0.1);
        Assert.Equal(1, saves);
        Assert.Equal(200, PreferenceStore.OpenFolder(dir.Path).GetInt("Cash"));
        // The first tick used up both requests and nothing has changed since, so this one must not
        // save again.
        store.Tick(0.2);
        Assert.Equal(1, saves);
    }
}
