using System.Numerics;

namespace Kickstand.Engine.Rendering;

/// <summary>
/// Gathers what a camera sees: every enabled <see cref="MeshRenderer"/> on a layer the camera draws, inside its
/// view volume and its draw distance. Opaque meshes that repeat (the same mesh and material at least
/// <see cref="MinimumInstances"/> times) are gathered into batches for one instanced draw each; the remaining
/// opaque meshes come first, nearest first (hidden pixels then fail the depth test early). Blended meshes are
/// sorted farthest first. Shadow casters are gathered the same way, batched by mesh alone. Reused every frame
/// without allocating once its buffers have grown.
/// </summary>
public sealed class RenderQueue
{
    /// <summary>Repeats below this are drawn one by one.</summary>
    public const int MinimumInstances = 4;

    private readonly List2 _opaque = new();
    private readonly List2 _blended = new();
    private readonly List2 _casters = new();
    private DrawItem[] _scratch = new DrawItem[256];
    private long[] _longKeys = new long[256];
    private float[] _floatKeys = new float[256];

    /// <summary>Used for mesh renderers that have no material.</summary>
    public static readonly Material DefaultMaterial = new(new Core.Color(0.8f, 0.8f, 0.8f), "Default");

    public ReadOnlySpan<DrawItem> Opaque => _opaque.Items;
    public ReadOnlySpan<DrawBatch> OpaqueBatches => _opaque.Batches;
    public ReadOnlySpan<DrawItem> Blended => _blended.Items;
    public ReadOnlySpan<DrawItem> ShadowCasters => _casters.Items;
    public ReadOnlySpan<DrawBatch> ShadowBatches => _casters.Batches;

    /// <summary>Enabled mesh renderers left out by the last <see cref="Build"/> (outside the view, too far or not on a drawn layer).</summary>
    public int Culled { get; private set; }

    /// <summary>
    /// Gathers what <paramref name="camera"/> sees within <paramref name="drawDistance"/>; with a
    /// <paramref name="detailCullRatio"/> above 0, objects smaller than that fraction of their distance are left out
    /// too (see <see cref="QualitySettings.detailCullRatio"/>).
    /// </summary>
    public void Build(RenderRegistry registry, Camera camera, float drawDistance, float detailCullRatio = 0f)
    {
        _opaque.Clear();
        _blended.Clear();
        Culled = 0;
        float maxDistance = MathF.Min(camera.farClipPlane, drawDistance > 0f ? drawDistance : float.PositiveInfinity);
        var frustum = camera.GetFrustum(maxDistance);
        var eye = camera.Transform.position;
        int mask = camera.cullingMask;
        for (int i = 0; i < registry.RendererCount; i++)
        {
            if (registry.GetRenderer(i) is not MeshRenderer mr) continue;
            var mesh = mr.mesh;
            if (mesh == null || mesh.vertexCount == 0) continue;
            var m = mr.Transform.localToWorldMatrix;
            var b = mesh.bounds.Transformed(m);
            float distance = b.DistanceTo(eye);
            if ((mask & (1 << mr.GameObject.layer)) == 0 || distance > maxDistance || b.extents.Length() < distance * detailCullRatio || !frustum.Intersects(b))
            {
                Culled++;
                continue;
            }
            var item = new DrawItem
            {
                renderer = mr,
                mesh = mesh,
                material = mr.sharedMaterial ?? DefaultMaterial,
                localToWorld = m,
                bounds = b,
                distance = Vector3.Distance(eye, b.center),
            };
            if (item.material.transparent) _blended.Add(item);
            else _opaque.Add(item);
        }
        Batch(_opaque, byMaterial: true);
        SortBlended();
    }

    /// <summary>Opaque shadow-casting meshes whose bounds meet <paramref name="lightVolume"/>, batched by mesh.</summary>
    public void BuildShadowCasters(RenderRegistry registry, in Frustum lightVolume)
    {
        _casters.Clear();
        for (int i = 0; i < registry.RendererCount; i++)
        {
            if (registry.GetRenderer(i) is not MeshRenderer mr || !mr.castShadows) continue;
            var mesh = mr.mesh;
            if (mesh == null || mesh.vertexCount == 0) continue;
            var material = mr.sharedMaterial ?? DefaultMaterial;
            if (material.transparent || material.unlit) continue;
            var m = mr.Transform.localToWorldMatrix;
            var b = mesh.bounds.Transformed(m);
            if (!lightVolume.Intersects(b)) continue;
            _casters.Add(new DrawItem { renderer = mr, mesh = mesh, material = material, localToWorld = m, bounds = b });
        }
        Batch(_casters, byMaterial: false);
    }

