namespace Kickstand.Engine.Services;

/// <summary>
/// Delayed completions of the local service stand-ins. Each callback runs once on a thread-pool thread after its
/// delay, as a real SDK's would. <see cref="WaitIdle"/> lets a test wait until every scheduled callback has run.
/// Thread-safe.
/// </summary>
public sealed class ServiceTimers : IDisposable
{
    private readonly object _gate = new();
    private readonly HashSet<Timer> _timers = new();
    private int _pending;
    private bool _disposed;

    /// <summary>Callbacks scheduled and not yet finished.</summary>
    public int Pending { get { lock (_gate) return _pending; } }

    /// <summary>Runs <paramref name="callback"/> on the thread pool after <paramref name="seconds"/> of real time.</summary>
    public void After(double seconds, Action callback)
    {
        var due = TimeSpan.FromSeconds(double.IsFinite(seconds) ? Math.Clamp(seconds, 0, 3600) : 0);
        lock (_gate)
        {
            if (_disposed) return;
            _pending++;
            Timer? timer = null;
            timer = new Timer(_ =>
            {
                lock (_gate)
                {
                    if (_disposed) return;
                }
                try
                {
                    callback();
                }
                catch (Exception e)
                {
                    Log.Error($"A service callback failed: {e}");
                }
                finally
                {
                    lock (_gate)
                    {
                        if (timer != null && _timers.Remove(timer))
                        {
                            timer.Dispose();
                            _pending--;
                            Monitor.PulseAll(_gate);
                        }
                    }
                }
            });
            _timers.Add(timer);
            timer.Change(due, Timeout.InfiniteTimeSpan);
        }
    }

    /// <summary>Blocks until no callback is pending; false when <paramref name="timeout"/> passes first.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (_pending > 0)
            {
                var left = end - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_gate, left);
            }
            return true;
        }
    }

    /// <summary>Cancels every callback that has not started.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            foreach (var t in _timers) t.Dispose();
            _pending -= _timers.Count;
            _timers.Clear();
            Monitor.PulseAll(_gate);
        }
    }
}
