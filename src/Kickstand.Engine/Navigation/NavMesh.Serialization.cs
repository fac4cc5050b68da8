/*
 * Saves a finished mesh to a binary stream and rebuilds one from it. Write and Read share one
 * fixed field order with no tags, so a change to either must be mirrored in the other. Only
 * vertices, triangles, areas and settings are stored; links, grid and search buffers come from the
 * constructor that Read ends in. Bad data leaves Read through Reject, as a logged null.
 */
using System.Numerics;

namespace Kickstand.Engine.Navigation;

public sealed partial class NavMesh
{
    /// <summary>
    /// BinaryWriter puts the low byte first, so the stream starts 4B 4E 41 56, the letters in
    /// reading order.
    /// </summary>
    private const uint FileMagic = 0x5641_4E4B; // "KNAV"
    private const int FileVersion = 1;

    /// <summary>Writes the mesh (triangles, areas and the area table) so <see cref="Read"/> can load it without a bake.</summary>
    public void Write(Stream stream, ReadOnlySpan<byte> sourceHash = default)
    {
        using var w = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true);
        w.Write(FileMagic);
        w.Write(FileVersion);
        // Read rejects a length above 64, so a longer hash makes the whole saved mesh unreadable.
        w.Write(sourceHash.Length);
        w.Write(sourceHash);
        for (int a = 0; a < NavMeshAreas.MaxAreas; a++)
        {
            // An area without a name is stored as an empty string, which Read takes as a slot to
            // leave undefined.
            w.Write(Areas.GetName(a) ?? "");
            w.Write(Areas.GetCost(a));
        }
        w.Write(QueryRadius);
        w.Write(_vertices.Length);
        foreach (var v in _vertices) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); }
        w.Write(_areas.Length);
        for (int i = 0; i < _triangles.Length; i++) w.Write(_triangles[i]);
        for (int i = 0; i < _areas.Length; i++) w.Write((byte)_areas[i]);
    }

    /// <summary>
    /// Loads a mesh written by <see cref="Write"/>. Null, with a log line, when the data is not a mesh of this version,
    /// is cut short, or does not hold together (indices out of range, non-finite vertices).
    /// </summary>
    public static NavMesh? Read(Stream stream, out byte[] sourceHash)
    {
        sourceHash = [];
        try
        {
            using var r = new BinaryReader(stream, System.Text.Encoding.UTF8, leaveOpen: true);
            if (r.ReadUInt32() != FileMagic || r.ReadInt32() != FileVersion) return Reject("not a navigation mesh of this version");
            int hashLength = r.ReadInt32();
            if (hashLength is < 0 or > 64) return Reject("bad header");
            // ReadBytes returns a short array at the end of the stream instead of throwing; the
            // next read then throws. The hash stays set even if a later check returns null.
            sourceHash = r.ReadBytes(hashLength);
            var areas = new NavMeshAreas();
            for (int a = 0; a < NavMeshAreas.MaxAreas; a++)
            {
                string name = r.ReadString();
                float cost = r.ReadSingle();
                if (name.Length > 0) areas.Define(a, name, cost);
            }
            float queryRadius = r.ReadSingle();
            int vertexCount = r.ReadInt32();
            long left = stream.CanSeek ? stream.Length - stream.Position : long.MaxValue;
            // Each vertex takes 12 bytes (three floats), and the long product cannot overflow.
            // Checking before allocating stops a corrupt count from claiming huge memory; an
            // unseekable stream has no such bound.
            if (vertexCount < 0 || vertexCount * 12L > left) return Reject("vertex count out of range");
            var vertices = new Vector3[vertexCount];
            for (int i = 0; i < vertexCount; i++)
            {
                vertices[i] = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                if (!IsFinite(vertices[i])) return Reject("a vertex is not a number");
            }
            int triangleCount = r.ReadInt32();
            left = stream.CanSeek ? stream.Length - stream.Position : long.MaxValue;
            // 13 bytes per triangle: three 4-byte indices plus one area byte, so 100 triangles
            // need 1300.
            if (triangleCount < 0 || triangleCount * 13L > left) return Reject("triangle count out of range");
            var triangles = new int[triangleCount * 3];
            for (int i = 0; i < triangles.Length; i++)
            {
                triangles[i] = r.ReadInt32();
                // The unsigned cast turns a negative index into a huge one, so one comparison
                // covers both ends.
                if ((uint)triangles[i] >= (uint)vertexCount) return Reject("a triangle refers to a missing vertex");
            }
            var triangleAreas = new int[triangleCount];
            for (int i = 0; i < triangleCount; i++) triangleAreas[i] = r.ReadByte();
            return new NavMesh(vertices, triangles, triangleAreas, areas) { QueryRadius = float.IsFinite(queryRadius) && queryRadius > 0f ? queryRadius : 2f };
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or ArgumentException or FormatException)
        {
            return Reject(e.Message);
        }
    }

    private static NavMesh? Reject(string why)
    {
        Log.Warn($"Navigation mesh file ignored: {why}");
        return null;
    }
}
