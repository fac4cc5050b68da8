/*
 * Draws the ribbons, billboards and particles one camera sees, alpha-blended ones in a first pass
 * and additive ones in a second. DrawEffects sets the shader, blending and culling, picks what is
 * visible, and hands each item to DrawBillboard, DrawRibbon or DrawParticles. Ribbon and particle
 * quads are built in the game's frame, and each vertex is mirrored into Raylib's frame as it
 * enters the batch. Queued quads are drawn with the state in force at the flush, so each pass
 * flushes before its blend mode ends.
 */
using System.Numerics;
using Kickstand.Engine.Core;
using Kickstand.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace Kickstand.Engine.Raylib;

// Lines, trails, billboards and particles: unlit, fogged, blended quads pushed through Raylib's batch in world space.
public sealed partial class RaylibRenderer
{
    /// <summary>
    /// Scratch space shared by all ribbons; it only grows, and after a build only the first n
    /// entries belong to the current ribbon.
    /// </summary>
    private RibbonVertex[] _ribbon = new RibbonVertex[256];
    private RlTexture _particleTexture;

    private void DrawEffects(RenderRegistry registry, Camera cam, RenderSettings settings, float drawDistance, ref RenderStats stats)
    {
        var eye = cam.Transform.position;
        var camRot = cam.Transform.rotation;
        var camRight = Vector3.Transform(Vector3.UnitX, camRot);
        var camUp = Vector3.Transform(Vector3.UnitY, camRot);
        var frustum = cam.GetFrustum(drawDistance);
        int mask = cam.cullingMask;
        // Mirroring z reverses the winding, and a ribbon can be seen from either side, so culling
        // would drop visible quads. It is turned on again at the end.
        Rlgl.DisableBackfaceCulling();
        Rl.BeginShaderMode(_effect);
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            Rl.BeginBlendMode(additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            Rl.SetShaderValue(_effect, _fxAdditive, additive ? 1f : 0f, ShaderUniformDataType.Float);
            for (int i = 0; i < registry.RendererCount; i++)
            {
                var r = registry.GetRenderer(i);
                // The mask has one bit per layer: layer 3 is drawn only when bit 8 is set.
                if (r is MeshRenderer || (mask & (1 << r.GameObject.layer)) == 0) continue;
                var m = r.sharedMaterial;
                // A missing material compares as not additive, so such an item falls in the alpha
                // pass, and every item belongs to exactly one pass.
                if ((m?.blendMode == Rendering.BlendMode.Additive) != additive) continue;
                var b = r.bounds;
                if (b.DistanceTo(eye) > drawDistance || !frustum.Intersects(b)) continue;
                if (r is Billboard bb)
                {
                    DrawBillboard(bb, eye, camRight, camUp);
                    stats.Billboards++;
                }
                else if (r is IRibbonSource src && DrawRibbon(src, m, eye)) stats.Ribbons++;
            }
            for (int i = 0; i < registry.ParticleSystemCount; i++)
            {
                var ps = registry.GetParticleSystem(i);
                // Systems are not tested against the frustum; DrawParticles checks the distance of
                // each particle instead.
                if (ps.particleCount == 0 || (mask & (1 << ps.GameObject.layer)) == 0) continue;
                if ((ps.material?.blendMode == Rendering.BlendMode.Additive) != additive) continue;
                stats.Particles += DrawParticles(ps, cam, eye, drawDistance);
            }
            // Sends out the pending quads while this pass's blend mode and additive uniform still
            // hold.
            Rlgl.DrawRenderBatchActive();
            Rl.EndBlendMode();
        }
        Rl.EndShaderMode();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Returns false when the source has too few vertices for a quad, so that the caller does not
    /// count it.
    /// </summary>
    private bool DrawRibbon(IRibbonSource src, Rendering.Material? material, Vector3 eye)
    {
        int needed = RibbonGeometry.VertexCount(src);
        if (needed == 0) return false;
        if (_ribbon.Length < needed) _ribbon = new RibbonVertex[Math.Max(needed, _ribbon.Length * 2)];
        int n = RibbonGeometry.Build(src, eye, _ribbon);
        if (n < 4) return false;
        var tint = material?.color ?? Core.Color.White;
        uint tex = material?.mainTexture != null ? _textures.Get(material.mainTexture).Id : _white.Id;
        // Vertices come in pairs, and neighbouring pairs share a quad: six vertices give quads at
        // i = 0 and i = 2.
        for (int i = 0; i + 3 < n; i += 2)
        {
            // Called before Begin, so that a full batch is flushed between quads and not in the
            // middle of one.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(tex);
            Rlgl.Begin(DrawMode.Quads);
            Vertex(_ribbon[i], tint);
            Vertex(_ribbon[i + 1], tint);
            // The second pair goes in reversed, so the corners run round the outline; in stored
            // order the quad would cross itself.
            Vertex(_ribbon[i + 3], tint);
            Vertex(_ribbon[i + 2], tint);
            Rlgl.End();
        }
        return true;
    }

    private static void Vertex(in RibbonVertex v, Core.Color tint)
    {
        var c = v.color * tint;
        Rlgl.Color4ub(RaylibConvert.ToByte(c.r), RaylibConvert.ToByte(c.g), RaylibConvert.ToByte(c.b), RaylibConvert.ToByte(c.a));
        Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
        var p = RaylibConvert.Position(v.position);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private int DrawParticles(ParticleSystem ps, Camera cam, Vector3 eye, float drawDistance)
    {
        var rot = cam.Transform.rotation;
        // One pair of axes serves every particle, so the quads lie parallel to the camera's plane
        // and do not turn towards the eye one by one.
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var tint = ps.material?.color ?? Core.Color.White;
        uint tex = ps.material?.mainTexture != null ? _textures.Get(ps.material.mainTexture).Id : _particleTexture.Id;
        var particles = ps.particles;
        int drawn = 0;
        float maxSq = drawDistance * drawDistance;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var pos = ps.WorldPosition(p);
            // Comparing squared distances saves a square root per particle.
            if (Vector3.DistanceSquared(pos, eye) > maxSq || p.size <= 0f) continue;
            float half = p.size * 0.5f;
            float a = p.rotation * (MathF.PI / 180f);
            // Half-size axes turned by the particle's rotation: size 2 at 0° gives ax = right and
            // ay = up, and at 90° ax = up and ay = −right, an anticlockwise turn on screen.
            float cs = MathF.Cos(a) * half, sn = MathF.Sin(a) * half;
            var ax = right * cs + up * sn;
            var ay = up * cs - right * sn;
            var c = p.color * tint;
            byte r = RaylibConvert.ToByte(c.r), g = RaylibConvert.ToByte(c.g), b = RaylibConvert.ToByte(c.b), al = RaylibConvert.ToByte(c.a);
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(tex);
            Rlgl.Begin(DrawMode.Quads);
            // The lower corners take v = 1, because an image's first row is its top.
            Corner(pos - ax - ay, 0f, 1f, r, g, b, al);
            Corner(pos + ax - ay, 1f, 1f, r, g, b, al);
            Corner(pos + ax + ay, 1f, 0f, r, g, b, al);
            Corner(pos - ax + ay, 0f, 0f, r, g, b, al);
            Rlgl.End();
            drawn++;
        }
        return drawn;
    }

    private static void Corner(Vector3 p, float u, float v, byte r, byte g, byte b, byte a)
    {
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(u, v);
        var q = RaylibConvert.Position(p);
        Rlgl.Vertex3f(q.X, q.Y, q.Z);
    }
}
