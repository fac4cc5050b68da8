using System.Numerics;

namespace Kickstand.Engine.Splines;

/// <summary>A point of a <see cref="CourseSpline"/>: where it is, which way the course runs there, and how far along it lies.</summary>
public readonly record struct SplineSample(Vector3 Position, Vector3 Forward, double Percent);
