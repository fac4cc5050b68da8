/*
 * Draws the depth of the shadow casters as seen from the sun, and hands the result to the lit
 * shaders. Render calls RenderShadowMap before any camera pass; it makes the target ready, fits a
 * box to the view, draws the casters and keeps the light's matrix in _lightVP. SetLitFrame then
 * calls BindShadowMap for each lit program in passes with shadows, so _shadowTarget, _shadowSize
 * and _lightVP must stay unchanged until those passes are done.
 */
using System.Numerics;
using Kickstand.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace Kickstand.Engine.Raylib;

// The sun's shadow map: a depth-only pass over the casters in a box fitted around the near part of the view.
public sealed unsafe partial class RaylibRenderer
{
    private const float ShadowReachTowardsSun = 80f;
    private const int ShadowSlot = 10;
    private RenderTexture2D _shadowTarget;
    private int _shadowSize;
    /// <summary>
    /// Once set, EnsureShadowTarget gives up at once, so a failure is neither retried nor logged
    /// every frame.
    /// </summary>
    private bool _shadowFailed;
    private Matrix4x4 _lightVP;

    private bool EnsureShadowTarget(int size)
    {
        if (_shadowFailed) return false;
        if (_shadowTarget.Id != 0 && _shadowSize == size) return true;
        UnloadShadowMap();
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0)
        {
            _shadowFailed = true;
            Log.Warn("No framebuffer for the shadow map; shadows are off.");
            return false;
        }
        Rlgl.EnableFramebuffer(fbo);
        // The last argument asks for a texture instead of a renderbuffer, because the lit shaders
        // have to sample the depth.
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            _shadowFailed = true;
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(depth);
            Log.Warn("The shadow map framebuffer is incomplete on this GPU; shadows are off.");
            return false;
        }
        // Filled in by hand because there is no colour texture. BeginTextureMode still takes the
        // viewport size from Texture, so its width and height must be set although its id is 0.
        _shadowTarget = new RenderTexture2D
        {
            Id = fbo,
            Texture = new RlTexture { Id = 0, Width = size, Height = size, Mipmaps = 1 },
            Depth = new RlTexture { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 },
        };
        _shadowSize = size;
        return true;
    }

    private void UnloadShadowMap()
    {
        if (_shadowTarget.Id == 0) return;
        Rlgl.UnloadTexture(_shadowTarget.Depth.Id);
        Rlgl.UnloadFramebuffer(_shadowTarget.Id);
        _shadowTarget = default;
        _shadowSize = 0;
    }

    private void RenderShadowMap(RenderRegistry registry, Camera cam, QualitySettings quality, ref RenderStats stats)
    {
        if (!EnsureShadowTarget(quality.shadowMapSize)) return;
        // The caller has already checked that a sun exists and casts shadows.
        var sun = registry.Sun!;
        var dir = Vector3.Normalize(sun.direction);
        FitShadowVolume(cam, quality.shadowDistance, dir, _shadowSize, out var center, out float radius, out var up);

        _queue.BuildShadowCasters(registry, RenderQueue.LightVolume(center, radius, dir, ShadowReachTowardsSun));
        Rl.BeginTextureMode(_shadowTarget);
        Rl.ClearBackground(Raylib_cs.Color.White);
        var light = new Camera3D
        {
            Position = RaylibConvert.Position(center - dir * ShadowReachTowardsSun),
            Target = RaylibConvert.Position(center),
            Up = RaylibConvert.Direction(up),
            FovY = radius * 2f,
            Projection = CameraProjection.Orthographic,
        };
        // Must come before BeginMode3D, which builds the projection from these planes. The light
        // stands 80 units from the centre, so a radius of 40 puts the far plane at 120, the far
        // side of the sphere.
        Rlgl.SetClipPlanes(0.5, ShadowReachTowardsSun + radius);
        Rl.BeginMode3D(light);
        // Only valid between BeginMode3D and EndMode3D, while the light's matrices are loaded.
        _lightVP = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        var casters = _queue.ShadowCasters;
        var batches = _queue.ShadowBatches;
        for (int i = 0; i < batches.Length; i++)
        {
            var b = batches[i];
            var chunks = _meshes.Get(casters[b.start].mesh);
            if (b.count == 1)
            {
                var model = RaylibConvert.ModelMatrix(casters[b.start].localToWorld);
                for (int c = 0; c < chunks.Length; c++) Rl.DrawMesh(chunks[c], _depthMaterial, model);
            }
            else
            {
                DrawInstanced(chunks, _depthInstancedMaterial, _depthInstanced, casters.Slice(b.start, b.count));
            }
        }
        stats.ShadowCasters = casters.Length;
        Rl.EndMode3D();
        Rl.EndTextureMode();
        Rlgl.SetClipPlanes(Rlgl.CULL_DISTANCE_NEAR, Rlgl.CULL_DISTANCE_FAR);
    }

    /// <summary>
    /// A box across the sun's direction holding the view out to <paramref name="distance"/>, its size rounded and
    /// its centre snapped to whole shadow texels so shadow edges do not crawl as the camera moves.
    /// </summary>
    private static void FitShadowVolume(Camera cam, float distance, Vector3 dir, int size, out Vector3 center, out float radius, out Vector3 up)
    {
        var t = cam.Transform;
        var rot = t.rotation;
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        float far = MathF.Max(cam.nearClipPlane + 1f, MathF.Min(distance, cam.farClipPlane));
        float tanV = MathF.Tan(Math.Clamp(cam.fieldOfView, 1f, 179f) * MathF.PI / 360f);
        float tanH = tanV * cam.aspect;
        // Bounding sphere of the view slice: centre on the axis where the near and far corners are equally far.
        float k = tanV * tanV + tanH * tanH;
        // The near end is taken as the eye itself, at distance z. For a 60 degree view, aspect 1
        // and far 100, k is 0.667 and z is 83.3; both distances are then 83.3 and the radius
        // rounds up to 84. For k above 1 the centre stays on the far plane.
        float z = MathF.Min(far, far * (1f + k) * 0.5f);
        center = t.position + fwd * z;
        float farCorner = MathF.Sqrt((far - z) * (far - z) + far * far * k);
        float nearCorner = MathF.Sqrt(z * z);
        radius = MathF.Ceiling(MathF.Max(farCorner, nearCorner) * 0.5f) * 2f;

        // A sun almost straight overhead is nearly parallel to Y, and the cross product would
        // shrink towards zero.
        var helper = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitX : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(helper, dir));
        up = Vector3.Cross(dir, right);
        // World size of one texel: radius 64 at size 256 gives 0.5, so a centre at 10.3 along
        // right moves to 10.5. Depth along the sun's direction is left as it is.
        float texel = 2f * radius / size;
        float cx = Vector3.Dot(center, right), cy = Vector3.Dot(center, up);
        center += right * (MathF.Round(cx / texel) * texel - cx) + up * (MathF.Round(cy / texel) * texel - cy);
    }

    private void BindShadowMap(LitProgram p)
    {
        Rl.SetShaderValueMatrix(p.Shader, p.LightVP, _lightVP);
        Rl.SetShaderValue(p.Shader, p.ShadowTexel, new Vector2(1f / _shadowSize, 1f / _shadowSize), ShaderUniformDataType.Vec2);
        // SetUniform writes to the program in use, so the shader must be enabled first.
        Rlgl.EnableShader(p.Shader.Id);
        int slot = ShadowSlot;
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.EnableTexture(_shadowTarget.Depth.Id);
        Rlgl.SetUniform(p.ShadowMap, &slot, (int)ShaderUniformDataType.Int, 1);
        // Back to unit 0, so that later texture binds do not replace the shadow map.
        Rlgl.ActiveTextureSlot(0);
    }
}
