using System.Numerics;
using Kickstand.Engine.Core;

namespace Kickstand.Engine.Rendering;

/// <summary>A polyline with a width and colour at each point, drawn as a strip (lines and trails).</summary>
public interface IRibbonSource
{
    int RibbonPointCount { get; }

    /// <summary>Point <paramref name="index"/> in world space, from the start of the strip.</summary>
    void GetRibbonPoint(int index, out Vector3 position, out float width, out Color color);

    LineAlignment alignment { get; }
    bool loop { get; }
}
