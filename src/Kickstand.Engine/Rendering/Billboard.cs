using System.Numerics;
using Kickstand.Engine.Core;

namespace Kickstand.Engine.Rendering;

/// <summary>
/// A flat picture at its object's position that always faces the camera drawing it (world icons: quest markers,
/// mission icons). Its material gives the picture (<see cref="Material.mainTexture"/>), the tint and the blending
/// (alpha by default; additive reads as a glow); it is drawn unlit and fogged with the other effects, after the opaque
/// scene, hidden behind nearer scenery. With <see cref="upright"/> it turns only about the world's up axis, like a
/// sign on a post.
/// </summary>
public sealed class Billboard : Renderer
{
    /// <summary>Width and height in metres, before the object's scale.</summary>
    public Vector2 size = Vector2.One;

    /// <summary>Turns about the up axis only, staying vertical when seen from above or below.</summary>
    public bool upright;

    /// <summary>Colour multiplied with the material's.</summary>
    public Color color = Color.White;

    /// <summary>Width and height in the world, with the object's scale.</summary>
    public Vector2 worldSize
    {
        get
        {
            var s = Transform.lossyScale;
            return new Vector2(size.X * MathF.Abs(s.X), size.Y * MathF.Abs(s.Y));
        }
    }

    public override Bounds bounds
    {
        get
        {
            var w = worldSize;
            float r = MathF.Max(w.X, w.Y);
            return new Bounds(Transform.position, new Vector3(r));
        }
    }

    /// <summary>
    /// The picture's right and up half-axes in the world for a camera at <paramref name="eye"/> with the given right and
    /// up directions. Called by the renderer per camera pass.
    /// </summary>
    public void Axes(Vector3 eye, Vector3 cameraRight, Vector3 cameraUp, out Vector3 halfRight, out Vector3 halfUp)
    {
        var w = worldSize * 0.5f;
        if (!upright)
        {
            halfRight = cameraRight * w.X;
            halfUp = cameraUp * w.Y;
            return;
        }
        var to = eye - Transform.position;
        to.Y = 0f;
        var right = to.LengthSquared() > 1e-8f ? Vector3.Normalize(Vector3.Cross(to, Vector3.UnitY)) : new Vector3(cameraRight.X, 0f, cameraRight.Z);
        if (right.LengthSquared() < 1e-8f) right = Vector3.UnitX;
        halfRight = Vector3.Normalize(right) * w.X;
        halfUp = Vector3.UnitY * w.Y;
    }
}
