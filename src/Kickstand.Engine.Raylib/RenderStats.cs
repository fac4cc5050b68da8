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
}
