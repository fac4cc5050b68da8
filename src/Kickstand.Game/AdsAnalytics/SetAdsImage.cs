using Kickstand.Engine;

namespace Kickstand.Game.AdsAnalytics;

/// <summary>Hides its image object while it is enabled (an ad covers that spot) and shows it again when disabled.</summary>
public sealed class SetAdsImage : Component
{
    public GameObject? image;

    protected override void OnEnable() => image?.SetActive(false);

    protected override void OnDisable() => image?.SetActive(true);
}
