namespace Kickstand.Engine.Rendering;

/// <summary>Draws a <see cref="Mesh"/> with its object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? mesh;

    public override Bounds bounds
    {
        get
        {
            if (mesh == null) return new Bounds(Transform.position, default);
            return mesh.bounds.Transformed(Transform.localToWorldMatrix);
        }
    }
}
