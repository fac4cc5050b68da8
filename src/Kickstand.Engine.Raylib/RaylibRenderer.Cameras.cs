using System.Numerics;
using Kickstand.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace Kickstand.Engine.Raylib;

// Several cameras a frame: those drawing into render textures first (when their refresh is due), then the screen's
// cameras in depth order, each into its viewport after clearing it by its clear flags.
public sealed unsafe partial class RaylibRenderer
{
    /// <summary>Render targets unused for this many frames are freed (their texture's scene has gone).</summary>
    private const int TargetIdleFrames = 600;

    private Camera[] _cameraOrder = new Camera[8];
    private int _cameraCount;
    private readonly Dictionary<RenderTexture, Target> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<RenderTexture> _idleTargets = new();
    private int _frame;

    private struct Target
    {
        public RenderTexture2D Texture;
        public int LastUsed;
    }

    /// <summary>The enabled cameras by depth, lowest first (equal depths keep the registry's order).</summary>
    private void OrderCameras(RenderRegistry registry)
    {
        int n = registry.CameraCount;
        if (_cameraOrder.Length < n) _cameraOrder = new Camera[Math.Max(n, _cameraOrder.Length * 2)];
        for (int i = 0; i < n; i++)
        {
            var c = registry.GetCamera(i);
            int j = i;
            while (j > 0 && _cameraOrder[j - 1].depth > c.depth)
            {
                _cameraOrder[j] = _cameraOrder[j - 1];
                j--;
            }
            _cameraOrder[j] = c;
        }
        for (int i = n; i < _cameraCount; i++) _cameraOrder[i] = null!;
        _cameraCount = n;
    }

    /// <summary>
    /// The camera the sun's shadows are fitted to: the main camera (tagged "MainCamera", the highest depth of those),
    /// else the last full-screen camera drawn, else the last screen camera drawn.
    /// </summary>
    private Camera? ShadowCamera()
    {
        Camera? tagged = null, fullScreen = null, any = null;
        for (int i = 0; i < _cameraCount; i++)
        {
            var c = _cameraOrder[i];
            var r = c.rect;
            if (c.targetTexture != null || r.width <= 0f || r.height <= 0f) continue;
            any = c;
            if (r.width >= 1f && r.height >= 1f) fullScreen = c;
            if (c.CompareTag("MainCamera")) tagged = c;
        }
        return tagged ?? fullScreen ?? any;
    }

    /// <summary>Draws every due camera that has a target texture into it; without shadows, to keep these passes cheap.</summary>
    private void RenderTextureCameras(RenderRegistry registry, RenderSettings settings, QualitySettings quality, double now, ref RenderStats stats)
    {
        for (int i = 0; i < _cameraCount; i++)
        {
            var cam = _cameraOrder[i];
            var texture = cam.targetTexture;
            if (texture == null || !cam.IsRenderDue(now)) continue;
            var target = TargetFor(texture);
            if (target.Id == 0) continue;
            Rl.BeginTextureMode(target);
            RenderCamera(registry, cam, settings, quality, 0, 0, texture.Width, texture.Height, true, false, ref stats);
            Rl.EndTextureMode();
            cam.MarkRendered(now);
            stats.TexturePasses++;
        }
    }

