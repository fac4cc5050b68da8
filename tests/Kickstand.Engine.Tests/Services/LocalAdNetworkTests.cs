/*
 * Exercises the two local ad services: loading, fill, showing, countdown, reward, revenue and
 * telemetry, and lastly the timers they run on. A typical test loads an ad, settles the fixture,
 * shows the ad, then acts on the overlay or runs seconds of frames and checks the recorded events.
 * Load results arrive on a timer thread and need Settle, while showing a loaded full-screen ad
 * takes effect within the call. Tests that need a service before it is initialized build their own
 * timers and screen, because the fixture initializes both.
 */
using Kickstand.Engine.Hosting;
using Kickstand.Engine.Services;

namespace Kickstand.Engine.Tests.Services;

public class LocalAdNetworkTests
{
    private const string Unit = "unit";

    [Fact]
    public void A_load_completes_off_the_main_thread_and_a_show_uses_the_ad_up()
    {
        using var f = new AdStandInFixture();
        Assert.True(f.Mediation.IsInitialized);
        f.Mediation.Load(AdFormat.Interstitial, Unit);
        f.Mediation.Load(AdFormat.Interstitial, Unit); // already loading: ignored
        f.Settle();

        // Single also proves that the repeated Load above did not start a second load.
        var loaded = Assert.Single(f.Events, e => e.Event.Kind == AdEventKind.Loaded);
        Assert.True(loaded.OffMainThread);
        Assert.True(f.Mediation.IsReady(AdFormat.Interstitial, Unit));

        f.Mediation.Show(AdFormat.Interstitial, Unit, "home");
        // Show takes the loaded ad at once, so the unit is no longer ready even while its ad is
        // still on screen.
        Assert.False(f.Mediation.IsReady(AdFormat.Interstitial, Unit));
        Assert.True(f.Screen.Overlay.Showing);
        // Ends the first ad, so the next Show meets a free screen and can fail only for want of a
        // loaded ad.
        f.Screen.Overlay.Complete();
        f.Mediation.Show(AdFormat.Interstitial, Unit, "home");
        Assert.Equal(AdEventKind.ShowFailed, f.Kinds(AdFormat.Interstitial)[^1]);
    }

    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Banner)]
    public void Loads_fail_when_so_configured(AdFormat format)
    {
        using var f = new AdStandInFixture(fail: true);
        // Banner formats start with CreateView and need no separate Load call here; full-screen
        // formats are loaded by unit.
        if (format == AdFormat.Banner) f.Mediation.CreateView(format, Unit, AdPosition.BottomCenter);
        else f.Mediation.Load(format, Unit);
        // Show is called before the load result is settled, so a request still waiting for its ad
        // must also end without anything appearing.
        f.Mediation.Show(format, Unit);
        f.Settle(2);
        Assert.Contains(AdEventKind.LoadFailed, f.Kinds(format));
        Assert.DoesNotContain(AdEventKind.Shown, f.Kinds(format));
        Assert.False(f.Mediation.IsReady(format, Unit));
        Assert.Null(f.Screen.VisibleBox(format));
        Assert.False(f.Screen.Overlay.Showing);
    }

    [Theory]
    [InlineData(AdFillProfile.All, AdFormat.Interstitial, true)]
    [InlineData(AdFillProfile.All, AdFormat.Banner, true)]
    [InlineData(AdFillProfile.Rewarded, AdFormat.Rewarded, true)]
    [InlineData(AdFillProfile.Rewarded, AdFormat.RewardedInterstitial, true)]
    [InlineData(AdFillProfile.Rewarded, AdFormat.Interstitial, false)]
    [InlineData(AdFillProfile.Rewarded, AdFormat.AppOpen, false)]
    [InlineData(AdFillProfile.Rewarded, AdFormat.Banner, false)]
    [InlineData(AdFillProfile.Rewarded, AdFormat.Rectangle, false)]
    [InlineData(AdFillProfile.None, AdFormat.Rewarded, false)]
    public void The_fill_profile_decides_which_formats_fill(AdFillProfile fill, AdFormat format, bool fills)
    {
        // Uses the second network because the rows include RewardedInterstitial, which the
        // mediation service refuses.
        using var f = new AdStandInFixture(fill: fill);
        if (format.IsFullScreen()) f.Second.Load(format, Unit);
        else f.Second.CreateView(format, Unit, AdPosition.BottomCenter);
        f.Second.Show(format, Unit, "home");
        f.Settle(2);
        // Show ran before the load was settled, so a filled ad may end up either still ready or
        // already shown. Either counts as a fill, and the Loaded check that follows holds in both
        // cases.
        Assert.Equal(fills, f.Second.IsReady(format, Unit) || f.Kinds(format).Contains(AdEventKind.Shown));
        Assert.Equal(fills, f.Kinds(format).Contains(AdEventKind.Loaded));
        if (!fills)
        {
            // The error text tells an unfilled request apart from a load that fails because
            // FailLoads is set.
            Assert.Contains(f.Events, e => e.Event.Kind == AdEventKind.LoadFailed && e.Event.Error == "no fill");
            Assert.Null(f.Screen.VisibleBox(format));
            Assert.False(f.Screen.Overlay.Showing);
        }
    }

    [Fact]
    public void The_mediation_service_refuses_formats_it_does_not_serve()
    {
        using var log = new LogCapture();
        using var f = new AdStandInFixture();
        f.Mediation.Load(AdFormat.RewardedInterstitial, Unit);
        // There is no Settle before this check: the refusal is raised inside the Load call itself,
        // not from a timer.
        Assert.Equal([AdEventKind.LoadFailed], f.Kinds(AdFormat.RewardedInterstitial));
        Assert.True(log.Has(LogLevel.Warning, "rewarded_interstitial"));
        // The same format and unit load on the other network, so the refusal belongs to the
        // mediation service and not to the format.
        f.Second.Load(AdFormat.RewardedInterstitial, Unit);
        f.Settle();
        Assert.True(f.Second.IsReady(AdFormat.RewardedInterstitial, Unit));
    }

    // What the viewer does with a full-screen ad, and what the network then reports after the show
    [Theory]
    [InlineData(AdFormat.Rewarded, "watch", new[] { AdEventKind.Reward, AdEventKind.Closed })]
    [InlineData(AdFormat.Rewarded, "close-early", new[] { AdEventKind.Closed })]
    [InlineData(AdFormat.Rewarded, "complete", new[] { AdEventKind.Reward, AdEventKind.Closed })]
    [InlineData(AdFormat.Interstitial, "watch", new[] { AdEventKind.Closed })]
    [InlineData(AdFormat.Interstitial, "close-early", new AdEventKind[0])]
    [InlineData(AdFormat.AppOpen, "watch", new[] { AdEventKind.Closed })]
    public void Full_screen_ads_report_a_reward_only_when_watched_to_the_end(AdFormat format, string action, AdEventKind[] after)
    {
        using var f = new AdStandInFixture();
        // The cast gives both branches the shared type LocalAdNetwork, so the rest of the test is
        // the same for either service.
        var network = format == AdFormat.AppOpen ? (LocalAdNetwork)f.Second : f.Mediation;
        network.Load(format, Unit);
        f.Settle();
        // Drops the load events, so that the next check sees only what Show raises.
        f.Clear();
        network.Show(format, Unit, "menu");
        // The three events arrive in this order before Show returns, without a frame or a timer
        // wait.
        Assert.Equal([AdEventKind.Shown, AdEventKind.Impression, AdEventKind.Paid], f.Kinds(format));
        f.Clear();

        var overlay = f.Screen.Overlay;
        switch (action)
        {
            case "watch":
                // Runs past the countdown and the auto-close delay: a rewarded ad needs 10 + 2 +
                // 0.1 = 12.1 s, an interstitial 5 + 2 + 0.1 = 7.1 s and an app-open ad 3 + 2 + 0.1
                // = 5.1 s. The extra tenth keeps the close from falling exactly on the last frame.
                f.Tw.Seconds(network.Options.DurationOf(format) + network.Options.AutoCloseSeconds + 0.1);
                break;
            case "close-early":
                f.Tw.Seconds(1);
                // After one second a rewarded ad can already be closed, at the cost of its reward,
                // but an interstitial is still in its countdown. There Close does nothing, which
                // is why that row expects no events.
                Assert.Equal(format.IsRewarded(), overlay.CanClose);
                overlay.Close();
                break;
            case "complete":
                overlay.Complete();
                break;
        }
        Assert.Equal(after, f.Kinds(format));
        // An empty list of events means that the close was refused, so the overlay must still be
        // up.
        Assert.Equal(after.Length == 0, overlay.Showing);
    }

    [Fact]
    public void An_ad_counts_down_in_real_time_while_it_holds_the_game_and_gives_back_the_time_scale_it_found()
    {
        using var f = new AdStandInFixture();
        f.Mediation.Load(AdFormat.Interstitial, Unit);
        f.Settle();
        // A scale other than 1 shows that closing restores the value it found; a plain reset to 1
        // would fail the last assertion.
        f.Tw.World.Time.TimeScale = 0.5f;
        double gameTime = f.Tw.World.Time.GameTimeExact;

        f.Mediation.Show(AdFormat.Interstitial, Unit, "crash");
        Assert.Equal(0f, f.Tw.World.Time.TimeScale);
        f.Tw.Seconds(3);
        // Three of the five seconds have passed, so two remain, although the time scale is zero
        // and game time has not moved.
        Assert.Equal(2, f.Screen.Overlay.CountdownSeconds);
        Assert.False(f.Screen.Overlay.CanClose);
        Assert.False(f.Screen.Overlay.Close());
        Assert.Equal(gameTime, f.Tw.World.Time.GameTimeExact);

        // This brings the total to 5.1 s, past the countdown of 5 but short of the automatic close
        // at 7, so the overlay is still there to be closed by hand.
        f.Tw.Seconds(2.1);
        Assert.True(f.Screen.Overlay.CanClose);
        Assert.True(f.Screen.Overlay.Close());
        Assert.Equal(0.5f, f.Tw.World.Time.TimeScale);
    }

    [Fact]
    public void One_full_screen_ad_at_a_time()
    {
        using var f = new AdStandInFixture();
        f.Mediation.Load(AdFormat.Interstitial, Unit);
        f.Second.Load(AdFormat.Interstitial, Unit);
        // Both networks have an ad ready after this, so the second Show can fail only because the
        // screen is taken.
        f.Settle();
        f.Mediation.Show(AdFormat.Interstitial, Unit);
        f.Second.Show(AdFormat.Interstitial, Unit);
        // Kinds filters by format and not by network, so the list mixes both services; the last
        // entry comes from the most recent Show.
        Assert.Equal(AdEventKind.ShowFailed, f.Kinds(AdFormat.Interstitial)[^1]);
        Assert.Equal(f.Mediation.Name, f.Screen.Overlay.Network);
    }

    [Fact]
    public void A_banner_asked_for_before_it_loads_appears_once_loaded_with_one_paid_impression()
    {
        using var f = new AdStandInFixture(revenue: 0.003, networkName: "Exchange");
        f.Mediation.CreateView(AdFormat.Banner, Unit, AdPosition.BottomCenter);
        f.Mediation.Show(AdFormat.Banner, Unit);
        // The load has not been settled yet, so Show only leaves a request behind and no box is
        // visible.
        Assert.Null(f.Screen.VisibleBox(AdFormat.Banner));
        f.Settle(2);

        var box = f.Screen.VisibleBox(AdFormat.Banner);
        Assert.NotNull(box);
        Assert.Equal(AdPosition.BottomCenter, box.Position);
        // Single checks that the banner is paid for once, although it was asked for before it had
        // loaded.
        var paid = Assert.Single(f.Events, e => e.Event.Kind == AdEventKind.Paid).Event.Impression;
        Assert.Equal(0.003, paid.Revenue);
        Assert.Equal("Exchange", paid.NetworkName);
        Assert.Equal("BANNER", paid.FormatLabel);
        // Loaded may come from a timer thread, but Shown must be raised on the thread that runs
        // the frames, since the box is put on screen there.
        Assert.False(Assert.Single(f.Events, e => e.Event.Kind == AdEventKind.Shown).OffMainThread);

        f.Mediation.Hide(AdFormat.Banner, Unit);
        // Hide takes effect at once, without a frame. Destroy is what must leave the screen's list
        // of boxes empty.
        Assert.Null(f.Screen.VisibleBox(AdFormat.Banner));
        f.Mediation.Destroy(AdFormat.Banner, Unit);
        Assert.Empty(f.Screen.Boxes);
    }

    [Fact]
    public void The_second_network_reports_revenue_in_micro_units()
    {
        using var f = new AdStandInFixture();
        // The options are changed after the service was built, so it must read the revenue later
        // and not copy it at construction. The fixture gives the second network its own options
        // object, so the mediation service is unaffected.
        f.Second.Options.RevenuePerImpression = 0.0123;
        f.Second.Load(AdFormat.Rewarded, Unit);
        f.Settle();
        f.Second.Show(AdFormat.Rewarded, Unit);
        // Micro-units are millionths: 0.0123 × 1,000,000 = 12,300.
        Assert.Equal(12_300, Assert.Single(f.Events, e => e.Event.Kind == AdEventKind.Paid).Event.Impression.ValueMicros);
    }

    [Fact]
    public void Showing_an_ad_writes_a_telemetry_event_with_its_format_and_placement()
    {
        using var f = new AdStandInFixture();
        var sink = new StringWriter();
        using var telemetry = new Telemetry(sink, () => 1.5);
        // The ad services are not handed the telemetry; the show event reaches it through the
        // world behind the ad screen.
        f.Tw.World.Telemetry = telemetry;
        f.Mediation.Load(AdFormat.Rewarded, Unit);
        f.Settle();
        // The quotes in the placement check that it is escaped, since otherwise the line would not
        // parse.
        f.Mediation.Show(AdFormat.Rewarded, Unit, "rv_\"odd\"");
        // Disposed by hand so that the output is complete before the sink is read. The using
        // statement disposes it again at the end of the test, so Dispose has to accept a second
        // call.
        telemetry.Dispose();
        var line = Assert.Single(sink.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        using var doc = System.Text.Json.JsonDocument.Parse(line);
        Assert.Equal("ad_shown", doc.RootElement.GetProperty("event").GetString());
        Assert.Equal("rewarded", doc.RootElement.GetProperty("format").GetString());
        Assert.Equal("rv_\"odd\"", doc.RootElement.GetProperty("placement").GetString());
    }

    [Theory]
    [InlineData(true, 2.0, 2.0, false)]   // closed early: the ten-second video is not watched
    [InlineData(false, 12.5, 12.0, true)] // watched through, closes by itself 2 s after the countdown
    public void A_full_screen_ad_reports_its_opening_and_closing_on_unscaled_time(bool closeEarly, double run, double onScreen, bool watched)
    {
        using var f = new AdStandInFixture();
        var sink = new StringWriter();
        using var telemetry = new Telemetry(sink, () => f.Tw.World.Time.TimeSinceStart);
        f.Tw.World.Telemetry = telemetry;
        f.Mediation.Load(AdFormat.Rewarded, Unit);
        f.Settle();
        f.Mediation.Show(AdFormat.Rewarded, Unit, "rv_test");
        // The second row runs 12.5 s, half a second more than the 10 + 2 = 12 s after which the ad
        // closes by itself. The time on screen is taken from the two events below and not from
        // this run length.
        f.Tw.Seconds(run);
        if (closeEarly) Assert.True(f.Screen.Overlay.Close());
        Assert.False(f.Screen.Overlay.Showing);
        telemetry.Dispose();
        // Clone detaches each element from its JsonDocument, so the list does not depend on the
        // documents that parsed it.
        var lines = sink.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.Clone()).ToList();
        var shown = Assert.Single(lines, l => l.GetProperty("event").GetString() == "ad_shown");
        var closed = Assert.Single(lines, l => l.GetProperty("event").GetString() == "ad_closed");
        Assert.Equal("rv_test", closed.GetProperty("placement").GetString());
        Assert.Equal(watched, closed.GetProperty("watched").GetBoolean());
        // Game time stands still under the ad; the unscaled clock measures how long it was on.
        Assert.Equal(shown.GetProperty("t").GetDouble(), closed.GetProperty("t").GetDouble(), 3);
        // The margin of 0.05 s allows for opening and closing on whole frames.
        Assert.InRange(closed.GetProperty("unscaled").GetDouble() - shown.GetProperty("unscaled").GetDouble(), onScreen - 0.05, onScreen + 0.05);
    }

    [Fact]
    public void Early_loads_wait_for_the_second_network_to_start_but_fail_at_the_mediation_service()
    {
        using var timers = new ServiceTimers();
        var screen = new AdScreen();
        var options = new AdStandInOptions { LoadDelaySeconds = 0 };
        // Neither service is given a way to post to a main thread and the screen has no world,
        // which is enough for a test that only loads.
        var second = new LocalSecondAdNetwork(options, screen, timers);
        var max = new LocalMediationService(options, screen, timers);
        var kinds = new List<(string, AdEventKind)>();
        // Events may come from timer threads, so both handlers and the check below lock the same
        // list.
        second.Event += e => { lock (kinds) kinds.Add((e.Network, e.Kind)); };
        max.Event += e => { lock (kinds) kinds.Add((e.Network, e.Kind)); };

        second.Load(AdFormat.Banner, Unit);
        max.Load(AdFormat.Interstitial, Unit);
        Assert.True(timers.WaitIdle(TimeSpan.FromSeconds(5)));
        Assert.False(second.IsReady(AdFormat.Banner, Unit));
        // The list holds the mediation failure alone: the second network raised nothing, neither a
        // load nor a failure, while it was not started.
        lock (kinds) Assert.Equal([(max.Name, AdEventKind.LoadFailed)], kinds);

        // Starting the network carries out the load it had held back, without a new Load call.
        second.Initialize();
        Assert.True(timers.WaitIdle(TimeSpan.FromSeconds(5)));
        Assert.True(second.IsReady(AdFormat.Banner, Unit));
    }

    [Fact]
    public void Disposing_the_timers_drops_callbacks_not_yet_due()
    {
        var timers = new ServiceTimers();
        int ran = 0;
        // Thirty seconds is far beyond the 20 ms waits below, so the callback cannot come due
        // during the test.
        timers.After(30, () => Interlocked.Increment(ref ran));
        Assert.Equal(1, timers.Pending);
        Assert.False(timers.WaitIdle(TimeSpan.FromMilliseconds(20)));
        timers.Dispose();
        // Dropped callbacks no longer count as pending, so waiting succeeds straight away after
        // Dispose.
        Assert.True(timers.WaitIdle(TimeSpan.FromMilliseconds(20)));
        // Scheduling after Dispose must not throw, so a late caller needs no check of its own.
        timers.After(0, () => Interlocked.Increment(ref ran));
        Assert.Equal(0, ran);
    }
}
