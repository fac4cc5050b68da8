namespace Kickstand.Engine;

/// <summary>Yield from a timed sequence to wait this many seconds of game time. Reusable: keep one and change <see cref="Seconds"/>.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; set; }
}

/// <summary>Yield to wait this many seconds of real (unscaled) time; runs while the game is paused.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    public float Seconds { get; set; }
}

/// <summary>Yield to continue at the start of the next fixed step, before FixedUpdate.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Yield to continue on the first frame the condition holds.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

/// <summary>Yield to continue on the first frame the condition fails.</summary>
public sealed class WaitWhile
{
    public WaitWhile(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

/// <summary>
/// A handle on a timed sequence. Yield it from another sequence to wait for it to finish. The scheduler reuses the
/// state behind finished sequences, so a handle stays done once its own sequence has finished, whatever runs in that
/// state later; the default handle is done.
/// </summary>
public readonly struct Coroutine : IEquatable<Coroutine>
{
    private readonly Sequence? _sequence;
    private readonly int _run;

    internal Coroutine(Sequence sequence)
    {
        _sequence = sequence;
        _run = sequence.run;
    }

    public bool IsDone => _sequence == null || _sequence.run != _run || _sequence.IsDone;

    /// <summary>The sequence while it still runs for this handle; null once done.</summary>
    internal Sequence? Running => IsDone ? null : _sequence;

    internal Sequence? Target => _sequence;

    internal int Run => _run;

    public bool Equals(Coroutine other) => ReferenceEquals(_sequence, other._sequence) && _run == other._run;

    public override bool Equals(object? obj) => obj is Coroutine other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_sequence, _run);

    public static bool operator ==(Coroutine left, Coroutine right) => left.Equals(right);

    public static bool operator !=(Coroutine left, Coroutine right) => !left.Equals(right);
}

/// <summary>The scheduler's state of one running sequence; pooled and reused once the sequence is done.</summary>
internal sealed class Sequence
{
    /// <summary>Counts the sequences this state has carried; a handle of an earlier one sees a different count.</summary>
    public int run;
    public bool IsDone;
    public Component? owner;
    public readonly Stack<System.Collections.IEnumerator> stack = new(2);
    public int kind;          // what it waits for, see Scheduler
    public double resumeAt;
    public int resumeFrame;
    public object? waitObject;
    /// <summary>For a wait on another sequence: the run of it being waited for.</summary>
    public int waitRun;
}
