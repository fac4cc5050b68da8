using System.Numerics;
using Kickstand.Engine.Core;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace Kickstand.Engine.Raylib;

/// <summary>
/// Draws the world through Raylib, once per frame at the end of the loop: the shadow map from the sun (quality 1–2),
/// the sky gradient, every visible mesh with the lit shader (front to back), then lines, trails, particles and
/// blended meshes (back to front), then the 2D overlays through <see cref="Painter"/>. At quality 0 the 3D scene is
/// drawn at a reduced resolution and scaled up. Needs the window to be open; main thread only.
/// </summary>
public sealed unsafe partial class RaylibRenderer : IRenderer, IDisposable
{
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly RenderQueue _queue = new();
    private readonly List<Camera> _cameras = new();
    private readonly RaylibCanvasPainter _painter;
    private RlTexture _white;
    private RenderTexture2D _sceneTarget;
    private bool _disposed;
    private string? _screenshotPath;

    public RaylibRenderer()
    {
        _white = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        LoadShaders();
        _painter = new RaylibCanvasPainter();
        _particleTexture = GpuTextureCache.Upload(Rendering.Texture2D.SoftDisc(64));
    }

    /// <summary>2D drawing after the 3D scene and the world's own overlays (the UI hooks in here).</summary>
    public Action<ICanvasPainter>? DrawOverlay { get; set; }

    public ICanvasPainter Painter => _painter;

    public RenderStats Stats { get; private set; }

    /// <summary>GPU mesh uploads so far; steady scenes keep it flat.</summary>
    public int MeshUploads => _meshes.Uploads;

    /// <summary>Writes a PNG of the next frame to <paramref name="path"/>.</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    /// <summary>Raised after a requested screenshot, with its path and whether it was written.</summary>
    public event Action<string, bool>? ScreenshotTaken;

    public void Render(GameWorld world)
    {
        if (_disposed) return;
        var registry = RenderRegistry.Of(world);
        var quality = registry.Quality;
        var settings = RenderSettings.Of(world.ActiveScene);
        var stats = new RenderStats();
        int screenW = Math.Max(1, Rl.GetScreenWidth()), screenH = Math.Max(1, Rl.GetScreenHeight());
        CollectCameras(registry);

        Rl.BeginDrawing();
        var main = _cameras.Count > 0 ? _cameras[^1] : null;
        bool shadows = main != null && quality.shadows && quality.shadowMapSize > 0 && (registry.Sun?.shadows ?? false);
        if (shadows) RenderShadowMap(registry, main!, quality, ref stats);

        float scale = Math.Clamp(quality.resolutionScale, 0.25f, 1f);
        bool scaled = scale < 0.999f;
        int w = screenW, h = screenH;
        if (scaled)
        {
            w = Math.Max(1, (int)(screenW * scale));
            h = Math.Max(1, (int)(screenH * scale));
            EnsureSceneTarget(w, h);
            Rl.BeginTextureMode(_sceneTarget);
        }

        // One view per frame: the camera with the highest depth.
        if (main == null) Rl.ClearBackground(RaylibConvert.Color(settings.skyHorizonColor));
        else RenderCamera(registry, main, settings, quality, w, h, shadows, ref stats);

        if (scaled)
        {
            Rl.EndTextureMode();
            var src = new Rectangle(0, 0, w, -h);
            Rl.DrawTexturePro(_sceneTarget.Texture, src, new Rectangle(0, 0, screenW, screenH), Vector2.Zero, 0f, Raylib_cs.Color.White);
        }

        DrawOverlays(registry);
        if (_screenshotPath != null) WriteScreenshot();
        Stats = stats;
        Rl.EndDrawing();
        _meshes.EndFrame();
    }

    private void CollectCameras(RenderRegistry registry)
    {
        _cameras.Clear();
        for (int i = 0; i < registry.CameraCount; i++)
        {
            var c = registry.GetCamera(i);
            int at = _cameras.Count;
            while (at > 0 && _cameras[at - 1].depth > c.depth) at--;
            _cameras.Insert(at, c);
        }
    }

