using Kickstand.Engine;
using Kickstand.Game.AdsAnalytics;

namespace Kickstand.Game.Hud;

/// <summary>A "new" badge that shows only while the remote switch <see cref="GARemoteconfig.newimage_status"/> is on.</summary>
public sealed class Newimage : Component
{
    protected override void OnEnable()
    {
        if (!GARemoteconfig.newimage_status) GameObject.SetActive(false);
    }
}
