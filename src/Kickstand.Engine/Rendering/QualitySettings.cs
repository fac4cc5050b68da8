using Kickstand.Engine.Core;

namespace Kickstand.Engine.Rendering;

/// <summary>
/// Graphics quality of a world, levels 0–2: 0 draws the 3D scene at half the window's resolution without shadows or
/// glow, with a short draw distance, small far props dropped early and fewer particles; 1 (the default) at full
/// resolution with shadows near the camera and soft glow round emissive surfaces; 2 with sharper shadows that reach
/// farther, the longest view and every small prop. The values a level sets can be adjusted afterwards. Reach it with
/// <see cref="Of"/>.
/// </summary>
public sealed class QualitySettings
{
    public const int LevelCount = 3;

    public QualitySettings() => SetQualityLevel(1);

    public static QualitySettings Of(GameWorld world) => RenderRegistry.Of(world).Quality;

    public int level { get; private set; }

    /// <summary>Fraction of the window's resolution the 3D scene is drawn at (the UI always draws at full size).</summary>
    public float resolutionScale;

    public bool shadows;

    /// <summary>Edge length of the shadow map in texels.</summary>
    public int shadowMapSize;

    /// <summary>How far from the camera shadows reach, in metres.</summary>
    public float shadowDistance;

    /// <summary>Objects farther than this are not drawn (fog hides the edge).</summary>
    public float drawDistance;

    /// <summary>
    /// Level of detail for far props: an object whose bounding radius is smaller than this fraction of its distance
    /// (about its size on screen) is not drawn, so small props drop out sooner than large ones. 0 draws them all.
    /// </summary>
    public float detailCullRatio;

    /// <summary>Multiplies how many particles the particle systems emit (1 = as designed).</summary>
    public float particleScale;

    /// <summary>Whether emissive surfaces get a soft halo around them.</summary>
    public bool glow;

    public int GetQualityLevel() => level;

    public void SetQualityLevel(int value)
    {
        if (value is < 0 or >= LevelCount)
        {
            Log.Warn($"Quality level {value} does not exist; using {Math.Clamp(value, 0, LevelCount - 1)}.");
            value = Math.Clamp(value, 0, LevelCount - 1);
        }
        level = value;
        switch (value)
        {
            case 0:
                resolutionScale = 0.5f; shadows = false; shadowMapSize = 0; shadowDistance = 0f; drawDistance = 220f;
                detailCullRatio = 0.012f; particleScale = 0.4f; glow = false;
                break;
            case 1:
                resolutionScale = 1f; shadows = true; shadowMapSize = 1024; shadowDistance = 40f; drawDistance = 400f;
                detailCullRatio = 0.004f; particleScale = 1f; glow = true;
                break;
            default:
                resolutionScale = 1f; shadows = true; shadowMapSize = 2048; shadowDistance = 70f; drawDistance = 700f;
                detailCullRatio = 0f; particleScale = 1f; glow = true;
                break;
        }
    }
}
