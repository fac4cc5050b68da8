/*
 * Simulates the life cycle of an ad network with one Slot per format and ad unit, which goes from
 * Empty to Loading to Ready. Load starts a timer, CompleteLoad settles the slot, and Show either
 * uses up a ready full-screen ad or marks a view as wanted. Main-thread calls and timer threads
 * share the slots, so _gate guards them, while events and overlay calls are made outside that
 * lock. A load carries its slot's generation number, which lets CompleteLoad drop results that
 * CreateView or Destroy has overtaken. Subclasses choose the formats and supply the revenue data.
 */
namespace Kickstand.Engine.Services;

/// <summary>
/// An ad network that serves its own placeholder ads: loads complete on a thread-pool timer after
/// <see cref="AdStandInOptions.LoadDelaySeconds"/> (or fail when <see cref="AdStandInOptions.FailLoads"/> is set),
/// full-screen ads play on the <see cref="AdScreen"/> overlay, banners and rectangles are marked boxes. Every show
/// is a paid impression worth <see cref="AdStandInOptions.RevenuePerImpression"/>.
/// <para>
/// A load asked for while the network is starting completes once it is up; one asked for before
/// <see cref="Initialize"/> fails, unless <see cref="LoadsWaitForInitialization"/>. Initialisation and load callbacks are raised on a thread-pool thread; show, click, close and reward callbacks on
/// the main thread, from the overlay. Views change only on the main thread: a view that finishes loading is shown
/// through <c>post</c> (the world's main-thread queue).
/// </para>
/// </summary>
public abstract class LocalAdNetwork : IAdNetwork
{
    private enum SlotState { Empty, Loading, Ready }

    private sealed class Slot
    {
        public SlotState State;
        /// <summary>
        /// Raised by Load, CreateView and Destroy, so that a timer started earlier no longer
        /// matches. For a new unit Load gives 1, Destroy 2 and the next Load 3; when the first
        /// timer fires with 1, CompleteLoad ignores it.
        /// </summary>
        public int Generation;
        public AdBox? Box;
        /// <summary>
        /// Set by Show and cleared by Hide, CreateView and Destroy. A failed load leaves it set, so
        /// a later Load that succeeds still makes the view appear.
        /// </summary>
        public bool WantVisible;
    }

    private readonly object _gate = new();
    private readonly Dictionary<(AdFormat, string), Slot> _slots = new();
    /// <summary>
    /// Loads whose delay ran out before start-up had finished; filled and drained under _gate.
    /// </summary>
    private readonly List<(AdFormat Format, string Unit, int Generation)> _awaitingStart = new();
    private readonly ServiceTimers _timers;
    private readonly AdScreen _screen;
    private readonly Action<Action> _post;
    private volatile bool _initialized;
    private bool _initializing;

    protected LocalAdNetwork(string name, AdStandInOptions options, AdScreen screen, ServiceTimers timers, Action<Action>? post)
    {
        Name = name;
        Options = options;
        _screen = screen;
        _timers = timers;
        // Without a queue the action runs at once, on whichever thread calls it.
        _post = post ?? (a => a());
    }

    public string Name { get; }
    public AdStandInOptions Options { get; }
    public bool IsInitialized => _initialized;
    public event Action<AdEvent>? Event;

    public abstract bool Supports(AdFormat format);

    /// <summary>Revenue data of one impression, as this kind of network reports it.</summary>
    protected abstract AdImpression MakeImpression(AdFormat format, string adUnitId, string placement);

    public void Initialize()
    {
        lock (_gate)
        {
            // _initializing is not reset after start-up, and a repeated call ends here, so
            // Initialized is raised once.
            if (_initialized || _initializing) return;
            _initializing = true;
        }
        _timers.After(Options.LoadDelaySeconds, () =>
        {
            (AdFormat Format, string Unit, int Generation)[] waiting;
            lock (_gate)
            {
                // Setting the flag and emptying the list under one lock leaves no gap:
                // CompleteLoad checks the flag again under the same lock, so a load either gets
                // into this list or sees the network as up.
                _initialized = true;
                waiting = _awaitingStart.ToArray();
                _awaitingStart.Clear();
            }
            Raise(new AdEvent(Name, AdEventKind.Initialized, AdFormat.Interstitial, ""));
            // Scheduled after Initialized has been raised, so listeners hear of the start before
            // they get the results of the waiting loads.
            foreach (var w in waiting) _timers.After(0, () => CompleteLoad(w.Format, w.Unit, w.Generation));
        });
    }

