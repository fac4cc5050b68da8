using System.Numerics;
using Kickstand.Engine.Core;
using Kickstand.Engine.UI;

namespace Kickstand.Engine.Rendering;

public enum CameraClearFlags { Sky, SolidColor, DepthOnly }

/// <summary>
/// A view of the world from its object's position, looking along its forward axis (y up). Screen points are in
/// pixels with the origin at the bottom left (as <see cref="Input.Input.mousePosition"/>); their z is the distance
/// along the view axis. The screen size is the window's (the world's input screen size) unless
/// <see cref="aspect"/> is set. Cameras draw in order of <see cref="depth"/>, lowest first, each into its
/// <see cref="rect"/> of the screen after clearing it by its <see cref="clearFlags"/>, and only the layers in its
/// <see cref="cullingMask"/>. A camera with a <see cref="targetTexture"/> draws into that picture instead, at the
/// picture's resolution, every <see cref="refreshInterval"/> seconds (before the screen's cameras of that frame).
/// </summary>
public sealed class Camera : Component
{
    internal int registrySlot = -1;
    private float? _aspect;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public float depth;
    public bool orthographic;

    /// <summary>Half the view height in metres, for an orthographic camera.</summary>
    public float orthographicSize = 5f;

    /// <summary>Layers drawn by this camera (bit per layer).</summary>
    public int cullingMask = ~0;

    public CameraClearFlags clearFlags = CameraClearFlags.Sky;
    public Color backgroundColor = new(0.2f, 0.25f, 0.3f);

    private Rect _rect = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// The part of the screen this camera draws into, as fractions of the screen from its bottom-left corner; kept
    /// inside the screen (an empty rectangle draws nothing). Ignored with a <see cref="targetTexture"/>.
    /// </summary>
    public Rect rect
    {
        get => _rect;
        set
        {
            if (!float.IsFinite(value.x) || !float.IsFinite(value.y) || !float.IsFinite(value.width) || !float.IsFinite(value.height))
            {
                Log.Warn($"Camera '{GameObject?.name}' was given the viewport {value}; keeping {_rect}.");
                return;
            }
            float x0 = Mathx.Clamp01(value.x), y0 = Mathx.Clamp01(value.y);
            float x1 = Mathx.Clamp01(value.x + value.width), y1 = Mathx.Clamp01(value.y + value.height);
            _rect = new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
        }
    }

    /// <summary>When set, the camera draws into this picture rather than onto the screen.</summary>
    public RenderTexture? targetTexture;

    /// <summary>
    /// Seconds of real time between two passes into <see cref="targetTexture"/>: 0 draws every frame, infinity once
    /// (and again after each <see cref="Render"/>), as for a map drawn at load.
    /// </summary>
    public float refreshInterval;

    private double _lastRendered = double.NegativeInfinity;
    private bool _renderRequested;

    /// <summary>Asks for a pass into <see cref="targetTexture"/> on the next frame whatever its refresh interval.</summary>
    public void Render() => _renderRequested = true;

    /// <summary>Whether a camera with a <see cref="targetTexture"/> draws at real time <paramref name="now"/> (seconds). Asked by the renderer once per frame.</summary>
    public bool IsRenderDue(double now)
    {
        if (_renderRequested || double.IsNegativeInfinity(_lastRendered) || targetTexture is { RenderedFrames: 0 }) return true;
        float interval = refreshInterval;
        if (float.IsNaN(interval) || interval <= 0f) return true;
        if (float.IsPositiveInfinity(interval)) return false;
        // A little early rather than a frame late: a 0.5 s refresh at 60 frames per second keeps its rhythm.
        return now - _lastRendered >= interval - 0.004;
    }

    /// <summary>Records a pass into <see cref="targetTexture"/> at real time <paramref name="now"/>; called by the renderer.</summary>
    public void MarkRendered(double now)
    {
        _lastRendered = now;
        _renderRequested = false;
        targetTexture?.MarkRendered();
    }

    /// <summary>The world's main camera: the enabled camera tagged "MainCamera" with the highest depth, else any enabled camera with the highest depth.</summary>
    public static Camera? Main(GameWorld world)
    {
        var reg = RenderRegistry.Of(world);
        Camera? tagged = null, any = null;
        for (int i = 0; i < reg.CameraCount; i++)
        {
            var c = reg.GetCamera(i);
            if (c.CompareTag("MainCamera") && (tagged == null || c.depth > tagged.depth)) tagged = c;
            if (c.targetTexture == null && (any == null || c.depth > any.depth)) any = c;
        }
        return tagged ?? any;
    }

    /// <summary>Width of what the camera draws in pixels: its picture's, or its share of the screen.</summary>
    public int pixelWidth => targetTexture?.Width ?? Math.Max(1, (int)MathF.Round(Math.Max(1, Input.ScreenWidth) * _rect.width));

