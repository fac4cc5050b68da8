namespace Kickstand.Engine.Animation;

/// <summary>What a layer is playing: the state's name and tag, how far it has played and how long one pass lasts.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly string? _name;
    private readonly string? _tag;

    internal AnimatorStateInfo(string name, string tag, float normalizedTime, float length, float speed, bool loop)
    {
        _name = name;
        _tag = tag;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.loop = loop;
    }

    /// <summary>The state's name, or "" when the layer plays nothing.</summary>
    public string name => _name ?? "";

    public string tag => _tag ?? "";

    /// <summary>Passes played: the integer part counts completed loops, the fraction is the progress in this one.</summary>
    public float normalizedTime { get; }

    /// <summary>Seconds one pass lasts at speed 1.</summary>
    public float length { get; }

    /// <summary>The state's speed including its speed parameter.</summary>
    public float speed { get; }

    public bool loop { get; }

    public bool IsName(string stateName) => string.Equals(name, stateName, StringComparison.Ordinal);

    public bool IsTag(string stateTag) => string.Equals(tag, stateTag, StringComparison.Ordinal);

    public override string ToString() => $"{name} @ {normalizedTime:0.###}";
}
