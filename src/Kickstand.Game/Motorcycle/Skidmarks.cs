using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.Rendering;

namespace Kickstand.Game.Motorcycle;

/// <summary>
/// The scene's shared tyre-mark buffer: a ring of <see cref="maxMarks"/> sections that the bikes' mark makers add to
/// (<see cref="AddSkidMark"/>), each joined to the previous section of its own mark, drawn as one world-space mesh
/// rebuilt after a frame that added any. Once the ring is full the oldest sections are overwritten, and a section
/// whose predecessor has gone is not drawn. The arrays are sized once, so adding and redrawing never allocate.
/// Main thread only: add during the fixed step or the frame, the mesh is rebuilt in LateUpdate.
/// </summary>
public sealed class Skidmarks : Component
{
    /// <summary>One section of a mark: where it lies, its edges, how dark it is, and which section it follows.</summary>
    public struct MarkSection
    {
        public Vector3 Pos;
        public Vector3 Normal;
        public Vector4 Tangent;
        public Vector3 Posl;
        public Vector3 Posr;
        public float Intensity;

        /// <summary>The number of the previous section of the same mark, −1 for the first.</summary>
        public int LastIndex;
    }

    public int maxMarks = 1024;
    public float markWidth = 0.275f;
    public float groundOffset = 0.02f;
    public float minDistance = 0.1f;
    public int indexShift;

    /// <summary>Sections added so far; section n lives in slot n modulo <see cref="maxMarks"/>.</summary>
    public int numMarks;

    public MarkSection[] skidmarks = [];
    public bool updated;
    public bool skidmake;

    /// <summary>The mark colour; each section's intensity is its alpha.</summary>
    public static readonly Color MarkColor = new(0.08f, 0.08f, 0.08f, 1f);

    private Mesh _mesh = null!;

    public Mesh Mesh => _mesh;

    protected override void Awake()
    {
        if (maxMarks < 1)
        {
            Log.Warn($"Skidmarks: maxMarks {maxMarks} is too small; 1024 are kept.");
            maxMarks = 1024;
        }
        skidmarks = new MarkSection[maxMarks];
        var renderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        if (renderer.mesh == null) renderer.mesh = new Mesh("Skidmarks") { isDynamic = true };
        _mesh = renderer.mesh;
        renderer.sharedMaterial ??= new Material(Color.White, "Skidmarks") { blendMode = BlendMode.Alpha, glossiness = 0.05f };
        renderer.castShadows = false;
        // Sized once for a full ring; the mesh's arrays only grow, so later rebuilds reuse them.
        _mesh.Resize(maxMarks * 4, maxMarks * 6);
        _mesh.Resize(0, 0);
        _mesh.MarkChanged();
    }

    protected override void Start() => Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);

    /// <summary>
    /// Adds a section at <paramref name="pos"/> joined to section <paramref name="lastIndex"/> (−1 starts a new mark)
    /// and returns its number for the next call; a negative intensity adds nothing and returns −1.
    /// </summary>
    public int AddSkidMark(Vector3 pos, Vector3 normal, float intensity, int lastIndex)
    {
        if (intensity > 1f) intensity = 1f;
        if (!(intensity >= 0f)) return -1;
        ref var current = ref skidmarks[numMarks % maxMarks];
        current.Pos = pos + normal * groundOffset;
        current.Normal = normal;
        current.Intensity = intensity;
        // A predecessor already overwritten cannot be joined: the section starts a new mark.
        bool joined = lastIndex != -1 && lastIndex >= numMarks - maxMarks && lastIndex < numMarks;
        current.LastIndex = joined ? lastIndex : -1;
        if (joined)
        {
            ref var last = ref skidmarks[lastIndex % maxMarks];
            var x = Vector3.Cross(current.Pos - last.Pos, normal);
            x = x.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(x);
            float half = markWidth * 0.5f;
            current.Posl = current.Pos + x * half;
            current.Posr = current.Pos - x * half;
            current.Tangent = new Vector4(x, 1f);
            if (last.LastIndex == -1)
            {
                last.Tangent = current.Tangent;
                last.Posl = current.Pos + x * half;
                last.Posr = current.Pos - x * half;
            }
        }
        updated = true;
        return numMarks++;
    }

    /// <summary>Whether section number <paramref name="index"/> is drawn: its predecessor is still in the ring.</summary>
    public bool IsDrawn(int index)
    {
        if (index < Math.Max(0, numMarks - maxMarks) || index >= numMarks) return false;
        int last = skidmarks[index % maxMarks].LastIndex;
        return last != -1 && last >= numMarks - maxMarks && last < index;
    }

    protected override void LateUpdate()
    {
        skidmake = false;
        if (!updated) return;
        updated = false;
        Rebuild();
    }

    private void Rebuild()
    {
        int quads = 0;
        int first = Math.Max(0, numMarks - maxMarks);
        for (int n = first; n < numMarks; n++)
        {
            if (IsDrawn(n)) quads++;
        }
        _mesh.Resize(quads * 4, quads * 6);
        var positions = _mesh.Positions;
        var normals = _mesh.Normals;
        var colors = _mesh.Colors;
        var uvs = _mesh.UVs;
        var indices = _mesh.Indices;
        int q = 0;
        for (int n = first; n < numMarks; n++)
        {
            if (!IsDrawn(n)) continue;
            ref var cur = ref skidmarks[n % maxMarks];
            ref var last = ref skidmarks[cur.LastIndex % maxMarks];
            int v = q * 4, i = q * 6;
            positions[v] = last.Posl;
            positions[v + 1] = last.Posr;
            positions[v + 2] = cur.Posl;
            positions[v + 3] = cur.Posr;
            normals[v] = last.Normal;
            normals[v + 1] = last.Normal;
            normals[v + 2] = cur.Normal;
            normals[v + 3] = cur.Normal;
            colors[v] = colors[v + 1] = MarkColor with { a = last.Intensity };
            colors[v + 2] = colors[v + 3] = MarkColor with { a = cur.Intensity };
            uvs[v] = new Vector2(0f, 0f);
            uvs[v + 1] = new Vector2(1f, 0f);
            uvs[v + 2] = new Vector2(0f, 1f);
            uvs[v + 3] = new Vector2(1f, 1f);
            indices[i] = v;
            indices[i + 1] = v + 2;
            indices[i + 2] = v + 1;
            indices[i + 3] = v + 2;
            indices[i + 4] = v + 3;
            indices[i + 5] = v + 1;
            q++;
        }
        _mesh.MarkChanged();
    }
}
