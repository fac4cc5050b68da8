using Kickstand.Engine.Prefs;

namespace Kickstand.Engine.Tests.Prefs;

/// <summary>Files a player's disk can hand back: cut short, damaged mid-way, with invalid text, or not readable at all.</summary>
public class DamagedPreferencesTests
{
    private const string Good = "{\"version\":1,\"ints\":{\"Cash\":2500,\"Tutorial\":1},\"floats\":{\"MusicVolPrefs\":0.05},\"strings\":{\"LastClaimDate\":\"12/23/2026\"}}";

    /// <summary>File text, then the keys that must survive and the keys that must not.</summary>
    public static TheoryData<string, string, string[], string[]> Damaged => new()
    {
        // A cut-off write keeps everything before the cut; the value at the cut may itself be cut, so it goes.
        { "cut inside the floats", Good[..Good.IndexOf("0.05", StringComparison.Ordinal)], ["Cash", "Tutorial"], ["MusicVolPrefs"] },
        { "cut inside a number", Good[..(Good.IndexOf("2500", StringComparison.Ordinal) + 2)], [], ["Cash"] },
        { "cut inside a text", Good[..^6], ["Cash", "Tutorial", "MusicVolPrefs"], ["LastClaimDate"] },
        { "garbage after a section", "{\"version\":1,\"ints\":{\"Cash\":2500} ### \"floats\":{}}", ["Cash"], [] },
        { "lone surrogate in a value", "{\"ints\":{\"Cash\":2500},\"strings\":{\"Name\":\"\\ud800\",\"Other\":\"ok\"}}", ["Cash", "Other"], ["Name"] },
        { "lone surrogate in a key", "{\"ints\":{\"\\udc00x\":7,\"Cash\":2500}}", ["Cash"], [] },
        { "lone surrogate in a section name", "{\"\\ud800\":{\"a\":1},\"ints\":{\"Cash\":2500}}", ["Cash"], [] },
        { "text after the end", Good + "}garbage", ["Cash", "Tutorial", "MusicVolPrefs", "LastClaimDate"], [] },
        { "nested value in a section", "{\"ints\":{\"Odd\":{\"x\":[1,2]},\"Cash\":2500}}", ["Cash"], ["Odd"] },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_keeps_what_can_be_read_is_kept_aside_once_and_rewritten(string what, string content, string[] kept, string[] dropped)
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        File.WriteAllText(dir.File("prefs.json"), content);

        var store = PreferenceStore.OpenFolder(dir.Path);
        foreach (var key in kept) Assert.True(store.HasKey(key), $"{what}: {key} kept");
        foreach (var key in dropped) Assert.False(store.HasKey(key), $"{what}: {key} not read");
        if (kept.Contains("Cash")) Assert.Equal(2500, store.GetInt("Cash"));
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.True(log.Has(LogLevel.Error, dir.Path), $"{what}: an error names the file");
        Assert.False(store.IsDirty, $"{what}: rewritten at once");

        // The next start reads a clean file: no new copy, no new error, the same values.
        using var again = new LogCapture();
        var next = PreferenceStore.OpenFolder(dir.Path);
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.corrupt-*"));
        Assert.DoesNotContain(again.Lines, l => l.Level >= LogLevel.Warning && l.Message.Contains(dir.Path, StringComparison.Ordinal));
        foreach (var key in kept) Assert.True(next.HasKey(key), $"{what}: {key} kept after the rewrite");
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_moved_aside_untouched_and_never_overwritten()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        File.WriteAllText(dir.File("prefs.json"), Good);
        var store = new PreferenceStore(dir.File("prefs.json")) { ReadAllBytes = _ => throw new IOException("Input/output error") };
        store.Load();
        store.SetInt("Cash", 10);
        Assert.True(store.Save());

        var aside = Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.unreadable-*"));
        Assert.Equal(Good, File.ReadAllText(aside));
        Assert.True(log.Has(LogLevel.Error, "Input/output error"));
    }

    [Fact]
    public void A_file_that_can_be_neither_read_nor_moved_makes_the_store_read_only()
    {
        using var log = new LogCapture();
        // Nothing under /proc can be renamed, so the unreadable file cannot be moved aside either.
        var store = new PreferenceStore("/proc/self/status") { ReadAllBytes = _ => throw new UnauthorizedAccessException("Permission denied") };
        store.Load();
        Assert.True(store.IsReadOnly);
        store.SetInt("Cash", 10);
        Assert.False(store.Save());
        Assert.Equal(10, store.GetInt("Cash")); // still played with in memory
        Assert.True(log.Has(LogLevel.Error, "nothing is saved this session"));
    }
}
