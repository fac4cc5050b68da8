namespace Kickstand.Engine.Animation;

/// <summary>A named input of an <see cref="AnimatorController"/> with its value when an animator starts.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        this.name = name;
        this.type = type;
        this.defaultValue = defaultValue;
    }

    public string name { get; }
    public AnimatorParameterType type { get; }

    /// <summary>The starting value: the float, the whole number, or 1 for a bool that starts true.</summary>
    public float defaultValue { get; }

    public override string ToString() => $"{name} ({type})";
}
