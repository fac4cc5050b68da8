using System.Numerics;
using Kickstand.Engine.Core;

namespace Kickstand.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles, then writes them into a <see cref="Mesh"/>. The shape methods (in
/// MeshBuilder.Shapes.cs) append primitives through <see cref="Transform"/> in one colour, so several shapes can be
/// combined into one mesh. Triangles are always stored front face outwards: an "oriented" add takes the normal the
/// face should have and fixes the order to match. A builder can be cleared and reused without allocating.
/// </summary>
public sealed partial class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _indices = new();
    private Matrix4x4 _transform = Matrix4x4.Identity;
    private Matrix4x4 _normalTransform = Matrix4x4.Identity;

    /// <summary>Colour given to vertices added from now on.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Applied to every vertex added from now on (row-vector convention, as <see cref="System.Numerics"/>).</summary>
    public Matrix4x4 Transform
    {
        get => _transform;
        set
        {
            _transform = value;
            _normalTransform = Matrix4x4.Invert(value, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
        }
    }

    public int VertexCount => _positions.Count;
    public int IndexCount => _indices.Count;

    public MeshBuilder Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _uvs.Clear();
        _indices.Clear();
        return this;
    }

    /// <summary>Sets <see cref="Transform"/> from a position, rotation and scale.</summary>
    public MeshBuilder Place(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Transform = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        return this;
    }

    public MeshBuilder Place(Vector3 position) => Place(position, Quaternion.Identity, Vector3.One);

    public MeshBuilder ResetPlacement()
    {
        Transform = Matrix4x4.Identity;
        return this;
    }

    public MeshBuilder WithColor(Color color)
    {
        Color = color;
        return this;
    }

    /// <summary>Adds a vertex (in the builder's local space, before <see cref="Transform"/>) and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv) => AddVertex(position, normal, uv, Color);

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        _positions.Add(Vector3.Transform(position, _transform));
        var n = Vector3.TransformNormal(normal, _normalTransform);
        float len = n.Length();
        _normals.Add(len > 1e-12f ? n / len : Vector3.UnitY);
        _uvs.Add(uv);
        _colors.Add(color);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle as given; its front face is the side cross(b − a, c − a) points to.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Adds a triangle facing the side of <paramref name="facing"/> (a world-space direction); degenerate ones are dropped.</summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 facing)
    {
        var cross = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        float d = Vector3.Dot(cross, facing);
        if (cross.LengthSquared() < 1e-18f) return;
        if (d >= 0f) AddTriangle(a, b, c);
        else AddTriangle(a, c, b);
    }

    /// <summary>Adds the quad a-b-c-d (corners in order around the edge) facing the side of <paramref name="facing"/>.</summary>
    public void AddQuadFacing(int a, int b, int c, int d, Vector3 facing)
    {
        AddTriangleFacing(a, b, c, facing);
        AddTriangleFacing(a, c, d, facing);
    }

    /// <summary>Facing direction for oriented adds, from a local-space normal.</summary>
    private Vector3 Facing(Vector3 localNormal) => Vector3.TransformNormal(localNormal, _normalTransform);

    /// <summary>Appends another mesh through <see cref="Transform"/>, keeping its colours multiplied by <see cref="Color"/>.</summary>
    public MeshBuilder AddMesh(Mesh mesh)
    {
        int start = _positions.Count;
        var p = mesh.Positions;
        var n = mesh.Normals;
        var uv = mesh.UVs;
        var col = mesh.Colors;
        for (int i = 0; i < p.Length; i++) AddVertex(p[i], n[i], uv[i], col[i] * Color);
        var idx = mesh.Indices;
        bool flip = _transform.GetDeterminant() < 0f;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            if (flip) AddTriangle(start + idx[i], start + idx[i + 2], start + idx[i + 1]);
            else AddTriangle(start + idx[i], start + idx[i + 1], start + idx[i + 2]);
        }
        return this;
    }

    /// <summary>Writes everything collected into <paramref name="mesh"/> (reusing its arrays) and marks it changed.</summary>
    public Mesh WriteTo(Mesh mesh)
    {
        int vc = _positions.Count;
        mesh.Resize(vc, _indices.Count);
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_positions).CopyTo(mesh.Positions);
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_normals).CopyTo(mesh.Normals);
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_uvs).CopyTo(mesh.UVs);
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_colors).CopyTo(mesh.Colors);
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_indices).CopyTo(mesh.Indices);
        mesh.MarkChanged();
        return mesh;
    }

    public Mesh ToMesh(string name = "Mesh") => WriteTo(new Mesh(name));
}
