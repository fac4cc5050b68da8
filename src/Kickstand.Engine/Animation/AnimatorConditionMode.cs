namespace Kickstand.Engine.Animation;

public enum AnimatorConditionMode
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    True,

    /// <summary>A bool is false, or a trigger is not set.</summary>
    False,

    Greater,
    Less,

    /// <summary>An int (or float) equals the threshold.</summary>
    Equal,

    NotEqual,
}
