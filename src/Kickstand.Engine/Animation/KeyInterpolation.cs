namespace Kickstand.Engine.Animation;

/// <summary>How a clip blends between two keys of a track.</summary>
public enum KeyInterpolation
{
    /// <summary>Constant speed between keys: spherical for rotations, straight for positions.</summary>
    Linear,

    /// <summary>Cubic Hermite segments with Catmull-Rom tangents, so motion has no kinks at the keys.</summary>
    Smooth,

    /// <summary>Each key holds until the next one.</summary>
    Step,
}
