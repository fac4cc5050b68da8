using System.Numerics;

namespace Kickstand.Engine.Splines;

/// <summary>
/// A knot of a <see cref="BezierSpline"/>: its position, its two handles as offsets from the position (the incoming one
/// normally points backwards along the curve), and its rotation, whose up axis gives the spline's up vector there.
/// </summary>
public readonly record struct BezierKnot(Vector3 Position, Vector3 TangentIn, Vector3 TangentOut, Quaternion Rotation)
{
    public BezierKnot(Vector3 position) : this(position, Vector3.Zero, Vector3.Zero, Quaternion.Identity) { }
}
