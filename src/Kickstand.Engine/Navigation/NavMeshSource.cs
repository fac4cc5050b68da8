namespace Kickstand.Engine.Navigation;

/// <summary>
/// Marks its object's geometry as part of the navigation mesh in a named area: the triangles of its
/// <see cref="Physics.MeshCollider"/>, else the faces of its <see cref="Physics.BoxCollider"/>, else the mesh of its
/// <see cref="Rendering.MeshRenderer"/>, in world coordinates. Surfaces steeper than the bake's slope limit are left
/// out. The area "Not Walkable" makes the geometry's footprint a hole instead.
/// </summary>
public sealed class NavMeshSource : Component
{
    /// <summary>Name of the area, as defined in the mesh's <see cref="NavMeshAreas"/>.</summary>
    public string area = "Walkable";
}
