using System.Numerics;

namespace Kickstand.Engine.Animation;

/// <summary>A local axis of a bone, either way along it.</summary>
public enum AimAxis { X, NegativeX, Y, NegativeY, Z, NegativeZ }

internal static class AimAxes
{
    public static Vector3 Vector(AimAxis axis) => axis switch
    {
        AimAxis.X => Vector3.UnitX,
        AimAxis.NegativeX => -Vector3.UnitX,
        AimAxis.Y => Vector3.UnitY,
        AimAxis.NegativeY => -Vector3.UnitY,
        AimAxis.NegativeZ => -Vector3.UnitZ,
        _ => Vector3.UnitZ,
    };
}
