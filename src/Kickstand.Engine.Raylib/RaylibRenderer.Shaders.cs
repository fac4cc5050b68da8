using System.Numerics;
using Kickstand.Engine.Core;
using Kickstand.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Kickstand.Engine.Raylib;

// Shader loading and the uniforms set once per frame.
public sealed unsafe partial class RaylibRenderer
{
    private Shader _lit, _depth, _effect, _sky;
    private RlMaterial _litMaterial, _depthMaterial;
    private int _litUv, _litEmission, _litSurface, _litSunDir, _litSunColor, _litAmbientSky, _litAmbientGround, _litViewPos,
        _litFogColor, _litFogRange, _litLightVP, _litShadowMap, _litShadowTexel, _litShadowsOn;
    private int _fxViewPos, _fxFogColor, _fxFogRange, _fxAdditive;
    private int _skyResolution, _skyRight, _skyUp, _skyForward, _skyTanHalf, _skyTop, _skyHorizon, _skyGround, _skyToSun, _skySunColor, _skySunGlow;
    private float _shadowStrength = 0.8f;
    private Vector3 _fogColor;
    private Vector2 _fogRange;

    private void LoadShaders()
    {
        _lit = Load("lit", Shaders.LitVertex, Shaders.LitFragment);
        _depth = Load("depth", Shaders.DepthVertex, Shaders.DepthFragment);
        _effect = Load("effect", Shaders.EffectVertex, Shaders.EffectFragment);
        _sky = Load("sky", Shaders.SkyVertex, Shaders.SkyFragment);

        _litMaterial = Rl.LoadMaterialDefault();
        _litMaterial.Shader = _lit;
        _depthMaterial = Rl.LoadMaterialDefault();
        _depthMaterial.Shader = _depth;

        _litUv = Rl.GetShaderLocation(_lit, "uvTransform");
        _litEmission = Rl.GetShaderLocation(_lit, "emission");
        _litSurface = Rl.GetShaderLocation(_lit, "surface");
        _litSunDir = Rl.GetShaderLocation(_lit, "sunDir");
        _litSunColor = Rl.GetShaderLocation(_lit, "sunColor");
        _litAmbientSky = Rl.GetShaderLocation(_lit, "ambientSky");
        _litAmbientGround = Rl.GetShaderLocation(_lit, "ambientGround");
        _litViewPos = Rl.GetShaderLocation(_lit, "viewPos");
        _litFogColor = Rl.GetShaderLocation(_lit, "fogColor");
        _litFogRange = Rl.GetShaderLocation(_lit, "fogRange");
        _litLightVP = Rl.GetShaderLocation(_lit, "lightVP");
        _litShadowMap = Rl.GetShaderLocation(_lit, "shadowMap");
        _litShadowTexel = Rl.GetShaderLocation(_lit, "shadowTexel");
        _litShadowsOn = Rl.GetShaderLocation(_lit, "shadowsOn");

        _fxViewPos = Rl.GetShaderLocation(_effect, "viewPos");
        _fxFogColor = Rl.GetShaderLocation(_effect, "fogColor");
        _fxFogRange = Rl.GetShaderLocation(_effect, "fogRange");
        _fxAdditive = Rl.GetShaderLocation(_effect, "additive");

        _skyResolution = Rl.GetShaderLocation(_sky, "resolution");
        _skyRight = Rl.GetShaderLocation(_sky, "camRight");
        _skyUp = Rl.GetShaderLocation(_sky, "camUp");
        _skyForward = Rl.GetShaderLocation(_sky, "camForward");
        _skyTanHalf = Rl.GetShaderLocation(_sky, "tanHalf");
        _skyTop = Rl.GetShaderLocation(_sky, "skyTop");
        _skyHorizon = Rl.GetShaderLocation(_sky, "skyHorizon");
        _skyGround = Rl.GetShaderLocation(_sky, "skyGround");
        _skyToSun = Rl.GetShaderLocation(_sky, "toSun");
        _skySunColor = Rl.GetShaderLocation(_sky, "sunColor");
        _skySunGlow = Rl.GetShaderLocation(_sky, "sunGlow");
    }

    private static Shader Load(string name, string vs, string fs)
    {
        var s = Rl.LoadShaderFromMemory(vs, fs);
        if (s.Id == 0 || s.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error($"The {name} shader did not compile; drawing with Raylib's default shader instead.");
        }
        return s;
    }

    private void UnloadShaders()
    {
        // The materials' maps are freed here; their shaders are ours and unloaded below.
        _litMaterial.Shader = default;
        _depthMaterial.Shader = default;
        Rl.MemFree(_litMaterial.Maps);
        Rl.MemFree(_depthMaterial.Maps);
        Rl.UnloadShader(_lit);
        Rl.UnloadShader(_depth);
        Rl.UnloadShader(_effect);
        Rl.UnloadShader(_sky);
    }

    /// <summary>Sun, ambient, fog and the eye position for this view, in Raylib's frame.</summary>
    private void SetFrameUniforms(DirectionalLight? sun, RenderSettings settings, Vector3 eye, float drawDistance, bool withShadows)
    {
        var dir = sun != null ? sun.direction : Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f));
        var sunColor = sun != null ? RaylibConvert.Rgb(sun.color) * sun.intensity : new Vector3(0.9f);
        var skyAmb = sun != null ? RaylibConvert.Rgb(sun.ambientSkyColor) * sun.ambientIntensity : new Vector3(0.5f, 0.55f, 0.65f);
        var groundAmb = sun != null ? RaylibConvert.Rgb(sun.ambientGroundColor) * sun.ambientIntensity : new Vector3(0.3f, 0.28f, 0.25f);
        _shadowStrength = sun != null ? Mathx.Clamp01(sun.shadowStrength) : 0.8f;

        _fogColor = RaylibConvert.Rgb(settings.EffectiveFogColor);
        if (settings.fog)
        {
            float end = MathF.Min(settings.fogEndDistance, drawDistance);
            float start = MathF.Min(settings.fogStartDistance, end - 1f);
            _fogRange = new Vector2(start, 1f / MathF.Max(1f, end - start));
        }
        else
        {
            _fogRange = new Vector2(1e9f, 0f);
        }

        var eyeR = RaylibConvert.Position(eye);
        Rl.SetShaderValue(_lit, _litSunDir, RaylibConvert.Direction(Vector3.Normalize(dir)), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_lit, _litSunColor, sunColor, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_lit, _litAmbientSky, skyAmb, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_lit, _litAmbientGround, groundAmb, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_lit, _litViewPos, eyeR, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_lit, _litFogColor, _fogColor, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_lit, _litFogRange, _fogRange, ShaderUniformDataType.Vec2);
        Rl.SetShaderValue(_lit, _litShadowsOn, withShadows ? 1 : 0, ShaderUniformDataType.Int);
        if (withShadows) BindShadowMap();

        Rl.SetShaderValue(_effect, _fxViewPos, eyeR, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_effect, _fxFogColor, _fogColor, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_effect, _fxFogRange, _fogRange, ShaderUniformDataType.Vec2);
    }
}
