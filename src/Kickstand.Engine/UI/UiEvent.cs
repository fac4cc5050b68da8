namespace Kickstand.Engine.UI;

/// <summary>
/// A list of listeners called in the order they were added. Listeners may add or remove listeners while it runs;
/// the change applies from the next call. An exception in one listener is logged and the others still run.
/// </summary>
public sealed class UiEvent
{
    private readonly Component? _owner;

    public UiEvent() { }

    /// <summary>An event of a widget: listener exceptions are reported as the widget's.</summary>
    internal UiEvent(Component owner) => _owner = owner;

    private Action[] _listeners = [];
    private int _count;

    public int ListenerCount => _count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var copy = new Action[_count + 1];
        Array.Copy(_listeners, copy, _count);
        copy[_count] = listener;
        _listeners = copy;
        _count++;
    }

    public void RemoveListener(Action listener)
    {
        int i = Array.IndexOf(_listeners, listener, 0, _count);
        if (i < 0) return;
        var copy = new Action[_count - 1];
        Array.Copy(_listeners, copy, i);
        Array.Copy(_listeners, i + 1, copy, i, _count - i - 1);
        _listeners = copy;
        _count--;
    }

    public void RemoveAllListeners()
    {
        _listeners = [];
        _count = 0;
    }

    public void Invoke()
    {
        var snapshot = _listeners;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](); }
            catch (Exception e) { UiSystem.Report(e, _owner); }
        }
    }
}

/// <summary>A <see cref="UiEvent"/> whose listeners receive a value (a slider's value, a toggle's state).</summary>
public sealed class UiEvent<T>
{
    private readonly Component? _owner;

    public UiEvent() { }

    /// <summary>An event of a widget: listener exceptions are reported as the widget's.</summary>
    internal UiEvent(Component owner) => _owner = owner;

    private Action<T>[] _listeners = [];
    private int _count;

    public int ListenerCount => _count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var copy = new Action<T>[_count + 1];
        Array.Copy(_listeners, copy, _count);
        copy[_count] = listener;
        _listeners = copy;
        _count++;
    }

    public void RemoveListener(Action<T> listener)
    {
        int i = Array.IndexOf(_listeners, listener, 0, _count);
        if (i < 0) return;
        var copy = new Action<T>[_count - 1];
        Array.Copy(_listeners, copy, i);
        Array.Copy(_listeners, i + 1, copy, i, _count - i - 1);
        _listeners = copy;
        _count--;
    }

    public void RemoveAllListeners()
    {
        _listeners = [];
        _count = 0;
    }

    public void Invoke(T value)
    {
        var snapshot = _listeners;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](value); }
            catch (Exception e) { UiSystem.Report(e, _owner); }
        }
    }
}