    public int pixelHeight => targetTexture?.Height ?? Math.Max(1, (int)MathF.Round(Math.Max(1, Input.ScreenHeight) * _rect.height));

    /// <summary>Where the camera draws, in screen pixels from the bottom left (its picture's full size with a target texture).</summary>
    public Rect pixelRect => targetTexture != null
        ? new Rect(0f, 0f, targetTexture.Width, targetTexture.Height)
        : new Rect(MathF.Round(Math.Max(1, Input.ScreenWidth) * _rect.x), MathF.Round(Math.Max(1, Input.ScreenHeight) * _rect.y), pixelWidth, pixelHeight);

    /// <summary>Width over height; follows the screen unless set.</summary>
    public float aspect
    {
        get => _aspect ?? pixelWidth / (float)pixelHeight;
        set => _aspect = value > 0f && float.IsFinite(value) ? value : null;
    }

    public void ResetAspect() => _aspect = null;

    private float TanHalfFov => MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * (MathF.PI / 360f));

    /// <summary>World to camera space (x right, y up, z forward), ignoring the object's scale.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateTranslation(-t.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.rotation));
        }
    }

    /// <summary>0..1 across the view (origin bottom left); z is the distance along the view axis.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = Vector3.Transform(world, worldToCameraMatrix);
        float a = aspect;
        Vector2 ndc;
        if (orthographic)
        {
            ndc = new Vector2(p.X / (orthographicSize * a), p.Y / orthographicSize);
        }
        else
        {
            float z = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
            float t = TanHalfFov;
            ndc = new Vector2(p.X / (z * t * a), p.Y / (z * t));
        }
        return new Vector3((ndc.X + 1f) * 0.5f, (ndc.Y + 1f) * 0.5f, p.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = pixelRect;
        return new Vector3((screen.X - r.x) / r.width, (screen.Y - r.y) / r.height, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = pixelRect;
        return new Vector3(r.x + viewport.X * r.width, r.y + viewport.Y * r.height, viewport.Z);
    }

    /// <summary>A ray from the near plane through a viewport point (0..1, origin bottom left).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var t = Transform;
        var rot = t.rotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        float nx = viewport.X * 2f - 1f, ny = viewport.Y * 2f - 1f;
        float a = aspect;
        if (orthographic)
        {
            var o = t.position + right * (nx * orthographicSize * a) + up * (ny * orthographicSize) + fwd * nearClipPlane;
            return new Ray(o, fwd);
        }
        float tan = TanHalfFov;
        var dir = fwd + right * (nx * tan * a) + up * (ny * tan);
        return new Ray(t.position + dir * nearClipPlane, dir);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    /// <summary>The world point at a screen position and a distance z along the view axis.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var v = ScreenToViewportPoint(screen);
        var t = Transform;
        var rot = t.rotation;
        float nx = v.X * 2f - 1f, ny = v.Y * 2f - 1f, a = aspect;
        Vector3 local = orthographic
            ? new Vector3(nx * orthographicSize * a, ny * orthographicSize, screen.Z)
            : new Vector3(nx * TanHalfFov * a * screen.Z, ny * TanHalfFov * screen.Z, screen.Z);
        return t.position + Vector3.Transform(local, rot);
    }

    /// <summary>The view volume, with the far plane pulled in to <paramref name="maxDistance"/> when that is nearer.</summary>
    public Frustum GetFrustum(float maxDistance = float.PositiveInfinity)
    {
        var t = Transform;
        var pos = t.position;
        var rot = t.rotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        float far = MathF.Min(farClipPlane, maxDistance);
        var near = Frustum.PlaneAt(fwd, pos + fwd * nearClipPlane);
        var farPlane = Frustum.PlaneAt(-fwd, pos + fwd * far);
        float a = aspect;
        if (orthographic)
        {
            float hw = orthographicSize * a, hh = orthographicSize;
            return new Frustum(near, farPlane,
                Frustum.PlaneAt(right, pos - right * hw), Frustum.PlaneAt(-right, pos + right * hw),
                Frustum.PlaneAt(up, pos - up * hh), Frustum.PlaneAt(-up, pos + up * hh));
        }
        float tv = TanHalfFov, th = tv * a;
        return new Frustum(near, farPlane,
            Frustum.PlaneAt(right + fwd * th, pos), Frustum.PlaneAt(-right + fwd * th, pos),
            Frustum.PlaneAt(up + fwd * tv, pos), Frustum.PlaneAt(-up + fwd * tv, pos));
    }

    protected internal override void OnEnable() => RenderRegistry.Of(World).Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World).Remove(this);
}