    public void Load(AdFormat format, string adUnitId)
    {
        if (!Supports(format))
        {
            Log.Warn($"{Name} does not serve {format.Name()} ads; load of '{adUnitId}' refused.");
            Raise(new AdEvent(Name, AdEventKind.LoadFailed, format, adUnitId, Error: "unsupported format"));
            return;
        }
        int generation;
        lock (_gate)
        {
            var slot = GetSlot(format, adUnitId);
            // A new, failed, used-up or destroyed unit is Empty and may load; a unit that is
            // Loading or Ready keeps its state and generation.
            if (slot.State != SlotState.Empty) return;
            slot.State = SlotState.Loading;
            generation = ++slot.Generation;
        }
        _timers.After(Options.LoadDelaySeconds, () => CompleteLoad(format, adUnitId, generation));
    }

    /// <summary>Whether a load asked for before <see cref="Initialize"/> waits for it (as a network that starts
    /// lazily does) instead of failing.</summary>
    protected virtual bool LoadsWaitForInitialization => false;

    private void CompleteLoad(AdFormat format, string adUnitId, int generation)
    {
        // With a delay of 2 s, a Load at 0 s and Initialize at 1 s, the load's timer fires at 2 s
        // and the load waits until start-up ends at 3 s. FailLoads skips the wait, so the failure
        // is reported without it.
        bool wait = !_initialized && !Options.FailLoads && (Volatile.Read(ref _initializing) || LoadsWaitForInitialization);
        if (wait)
        {
            // Asked for before the network is up: it completes once the network has started.
            lock (_gate)
            {
                if (!_initialized)
                {
                    _awaitingStart.Add((format, adUnitId, generation));
                    return;
                }
            }
        }
        bool fail = Options.FailLoads || !_initialized || !Options.Fill.Fills(format);
        bool showView;
        lock (_gate)
        {
            // If the unit was destroyed or given a new view since this load began, its generation
            // differs and the result is dropped without an event.
            if (!_slots.TryGetValue((format, adUnitId), out var slot) || slot.Generation != generation || slot.State != SlotState.Loading) return;
            slot.State = fail ? SlotState.Empty : SlotState.Ready;
            // Show sets WantVisible under this same lock, so whichever of the two comes second
            // finds the view both wanted and ready, and makes it visible.
            showView = !fail && slot.Box != null && slot.WantVisible;
        }
        Raise(fail
            ? new AdEvent(Name, AdEventKind.LoadFailed, format, adUnitId, Error: _initialized ? "no fill" : "not initialised")
            : new AdEvent(Name, AdEventKind.Loaded, format, adUnitId));
        if (showView) _post(() => RefreshView(format, adUnitId));
    }

    public bool IsReady(AdFormat format, string adUnitId)
    {
        lock (_gate) return _slots.TryGetValue((format, adUnitId), out var s) && s.State == SlotState.Ready;
    }

    public void CreateView(AdFormat format, string adUnitId, AdPosition position)
    {
        if (format.IsFullScreen())
        {
            Log.Warn($"{Name}: {format.Name()} ads have no view; use Load and Show.");
            return;
        }
        var box = _screen.CreateBox(Name, format, adUnitId, position);
        lock (_gate)
        {
            var slot = GetSlot(format, adUnitId);
            // The Load below ignores a unit that is not Empty, so the state must be reset first.
            // The new generation cuts off a load started for the previous view.
            slot.State = SlotState.Empty;
            slot.Generation++;
            slot.Box = box;
            slot.WantVisible = false;
        }
        Load(format, adUnitId);
    }

