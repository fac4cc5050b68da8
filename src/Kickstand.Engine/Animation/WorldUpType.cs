namespace Kickstand.Engine.Animation;

/// <summary>What keeps an aimed bone from rolling about its aim axis.</summary>
public enum WorldUpType
{
    /// <summary>No roll correction: the bone turns the shortest way onto the target.</summary>
    None,

    /// <summary>The up axis leans towards a fixed world direction.</summary>
    Vector,

    /// <summary>The up axis leans towards the up axis of an object.</summary>
    ObjectUp,
}
