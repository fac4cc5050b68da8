using System.Numerics;

namespace Kickstand.Engine.UI;

/// <summary>
/// One bone of a <see cref="SkeletonAnimation2D"/>: a name, a parent (−1 for a root) and a setup pose relative to
/// the parent, in canvas units and degrees anticlockwise. Animations move bones relative to this pose.
/// </summary>
public sealed class SkeletonBone2D
{
    internal SkeletonBone2D(string name, int index, int parent, Vector2 position, float rotation, Vector2 scale)
    {
        Name = name;
        Index = index;
        Parent = parent;
        this.position = position;
        this.rotation = rotation;
        this.scale = scale;
    }

    public string Name { get; }
    public int Index { get; }

    /// <summary>Index of the parent bone, −1 for a root bone.</summary>
    public int Parent { get; }

    /// <summary>Setup pose.</summary>
    public Vector2 position;
    public float rotation;
    public Vector2 scale;

    /// <summary>The pose of the current frame, relative to the parent.</summary>
    public Vector2 localPosition { get; internal set; }
    public float localRotation { get; internal set; }
    public Vector2 localScale { get; internal set; } = Vector2.One;

    /// <summary>Bone space to skeleton space (the skeleton object's local space).</summary>
    public Matrix3x2 worldMatrix { get; internal set; } = Matrix3x2.Identity;
}
