namespace Kickstand.Engine.UI;

/// <summary>Easing curves for tweens: how the 0..1 progress of a tween maps onto the way from start to end.</summary>
public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InSine, OutSine, InOutSine,
    /// <summary>Pulls back a little before leaving.</summary>
    InBack,
    /// <summary>Overshoots a little and settles.</summary>
    OutBack,
    InOutBack,
    InElastic,
    /// <summary>Overshoots and wobbles into place.</summary>
    OutElastic,
    InBounce,
    OutBounce,
    /// <summary>Flashes between start and end (twice) and ends at the end.</summary>
    Flash,
    /// <summary>Shakes around the start with decaying swings towards the end value and returns to the start.</summary>
    Punch,
}
