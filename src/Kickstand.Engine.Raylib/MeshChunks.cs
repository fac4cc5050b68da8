namespace Kickstand.Engine.Raylib;

/// <summary>
/// Splits a triangle list into pieces of at most <c>maxVertices</c> vertices each (Raylib indexes meshes with 16
/// bits), keeping every triangle whole and each piece's vertices in first-use order. Plain C#, no GL.
/// </summary>
internal sealed class MeshChunks
{
    private int[] _remap = Array.Empty<int>();

    /// <summary>One piece: the source vertex of each piece vertex, and the triangles in piece-local indices.</summary>
    public readonly record struct Chunk(int[] Vertices, int[] Indices);

    public void Split(ReadOnlySpan<int> indices, int vertexCount, int maxVertices, List<Chunk> chunks)
    {
        if (maxVertices < 3) throw new ArgumentOutOfRangeException(nameof(maxVertices));
        if (_remap.Length < vertexCount) _remap = new int[vertexCount];
        Array.Fill(_remap, -1, 0, vertexCount);
        var vertices = new List<int>();
        var local = new List<int>();
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            if (vertices.Count + 3 > maxVertices) Flush(vertices, local, chunks);
            for (int k = 0; k < 3; k++)
            {
                int v = indices[t + k];
                if (_remap[v] < 0)
                {
                    _remap[v] = vertices.Count;
                    vertices.Add(v);
                }
                local.Add(_remap[v]);
            }
        }
        Flush(vertices, local, chunks);
    }

    private void Flush(List<int> vertices, List<int> local, List<Chunk> chunks)
    {
        if (local.Count == 0) return;
        chunks.Add(new Chunk(vertices.ToArray(), local.ToArray()));
        for (int i = 0; i < vertices.Count; i++) _remap[vertices[i]] = -1;
        vertices.Clear();
        local.Clear();
    }
}
