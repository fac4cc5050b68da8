/*
 * Builds a headless world in which two ad services share one ad screen and one set of timers, and
 * records what they raise. The constructor subscribes Record before it initializes either service
 * and then settles, so a test starts with both started. A test calls a service, calls Settle so
 * that timer callbacks and posted work land, and then reads Events or Kinds. Events can arrive
 * from timer threads as well as the test's own, so Record, Kinds and Clear lock the list.
 */
using Kickstand.Engine.Services;

namespace Kickstand.Engine.Tests.Services;

/// <summary>A headless world with the local mediation service and second network on one ad screen; every event
/// they raise is recorded with whether it arrived off the thread that runs the frames.</summary>
internal sealed class AdStandInFixture : IDisposable
{
    public AdStandInFixture(bool fail = false, double revenue = 0.02, string networkName = "LocalNet", AdFillProfile fill = AdFillProfile.All)
    {
        Tw = new TestWorld();
        Screen = new AdScreen(Tw.World);
        Tw.World.PersistentScene.CreateObject("ads").AddComponent<AdScreenDriver>(d => d.Screen = Screen);
        var options = new AdStandInOptions
        {
            FailLoads = fail, Fill = fill, LoadDelaySeconds = 0, RevenuePerImpression = revenue, NetworkName = networkName,
            InterstitialSeconds = 5, RewardedSeconds = 10, AppOpenSeconds = 3, AutoCloseSeconds = 2,
        };
        Mediation = new LocalMediationService(options, Screen, Timers, Tw.World.PostToMainThread);
        Second = new LocalSecondAdNetwork(new AdStandInOptions { LoadDelaySeconds = 0, Fill = fill }, Screen, Timers, Tw.World.PostToMainThread);
        Mediation.Event += Record;
        Second.Event += Record;
        Mediation.Initialize();
        Second.Initialize();
        Settle();
    }

    /// <summary>
    /// Field initializers run before the constructor body, so the id is already set when the first
    /// event is recorded.
    /// </summary>
    private readonly int _mainThread = Environment.CurrentManagedThreadId;

    public TestWorld Tw { get; }
    public AdScreen Screen { get; }
    public ServiceTimers Timers { get; } = new();
    public LocalMediationService Mediation { get; }
    public LocalSecondAdNetwork Second { get; }
    public List<(AdEvent Event, bool OffMainThread)> Events { get; } = new();

    public List<AdEventKind> Kinds(AdFormat format)
    {
        lock (Events) return Events.Where(e => e.Event.Format == format && e.Event.Kind != AdEventKind.Initialized).Select(e => e.Event.Kind).ToList();
    }

    public void Clear()
    {
        lock (Events) Events.Clear();
    }

    private void Record(AdEvent e)
    {
        lock (Events) Events.Add((e, Environment.CurrentManagedThreadId != _mainThread));
    }

    /// <summary>Waits for pending callbacks, then runs a frame so posted work lands.</summary>
    public void Settle(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            // The wait must come before the frame: a callback on a timer thread may post work, and
            // only the next frame runs it. Work started by that frame needs another round.
            Assert.True(Timers.WaitIdle(TimeSpan.FromSeconds(10)));
            Tw.Frames(1);
        }
    }

    public void Dispose() => Timers.Dispose();
}
