/*
 * Checks how two local analytics services hand out remote values parsed from JSON text. The design
 * event service returns the caller's default until Initialize has made the file's values
 * available. The event logging service goes through defaults, fetch and activation, and fetched
 * values stay hidden until ActivateRemote. The last test covers the switch that turns event
 * collection on and off.
 */
using Kickstand.Engine.Services;

namespace Kickstand.Engine.Tests.Services;

/// <summary>Remote values of the two analytics stand-ins, from remote-config.json.</summary>
public class RemoteValuesTests
{
    /// <summary>
    /// Numbers and booleans keep their JSON spelling, while a string loses its quotes but keeps its
    /// case, so "True" stays True. A null still counts as present: TryGet returns true with an
    /// empty text.
    /// </summary>
    [Theory]
    [InlineData("true", "true")]
    [InlineData("false", "false")]
    [InlineData("45", "45")]
    [InlineData("0.25", "0.25")]
    [InlineData("\"True\"", "True")]
    [InlineData("null", "")]
    public void Every_value_is_handed_out_as_text(string json, string text)
    {
        var file = RemoteConfigFile.Parse("remote-config.json", "{\"k\":" + json + "}");
        Assert.True(file.TryGet("k", out var v));
        Assert.Equal(text, v);
    }

    [Fact]
    public void The_design_service_answers_defaults_until_it_is_started_and_ready()
    {
        using var log = new AnalyticsLog(null);
        var design = new LocalDesignEventService(log, RemoteConfigFile.Parse(null, """{"banner_status":"false"}"""));
        // The file holds "false", but the service has not been initialized, so the caller's
        // default comes back.
        Assert.Equal("True", design.GetRemoteConfigsValueAsString("banner_status", "True"));
        design.Initialize();
        Assert.True(design.IsRemoteConfigsReady);
        Assert.Equal("false", design.GetRemoteConfigsValueAsString("banner_status", "True"));
        // Being ready does not make a missing key an error; the default passed in the call still
        // answers for it.
        Assert.Equal("30", design.GetRemoteConfigsValueAsString("int_frequency", "30"));
    }

    [Fact]
    public void Fetched_values_count_only_once_activated_and_defaults_fill_the_rest()
    {
        using var timers = new ServiceTimers();
        using var log = new AnalyticsLog(null);
        var settings = new ServiceSettings { AnalyticsDelaySeconds = 0 };
        var events = new LocalEventLoggingService(log, RemoteConfigFile.Parse(null, """{"revenue_maxValue":0.3}"""), timers, settings);
        events.SetRemoteDefaults(new Dictionary<string, string> { ["revenue_maxValue"] = "0.1", ["Tichi2Enabled"] = "false" });
        // Nothing has been fetched yet, so there is nothing to activate and the call returns
        // false.
        Assert.False(events.ActivateRemote());

        bool? fetched = null;
        int thread = 0;
        events.FetchRemote(TimeSpan.Zero, ok => { fetched = ok; thread = Environment.CurrentManagedThreadId; });
        // The callback sets both locals on another thread, so they may be read only after this
        // wait.
        Assert.True(timers.WaitIdle(TimeSpan.FromSeconds(5)));
        Assert.True(fetched);
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
        // The fetch has succeeded, yet the default still answers, because fetched values wait for
        // activation.
        Assert.Equal("0.1", events.GetRemoteValue("revenue_maxValue"));

        Assert.True(events.ActivateRemote());
        Assert.Equal("0.3", events.GetRemoteValue("revenue_maxValue"));
        // The fetched file lacks this key, so activation must lay its values over the defaults and
        // not replace the whole set.
        Assert.Equal("false", events.GetRemoteValue("Tichi2Enabled"));
        // A key with neither a fetched value nor a default gives an empty text, not null or an
        // exception.
        Assert.Equal("", events.GetRemoteValue("missing"));
    }

    [Fact]
    public void Events_are_dropped_while_collection_is_off()
    {
        using var timers = new ServiceTimers();
        var lines = new List<string>();
        using var log = new AnalyticsLog(null);
        log.LineAppended += lines.Add;
        var events = new LocalEventLoggingService(log, RemoteConfigFile.Empty, timers, new ServiceSettings());
        events.SetCollectionEnabled(false);
        events.LogEvent("dropped");
        events.SetCollectionEnabled(true);
        events.LogEvent("kept", [AnalyticsParam.Of("value", 0.5)]);
        // Turning collection back on does not bring back the earlier event: it was discarded, not
        // queued.
        Assert.Single(lines);
        Assert.Contains("\"kept\"", lines[0], StringComparison.Ordinal);
    }
}