    public void Show(AdFormat format, string adUnitId, string placement = "")
    {
        if (!format.IsFullScreen())
        {
            lock (_gate)
            {
                if (!_slots.TryGetValue((format, adUnitId), out var s) || s.Box == null)
                {
                    Log.Info($"{Name}: no {format.Name()} view '{adUnitId}' to show.");
                    return;
                }
                s.WantVisible = true;
            }
            // Does nothing while the view is still loading; CompleteLoad then posts the same call
            // once the ad is ready.
            RefreshView(format, adUnitId);
            return;
        }

        bool ready;
        lock (_gate)
        {
            ready = _slots.TryGetValue((format, adUnitId), out var s) && s.State == SlotState.Ready;
            // Takes the ad while the lock is held, so one load serves one Show and the next Show
            // needs a new Load.
            if (ready) s!.State = SlotState.Empty;
        }
        if (!ready)
        {
            Raise(new AdEvent(Name, AdEventKind.ShowFailed, format, adUnitId, placement, "not ready"));
            return;
        }
        var client = new OverlayClient(this, format, adUnitId, placement);
        if (!_screen.TryBeginFullScreen(format, placement, Name, Options.DurationOf(format), Options.AutoCloseSeconds, client))
        {
            Raise(new AdEvent(Name, AdEventKind.ShowFailed, format, adUnitId, placement, "another ad is on screen"));
            return;
        }
        RaiseShown(format, adUnitId, placement);
    }

    public void Hide(AdFormat format, string adUnitId)
    {
        AdBox? box;
        lock (_gate)
        {
            if (!_slots.TryGetValue((format, adUnitId), out var s) || s.Box == null) return;
            // A loaded slot stays Ready, so a later Show brings the view back without another
            // load.
            s.WantVisible = false;
            box = s.Box;
        }
        _screen.SetVisible(box, false);
    }

    public void Destroy(AdFormat format, string adUnitId)
    {
        lock (_gate)
        {
            if (!_slots.TryGetValue((format, adUnitId), out var s)) return;
            s.State = SlotState.Empty;
            s.Generation++;
            s.Box = null;
            s.WantVisible = false;
        }
        _screen.RemoveBox(Name, format, adUnitId);
    }

    /// <summary>Main thread: makes a view visible when it is wanted and loaded, reporting the impression.</summary>
    private void RefreshView(AdFormat format, string adUnitId)
    {
        AdBox? box;
        bool visible;
        lock (_gate)
        {
            if (!_slots.TryGetValue((format, adUnitId), out var s) || s.Box == null) return;
            box = s.Box;
            visible = s.WantVisible && s.State == SlotState.Ready;
        }
        // A repeated Show on a visible view ends here, so one appearance is reported as one paid
        // impression.
        if (!visible || box.Visible) return;
        _screen.SetVisible(box, true);
        RaiseShown(format, adUnitId, "");
    }

    private void RaiseShown(AdFormat format, string adUnitId, string placement)
    {
        Raise(new AdEvent(Name, AdEventKind.Shown, format, adUnitId, placement));
        Raise(new AdEvent(Name, AdEventKind.Impression, format, adUnitId, placement));
        Raise(new AdEvent(Name, AdEventKind.Paid, format, adUnitId, placement, Impression: MakeImpression(format, adUnitId, placement)));
    }

    /// <summary>
    /// The caller must hold _gate. Slots stay in the dictionary after Destroy, so the generation
    /// keeps counting up and an old timer cannot match a reused unit.
    /// </summary>
    private Slot GetSlot(AdFormat format, string adUnitId)
    {
        if (!_slots.TryGetValue((format, adUnitId), out var slot))
        {
            slot = new Slot();
            _slots[(format, adUnitId)] = slot;
        }
        return slot;
    }

    private void Raise(in AdEvent e)
    {
        // A throwing handler is logged and goes no further, so the events and steps after this one
        // still happen. Callers have released _gate by now, so a handler may call back into the
        // network, for instance to Load again after Closed.
        try
        {
            Event?.Invoke(e);
        }
        catch (Exception ex)
        {
            Log.Error($"{Name}: an ad callback threw: {ex}");
        }
    }

    private sealed class OverlayClient(LocalAdNetwork network, AdFormat format, string adUnitId, string placement) : IAdOverlayClient
    {
        public void WatchedToEnd()
        {
            // An interstitial watched to the end raises nothing here.
            if (format.IsRewarded()) network.Raise(new AdEvent(network.Name, AdEventKind.Reward, format, adUnitId, placement));
        }

        public void Clicked() => network.Raise(new AdEvent(network.Name, AdEventKind.Clicked, format, adUnitId, placement));

        /// <summary>
        /// The event is the same whether or not the ad was watched to the end; the reward comes
        /// from WatchedToEnd.
        /// </summary>
        public void Closed(bool watchedToEnd) => network.Raise(new AdEvent(network.Name, AdEventKind.Closed, format, adUnitId, placement));
    }
}
