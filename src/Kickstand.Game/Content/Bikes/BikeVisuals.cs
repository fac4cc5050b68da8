using Kickstand.Engine;

namespace Kickstand.Game.Content.Bikes;

/// <summary>The generated meshes of a bike: bodywork by family, wheels with spokes, forks, swingarm and spring.</summary>
internal static class BikeVisuals
{
    public static void Dress(BikeTuning b, GameObject body, GameObject handles, GameObject fork, GameObject spring, GameObject arm,
        GameObject rearWheel, GameObject frontVisual, GameObject? secondFrontVisual, GameObject frontWheel, GameObject? secondFrontWheel)
    {
    }
}
