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
/// the cameras that draw into render textures and are due, then each screen camera in depth order into its viewport:
/// the sky gradient, every visible mesh with the lit shader (front to back, with the point lights that reach it), then
/// lines, trails, billboards, particles and blended meshes (back to front) and the glow around emissive surfaces;
/// then the UI and the 2D overlays through <see cref="Painter"/>. At quality 0 the 3D scene is
/// drawn at a reduced resolution and scaled up. Needs the window to be open; main thread only.
/// </summary>
public sealed unsafe partial class RaylibRenderer : IRenderer, IDisposable
{
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly RenderQueue _queue = new();
    private readonly RaylibCanvasPainter _painter;
    private RlTexture _white;
    private RenderTexture2D _sceneTarget;
    private bool _disposed;
    private string? _screenshotPath;

    public RaylibRenderer()
    {
        _white = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        LoadShaders();
        _painter = new RaylibCanvasPainter(ResolvePicture);
        _particleTexture = GpuTextureCache.Upload(Rendering.Texture2D.SoftDisc(64));
    }

    /// <summary>2D drawing after the 3D scene, the UI and the world's own overlays.</summary>
    public Action<ICanvasPainter>? DrawOverlay { get; set; }

    public ICanvasPainter Painter => _painter;

    public RenderStats Stats { get; private set; }

    /// <summary>Which parts of the frame are drawn (all by default).</summary>
    public RenderPasses Passes { get; set; } = RenderPasses.All;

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

        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        Rl.BeginDrawing();
        OrderCameras(registry);
        var main = ShadowCamera();
        bool drawScene = (Passes & RenderPasses.Scene) != 0;
        bool shadows = main != null && drawScene && (Passes & RenderPasses.Shadows) != 0 && quality.shadows && quality.shadowMapSize > 0 && (registry.Sun?.shadows ?? false);
        if (shadows) RenderShadowMap(registry, main!, quality, ref stats);
        if (drawScene) RenderTextureCameras(registry, settings, quality, world.Time.UnscaledTimeExact, ref stats);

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

        if (drawScene) RenderScreenCameras(registry, settings, quality, w, h, shadows, ref stats);
        else Rl.ClearBackground(RaylibConvert.Color(settings.skyHorizonColor));

        if (scaled)
        {
            Rl.EndTextureMode();
            var src = new Rectangle(0, 0, w, -h);
            Rl.DrawTexturePro(_sceneTarget.Texture, src, new Rectangle(0, 0, screenW, screenH), Vector2.Zero, 0f, Raylib_cs.Color.White);
        }

