using System.Numerics;
using Kickstand.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kickstand.Engine.Raylib;

// Point lights: gathered once per camera pass, then chosen per draw by the object's bounds and handed to the lit shader.
public sealed partial class RaylibRenderer
{
    private readonly PointLightSelection _pointLights = new();
    private readonly Vector4[] _pointPos = new Vector4[PointLight.MaximumPerDraw];
    private readonly Vector4[] _pointColor = new Vector4[PointLight.MaximumPerDraw];

    private void GatherPointLights(RenderRegistry registry, Camera cam, float drawDistance, ref RenderStats stats)
    {
        _pointLights.Gather(registry, cam.GetFrustum(drawDistance), cam.Transform.position, drawDistance);
        stats.PointLights = Math.Max(stats.PointLights, _pointLights.Count);
    }

    /// <summary>Sets the lights that reach <paramref name="bounds"/> on <paramref name="p"/> before its draw.</summary>
    private void ApplyPointLights(LitProgram p, in Bounds bounds)
    {
        int n = _pointLights.Count == 0 ? 0 : _pointLights.Select(bounds);
        if (n == 0)
        {
            if (p.PointsSet == 0) return;
            Rl.SetShaderValue(p.Shader, p.PointCount, 0, ShaderUniformDataType.Int);
            p.PointsSet = 0;
            return;
        }
        for (int i = 0; i < n; i++)
        {
            var pos = RaylibConvert.Position(_pointLights.SelectedPosition(i));
            float r = _pointLights.SelectedRange(i);
            _pointPos[i] = new Vector4(pos, 1f / (r * r));
            var c = _pointLights.SelectedColor(i);
            _pointColor[i] = new Vector4(c.r, c.g, c.b, 1f);
        }
        Rl.SetShaderValueV<Vector4>(p.Shader, p.PointPos, _pointPos.AsSpan(0, n), ShaderUniformDataType.Vec4, n);
        Rl.SetShaderValueV<Vector4>(p.Shader, p.PointColor, _pointColor.AsSpan(0, n), ShaderUniformDataType.Vec4, n);
        Rl.SetShaderValue(p.Shader, p.PointCount, n, ShaderUniformDataType.Int);
        p.PointsSet = n;
    }

    /// <summary>The bounds of a batch's items together, for choosing its lights.</summary>
    private static Bounds UnionBounds(ReadOnlySpan<DrawItem> items)
    {
        var b = items[0].bounds;
        for (int i = 1; i < items.Length; i++) b.Encapsulate(items[i].bounds);
        return b;
    }
}
