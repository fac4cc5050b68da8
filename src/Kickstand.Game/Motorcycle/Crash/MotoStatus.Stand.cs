using System.Collections;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.Physics;

namespace Kickstand.Game.Motorcycle.Crash;

// Parking on the side stand when the rider gets off, standing up when the rider gets on.
public sealed partial class MotoStatus
{
    /// <summary>How far the parked bike leans onto its stand (degrees of roll, to the left).</summary>
    public const float StandLean = 5f;

    /// <summary>1 stands the bike up and hands it to the controller; 0 turns the bars, then leans it onto the stand.</summary>
    public IEnumerator BikeStand(int instruction)
    {
        var t = Transform;
        if (instruction == 1)
        {
            float s = 0f;
            while (s <= 1f)
            {
                s += 5f * Time.DeltaTime;
                var e = t.eulerAngles;
                t.rotation = Rotations.Nlerp(t.rotation, Rotations.Euler(e.X, e.Y, 0f), s);
                yield return null;
            }
            if (motoController != null) motoController.Enabled = true;
            if (rb != null) rb.constraints = RigidbodyConstraints.None;
            yield break;
        }

        float turn = 0f;
        while (turn <= 1f)
        {
            turn += 5f * Time.DeltaTime;
            if (motoController != null) motoController.customSteerAxis = -turn;
            yield return null;
        }
        if (motoController != null) motoController.Enabled = false;
        yield return new WaitForSeconds(1f);
        float u = 0f;
        while (u <= 1f)
        {
            u += 5f * Time.DeltaTime;
            var e = t.eulerAngles;
            t.rotation = Rotations.Euler(e.X, e.Y, StandLean * u);
            yield return null;
        }
        var end = t.eulerAngles;
        t.rotation = Rotations.Euler(end.X, end.Y, StandLean);
        if (rb != null) rb.constraints = RigidbodyConstraints.FreezeAll;
    }
}