    /// <summary>Draws the screen's cameras into a surface of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    private void RenderScreenCameras(RenderRegistry registry, RenderSettings settings, QualitySettings quality, int width, int height,
        bool withShadows, ref RenderStats stats)
    {
        bool first = true;
        for (int i = 0; i < _cameraCount; i++)
        {
            var cam = _cameraOrder[i];
            if (cam.targetTexture != null) continue;
            var r = cam.rect;
            int x0 = (int)MathF.Round(r.x * width), y0 = (int)MathF.Round(r.y * height);
            int x1 = (int)MathF.Round((r.x + r.width) * width), y1 = (int)MathF.Round((r.y + r.height) * height);
            int w = x1 - x0, h = y1 - y0;
            if (w < 1 || h < 1) continue;
            bool full = w == width && h == height;
            // Whatever the first camera does not clear would show the last frame: clear the whole surface first.
            if (first && (!full || cam.clearFlags == CameraClearFlags.DepthOnly)) Rl.ClearBackground(RaylibConvert.Color(settings.skyHorizonColor));
            RenderCamera(registry, cam, settings, quality, x0, y0, w, h, full, withShadows, ref stats);
            first = false;
        }
        if (first) Rl.ClearBackground(RaylibConvert.Color(settings.skyHorizonColor));
        Rlgl.Viewport(0, 0, width, height);
    }

    /// <summary>Clears a camera's viewport by its clear flags: colour and depth, or depth alone.</summary>
    private static void ClearViewport(Camera cam, RenderSettings settings, int x, int y, int w, int h, bool full)
    {
        if (!full)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, w, h);
        }
        if (cam.clearFlags == CameraClearFlags.DepthOnly)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        else
        {
            Rl.ClearBackground(RaylibConvert.Color(cam.clearFlags == CameraClearFlags.Sky ? settings.skyHorizonColor : cam.backgroundColor));
        }
        if (!full) Rlgl.DisableScissorTest();
    }

    /// <summary>
    /// Replaces the projection Raylib set up for the whole surface with one for the camera's viewport (its own aspect).
    /// Called right after <c>BeginMode3D</c>.
    /// </summary>
    private static void SetViewportProjection(Camera cam, int w, int h, float near, float far)
    {
        float aspect = w / (float)h;
        Matrix4x4 projection;
        if (cam.orthographic)
        {
            float top = cam.orthographicSize, right = top * aspect;
            projection = Raymath.MatrixOrtho(-right, right, -top, top, near, far);
        }
        else
        {
            projection = Raymath.MatrixPerspective(Math.Clamp(cam.fieldOfView, 1f, 179f) * (MathF.PI / 180f), aspect, near, far);
        }
        Rlgl.SetMatrixProjection(projection);
    }

    private RenderTexture2D TargetFor(RenderTexture texture)
    {
        if (_targets.TryGetValue(texture, out var t) && t.Texture.Id != 0)
        {
            t.LastUsed = _frame;
            _targets[texture] = t;
            return t.Texture;
        }
        var rt = Rl.LoadRenderTexture(texture.Width, texture.Height);
        if (rt.Id == 0)
        {
            Log.Warn($"No render target for '{texture.name}' ({texture.Width} × {texture.Height}); its camera does not draw.");
            return rt;
        }
        Rl.SetTextureFilter(rt.Texture, texture.filter == Rendering.TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        Rl.SetTextureWrap(rt.Texture, texture.wrap == Rendering.TextureWrap.Clamp ? Raylib_cs.TextureWrap.Clamp : Raylib_cs.TextureWrap.Repeat);
        _targets[texture] = new Target { Texture = rt, LastUsed = _frame };
        return rt;
    }

    /// <summary>The GPU picture for the painter: a texture made in code, or a render target (stored upside down).</summary>
    private bool ResolvePicture(Rendering.Texture texture, out RlTexture gpu, out bool flipY)
    {
        flipY = false;
        switch (texture)
        {
            case Rendering.Texture2D t2:
                gpu = _textures.Get(t2);
                return gpu.Id != 0;
            case RenderTexture rt when _targets.TryGetValue(rt, out var t):
                t.LastUsed = _frame;
                _targets[rt] = t;
                gpu = t.Texture.Texture;
                flipY = true;
                return gpu.Id != 0;
            default:
                gpu = default;
                return false;
        }
    }

    /// <summary>Frees render targets that nothing drew into or showed for a while. Once a frame, after drawing.</summary>
    private void ReleaseIdleTargets()
    {
        _frame++;
        if (_frame % 120 != 0 || _targets.Count == 0) return;
        foreach (var kv in _targets)
            if (_frame - kv.Value.LastUsed > TargetIdleFrames) _idleTargets.Add(kv.Key);
        for (int i = 0; i < _idleTargets.Count; i++)
        {
            var key = _idleTargets[i];
            Rl.UnloadRenderTexture(_targets[key].Texture);
            _targets.Remove(key);
            key.ContentLost();
        }
        _idleTargets.Clear();
    }

    private void UnloadTargets()
    {
        foreach (var kv in _targets) Rl.UnloadRenderTexture(kv.Value.Texture);
        _targets.Clear();
    }
}