    private void RenderCamera(RenderRegistry registry, Camera cam, RenderSettings settings, QualitySettings quality,
        int width, int height, bool withShadows, ref RenderStats stats)
    {
        switch (cam.clearFlags)
        {
            case CameraClearFlags.Sky:
                Rl.ClearBackground(RaylibConvert.Color(settings.skyHorizonColor));
                DrawSky(cam, settings, registry.Sun, width, height);
                break;
            case CameraClearFlags.SolidColor:
                Rl.ClearBackground(RaylibConvert.Color(cam.backgroundColor));
                break;
        }

        float drawDistance = MathF.Min(cam.farClipPlane, quality.drawDistance);
        _queue.Build(registry, cam, drawDistance);
        stats.Culled += _queue.Culled;

        var t = cam.Transform;
        var pos = t.position;
        var rot = t.rotation;
        var camera3D = new Camera3D
        {
            Position = RaylibConvert.Position(pos),
            Target = RaylibConvert.Position(pos + Vector3.Transform(Vector3.UnitZ, rot)),
            Up = RaylibConvert.Direction(Vector3.Transform(Vector3.UnitY, rot)),
            FovY = cam.orthographic ? cam.orthographicSize * 2f : Math.Clamp(cam.fieldOfView, 1f, 179f),
            Projection = cam.orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(Math.Max(0.01f, cam.nearClipPlane), Math.Max(cam.nearClipPlane + 1f, drawDistance * 1.05f));
        Rl.BeginMode3D(camera3D);

        SetFrameUniforms(registry.Sun, settings, pos, drawDistance, withShadows);
        Rlgl.DisableColorBlend();
        var opaque = _queue.Opaque;
        for (int i = 0; i < opaque.Length; i++) DrawItem(opaque[i], ref stats);
        Rlgl.EnableColorBlend();

        Rlgl.DisableDepthMask();
        DrawEffects(registry, cam, settings, drawDistance, ref stats);
        var blended = _queue.Blended;
        for (int i = 0; i < blended.Length; i++)
        {
            var item = blended[i];
            Rl.BeginBlendMode(item.material.blendMode == Rendering.BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            DrawItem(item, ref stats);
            Rl.EndBlendMode();
        }
        Rlgl.EnableDepthMask();

        Rl.EndMode3D();
        Rlgl.SetClipPlanes(Rlgl.CULL_DISTANCE_NEAR, Rlgl.CULL_DISTANCE_FAR);
    }

    private void DrawItem(in DrawItem item, ref RenderStats stats)
    {
        var chunks = _meshes.Get(item.mesh);
        if (chunks.IsEmpty) return;
        var m = item.material;
        var map = &_litMaterial.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = RaylibConvert.Color(m.color);
        map->Texture = m.mainTexture != null ? _textures.Get(m.mainTexture) : _white;
        Rl.SetShaderValue(_lit, _litUv, new Vector4(m.mainTextureScale.X, m.mainTextureScale.Y, m.mainTextureOffset.X, m.mainTextureOffset.Y), ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(_lit, _litEmission, new Vector4(m.emissionColor.r, m.emissionColor.g, m.emissionColor.b, 0f), ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(_lit, _litSurface, new Vector4(Mathx.Clamp01(m.glossiness), m.unlit ? 1f : 0f, item.renderer.receiveShadows ? 1f : 0f, _shadowStrength), ShaderUniformDataType.Vec4);
        if (m.doubleSided) Rlgl.DisableBackfaceCulling();
        var model = RaylibConvert.ModelMatrix(item.localToWorld);
        for (int c = 0; c < chunks.Length; c++)
        {
            Rl.DrawMesh(chunks[c], _litMaterial, model);
            stats.MeshDraws++;
            stats.Triangles += chunks[c].TriangleCount;
        }
        if (m.doubleSided) Rlgl.EnableBackfaceCulling();
    }

    private void DrawOverlays(RenderRegistry registry)
    {
        _painter.BeginFrame();
        for (int i = 0; i < registry.OverlayCount; i++)
        {
            try { registry.GetOverlay(i)(_painter); }
            catch (Exception e) { Log.Error($"Overlay drawing failed: {e.Message}"); }
        }
        try { DrawOverlay?.Invoke(_painter); }
        catch (Exception e) { Log.Error($"Overlay drawing failed: {e.Message}"); }
        _painter.EndFrame();
    }

    private void EnsureSceneTarget(int w, int h)
    {
        if (_sceneTarget.Id != 0 && _sceneTarget.Texture.Width == w && _sceneTarget.Texture.Height == h) return;
        if (_sceneTarget.Id != 0) Rl.UnloadRenderTexture(_sceneTarget);
        _sceneTarget = Rl.LoadRenderTexture(w, h);
        Rl.SetTextureFilter(_sceneTarget.Texture, Raylib_cs.TextureFilter.Bilinear);
    }

    private void WriteScreenshot()
    {
        var path = _screenshotPath!;
        _screenshotPath = null;
        bool ok = false;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var image = Rl.LoadImageFromScreen();
            ok = Rl.ExportImage(image, path);
            Rl.UnloadImage(image);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Screenshot '{path}' could not be written: {e.Message}");
        }
        if (ok) Log.Info($"Screenshot written to {path}");
        else Log.Error($"Screenshot '{path}' could not be written.");
        ScreenshotTaken?.Invoke(path, ok);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _meshes.Dispose();
        _textures.Dispose();
        _painter.Dispose();
        Rl.UnloadTexture(_particleTexture);
        if (_sceneTarget.Id != 0) Rl.UnloadRenderTexture(_sceneTarget);
        UnloadShadowMap();
        UnloadShaders();
    }
}
