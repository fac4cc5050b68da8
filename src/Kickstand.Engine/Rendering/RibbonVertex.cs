using System.Numerics;
using Kickstand.Engine.Core;

namespace Kickstand.Engine.Rendering;

/// <summary>One vertex of a strip built by <see cref="RibbonGeometry"/>; u runs 0..1 along, v is 0 or 1 across.</summary>
public struct RibbonVertex
{
    public Vector3 position;
    public Vector2 uv;
    public Color color;
}
