using System.Numerics;
using Kickstand.Engine.Core;
using Kickstand.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kickstand.Engine.Raylib;

// Camera-facing quads: billboards (world icons) and the soft halos round emissive surfaces, unlit and fogged through
// the effect shader. A full-screen bloom would cost the software rasteriser a pass over every pixel; a halo per
// emissive object costs a few hundred pixels each.
public sealed partial class RaylibRenderer
{
    /// <summary>Emission below this brightness gets no halo.</summary>
    private const float GlowThreshold = 0.08f;

    private void DrawBillboard(Billboard bb, Vector3 eye, Vector3 right, Vector3 up)
    {
        bb.Axes(eye, right, up, out var hr, out var hu);
        var m = bb.sharedMaterial;
        var c = (m?.color ?? Core.Color.White) * bb.color;
        uint tex = m?.mainTexture != null ? _textures.Get(m.mainTexture).Id : _white.Id;
        Quad(bb.Transform.position, hr, hu, c, tex);
    }

    /// <summary>
    /// A soft additive halo round every drawn surface whose material glows, sized by the object and as bright as its
    /// emission, pulled towards the eye by the object's size so the object itself does not hide it. Depth-tested
    /// without writing depth, after the opaque and blended scene.
    /// </summary>
    private void DrawGlow(Camera cam, ref RenderStats stats)
    {
        var eye = cam.Transform.position;
        var rot = cam.Transform.rotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        bool begun = false;
        int n = 0;
        n += DrawHalos(_queue.Opaque, eye, right, up, ref begun);
        n += DrawHalos(_queue.Blended, eye, right, up, ref begun);
        if (!begun) return;
        Rlgl.DrawRenderBatchActive();
        Rl.EndBlendMode();
        Rl.EndShaderMode();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        stats.Billboards += n;
    }

    private int DrawHalos(ReadOnlySpan<DrawItem> items, Vector3 eye, Vector3 right, Vector3 up, ref bool begun)
    {
        int n = 0;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            var e = item.material.emissionColor;
            float peak = MathF.Max(e.r, MathF.Max(e.g, e.b));
            if (peak < GlowThreshold) continue;
            if (!begun)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableBackfaceCulling();
                Rl.BeginShaderMode(_effect);
                Rl.BeginBlendMode(Raylib_cs.BlendMode.Additive);
                Rl.SetShaderValue(_effect, _fxAdditive, 1f, ShaderUniformDataType.Float);
                begun = true;
            }
            var b = item.bounds;
            float radius = b.extents.Length();
            var toEye = eye - b.center;
            float dist = toEye.Length();
            if (dist < 1e-3f) continue;
            // In front of the object, but never past the near side of the eye.
            var centre = b.center + toEye * (MathF.Min(radius, dist * 0.5f) / dist);
            float half = radius * 1.6f + 0.15f;
            // Strong emission glows brighter; colours above 1 (an intensity of 5 on a light bar) saturate gently.
            float strength = Mathx.Clamp01(peak) * 0.55f;
            var c = new Core.Color(Mathx.Clamp01(e.r / peak), Mathx.Clamp01(e.g / peak), Mathx.Clamp01(e.b / peak), 1f) * strength;
            c.a = 1f;
            Quad(centre, right * half, up * half, c, _particleTexture.Id);
            n++;
        }
        return n;
    }

    private static void Quad(Vector3 centre, Vector3 halfRight, Vector3 halfUp, Core.Color c, uint texture)
    {
        byte r = RaylibConvert.ToByte(c.r), g = RaylibConvert.ToByte(c.g), b = RaylibConvert.ToByte(c.b), a = RaylibConvert.ToByte(c.a);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Corner(centre - halfRight - halfUp, 0f, 1f, r, g, b, a);
        Corner(centre + halfRight - halfUp, 1f, 1f, r, g, b, a);
        Corner(centre + halfRight + halfUp, 1f, 0f, r, g, b, a);
        Corner(centre - halfRight + halfUp, 0f, 0f, r, g, b, a);
        Rlgl.End();
    }
}