        if ((Passes & RenderPasses.Ui) != 0) DrawOverlays(world, registry);
        if (_screenshotPath != null) WriteScreenshot();
        long submitted = System.Diagnostics.Stopwatch.GetTimestamp();
        Rl.EndDrawing();
        long presented = System.Diagnostics.Stopwatch.GetTimestamp();
        stats.SubmitMilliseconds = (submitted - started) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        stats.PresentMilliseconds = (presented - submitted) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        Stats = stats;
        _meshes.EndFrame();
        ReleaseIdleTargets();
    }

    /// <summary>
    /// One camera's pass into the viewport (<paramref name="x"/>, <paramref name="y"/>, <paramref name="width"/>,
    /// <paramref name="height"/>) of the surface being drawn, in pixels from its bottom left; <paramref name="full"/>
    /// when that is the whole surface.
    /// </summary>
    private void RenderCamera(RenderRegistry registry, Camera cam, RenderSettings settings, QualitySettings quality,
        int x, int y, int width, int height, bool full, bool withShadows, ref RenderStats stats)
    {
        ClearViewport(cam, settings, x, y, width, height, full);

        float drawDistance = MathF.Min(cam.farClipPlane, quality.drawDistance);
        _queue.Build(registry, cam, drawDistance, quality.detailCullRatio);
        stats.Culled += _queue.Culled;
        GatherPointLights(registry, cam, drawDistance, ref stats);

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
        float near = Math.Max(0.01f, cam.nearClipPlane), far = Math.Max(cam.nearClipPlane + 1f, drawDistance * 1.05f);
        Rlgl.SetClipPlanes(near, far);
        if (!full) Rlgl.Viewport(x, y, width, height);
        Rl.BeginMode3D(camera3D);
        if (!full) SetViewportProjection(cam, width, height, near, far);

        SetFrameUniforms(registry.Sun, settings, pos, drawDistance, withShadows);
        Rlgl.DisableColorBlend();
        var opaque = _queue.Opaque;
        var batches = _queue.OpaqueBatches;
        for (int i = 0; i < batches.Length; i++) DrawBatch(opaque, batches[i], ref stats);
        Rlgl.EnableColorBlend();

        if (cam.clearFlags == CameraClearFlags.Sky && (Passes & RenderPasses.Sky) != 0) DrawSky(cam, settings, registry.Sun, x, y, width, height);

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
        if (quality.glow) DrawGlow(cam, ref stats);
        Rlgl.EnableDepthMask();

        Rl.EndMode3D();
        Rlgl.SetClipPlanes(Rlgl.CULL_DISTANCE_NEAR, Rlgl.CULL_DISTANCE_FAR);
    }

    private void DrawBatch(ReadOnlySpan<DrawItem> items, DrawBatch batch, ref RenderStats stats)
    {
        if (batch.count == 1)
        {
            DrawItem(items[batch.start], ref stats);
            return;
        }
        var first = items[batch.start];
        var chunks = _meshes.Get(first.mesh);
        if (chunks.IsEmpty) return;
        var m = first.material;
        SetMaterial(_litInstanced, m, first.renderer.receiveShadows);
        ApplyPointLights(_litInstanced, UnionBounds(items.Slice(batch.start, batch.count)));
        if (m.doubleSided) Rlgl.DisableBackfaceCulling();
        DrawInstanced(chunks, _litInstanced.Material, _litInstanced.Shader, items.Slice(batch.start, batch.count));
        if (m.doubleSided) Rlgl.EnableBackfaceCulling();
        for (int c = 0; c < chunks.Length; c++)
        {
            stats.MeshDraws++;
            stats.Triangles += chunks[c].TriangleCount * batch.count;
        }
    }

    private void DrawItem(in DrawItem item, ref RenderStats stats)
    {
        var chunks = _meshes.Get(item.mesh);
        if (chunks.IsEmpty) return;
        var m = item.material;
        SetMaterial(_lit, m, item.renderer.receiveShadows);
        ApplyPointLights(_lit, item.bounds);
        if (m.doubleSided) Rlgl.DisableBackfaceCulling();
        var model = RaylibConvert.ModelMatrix(item.localToWorld);
        for (int c = 0; c < chunks.Length; c++)
        {
            Rl.DrawMesh(chunks[c], _lit.Material, model);
            stats.MeshDraws++;
            stats.Triangles += chunks[c].TriangleCount;
        }
        if (m.doubleSided) Rlgl.EnableBackfaceCulling();
    }

    private void SetMaterial(LitProgram p, Rendering.Material m, bool receiveShadows)
    {
        var map = &p.Material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = RaylibConvert.Color(m.color);
        map->Texture = m.mainTexture != null ? _textures.Get(m.mainTexture) : _white;
        var sh = p.Shader;
        // The material colour is set here for both draw paths rather than left to Raylib's map colour.
        Rl.SetShaderValue(sh, p.ColDiffuse, new Vector4(m.color.r, m.color.g, m.color.b, m.color.a), ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(sh, p.Uv, new Vector4(m.mainTextureScale.X, m.mainTextureScale.Y, m.mainTextureOffset.X, m.mainTextureOffset.Y), ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(sh, p.Emission, new Vector4(m.emissionColor.r, m.emissionColor.g, m.emissionColor.b, m.mainTexture != null ? 1f : 0f), ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(sh, p.Surface, new Vector4(Mathx.Clamp01(m.glossiness), m.unlit ? 1f : 0f, receiveShadows ? 1f : 0f, _shadowStrength), ShaderUniformDataType.Vec4);
    }

    private Matrix4x4[] _instances = new Matrix4x4[256];

    /// <summary>
    /// One instanced draw per GPU chunk. The instance matrix sits at attribute locations 10–13 in every instanced
    /// shader, clear of the mesh's own attributes (a shader without normals or colours would otherwise let the linker
    /// put it there, and Raylib would repoint the mesh's arrays at the instance buffer). Raylib frees that buffer
    /// straight after the draw, so the locations are switched off again on the mesh's vertex array.
    /// </summary>
    private void DrawInstanced(ReadOnlySpan<Raylib_cs.Mesh> chunks, RlMaterial material, Shader shader, ReadOnlySpan<DrawItem> items)
    {
        if (_instances.Length < items.Length) _instances = new Matrix4x4[Math.Max(items.Length, _instances.Length * 2)];
        for (int i = 0; i < items.Length; i++) _instances[i] = RaylibConvert.ModelMatrix(items[i].localToWorld);
        int loc = shader.Locs == null ? -1 : shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        fixed (Matrix4x4* transforms = _instances)
        {
            for (int c = 0; c < chunks.Length; c++)
            {
                Rl.DrawMeshInstanced(chunks[c], material, transforms, items.Length);
                if (loc < 0) continue;
                Rlgl.EnableVertexArray(chunks[c].VaoId);
                for (uint k = 0; k < 4; k++) Rlgl.DisableVertexAttribute((uint)loc + k);
                Rlgl.DisableVertexArray();
            }
        }
    }

    /// <summary>The 2D pass: the world's UI canvases, then the world's overlays, then the host's.</summary>
    private void DrawOverlays(GameWorld world, RenderRegistry registry)
    {
        _painter.BeginFrame();
        try { UiRenderer.Draw(world, _painter); }
        catch (Exception e) { Log.Error($"Drawing the UI failed: {e.Message}"); }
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
            // Draw what is still batched (the UI, usually) before reading the screen back.
            Rlgl.DrawRenderBatchActive();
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
        UnloadTargets();
        UnloadShadowMap();
        UnloadShaders();
    }
}
