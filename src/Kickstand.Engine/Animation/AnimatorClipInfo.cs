namespace Kickstand.Engine.Animation;

/// <summary>A clip a layer's state plays and its share of that state's pose.</summary>
public readonly struct AnimatorClipInfo
{
    internal AnimatorClipInfo(PoseClip clip, float weight)
    {
        this.clip = clip;
        this.weight = weight;
    }

    public PoseClip clip { get; }
    public float weight { get; }

    public override string ToString() => $"{clip.name} × {weight:0.###}";
}
