using System.Numerics;

namespace Kickstand.Engine.Rendering;

/// <summary>
/// Gathers what a camera sees: every enabled <see cref="MeshRenderer"/> on a layer the camera draws, inside its
/// view volume and its draw distance. Opaque meshes are sorted nearest first (hidden pixels fail the depth test
/// early), blended ones farthest first. Also gathers the shadow casters inside a light's volume. Reused every
/// frame without allocating once its buffers have grown.
/// </summary>
public sealed class RenderQueue
{
    private DrawItem[] _opaque = new DrawItem[256];
    private DrawItem[] _blended = new DrawItem[64];
    private DrawItem[] _casters = new DrawItem[256];
    private float[] _keys = new float[256];
    private int _opaqueCount, _blendedCount, _casterCount;

    /// <summary>Used for mesh renderers that have no material.</summary>
    public static readonly Material DefaultMaterial = new(new Core.Color(0.8f, 0.8f, 0.8f), "Default");

    public ReadOnlySpan<DrawItem> Opaque => _opaque.AsSpan(0, _opaqueCount);
    public ReadOnlySpan<DrawItem> Blended => _blended.AsSpan(0, _blendedCount);
    public ReadOnlySpan<DrawItem> ShadowCasters => _casters.AsSpan(0, _casterCount);

    /// <summary>Enabled mesh renderers left out by the last <see cref="Build"/> (outside the view, too far or not on a drawn layer).</summary>
    public int Culled { get; private set; }

    public void Build(RenderRegistry registry, Camera camera, float drawDistance)
    {
        _opaqueCount = 0;
        _blendedCount = 0;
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
            if ((mask & (1 << mr.GameObject.layer)) == 0 || !Gather(mr, mesh, eye, maxDistance, frustum, out var item))
            {
                Culled++;
                continue;
            }
            if (item.material.transparent) Append(ref _blended, ref _blendedCount, item);
            else Append(ref _opaque, ref _opaqueCount, item);
        }
        SortByDistance(_opaque, _opaqueCount, nearestFirst: true);
        SortByDistance(_blended, _blendedCount, nearestFirst: false);
    }

    /// <summary>Opaque shadow-casting meshes whose bounds meet <paramref name="lightVolume"/>.</summary>
    public void BuildShadowCasters(RenderRegistry registry, in Frustum lightVolume)
    {
        _casterCount = 0;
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
            Append(ref _casters, ref _casterCount, new DrawItem { renderer = mr, mesh = mesh, material = material, localToWorld = m, bounds = b });
        }
    }

    private static bool Gather(MeshRenderer mr, Mesh mesh, Vector3 eye, float maxDistance, in Frustum frustum, out DrawItem item)
    {
        var m = mr.Transform.localToWorldMatrix;
        var b = mesh.bounds.Transformed(m);
        item = default;
        if (b.DistanceTo(eye) > maxDistance || !frustum.Intersects(b)) return false;
        item = new DrawItem
        {
            renderer = mr,
            mesh = mesh,
            material = mr.sharedMaterial ?? DefaultMaterial,
            localToWorld = m,
            bounds = b,
            distance = Vector3.Distance(eye, b.center),
        };
        return true;
    }

    private static void Append(ref DrawItem[] items, ref int count, in DrawItem item)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = item;
    }

    private void SortByDistance(DrawItem[] items, int count, bool nearestFirst)
    {
        if (count < 2) return;
        if (_keys.Length < count) _keys = new float[Math.Max(count, _keys.Length * 2)];
        for (int i = 0; i < count; i++)
        {
            var it = items[i];
            // Blended: lower sorting order first, then farthest first.
            _keys[i] = nearestFirst ? it.distance : it.renderer.sortingOrder * 1e6f - it.distance;
        }
        Array.Sort(_keys, items, 0, count);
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
}
