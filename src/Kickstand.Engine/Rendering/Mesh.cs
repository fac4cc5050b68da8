using System.Numerics;
using Kickstand.Engine.Core;

namespace Kickstand.Engine.Rendering;

/// <summary>
/// Triangle mesh data: positions, normals, vertex colours, texture coordinates and indices (three per triangle).
/// A triangle's front face is the one its normal cross(b − a, c − a) points out of. Every change bumps
/// <see cref="Version"/>, which tells the renderer to upload the mesh again; an unchanged mesh is uploaded once.
/// Arrays only grow, so a mesh rebuilt every frame at a steady size does not allocate.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _positions = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Color[] _colors = Array.Empty<Color>();
    private Vector2[] _uvs = Array.Empty<Vector2>();
    private int[] _indices = Array.Empty<int>();
    private int _vertexCount;
    private int _indexCount;
    private int _checkedVersion = -1;
    private bool _valid = true;

    private static int _nextId;

    public Mesh(string name = "Mesh") => this.name = name;

    /// <summary>A number unique to this mesh, used to sort identical meshes together.</summary>
    internal readonly int renderId = Interlocked.Increment(ref _nextId);

    public string name;

    /// <summary>Hint that the mesh changes often; the renderer keeps its buffers dynamic.</summary>
    public bool isDynamic;

    /// <summary>Local-space bounds, refreshed by <see cref="MarkChanged"/>.</summary>
    public Bounds bounds { get; private set; }

    /// <summary>Increases on every change.</summary>
    public int Version { get; private set; }

    public int vertexCount => _vertexCount;
    public int indexCount => _indexCount;
    public int triangleCount => _indexCount / 3;

    public Span<Vector3> Positions => _positions.AsSpan(0, _vertexCount);
    public Span<Vector3> Normals => _normals.AsSpan(0, _vertexCount);
    public Span<Color> Colors => _colors.AsSpan(0, _vertexCount);
    public Span<Vector2> UVs => _uvs.AsSpan(0, _vertexCount);
    public Span<int> Indices => _indices.AsSpan(0, _indexCount);

    /// <summary>
    /// Sets the vertex and index counts, keeping what fits. New vertices start white with zero normal and uv.
    /// Write through the spans, then call <see cref="MarkChanged"/>.
    /// </summary>
    public void Resize(int vertices, int indices)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(vertices);
        ArgumentOutOfRangeException.ThrowIfNegative(indices);
        if (vertices > _positions.Length)
        {
            int cap = Math.Max(vertices, _positions.Length * 2);
            Array.Resize(ref _positions, cap);
            Array.Resize(ref _normals, cap);
            Array.Resize(ref _uvs, cap);
            int old = _colors.Length;
            Array.Resize(ref _colors, cap);
            _colors.AsSpan(old).Fill(Color.White);
        }
        if (vertices > _vertexCount)
        {
            _positions.AsSpan(_vertexCount, vertices - _vertexCount).Clear();
            _normals.AsSpan(_vertexCount, vertices - _vertexCount).Clear();
            _uvs.AsSpan(_vertexCount, vertices - _vertexCount).Clear();
            _colors.AsSpan(_vertexCount, vertices - _vertexCount).Fill(Color.White);
        }
        if (indices > _indices.Length) Array.Resize(ref _indices, Math.Max(indices, _indices.Length * 2));
        _vertexCount = vertices;
        _indexCount = indices;
    }

    /// <summary>Replaces the positions; the other vertex arrays follow the new count.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> positions)
    {
        Resize(positions.Length, _indexCount);
        positions.CopyTo(_positions);
        MarkChanged();
    }

    public void SetNormals(ReadOnlySpan<Vector3> normals) => CopyVertexData(normals, _normals, nameof(SetNormals));
    public void SetColors(ReadOnlySpan<Color> colors) => CopyVertexData(colors, _colors, nameof(SetColors));
    public void SetUVs(ReadOnlySpan<Vector2> uvs) => CopyVertexData(uvs, _uvs, nameof(SetUVs));

    public void SetColor(Color color)
    {
        Colors.Fill(color);
        MarkChanged();
    }

    public void SetTriangles(ReadOnlySpan<int> indices)
    {
        Resize(_vertexCount, indices.Length);
        indices.CopyTo(_indices);
        MarkChanged();
    }

    public void Clear()
    {
        _vertexCount = 0;
        _indexCount = 0;
        MarkChanged();
    }

    private void CopyVertexData<T>(ReadOnlySpan<T> source, T[] target, string what)
    {
        if (source.Length != _vertexCount)
        {
            Log.Warn($"Mesh '{name}': {what} got {source.Length} values for {_vertexCount} vertices; the extra or missing ones are ignored.");
        }
        source[..Math.Min(source.Length, _vertexCount)].CopyTo(target);
        MarkChanged();
    }

    /// <summary>Call after writing through the spans: refreshes the bounds and bumps the version.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds()
    {
        if (_vertexCount == 0)
        {
            bounds = default;
            return;
        }
        var min = _positions[0];
        var max = min;
        for (int i = 1; i < _vertexCount; i++)
        {
            min = Vector3.Min(min, _positions[i]);
            max = Vector3.Max(max, _positions[i]);
        }
        bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted sum of its triangles' face normals.</summary>
    public void RecalculateNormals()
    {
        var n = Normals;
        n.Clear();
        if (!IsValid) return;
        for (int i = 0; i + 2 < _indexCount; i += 3)
        {
            int a = _indices[i], b = _indices[i + 1], c = _indices[i + 2];
            var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
        {
            float len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vector3.UnitY;
        }
        Version++;
    }

    /// <summary>Whether the indices form whole triangles that all name existing vertices (checked once per version).</summary>
    public bool IsValid
    {
        get
        {
            if (_checkedVersion == Version) return _valid;
            _checkedVersion = Version;
            _valid = _indexCount % 3 == 0;
            for (int i = 0; _valid && i < _indexCount; i++)
            {
                if ((uint)_indices[i] >= (uint)_vertexCount) _valid = false;
            }
            return _valid;
        }
    }

    public override string ToString() => $"{name} ({_vertexCount} vertices, {triangleCount} triangles)";
}
