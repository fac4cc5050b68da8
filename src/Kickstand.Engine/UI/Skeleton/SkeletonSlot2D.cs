using Kickstand.Engine.Core;

namespace Kickstand.Engine.UI;

/// <summary>A drawn part of a <see cref="SkeletonAnimation2D"/>: a <see cref="UI.Shape"/> in a rectangle of its bone's space.</summary>
public sealed class SkeletonSlot2D
{
    internal SkeletonSlot2D(string name, int bone, Shape shape, Rect rect, Color color)
    {
        Name = name;
        Bone = bone;
        this.shape = shape;
        this.rect = rect;
        this.color = color;
    }

    public string Name { get; }

    /// <summary>Index of the bone the slot moves with.</summary>
    public int Bone { get; }

    public Shape shape;

    /// <summary>Where the shape is drawn, in the bone's space (canvas units, y up).</summary>
    public Rect rect;

    public Color color;
    public float cornerRadius = 8f;
    public float thickness;
    public bool visible = true;
}
