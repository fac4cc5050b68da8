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

/// <summary>A running timed sequence. Yield it from another sequence to wait for it to finish.</summary>
public sealed class Coroutine
{
    internal Coroutine() { }
    public bool IsDone { get; internal set; }
    internal Component? owner;
    internal readonly Stack<System.Collections.IEnumerator> stack = new(2);
    internal int kind;          // what it waits for, see Scheduler
    internal double resumeAt;
    internal int resumeFrame;
    internal object? waitObject;
}
