using System.Numerics;
using Kickstand.Engine;

namespace Kickstand.Game.Missions;

/// <summary>Remembers a bill's place in its bundle (local position and rotation) every time it is shown.</summary>
public sealed class SaveCoinStartingPos : Component
{
    public Vector3 StaringPos;
    public Quaternion StaringPos1 = Quaternion.Identity;

    protected override void OnEnable()
    {
        StaringPos = Transform.localPosition;
        StaringPos1 = Transform.localRotation;
    }
}
