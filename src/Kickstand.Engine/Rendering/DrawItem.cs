using System.Numerics;

namespace Kickstand.Engine.Rendering;

/// <summary>One mesh to draw this frame, as gathered by <see cref="RenderQueue"/>.</summary>
public struct DrawItem
{
    public MeshRenderer renderer;
    public Mesh mesh;
    public Material material;
    public Matrix4x4 localToWorld;
    public Bounds bounds;

    /// <summary>Distance from the camera to the bounds' centre.</summary>
    public float distance;
}
