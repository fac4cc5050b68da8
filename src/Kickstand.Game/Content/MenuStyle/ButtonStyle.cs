namespace Kickstand.Game.Content.MenuStyle;

/// <summary>How a menu button looks: the main call to action, a normal choice, a risky one, a quiet one.</summary>
public enum ButtonStyle
{
    /// <summary>Orange: the one thing the screen is for (play, go).</summary>
    Primary,

    /// <summary>Blue: the other choices.</summary>
    Secondary,

    /// <summary>Slate: back, cancel, close.</summary>
    Neutral,

    /// <summary>Red: quit and other choices that end something.</summary>
    Danger,

    /// <summary>Green: rewards and free things.</summary>
    Reward,

    /// <summary>Gold: money.</summary>
    Gold,
}
