namespace Kickstand.Engine.Rendering;

/// <summary>Draws a <see cref="Mesh"/> with its object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? mesh;

    /// <summary>Scenery that never moves after the scene is built; the renderer may merge it with its neighbours.</summary>
    public bool isStatic;

    public override Bounds bounds
    {
        get
        {
            if (mesh == null) return new Bounds(Transform.position, default);
            return mesh.bounds.Transformed(Transform.localToWorldMatrix);
        }
    }
}
