using System.Numerics;
using Kickstand.Engine.Core;
using RlColor = Raylib_cs.Color;

namespace Kickstand.Engine.Raylib;

/// <summary>
/// The one place the game's left-handed frame (x right, y up, z forward) meets Raylib's right-handed one: positions
/// and directions mirror z, rotations become (−x, −y, z, w), and triangles are wound the other way round. Matrices
/// handed to Raylib are also transposed into its column-vector layout.
/// </summary>
internal static class RaylibConvert
{
    public static Vector3 Position(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    public static Quaternion Rotation(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    /// <summary>
    /// A model matrix (row-vector, game frame) as Raylib wants it: mirrored on both sides (M' = F·M·F with
    /// F = diag(1, 1, −1)) so it maps converted vertices to converted world points, then transposed.
    /// </summary>
    public static Matrix4x4 ModelMatrix(in Matrix4x4 m)
    {
        var r = m;
        r.M13 = -r.M13; r.M23 = -r.M23; r.M43 = -r.M43;
        r.M31 = -r.M31; r.M32 = -r.M32; r.M34 = -r.M34;
        return Matrix4x4.Transpose(r);
    }

    /// <summary>A triangle's corners in Raylib's order: the mirror turns the winding round, so two corners swap.</summary>
    public static (int A, int B, int C) Winding(int a, int b, int c) => (a, c, b);

    public static RlColor Color(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);
}
