namespace Kickstand.Engine.UI;

/// <summary>What an <see cref="Image"/> draws: a plain shape filling its rectangle, or an icon in its centred square.</summary>
public enum Shape
{
    Rect,
    RoundedRect,
    Circle,
    Ring,
    /// <summary>Points right.</summary>
    Arrow,
    /// <summary>Points up, filling the rectangle.</summary>
    Triangle,
    Pause,
    Play,
    Home,
    Restart,
    Camera,
    Gear,
    Coin,
    Lock,
    Star,
    Plus,
    Cross,
    Check,
    /// <summary>A hand with the index finger pointing up (the tutorial's finger).</summary>
    Hand,
    ChevronLeft,
    ChevronRight,
    ChevronUp,
    ChevronDown,
}
