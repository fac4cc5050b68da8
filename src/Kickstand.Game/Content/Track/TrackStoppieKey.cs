using Kickstand.Engine;
using Kickstand.Engine.Input;
using Kickstand.Game.Motorcycle;

namespace Kickstand.Game.Content.Track;

/// <summary>
/// On the test track the keyboard mapping has no stoppie key, so this holds the stoppie while LeftControl is down,
/// as the on-screen stoppie button does in the riding scenes.
/// </summary>
internal sealed class TrackStoppieKey : Component
{
    private MotoController? _moto;

    protected override void Start() => _moto = GameObject.GetComponentInChildren<MotoController>();

    protected override void Update()
    {
        if (_moto != null && !Time.IsStopped) _moto.stoppieInput = Input.GetKey(KeyCode.LeftControl);
    }
}
