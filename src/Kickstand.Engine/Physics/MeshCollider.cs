using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Kickstand.Engine.Physics.Internal;

namespace Kickstand.Engine.Physics;

/// <summary>
/// A triangle-mesh collider for terrain, roads and ramps, made from a vertex list and an index list (three indices
/// per triangle, in the object's local space). It is meant for static scenery: triangles are one-sided surfaces
/// without volume. Contacts at edges shared by neighbouring triangles are smoothed, so bodies roll and slide across
/// seams without catching on them.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _indices = Array.Empty<int>();

    public ReadOnlySpan<Vector3> vertices => _vertices;
    public ReadOnlySpan<int> indices => _indices;

    public int triangleCount => _indices.Length / 3;

    /// <summary>Replaces the mesh (the data is copied). Bad index lists are logged and leave the collider empty.</summary>
    public void SetMesh(ReadOnlySpan<Vector3> meshVertices, ReadOnlySpan<int> meshIndices)
    {
        _vertices = meshVertices.ToArray();
        _indices = meshIndices.ToArray();
        ShapeChanged();
    }

    internal override bool IsMesh => true;

    internal override void CreateShapes(ShapeSink sink, Vector3 scale) { }

    /// <summary>Makes one triangle shape per triangle with vertices in the frame (<paramref name="framePosition"/>, <paramref name="frameRotation"/>).</summary>
    internal void CreateTriangles(List<RigidBodyShape> output, Vector3 framePosition, Quaternion frameRotation, Vector3 offset)
    {
        if (_indices.Length == 0) return;
        if (_indices.Length % 3 != 0)
        {
            Log.Error($"MeshCollider '{name}': {_indices.Length} indices is not a multiple of 3; the collider stays empty.");
            return;
        }
        for (int i = 0; i < _indices.Length; i++)
        {
            if ((uint)_indices[i] >= (uint)_vertices.Length)
            {
                Log.Error($"MeshCollider '{name}': index {_indices[i]} at {i} is outside the {_vertices.Length} vertices; the collider stays empty.");
                return;
            }
        }
        var t = Transform;
        var inv = Quaternion.Inverse(frameRotation);
        var local = new JVector[_vertices.Length];
        for (int i = 0; i < local.Length; i++)
        {
            var v = _vertices[i];
            if (!J.Finite(v))
            {
                Log.Error($"MeshCollider '{name}': vertex {i} is {v}; the collider stays empty.");
                return;
            }
            local[i] = J.V(Vector3.Transform(t.TransformPoint(v) - framePosition, inv) - offset);
        }
        TriangleMesh mesh;
        try
        {
            mesh = new TriangleMesh(local, _indices, true);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Error($"MeshCollider '{name}': {e.Message}; the collider stays empty.");
            return;
        }
        int count = mesh.Indices.Length;
        if (output.Capacity < output.Count + count) output.Capacity = output.Count + count;
        for (int i = 0; i < count; i++) output.Add(new MeshTriangleShape(this, mesh, i));
    }
}
