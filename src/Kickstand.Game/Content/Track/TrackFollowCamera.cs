/*
 * Keeps a camera behind and above its target by working out a wanted position in each LateUpdate,
 * easing towards it and then aiming at the rider. It does nothing until a target is set.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;

namespace Kickstand.Game.Content.Track;

/// <summary>A plain chase camera for the test track: behind and above the bike's heading, eased, looking at the rider.</summary>
internal sealed class TrackFollowCamera : Component
{
    public Transform? target;
    public float distance = 6f;
    public float height = 2.2f;
    public float smoothTime = 0.18f;

    private Vector3 _velocity;
    private bool _placed;

    protected override void LateUpdate()
    {
        if (target == null) return;
        float heading = target.eulerAngles.Y * Mathx.Deg2Rad;
        // Despite its name this points forward: yaw 90 gives (1, 0, 0), and subtracting it puts
        // the camera 6 m behind. Only yaw counts, so a wheelie does not tilt the offset.
        var back = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
        var wanted = target.position - back * distance + new Vector3(0f, height, 0f);
        var t = Transform;
        if (!_placed)
        {
            // The first placement jumps straight there, avoiding a long glide from wherever the
            // camera was created.
            t.position = wanted;
            _placed = true;
        }
        else
        {
            // The floor on the time step keeps it above zero while time stands still.
            t.position = SmoothDamp.Damp(t.position, wanted, ref _velocity, smoothTime, float.PositiveInfinity, MathF.Max(Time.DeltaTime, 1e-4f));
        }
        t.LookAt(target.position + new Vector3(0f, 0.8f, 0f));
    }
}
