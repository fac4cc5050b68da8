namespace Kickstand.Engine.Animation;

/// <summary>What an <see cref="AnimatorState"/> plays: a <see cref="PoseClip"/> or a <see cref="BlendTree1D"/> of clips.</summary>
public abstract class Motion
{
    protected Motion(string name, bool loop)
    {
        this.name = name;
        this.loop = loop;
    }

    public string name { get; }

    /// <summary>Whether the motion starts again when it reaches its end.</summary>
    public bool loop { get; set; }

    public override string ToString() => name;
}
