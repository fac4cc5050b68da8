namespace Kickstand.Engine.Splines;

/// <summary>How a <see cref="BezierKnot"/>'s tangents are set.</summary>
public enum TangentMode
{
    /// <summary>Recomputed from the neighbouring knots whenever a knot moves, so the curve runs smoothly through the knot.</summary>
    AutoSmooth,

    /// <summary>The tangents stored on the knot, as given.</summary>
    Explicit,

    /// <summary>No handles: the curve runs straight towards the neighbouring knots.</summary>
    Linear,
}
