using System.Numerics;

namespace Kickstand.Engine.Navigation;

/// <summary>The answer of a navigation mesh query: the point found on the mesh, how far it is, and its area.</summary>
public struct NavMeshHit
{
    public Vector3 Position;
    public float Distance;
    /// <summary>The mask bit of the area the point lies in.</summary>
    public int Mask;
    public bool Hit;
    internal int Triangle;
}
