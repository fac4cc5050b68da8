/*
 * Checks how service settings are read from JSON, and what happens when the file or a value is
 * missing or wrong. Tests of single values parse a string with SettingsFile.Parse and pass it to
 * ServiceSettings.From, while Load is used with a temporary folder where the file itself matters.
 * Some results are followed further, into the ad options of each network and the device
 * information, to show that a setting reaches its user. Tests that expect warnings filter the
 * captured log by a unique source name or folder.
 */
using Kickstand.Engine.Services;

namespace Kickstand.Engine.Tests.Services;

public class ServiceSettingsTests
{
    [Fact]
    public void A_missing_file_gives_the_documented_defaults_with_no_key_in_them()
    {
        using var dir = new TempFolder();
        using var capture = new LogCapture();
        // Load takes the folder and adds ServiceSettings.FileName itself; the folder is empty
        // here, so all values are defaults.
        var s = ServiceSettings.Load(dir.Path);
        Assert.False(s.MediationFail);
        Assert.Equal(1.0, s.LoadDelaySeconds);
        Assert.Equal(0.01, s.RevenuePerImpression);
        Assert.Equal("", s.MediationSdkKey);
        Assert.Equal("", s.BackupAppId);
        Assert.Equal("local-mediation-inter", s.MediationInterstitialUnitId);
        Assert.Equal("", s.PrivacyPolicyUrl);
        Assert.Null(s.DeviceTotalMemoryMB);
        // A missing file is a normal state and must not cause a warning. The filter on the folder
        // ignores lines logged by other tests.
        Assert.DoesNotContain(capture.Lines, l => l.Level >= LogLevel.Warning && l.Message.Contains(dir.Path, StringComparison.Ordinal));
    }

    /// <summary>
    /// The shared ads.fail applies to both networks unless a network's own section overrides it. In
    /// the third row the mediation service takes the shared true, while the backup finds its own
    /// false. Nested objects and dotted keys are read alike, and the text "true" is accepted as a
    /// flag.
    /// </summary>
    [Theory]
    [InlineData("""{"ads":{"fail":true}}""", true, true)]
    [InlineData("""{"ads.fail":true}""", true, true)]
    [InlineData("""{"ads":{"fail":true,"backup":{"fail":false}}}""", true, false)]
    [InlineData("""{"ads":{"mediation":{"fail":true}}}""", true, false)]
    [InlineData("""{"ads":{"fail":"true"}}""", true, true)]
    public void Ad_failure_can_be_set_for_both_networks_or_one(string json, bool mediation, bool backup)
    {
        var s = ServiceSettings.From(SettingsFile.Parse("settings.json", json));
        Assert.Equal(mediation, s.MediationFail);
        Assert.Equal(backup, s.BackupFail);
        // AdOptions picks the network by its flag, so these two checks catch a mix-up between the
        // sections.
        Assert.Equal(mediation, s.AdOptions(mediation: true).FailLoads);
        Assert.Equal(backup, s.AdOptions(mediation: false).FailLoads);
    }

    /// <summary>
    /// Names match whatever their case, so both "all" and "None" work. An unknown name such as
    /// "banners", or a number, falls back to Rewarded with a warning, while leaving the key out
    /// gives the same value silently.
    /// </summary>
    [Theory]
    [InlineData("{}", AdFillProfile.Rewarded, false)]
    [InlineData("""{"ads":{"fill":"all"}}""", AdFillProfile.All, false)]
    [InlineData("""{"ads":{"fill":"None"}}""", AdFillProfile.None, false)]
    [InlineData("""{"ads.fill":"rewarded"}""", AdFillProfile.Rewarded, false)]
    [InlineData("""{"ads":{"fill":"banners"}}""", AdFillProfile.Rewarded, true)]
    [InlineData("""{"ads":{"fill":1}}""", AdFillProfile.Rewarded, true)]
    public void The_fill_profile_defaults_to_rewarded_and_reaches_both_networks(string json, AdFillProfile expected, bool warned)
    {
        using var capture = new LogCapture();
        var source = "settings-" + Guid.NewGuid().ToString("N") + ".json";
        var s = ServiceSettings.From(SettingsFile.Parse(source, json));
        Assert.Equal(expected, s.AdFill);
        Assert.Equal(expected, s.AdOptions(mediation: true).Fill);
        Assert.Equal(expected, s.AdOptions(mediation: false).Fill);
        // The warning must name both the source and the key, so that a user can find the faulty
        // entry.
        Assert.Equal(warned, capture.Lines.Any(l => l.Level == LogLevel.Warning && l.Message.Contains(source, StringComparison.Ordinal) && l.Message.Contains("ads.fill", StringComparison.Ordinal)));
    }

