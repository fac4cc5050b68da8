using System.Numerics;
using Kickstand.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kickstand.Engine.Raylib;

// The sky: one full-screen quad whose shader turns each pixel's view direction into the gradient and the sun glow.
// It is drawn inside the 3D pass after the opaque scene, at the far plane, so only the pixels the scene left
// uncovered run its shader.
public sealed partial class RaylibRenderer
{
    private void DrawSky(Camera cam, RenderSettings s, DirectionalLight? sun, int x, int y, int width, int height)
    {
        // Directions only, so the game's frame is used as it is.
        var rot = cam.Transform.rotation;
        float tan = cam.orthographic ? 0f : MathF.Tan(Math.Clamp(cam.fieldOfView, 1f, 179f) * MathF.PI / 360f);
        float aspect = width / (float)height;
        var toSun = sun != null ? -Vector3.Normalize(sun.direction) : Vector3.Normalize(new Vector3(0.4f, 0.8f, -0.45f));
        var sunColor = sun != null ? RaylibConvert.Rgb(sun.color) * sun.intensity : Vector3.One;
        Rl.SetShaderValue(_sky, _skyResolution, new Vector2(width, height), ShaderUniformDataType.Vec2);
        Rl.SetShaderValue(_sky, _skyOrigin, new Vector2(x, y), ShaderUniformDataType.Vec2);
        Rl.SetShaderValue(_sky, _skyRight, Vector3.Transform(Vector3.UnitX, rot), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_sky, _skyUp, Vector3.Transform(Vector3.UnitY, rot), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_sky, _skyForward, Vector3.Transform(Vector3.UnitZ, rot), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_sky, _skyTanHalf, new Vector2(tan * aspect, tan), ShaderUniformDataType.Vec2);
        Rl.SetShaderValue(_sky, _skyTop, RaylibConvert.Rgb(s.skyTopColor), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_sky, _skyHorizon, RaylibConvert.Rgb(s.skyHorizonColor), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_sky, _skyGround, RaylibConvert.Rgb(s.skyGroundColor), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_sky, _skyToSun, toSun, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_sky, _skySunColor, sunColor, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_sky, _skySunGlow, s.sunGlow ? 1f : 0f, ShaderUniformDataType.Float);
        // A quad in pixels; the sky's vertex shader maps pixels to the screen itself, ignoring the 3D matrices.
        Rl.BeginShaderMode(_sky);
        Rl.DrawRectangle(0, 0, width, height, Raylib_cs.Color.White);
        Rl.EndShaderMode();
    }
}
