namespace Kickstand.Engine.Raylib;

/// <summary>What the last frame drew.</summary>
public struct RenderStats
{
    public int MeshDraws;
    public int Triangles;
    public int Culled;
    public int ShadowCasters;
    public int Ribbons;
    public int Particles;

    /// <summary>Camera passes into render textures.</summary>
    public int TexturePasses;

    /// <summary>Point lights in reach of the view (the most of any camera pass).</summary>
    public int PointLights;

    /// <summary>Billboards and glow halos drawn.</summary>
    public int Billboards;

    /// <summary>Milliseconds spent issuing the frame's drawing (CPU side).</summary>
    public double SubmitMilliseconds;

    /// <summary>Milliseconds in the buffer swap: the software rasteriser finishing the frame, plus any frame-rate wait.</summary>
    public double PresentMilliseconds;
}
