/*
 * Feeds extreme numbers and invalid Unicode to the settings and remote value parsers and checks
 * what comes out. Each test gives its source a unique name and captures the log, so a warning can
 * be tied to that one parse. Numbers are expected to be brought into range, while unreadable text
 * costs only the entry it stands in.
 */
using Kickstand.Engine.Services;

namespace Kickstand.Engine.Tests.Services;

/// <summary>Settings and remote values a player (or a broken tool) can put on disk: never a crash, always a sane value.</summary>
public class HostileSettingsTests
{
    /// <summary>settings.json text, then the interstitial countdown, the auto-close delay and the network name it gives,
    /// and whether a warning names the file.</summary>
    public static TheoryData<string, string, float, float, string, bool> Files => new()
    {
        { "endless interstitial", """{"ads":{"interstitialSeconds":1e308}}""", 120f, 2f, "LocalNetwork", true },
        { "negative countdown", """{"ads":{"interstitialSeconds":-5}}""", 0f, 2f, "LocalNetwork", true },
        { "close button only", """{"ads":{"autoCloseSeconds":-50}}""", 5f, -1f, "LocalNetwork", false },
        { "auto-close never", """{"ads":{"autoCloseSeconds":"1e300"}}""", 5f, 120f, "LocalNetwork", true },
        { "lone surrogate in a value", """{"ads":{"networkName":"\ud800"}}""", 5f, 2f, "LocalNetwork", true },
        { "lone surrogate in a key", """{"ads":{"\udc00":1,"networkName":"Exchange"}}""", 5f, 2f, "Exchange", true },
        { "lone surrogate in a section", """{"\ud800":{"x":1},"ads":{"interstitialSeconds":3}}""", 3f, 2f, "LocalNetwork", true },
        { "lone surrogate as a flag", """{"ads":{"fail":"\ud800"}}""", 5f, 2f, "LocalNetwork", true },
    };

    /// <summary>
    /// Numbers out of range are clamped, not replaced by the default: 1e308 gives an interstitial
    /// of 120 and -5 gives 0, both with a warning. For auto-close, -50 becomes -1 without a
    /// warning, and the quoted "1e300" is read as a number and clamped to 120. Where a row leaves a
    /// setting out, the defaults 5, 2 and LocalNetwork appear.
    /// </summary>
    [Theory]
    [MemberData(nameof(Files))]
    public void Settings_are_read_within_sane_ranges_and_invalid_text_falls_back(string what, string json, float interstitial, float autoClose, string network, bool warned)
    {
        using var capture = new LogCapture();
        var source = "settings-" + Guid.NewGuid().ToString("N") + ".json"; // log sinks are process-wide
        var s = ServiceSettings.From(SettingsFile.Parse(source, json));
        // These two checks carry the row's description in their message, so a failure says which
        // case broke.
        Assert.True(s.InterstitialSeconds == interstitial, $"{what}: interstitial {s.InterstitialSeconds}");
        Assert.True(s.AutoCloseSeconds == autoClose, $"{what}: auto-close {s.AutoCloseSeconds}");
        Assert.Equal(network, s.NetworkName);
        Assert.False(s.MediationFail, what);
        // Compared with the expected flag in both directions, so a needless warning fails the test
        // just as a missing one does.
        Assert.Equal(warned, capture.Lines.Any(l => l.Level == LogLevel.Warning && l.Message.Contains(source, StringComparison.Ordinal)));
    }

    /// <summary>
    /// The first row has the lone surrogate in a value and the second in a key. Either way that
    /// entry goes and its neighbour stays.
    /// </summary>
    [Theory]
    [InlineData("""{"banner_status":"\ud800","inter_status":"false"}""")]
    [InlineData("""{"\ud800":"x","inter_status":"false"}""")]
    public void Remote_values_with_invalid_text_are_skipped_and_the_rest_kept(string json)
    {
        using var capture = new LogCapture();
        var source = "remote-config-" + Guid.NewGuid().ToString("N") + ".json";
        var file = RemoteConfigFile.Parse(source, json);
        Assert.True(file.TryGet("inter_status", out var v));
        Assert.Equal("false", v);
        // A count of 1 shows that the bad entry was left out altogether, not stored with an empty
        // or repaired text.
        Assert.Equal(1, file.Count);
        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(source, StringComparison.Ordinal));
    }
}