    /// <summary>
    /// Sorts the items by what they share, turns runs of <see cref="MinimumInstances"/> or more into batches, and puts
    /// the single items first, nearest first.
    /// </summary>
    private void Batch(List2 list, bool byMaterial)
    {
        int n = list.Count;
        list.ClearBatches();
        if (n == 0) return;
        var items = list.Array;
        if (_longKeys.Length < n) _longKeys = new long[Math.Max(n, _longKeys.Length * 2)];
        for (int i = 0; i < n; i++)
        {
            ref var it = ref items[i];
            long material = byMaterial ? it.material.renderId & 0xFFFFFF : 0;
            long receive = byMaterial && it.renderer.receiveShadows ? 1 : 0;
            _longKeys[i] = (material << 39) | ((long)(it.mesh.renderId & 0xFFFFFF) << 15) | (receive << 14) | (long)Math.Min(16383f, it.distance * 4f);
        }
        Array.Sort(_longKeys, items, 0, n);

        // Singles to the scratch buffer (then sorted by distance), runs kept in place behind them.
        if (_scratch.Length < n) _scratch = new DrawItem[Math.Max(n, _scratch.Length * 2)];
        int singles = 0;
        for (int i = 0; i < n;)
        {
            int j = i + 1;
            long group = _longKeys[i] >> 14;
            while (j < n && _longKeys[j] >> 14 == group) j++;
            if (j - i < MinimumInstances)
            {
                for (int k = i; k < j; k++) _scratch[singles++] = items[k];
            }
            i = j;
        }
        // Compact the runs to the end, keeping their order.
        int write = n;
        for (int i = n; i > 0;)
        {
            int j = i - 1;
            long group = _longKeys[j] >> 14;
            while (j > 0 && _longKeys[j - 1] >> 14 == group) j--;
            int len = i - j;
            if (len >= MinimumInstances)
            {
                write -= len;
                if (write != j) Array.Copy(items, j, items, write, len);
            }
            i = j;
        }
        // Sort the singles by distance and put them in front.
        if (_floatKeys.Length < singles) _floatKeys = new float[Math.Max(singles, _floatKeys.Length * 2)];
        for (int i = 0; i < singles; i++) _floatKeys[i] = _scratch[i].distance;
        Array.Sort(_floatKeys, _scratch, 0, singles);
        Array.Copy(_scratch, 0, items, 0, singles);
        for (int i = 0; i < singles; i++) list.AddBatch(new DrawBatch(i, 1));
        for (int i = singles; i < n;)
        {
            int j = i + 1;
            while (j < n && SameGroup(items[i], items[j], byMaterial)) j++;
            list.AddBatch(new DrawBatch(i, j - i));
            i = j;
        }
    }

    private static bool SameGroup(in DrawItem a, in DrawItem b, bool byMaterial) =>
        ReferenceEquals(a.mesh, b.mesh) && (!byMaterial || (ReferenceEquals(a.material, b.material) && a.renderer.receiveShadows == b.renderer.receiveShadows));

    private void SortBlended()
    {
        int n = _blended.Count;
        if (n < 2) return;
        if (_floatKeys.Length < n) _floatKeys = new float[Math.Max(n, _floatKeys.Length * 2)];
        var items = _blended.Array;
        // Lower sorting order first, then farthest first.
        for (int i = 0; i < n; i++) _floatKeys[i] = items[i].renderer.sortingOrder * 1e6f - items[i].distance;
        Array.Sort(_floatKeys, items, 0, n);
    }

    /// <summary>
    /// A box-shaped light volume: <paramref name="radius"/> around <paramref name="center"/> across the light's
    /// <paramref name="direction"/>, reaching <paramref name="depthBehind"/> back towards the light so casters above
    /// the view still throw their shadows into it.
    /// </summary>
    public static Frustum LightVolume(Vector3 center, float radius, Vector3 direction, float depthBehind)
    {
        var d = Vector3.Normalize(direction);
        var helper = MathF.Abs(d.Y) > 0.99f ? Vector3.UnitX : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(helper, d));
        var up = Vector3.Cross(d, right);
        return new Frustum(
            Frustum.PlaneAt(d, center - d * depthBehind), Frustum.PlaneAt(-d, center + d * radius),
            Frustum.PlaneAt(right, center - right * radius), Frustum.PlaneAt(-right, center + right * radius),
            Frustum.PlaneAt(up, center - up * radius), Frustum.PlaneAt(-up, center + up * radius));
    }

    /// <summary>Growable item and batch arrays.</summary>
    private sealed class List2
    {
        public DrawItem[] Array = new DrawItem[256];
        private DrawBatch[] _batches = new DrawBatch[256];
        private int _batchCount;

        public int Count { get; private set; }
        public ReadOnlySpan<DrawItem> Items => Array.AsSpan(0, Count);
        public ReadOnlySpan<DrawBatch> Batches => _batches.AsSpan(0, _batchCount);

        public void Clear()
        {
            Count = 0;
            _batchCount = 0;
        }

        public void ClearBatches() => _batchCount = 0;

        public void Add(in DrawItem item)
        {
            if (Count == Array.Length) System.Array.Resize(ref Array, Array.Length * 2);
            Array[Count++] = item;
        }

        public void AddBatch(DrawBatch b)
        {
            if (_batchCount == _batches.Length) System.Array.Resize(ref _batches, _batches.Length * 2);
            _batches[_batchCount++] = b;
        }
    }
}
