namespace Kickstand.Engine.Animation;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that stays set until a transition whose condition reads it fires, or it is reset.</summary>
    Trigger,
}