    [Fact]
    public void Ids_keys_and_the_privacy_address_come_from_the_file()
    {
        // The text mixes nested sections with a top-level key and ends with a comma before the
        // closing brace, so it also tests the lenient parsing.
        var s = ServiceSettings.From(SettingsFile.Parse("settings.json", """
            { "ads": { "mediation": { "sdkKey": "k-123", "rewardedUnitId": "rw-9" }, "backup": { "appId": "app~1" },
                       "revenuePerImpression": 0.04, "networkName": "Exchange", "autoCloseSeconds": -1 },
              "device": { "totalMemoryMB": 1536, "online": false },
              // comments and trailing commas are forgiven
              "privacyPolicyUrl": "https://example.org/privacy", }
            """));
        Assert.Equal("k-123", s.MediationSdkKey);
        Assert.Equal("rw-9", s.MediationRewardedUnitId);
        Assert.Equal("app~1", s.BackupAppId);
        Assert.Equal(0.04, s.RevenuePerImpression);
        Assert.Equal("Exchange", s.AdOptions(true).NetworkName);
        // A negative delay is kept here as a real setting and is not raised to zero or replaced by
        // the default.
        Assert.Equal(-1f, s.AutoCloseSeconds);
        Assert.Equal(1536, s.DeviceTotalMemoryMB);
        Assert.False(s.DeviceOnline);
        Assert.Equal("https://example.org/privacy", s.PrivacyPolicyUrl);
        // The figure in the settings overrides the real machine's memory and is converted from MB
        // to bytes: 1536 × 1024 × 1024 = 1,610,612,736.
        Assert.Equal(1536L * 1024 * 1024, new LocalDeviceInfo(s).TotalMemoryBytes);
        Assert.False(new LocalDeviceInfo(s).IsNetworkReachable);
    }

    [Theory]
    [InlineData("""{"ads":{"loadDelaySeconds":"soon"}}""", "ads.loadDelaySeconds")]
    [InlineData("""{"ads":{"fail":3}}""", "ads.fail")]
    [InlineData("""{"ads":{"networkName":7}}""", "ads.networkName")]
    public void A_value_of_the_wrong_type_is_logged_and_its_default_used(string json, string key)
    {
        using var capture = new LogCapture();
        var source = "settings-" + Guid.NewGuid().ToString("N") + ".json";
        var s = ServiceSettings.From(SettingsFile.Parse(source, json));
        // Exactly one warning must name both the source and the full dotted key, even though the
        // file wrote the key in nested form.
        Assert.Single(capture.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(source, StringComparison.Ordinal) && l.Message.Contains(key, StringComparison.Ordinal));
        // All three defaults are checked in each row, so the wrong value must fall back and the
        // settings beside it must stay undisturbed. The expected delay comes from a fresh
        // ServiceSettings, so this line need not change with the default.
        Assert.Equal(new ServiceSettings().LoadDelaySeconds, s.LoadDelaySeconds);
        Assert.False(s.MediationFail);
        Assert.Equal("LocalNetwork", s.NetworkName);
    }

    /// <summary>
    /// The rows are an object cut off before its end, a valid document whose root is an array, and
    /// text that is not JSON at all.
    /// </summary>
    [Theory]
    [InlineData("{\"ads\":{\"fail\":true")]
    [InlineData("[true]")]
    [InlineData("ads.fail = true")]
    public void A_malformed_file_is_logged_and_ignored(string content)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(ServiceSettings.FileName), content);
        using var capture = new LogCapture();
        var s = ServiceSettings.Load(dir.Path);
        // The first row sets fail to true before it breaks off, so false here shows that nothing
        // is salvaged from a malformed file.
        Assert.False(s.MediationFail);
        // One warning is expected for the whole file, and it must contain the folder's path so
        // that the user can find it.
        Assert.Single(capture.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(dir.Path, StringComparison.Ordinal));
    }
}
