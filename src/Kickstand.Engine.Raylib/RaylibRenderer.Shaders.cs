/*
 * Compiles the renderer's shader programs, looks up their uniform locations once, and sends each
 * view's sun, ambient, fog and eye values to them. LoadShaders runs from the renderer's
 * constructor and UnloadShaders from Dispose. In between, each camera pass calls SetFrameUniforms,
 * which first stores fog and shadow strength in fields and then has SetLitFrame copy the shared
 * values to both lit programs. Material and point-light uniforms are left to the code that issues
 * each draw, which finds their locations in LitProgram.
 */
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
    private Shader _effect, _sky;

    /// <summary>The lit shader and its uniform locations, once for single draws and once for instanced ones.</summary>
    private LitProgram _lit = null!, _litInstanced = null!;
    private Shader _depth, _depthInstanced;
    private RlMaterial _depthMaterial, _depthInstancedMaterial;
    private int _fxViewPos, _fxFogColor, _fxFogRange, _fxAdditive;
    private int _skyResolution, _skyOrigin, _skyRight, _skyUp, _skyForward, _skyTanHalf, _skyTop, _skyHorizon, _skyGround, _skyToSun, _skySunColor, _skySunGlow;
    /// <summary>
    /// Set by SetFrameUniforms and sent later with each material, as the last component of the
    /// surface uniform.
    /// </summary>
    private float _shadowStrength = 0.8f;
    private Vector3 _fogColor;
    /// <summary>
    /// X is the distance where fog starts, Y is one over the length of the fade.
    /// </summary>
    private Vector2 _fogRange;

    /// <summary>
    /// A class rather than a struct, so that the PointsSet written while drawing is seen by every
    /// holder of the same program. Single and instanced draws need separate objects because
    /// locations and uniform values belong to one linked program.
    /// </summary>
    private sealed class LitProgram
    {
        public Shader Shader;
        public RlMaterial Material;
        public int ColDiffuse, Uv, Emission, Surface, SunDir, SunColor, AmbientSky, AmbientGround, ViewPos, FogColor, FogRange, LightVP, ShadowMap, ShadowTexel, ShadowsOn, PointCount, PointPos, PointColor;

        /// <summary>The point-light count last set on this program (-1: not yet this frame).</summary>
        public int PointsSet = -1;

        /// <summary>
        /// Raylib gives location -1 for a uniform the linked program does not have, and setting a
        /// value at -1 does nothing, so a name missing from the shader source shows up as a value
        /// without effect, not as an error.
        /// </summary>
        public LitProgram(string name, string vs, string fs, bool instanced)
        {
            Shader = Load(name, vs, fs);
            if (instanced) SetInstanceLocation(ref Shader);
            Material = Rl.LoadMaterialDefault();
            Material.Shader = Shader;
            ColDiffuse = Rl.GetShaderLocation(Shader, "colDiffuse");
            Uv = Rl.GetShaderLocation(Shader, "uvTransform");
            Emission = Rl.GetShaderLocation(Shader, "emission");
            Surface = Rl.GetShaderLocation(Shader, "surface");
            SunDir = Rl.GetShaderLocation(Shader, "sunDir");
            SunColor = Rl.GetShaderLocation(Shader, "sunColor");
            AmbientSky = Rl.GetShaderLocation(Shader, "ambientSky");
            AmbientGround = Rl.GetShaderLocation(Shader, "ambientGround");
            ViewPos = Rl.GetShaderLocation(Shader, "viewPos");
            FogColor = Rl.GetShaderLocation(Shader, "fogColor");
            FogRange = Rl.GetShaderLocation(Shader, "fogRange");
            LightVP = Rl.GetShaderLocation(Shader, "lightVP");
            ShadowMap = Rl.GetShaderLocation(Shader, "shadowMap");
            ShadowTexel = Rl.GetShaderLocation(Shader, "shadowTexel");
            ShadowsOn = Rl.GetShaderLocation(Shader, "shadowsOn");
            PointCount = Rl.GetShaderLocation(Shader, "pointCount");
            PointPos = Rl.GetShaderLocation(Shader, "pointPos");
            PointColor = Rl.GetShaderLocation(Shader, "pointColor");
        }

        public void Unload()
        {
            Material.Shader = default;
            // Only the map array is freed. UnloadMaterial would also delete the textures in the
            // maps, and the albedo texture put there by SetMaterial belongs to the texture cache
            // or is Raylib's default.
            Rl.MemFree(Material.Maps);
            Rl.UnloadShader(Shader);
        }
    }

    /// <summary>Raylib's instanced draw feeds the per-instance matrix to the attribute found at the model-matrix slot.</summary>
    private static void SetInstanceLocation(ref Shader shader)
    {
        if (shader.Locs == null) return;
        // A matrix attribute takes four consecutive locations and this slot holds the first.
        // DrawInstanced reads it back to switch all four off after the draw, and skips that step
        // when the attribute was not found and the slot holds -1.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Rl.GetShaderLocationAttrib(shader, "instanceTransform");
    }

    private void LoadShaders()
    {
        _lit = new LitProgram("lit", Shaders.LitVertex, Shaders.LitFragment, instanced: false);
        _litInstanced = new LitProgram("instanced lit", Shaders.LitInstancedVertex, Shaders.LitFragment, instanced: true);
        _depth = Load("depth", Shaders.DepthVertex, Shaders.DepthFragment);
        _depthInstanced = Load("instanced depth", Shaders.DepthInstancedVertex, Shaders.DepthFragment);
        SetInstanceLocation(ref _depthInstanced);
        _effect = Load("effect", Shaders.EffectVertex, Shaders.EffectFragment);
        _sky = Load("sky", Shaders.SkyVertex, Shaders.SkyFragment);

        _depthMaterial = Rl.LoadMaterialDefault();
        _depthMaterial.Shader = _depth;
        _depthInstancedMaterial = Rl.LoadMaterialDefault();
        _depthInstancedMaterial.Shader = _depthInstanced;

        _fxViewPos = Rl.GetShaderLocation(_effect, "viewPos");
        _fxFogColor = Rl.GetShaderLocation(_effect, "fogColor");
        _fxFogRange = Rl.GetShaderLocation(_effect, "fogRange");
        _fxAdditive = Rl.GetShaderLocation(_effect, "additive");

        _skyResolution = Rl.GetShaderLocation(_sky, "resolution");
        _skyOrigin = Rl.GetShaderLocation(_sky, "origin");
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

    /// <summary>
    /// Never throws for a shader that does not compile: Raylib hands back its default shader, the
    /// failure is logged, and the caller goes on with that shader. UnloadShader leaves the default
    /// shader alone, so the unloading code needs no special case.
    /// </summary>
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
        _lit.Unload();
        _litInstanced.Unload();
        _depthMaterial.Shader = default;
        _depthInstancedMaterial.Shader = default;
        Rl.MemFree(_depthMaterial.Maps);
        Rl.MemFree(_depthInstancedMaterial.Maps);
        Rl.UnloadShader(_depth);
        Rl.UnloadShader(_depthInstanced);
        Rl.UnloadShader(_effect);
        Rl.UnloadShader(_sky);
    }

    /// <summary>Sun, ambient, fog and the eye position for this view, in Raylib's frame.</summary>
    private void SetFrameUniforms(DirectionalLight? sun, RenderSettings settings, Vector3 eye, float drawDistance, bool withShadows)
    {
        // Without a sun a fixed direction and fixed colours light the scene. DrawSky has the exact
        // opposite of this vector as its own fallback, so change both together or the glow in the
        // sky will not match the shading.
        var dir = sun != null ? sun.direction : Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f));
        var sunColor = sun != null ? RaylibConvert.Rgb(sun.color) * sun.intensity : new Vector3(0.9f);
        var skyAmb = sun != null ? RaylibConvert.Rgb(sun.ambientSkyColor) * sun.ambientIntensity : new Vector3(0.5f, 0.55f, 0.65f);
        var groundAmb = sun != null ? RaylibConvert.Rgb(sun.ambientGroundColor) * sun.ambientIntensity : new Vector3(0.3f, 0.28f, 0.25f);
        _shadowStrength = sun != null ? Mathx.Clamp01(sun.shadowStrength) : 0.8f;

        _fogColor = RaylibConvert.Rgb(settings.EffectiveFogColor);
        if (settings.fog)
        {
            // Fog ends no later than the draw distance, so it is complete where objects stop being
            // drawn, and starts at least one unit before its end. With start 50, end 200 and a
            // draw distance of 150 the range is 50 to 150 and Y is 0.01; a start of 300 would be
            // pulled back to 149, giving Y = 1.
            float end = MathF.Min(settings.fogEndDistance, drawDistance);
            float start = MathF.Min(settings.fogStartDistance, end - 1f);
            _fogRange = new Vector2(start, 1f / MathF.Max(1f, end - start));
        }
        else
        {
            // Fog that is off is sent as a range too: a start beyond any scene and a zero slope,
            // so the shaders need no separate switch.
            _fogRange = new Vector2(1e9f, 0f);
        }

        var eyeR = RaylibConvert.Position(eye);
        var sunR = RaylibConvert.Direction(Vector3.Normalize(dir));
        SetLitFrame(_lit, sunR, sunColor, skyAmb, groundAmb, eyeR, withShadows);
        SetLitFrame(_litInstanced, sunR, sunColor, skyAmb, groundAmb, eyeR, withShadows);

        Rl.SetShaderValue(_effect, _fxViewPos, eyeR, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_effect, _fxFogColor, _fogColor, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_effect, _fxFogRange, _fogRange, ShaderUniformDataType.Vec2);
    }

    /// <summary>
    /// Reads _fogColor and _fogRange from the fields, so SetFrameUniforms must have filled them for
    /// this view before calling it.
    /// </summary>
    private void SetLitFrame(LitProgram p, Vector3 sunDir, Vector3 sunColor, Vector3 skyAmb, Vector3 groundAmb, Vector3 eye, bool withShadows)
    {
        var sh = p.Shader;
        Rl.SetShaderValue(sh, p.SunDir, sunDir, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(sh, p.SunColor, sunColor, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(sh, p.AmbientSky, skyAmb, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(sh, p.AmbientGround, groundAmb, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(sh, p.ViewPos, eye, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(sh, p.FogColor, _fogColor, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(sh, p.FogRange, _fogRange, ShaderUniformDataType.Vec2);
        Rl.SetShaderValue(sh, p.ShadowsOn, withShadows ? 1 : 0, ShaderUniformDataType.Int);
        // Forces the first ApplyPointLights of the pass to send its count even when that is 0.
        // After that, a draw without lights skips the upload while the program already holds 0.
        p.PointsSet = -1;
        if (withShadows) BindShadowMap(p);
    }
}
