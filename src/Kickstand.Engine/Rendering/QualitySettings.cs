using Kickstand.Engine.Core;

namespace Kickstand.Engine.Rendering;

/// <summary>
/// Graphics quality of a world, levels 0–2: 0 draws at a reduced resolution without shadows or glow and a short draw
/// distance, 1 (the default) at full resolution with shadows and soft glow round emissive surfaces, 2 with sharper shadows and the longest view. The
/// values a level sets can be adjusted afterwards. Reach it with <see cref="Of"/>.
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
                resolutionScale = 0.75f; shadows = false; shadowMapSize = 0; shadowDistance = 0f; drawDistance = 250f; glow = false;
                break;
            case 1:
                resolutionScale = 1f; shadows = true; shadowMapSize = 1024; shadowDistance = 45f; drawDistance = 400f; glow = true;
                break;
            default:
                resolutionScale = 1f; shadows = true; shadowMapSize = 2048; shadowDistance = 70f; drawDistance = 700f; glow = true;
                break;
        }
    }
}
