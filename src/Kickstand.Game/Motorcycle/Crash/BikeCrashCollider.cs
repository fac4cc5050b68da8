using Kickstand.Engine;
using Kickstand.Engine.Physics;
using Kickstand.Game.Modes;
using Kickstand.Game.Motorcycle;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Motorcycle.Crash;

/// <summary>
/// A trigger volume on the bike's body that must never touch the riding surface: when it does (the bike on its side
/// or over on its back), the rider comes off. Never during the tutorial or after a police catch; in the open world only
/// while a wheelie or stoppie is held.
/// </summary>
public sealed class BikeCrashCollider : Component
{
    /// <summary>The riding surface's layer.</summary>
    public const int GroundLayer = 6;

    public MotoStatus? motoStatus;

    /// <summary>Kept for scene data; not read.</summary>
    public int _layer;

    protected override void OnTriggerEnter(Collider other) => Touch(other.GameObject.layer);

    /// <summary>Something on <paramref name="layer"/> entered the volume.</summary>
    public void Touch(int layer)
    {
        if (layer != GroundLayer || motoStatus == null) return;
        if (PrefManger.Tutorial != 1 || GlobalConstant.ispolicehit) return;
        if (!GameModes.Current.GroundTouchCrashesOnlyInStunts)
        {
            motoStatus.dislodged = true;
            return;
        }
        var bike = MotoHud.instance?.currentbikecontroller;
        if (bike != null && (bike.wheelieInput || bike.stoppieInput)) motoStatus.dislodged = true;
    }
}
