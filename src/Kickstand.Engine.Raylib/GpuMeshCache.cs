using System.Numerics;
using Kickstand.Engine.Rendering;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Kickstand.Engine.Raylib;

/// <summary>
/// The GPU copies of scene meshes, keyed by mesh instance. A mesh is converted to Raylib's frame and uploaded the
/// first time it is drawn and again only when its <see cref="Rendering.Mesh.Version"/> changes; a mesh with more than
/// 65,535 vertices is split into several GPU meshes (Raylib indexes with 16 bits). Meshes not drawn for a while are
/// released. Main thread only, between BeginDrawing and EndDrawing or at start-up.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const int MaxChunkVertices = 65535;
    private const int EvictAfterFrames = 600;

    private readonly Dictionary<Rendering.Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Rendering.Mesh> _evict = new();
    private readonly MeshChunks _splitter = new();
    private readonly List<MeshChunks.Chunk> _pieces = new();
    private int _frame;

    public int Count => _entries.Count;

    /// <summary>Uploads made so far (first uploads and re-uploads); the benchmark watches it stay flat.</summary>
    public int Uploads { get; private set; }

    private sealed class Entry
    {
        public RlMesh[] Chunks = Array.Empty<RlMesh>();
        public int Version = -1;
        public int VertexCount;
        public int IndexCount;
        public int LastUsed;
    }

    /// <summary>The GPU meshes for <paramref name="mesh"/>, uploaded or refreshed as needed; empty for an invalid mesh.</summary>
    public ReadOnlySpan<RlMesh> Get(Rendering.Mesh mesh)
    {
        if (!_entries.TryGetValue(mesh, out var e))
        {
            e = new Entry();
            _entries.Add(mesh, e);
        }
        e.LastUsed = _frame;
        if (e.Version != mesh.Version)
        {
            if (!mesh.IsValid)
            {
                if (e.Version != mesh.Version) Log.Warn($"Mesh '{mesh.name}' has indices that name missing vertices or do not make whole triangles; it is not drawn.");
                Release(e);
                e.Version = mesh.Version;
                return ReadOnlySpan<RlMesh>.Empty;
            }
            bool sameShape = e.Chunks.Length == 1 && e.VertexCount == mesh.vertexCount && e.IndexCount == mesh.indexCount && mesh.vertexCount <= MaxChunkVertices;
            if (sameShape) Refresh(ref e.Chunks[0], mesh);
            else Upload(e, mesh);
            e.Version = mesh.Version;
            e.VertexCount = mesh.vertexCount;
            e.IndexCount = mesh.indexCount;
            Uploads++;
        }
        return e.Chunks;
    }

    /// <summary>Once per frame: releases meshes that have not been drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        _evict.Clear();
        foreach (var kv in _entries)
        {
            if (_frame - kv.Value.LastUsed > EvictAfterFrames) _evict.Add(kv.Key);
        }
        for (int i = 0; i < _evict.Count; i++)
        {
            Release(_entries[_evict[i]]);
            _entries.Remove(_evict[i]);
        }
        _evict.Clear();
    }

    private void Upload(Entry e, Rendering.Mesh mesh)
    {
        Release(e);
        if (mesh.vertexCount == 0 || mesh.indexCount == 0) return;
        if (mesh.vertexCount <= MaxChunkVertices)
        {
            var m = Allocate(mesh.vertexCount, mesh.indexCount);
            Fill(ref m, mesh, null, null);
            Raylib_cs.Raylib.UploadMesh(ref m, mesh.isDynamic);
            e.Chunks = new[] { m };
            return;
        }
        _pieces.Clear();
        _splitter.Split(mesh.Indices, mesh.vertexCount, MaxChunkVertices, _pieces);
        var chunks = new RlMesh[_pieces.Count];
        for (int i = 0; i < chunks.Length; i++)
        {
            var piece = _pieces[i];
            var m = Allocate(piece.Vertices.Length, piece.Indices.Length);
            Fill(ref m, mesh, piece.Vertices, piece.Indices);
            Raylib_cs.Raylib.UploadMesh(ref m, false);
            chunks[i] = m;
        }
        _pieces.Clear();
        e.Chunks = chunks;
    }

    private static RlMesh Allocate(int vertices, int indices)
    {
        var m = new RlMesh(vertices, indices / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        return m;
    }

    /// <summary>Converts into the mesh's CPU arrays: mirrored z, flipped winding; with a vertex subset when given.</summary>
    private static void Fill(ref RlMesh m, Rendering.Mesh src, int[]? vertices, int[]? indices)
    {
        var pos = src.Positions;
        var nrm = src.Normals;
        var uv = src.UVs;
        var col = src.Colors;
        int vc = vertices?.Length ?? src.vertexCount;
        float* vp = m.Vertices, np = m.Normals, tp = m.TexCoords;
        byte* cp = m.Colors;
        for (int i = 0; i < vc; i++)
        {
            int s = vertices != null ? vertices[i] : i;
            var p = RaylibConvert.Position(pos[s]);
            var n = RaylibConvert.Direction(nrm[s]);
            vp[3 * i] = p.X; vp[3 * i + 1] = p.Y; vp[3 * i + 2] = p.Z;
            np[3 * i] = n.X; np[3 * i + 1] = n.Y; np[3 * i + 2] = n.Z;
            tp[2 * i] = uv[s].X; tp[2 * i + 1] = uv[s].Y;
            var c = col[s];
            cp[4 * i] = RaylibConvert.ToByte(c.r); cp[4 * i + 1] = RaylibConvert.ToByte(c.g);
            cp[4 * i + 2] = RaylibConvert.ToByte(c.b); cp[4 * i + 3] = RaylibConvert.ToByte(c.a);
        }
        ushort* ip = m.Indices;
        int ic = indices?.Length ?? src.indexCount;
        var srcIdx = src.Indices;
        for (int t = 0; t + 2 < ic; t += 3)
        {
            int a = indices != null ? indices[t] : srcIdx[t];
            int b = indices != null ? indices[t + 1] : srcIdx[t + 1];
            int c = indices != null ? indices[t + 2] : srcIdx[t + 2];
            var (w0, w1, w2) = RaylibConvert.Winding(a, b, c);
            ip[t] = (ushort)w0;
            ip[t + 1] = (ushort)w1;
            ip[t + 2] = (ushort)w2;
        }
    }

    /// <summary>Same sizes as before: rewrites the CPU arrays and updates the GPU buffers in place.</summary>
    private static void Refresh(ref RlMesh m, Rendering.Mesh mesh)
    {
        Fill(ref m, mesh, null, null);
        int vc = mesh.vertexCount;
        Raylib_cs.Raylib.UpdateMeshBuffer(m, 0, m.Vertices, vc * 3 * sizeof(float), 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(m, 1, m.TexCoords, vc * 2 * sizeof(float), 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(m, 2, m.Normals, vc * 3 * sizeof(float), 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(m, 3, m.Colors, vc * 4, 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(m, 6, m.Indices, mesh.indexCount * sizeof(ushort), 0);
    }

    private static void Release(Entry e)
    {
        for (int i = 0; i < e.Chunks.Length; i++) Raylib_cs.Raylib.UnloadMesh(e.Chunks[i]);
        e.Chunks = Array.Empty<RlMesh>();
    }

    public void Dispose()
    {
        foreach (var kv in _entries) Release(kv.Value);
        _entries.Clear();
    }
}
